using Vexo.Platform.Scene;

namespace Vexo.Platform.Tweening;

/// <summary>Placeholder until the tweening area lands.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Update(float dt) { _ = _world; _ = dt; }

    /// <summary>Kills every tween animating <paramref name="target"/> (used when an object is destroyed).</summary>
    public int KillTarget(object target, bool complete = false) { _ = target; _ = complete; return 0; }
}
