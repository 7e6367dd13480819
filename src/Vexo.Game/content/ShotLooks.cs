/*
 * Builds the visible side of a battery's shots from the colour, family and splash value in its
 * kind's design. BuildProjectile adds mesh parts to the model by family, then hangs an impact, a
 * muzzle flash and, for missiles, a smoke trail under it. BuildBeam puts a line on the given root
 * and makes a looping glow for each end. No state is kept here: the built objects go back through
 * out parameters, and switching on the effects or placing the beam is left to the caller.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The looks of the shots: bullets, missiles with a smoke trail, glowing orbs, bolts and sparks by the
/// sound family of their kind, in the kind's colour; impacts (larger for splash kinds), muzzle flashes,
/// and the two beams with their line and end glows.
/// </summary>
internal static class ShotLooks
{
    public static ColorRgba ColorOf(BatteryType kind) => Look.Hex(CarKinds.Of(kind).Shot.Color);

    /// <summary>Builds a projectile's look under its "Model" and returns its impact and muzzle effects.</summary>
    public static void BuildProjectile(World world, BatteryType kind, SceneObject model, out SceneObject impact, out SceneObject muzzle, out SceneObject[] trails)
    {
        var design = CarKinds.Of(kind).Shot;
        var family = design.Family;
        var color = Look.Hex(design.Color);
        var m = Look.Model(model);
        // Both materials are added before the family is known, since the cases share them; a
        // missile uses only glow and adds its own body colour.
        int glow = m.AddMaterial(color, 1f);
        int core = m.AddMaterial(ColorRgba.Lerp(color, ColorRgba.White, 0.6f), 1f);
        var trailList = new List<SceneObject>();
        // There is no default case: a family not listed here gets no mesh parts and no trail, but
        // still its impact and muzzle flash.
        switch (family)
        {
            case ShotFamily.Bullet:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.16f), glow);
                m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.02f), new Vector3(0.035f, 0.035f, 0.1f), core);
                break;
            case ShotFamily.Missile:
            {
                int body = m.AddMaterial(Look.Hex("E8E8E8"));
                // A cylinder stands along y, so the 90-degree turn about x lays it along z, the
                // flight axis. The body then spans -0.08 to 0.08, with the nose cone at 0.1 and
                // the smoke starting at -0.1, just behind the tail.
                m.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.16f, 0.05f), body, new Vector3(90f, 0f, 0f));
                m.AddPart(PrimitiveShape.Cone, new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.05f, 0.05f), glow, new Vector3(90f, 0f, 0f));
                m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0f, -0.07f), new Vector3(0.1f, 0.01f, 0.04f), glow);
                m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0f, -0.07f), new Vector3(0.01f, 0.1f, 0.04f), glow);
                var smoke = Look.Effect(world, "Trail", model, true);
                smoke.Owner.LocalPosition = new Vector3(0f, 0f, -0.1f);
                // Must cover the rate times the longest lifetime: 30 * 0.5 = 15 puffs alive at
                // once, so 24 leaves room. Raise it along with Rate or Lifetime.
                smoke.Capacity = 24;
                smoke.Rate = 30f;
                smoke.Duration = 1f;
                smoke.Looping = true;
                smoke.Lifetime = new FloatRange(0.3f, 0.5f);
                smoke.StartSpeed = new FloatRange(0.05f, 0.2f);
                smoke.StartSize = new FloatRange(0.06f, 0.1f);
                smoke.EndSizeScale = 2.2f;
                smoke.StartColor = Look.WithAlpha(ColorRgba.Lerp(color, ColorRgba.White, 0.3f), 200);
                smoke.EndColor = new ColorRgba(120, 120, 120, 0);
                smoke.Shape = ParticleShape.Sphere;
                smoke.Radius = 0.02f;
                trailList.Add(smoke.Owner);
                break;
            }
            case ShotFamily.Orb:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), glow);
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.07f), core);
                break;
            case ShotFamily.Bolt:
                // The core is thinner than the glow but 0.02 longer, so a bright tip shows 0.01
                // beyond each end.
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.3f), glow);
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.02f, 0.02f, 0.32f), core);
                break;
            case ShotFamily.Spark:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), glow);
                // Two bars turned 45 degrees either way about z form an X across the flight axis,
                // each reaching 0.03 past the sphere on both sides.
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.02f), core, new Vector3(0f, 0f, 45f));
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.02f), core, new Vector3(0f, 0f, -45f));
                break;
        }

        float radius = design.Splash;
        int count = radius > 0f ? 26 : 12;
        // Any splash above zero switches to more and larger particles, and the upper end of the
        // first range grows with it: a splash of 0.5 gives 1.2 to 2. The two ends of that range
        // meet at a splash of 0.3.
        var impactFx = Look.Burst(world, "ImpactParticle", model, count, Look.WithAlpha(ColorRgba.Lerp(color, ColorRgba.White, 0.5f), 255),
            Look.WithAlpha(color, 0), radius > 0f ? new FloatRange(1.2f, radius * 4f) : new FloatRange(0.6f, 1.6f),
            radius > 0f ? new FloatRange(0.16f, 0.34f) : new FloatRange(0.1f, 0.2f), new FloatRange(0.25f, 0.45f));
        impactFx.Gravity = new Vector3(0f, -2f, 0f);
        // Left inactive, like the muzzle flash below, so that neither shows until it is activated
        // for a hit or a shot.
        impactFx.Owner.Active = false;
        impact = impactFx.Owner;

        var flash = Look.Burst(world, "MuzzleParticle", model, 6, ColorRgba.White, Look.WithAlpha(color, 0),
            new FloatRange(0.2f, 0.6f), new FloatRange(0.08f, 0.14f), new FloatRange(0.08f, 0.14f));
        flash.Shape = ParticleShape.Cone;
        flash.ConeAngle = 25f;
        flash.Owner.Active = false;
        muzzle = flash.Owner;

        // Holds one entry for a missile and is empty, not null, for the other families, so it can
        // be looped over without a check.
        trails = trailList.ToArray();
    }

    /// <summary>The beam's line and its two end glows.</summary>
    public static void BuildBeam(World world, BatteryType kind, SceneObject root, out LineStrip line, out ParticleEffect start, out ParticleEffect end)
    {
        var color = ColorOf(kind);
        line = root.Add<LineStrip>();
        line.Width = kind == BatteryType.Coolcar2 ? 0.09f : 0.07f;
        line.Color = Look.WithAlpha(ColorRgba.Lerp(color, ColorRgba.White, 0.35f), 235);
        // The line's points count as world positions, not offsets from the root. None are set
        // here, and both glows still have to be moved to the beam's ends.
        line.WorldSpace = true;
        start = Glow(world, "BeamStart", root, color, 0.12f);
        end = Glow(world, "BeamEnd", root, color, 0.18f);
    }

    private static ParticleEffect Glow(World world, string name, SceneObject parent, ColorRgba color, float size)
    {
        var fx = Look.Effect(world, name, parent, true);
        // Enough for 24 * 0.3, about 7 particles alive at once.
        fx.Capacity = 12;
        fx.Rate = 24f;
        fx.Duration = 1f;
        fx.Looping = true;
        fx.Lifetime = new FloatRange(0.15f, 0.3f);
        fx.StartSpeed = new FloatRange(0.1f, 0.5f);
        // Sizes spread 30% either way around the given one: 0.12 at the start gives 0.084 to
        // 0.156, while 0.18 makes the far end larger.
        fx.StartSize = new FloatRange(size * 0.7f, size * 1.3f);
        fx.EndSizeScale = 0.3f;
        fx.StartColor = ColorRgba.Lerp(color, ColorRgba.White, 0.5f);
        fx.EndColor = Look.WithAlpha(color, 0);
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = 0.02f;
        fx.Additive = true;
        return fx;
    }
}
