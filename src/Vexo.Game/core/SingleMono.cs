using Vexo.Platform.Scene;

namespace VexoEngine;

/// <summary>
/// Lazily created singleton of a scene component: on first use (or after its object was destroyed)
/// a new object "Singleton" + type name is made to carry it. A T placed by hand is not found.
/// </summary>
public abstract class SingleMono<T> : Component where T : Component, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null || instance.Owner == null || instance.Owner.IsDestroyed || instance.Owner.World != World.Current)
            {
                // The game has one scene for the whole run, so the object lives at the scene root for good.
                SingletonResets.Register(typeof(SingleMono<T>), ResetForTests);
                var holder = new SceneObject(World.Current, "Singleton" + typeof(T).Name);
                instance = holder.Add<T>();
            }
            return instance;
        }
    }

    internal static void ResetForTests() => instance = null;
}
