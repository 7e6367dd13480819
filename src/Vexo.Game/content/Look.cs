/*
 * Static shorthands for building scene models and particle effects: nodes, renderers, colours and
 * bursts. Effects build on one another, Burst configuring what Effect creates on a fresh Node, and
 * each call returns its object so the caller can go on adjusting it.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>Small helpers for building the board's procedural models and effects.</summary>
internal static class Look
{
    public static SceneObject Node(World world, string name, SceneObject parent, Vector3 position = default)
    {
        var o = new SceneObject(world, name, parent);
        o.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// Reuses the object's renderer when it has one, so repeated calls add parts to the same model
    /// rather than a second component.
    /// </summary>
    public static ModelRenderer Model(SceneObject o) => o.Get<ModelRenderer>() ?? o.Add<ModelRenderer>();

    public static ColorRgba Hex(string hex) => ColorRgba.FromHex(hex);

    /// <summary>
    /// Scales red, green and blue but keeps alpha. Results are clamped before the cast, which drops
    /// fractions: 200 at 1.5 gives 255, 101 at 0.5 gives 50.
    /// </summary>
    public static ColorRgba Shade(ColorRgba c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), c.A);

    public static ColorRgba WithAlpha(ColorRgba c, byte a) => new(c.R, c.G, c.B, a);

    /// <summary>A particle effect that waits to be played (not on enable).</summary>
    public static ParticleEffect Effect(World world, string name, SceneObject parent, bool playOnEnable)
    {
        var o = Node(world, name, parent);
        var fx = o.Add<ParticleEffect>();
        fx.PlayOnEnable = playOnEnable;
        fx.WorldSpace = true;
        return fx;
    }

    /// <summary>A one-shot burst: <paramref name="count"/> particles flying out from a point.</summary>
    public static ParticleEffect Burst(World world, string name, SceneObject parent, int count, ColorRgba start, ColorRgba end,
        FloatRange speed, FloatRange size, FloatRange life, bool playOnEnable = true, bool additive = true)
    {
        var fx = Effect(world, name, parent, playOnEnable);
        // Capacity equals the burst, leaving room for all its particles at once; with a zero rate
        // and no looping, the burst is the only emission.
        fx.Capacity = count;
        fx.Burst = count;
        fx.Rate = 0f;
        fx.Duration = 0.1f;
        fx.Looping = false;
        fx.StartColor = start;
        fx.EndColor = end;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.Lifetime = life;
        fx.EndSizeScale = 0.2f;
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.03f;
        fx.Additive = additive;
        fx.StartRotation = new FloatRange(0f, 360f);
        return fx;
    }
}
