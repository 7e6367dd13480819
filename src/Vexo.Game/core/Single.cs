namespace VexoEngine;

/// <summary>Lazily created singleton of a plain object.</summary>
public abstract class Single<T> where T : class
{
    private static T? instance;

    public static T Instance => instance ??= Create();

    private static T Create()
    {
        SingletonResets.Register(typeof(Single<T>), ResetForTests);
        return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
    }

    /// <summary>Forgets the instance, so each headless test run starts from a fresh game.</summary>
    internal static void ResetForTests() => instance = null;
}
