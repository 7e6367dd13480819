using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

internal sealed class Rect : IAnchoredTarget
{
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; }
}

internal sealed class Fader : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

internal sealed class Paint : IColorTarget
{
    public ColorRgba Color { get; set; } = ColorRgba.White;
}

/// <summary>A UI-like component that is its own alpha target, so its life is its owner's.</summary>
internal sealed class FadingPanel : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A headless world run at 64 frames per second, so frame times add up exactly in binary.</summary>
internal sealed class TweenHost
{
    public const float Frame = 1f / 64f;

    public TweenHost(int seed = 1) => Host = new Hosting.HeadlessHost(seed) { FrameTime = Frame };

    public Hosting.HeadlessHost Host { get; }
    public World World => Host.World;
    public TweenEngine Tweens => Host.World.Tweens;
    public double Time => Host.World.Clock.Time;

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Runs whole frames for <paramref name="seconds"/> (a multiple of 1/64).</summary>
    public void Run(double seconds) => Host.Frames((int)Math.Round(seconds / Frame));

    public SceneObject Obj(string name = "o", SceneObject? parent = null) => new(World, name, parent);
}
