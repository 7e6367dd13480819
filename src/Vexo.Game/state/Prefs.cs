using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Game.State;

/// <summary>The run's two saved stores: the encrypted typed store and the plain one.</summary>
public static class Prefs
{
    public static SecureStore Secure => World.Current.Services.Get<SecureStore>();
    public static PlainStore Plain => World.Current.Services.Get<PlainStore>();
}
