using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Game.State;

/// <summary>The run's two saved stores: the encrypted typed store and the plain one.</summary>
public static class Prefs
{
    public static SecureStore Secure => World.Current.Services.Get<SecureStore>();
    public static PlainStore Plain => World.Current.Services.Get<PlainStore>();

    /// <summary>
    /// Runs <paramref name="writes"/> so that a killed process keeps all of their keys or none: a reward
    /// that leaves one saved place for another is never lost on the way nor paid twice.
    /// </summary>
    public static void Together(Action writes)
    {
        var save = World.Current.Services.Find<SaveDatabase>();
        if (save == null) writes();
        else save.WriteTogether(writes);
    }
}
