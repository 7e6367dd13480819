namespace VexoEngine;

/// <summary>Every singleton that was created registers how to forget itself, so a reset reaches all of them without a list to keep.</summary>
internal static class SingletonResets
{
    private static readonly List<Action> Resets = new();
    private static readonly HashSet<Type> Known = new();

    public static void Register(Type type, Action reset)
    {
        lock (Resets)
            if (Known.Add(type)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
