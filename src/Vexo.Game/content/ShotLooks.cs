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
    public enum Family { Bullet, Missile, Orb, Bolt, Spark, Beam }

    public static Family FamilyOf(BatteryType kind) => kind switch
    {
        BatteryType.Coolcar1 or BatteryType.Coolcar2 => Family.Beam,
        BatteryType.Bus3 or BatteryType.Car1 or BatteryType.Car3 or BatteryType.Coolcar5 or BatteryType.Monstercar
            or BatteryType.Policecar or BatteryType.Tank1 => Family.Missile,
        BatteryType.Car2 or BatteryType.Schoolbus => Family.Orb,
        BatteryType.Classiccar or BatteryType.Coolcar3 or BatteryType.Tank2 => Family.Bolt,
        BatteryType.Coolcar4 => Family.Spark,
        _ => Family.Bullet,
    };

    public static float SplashRadius(BatteryType kind) => kind switch
    {
        BatteryType.Bus3 => 0.6f,
        BatteryType.Car3 or BatteryType.Tank1 => 0.9f,
        _ => 0f,
    };

    public static ColorRgba ColorOf(BatteryType kind) => Look.Hex(kind switch
    {
        BatteryType.Ambulance => "FFE070",
        BatteryType.Bus1 => "70C8FF",
        BatteryType.Bus2 => "80FF90",
        BatteryType.Bus3 => "FFA040",
        BatteryType.Bus4 => "D090FF",
        BatteryType.Coolcar1 => "60F0FF",
        BatteryType.Car1 => "FF6050",
        BatteryType.Car2 => "FFE030",
        BatteryType.Car3 => "7090FF",
        BatteryType.Classiccar => "FFD8A0",
        BatteryType.Coolcar4 => "A0FF60",
        BatteryType.Coolcar2 => "FF70D8",
        BatteryType.Coolcar3 => "FF8030",
        BatteryType.Bus5 => "FF4090",
        BatteryType.Coolcar5 => "80A0FF",
        BatteryType.Monstercar => "B0FF50",
        BatteryType.Policecar => "6090FF",
        BatteryType.Schoolbus => "FFD020",
        BatteryType.Tank1 => "FFB050",
        _ => "F0F4FF",
    });

    /// <summary>Builds a projectile's look under its "Model" and returns its impact and muzzle effects.</summary>
    public static void BuildProjectile(World world, BatteryType kind, SceneObject model, out SceneObject impact, out SceneObject muzzle, out SceneObject[] trails)
    {
        var family = FamilyOf(kind);
        var color = ColorOf(kind);
        var m = Look.Model(model);
        int glow = m.AddMaterial(color, 1f);
        int core = m.AddMaterial(ColorRgba.Lerp(color, ColorRgba.White, 0.6f), 1f);
        var trailList = new List<SceneObject>();
        switch (family)
        {
            case Family.Bullet:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.16f), glow);
                m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.02f), new Vector3(0.035f, 0.035f, 0.1f), core);
                break;
            case Family.Missile:
            {
                int body = m.AddMaterial(Look.Hex("E8E8E8"));
                m.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.16f, 0.05f), body, new Vector3(90f, 0f, 0f));
                m.AddPart(PrimitiveShape.Cone, new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.05f, 0.05f), glow, new Vector3(90f, 0f, 0f));
                m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0f, -0.07f), new Vector3(0.1f, 0.01f, 0.04f), glow);
                m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0f, -0.07f), new Vector3(0.01f, 0.1f, 0.04f), glow);
                var smoke = Look.Effect(world, "Trail", model, true);
                smoke.Owner.LocalPosition = new Vector3(0f, 0f, -0.1f);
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
            case Family.Orb:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), glow);
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.07f), core);
                break;
            case Family.Bolt:
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.3f), glow);
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.02f, 0.02f, 0.32f), core);
                break;
            case Family.Spark:
                m.AddPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), glow);
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.02f), core, new Vector3(0f, 0f, 45f));
                m.AddPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.02f), core, new Vector3(0f, 0f, -45f));
                break;
        }

        float radius = SplashRadius(kind);
        int count = radius > 0f ? 26 : 12;
        var impactFx = Look.Burst(world, "ImpactParticle", model, count, Look.WithAlpha(ColorRgba.Lerp(color, ColorRgba.White, 0.5f), 255),
            Look.WithAlpha(color, 0), radius > 0f ? new FloatRange(1.2f, radius * 4f) : new FloatRange(0.6f, 1.6f),
            radius > 0f ? new FloatRange(0.16f, 0.34f) : new FloatRange(0.1f, 0.2f), new FloatRange(0.25f, 0.45f));
        impactFx.Gravity = new Vector3(0f, -2f, 0f);
        impactFx.Owner.Active = false;
        impact = impactFx.Owner;

        var flash = Look.Burst(world, "MuzzleParticle", model, 6, ColorRgba.White, Look.WithAlpha(color, 0),
            new FloatRange(0.2f, 0.6f), new FloatRange(0.08f, 0.14f), new FloatRange(0.08f, 0.14f));
        flash.Shape = ParticleShape.Cone;
        flash.ConeAngle = 25f;
        flash.Owner.Active = false;
        muzzle = flash.Owner;

        trails = trailList.ToArray();
    }

    /// <summary>The beam's line and its two end glows.</summary>
    public static void BuildBeam(World world, BatteryType kind, SceneObject root, out LineStrip line, out ParticleEffect start, out ParticleEffect end)
    {
        var color = ColorOf(kind);
        line = root.Add<LineStrip>();
        line.Width = kind == BatteryType.Coolcar2 ? 0.09f : 0.07f;
        line.Color = Look.WithAlpha(ColorRgba.Lerp(color, ColorRgba.White, 0.35f), 235);
        line.WorldSpace = true;
        start = Glow(world, "BeamStart", root, color, 0.12f);
        end = Glow(world, "BeamEnd", root, color, 0.18f);
    }

    private static ParticleEffect Glow(World world, string name, SceneObject parent, ColorRgba color, float size)
    {
        var fx = Look.Effect(world, name, parent, true);
        fx.Capacity = 12;
        fx.Rate = 24f;
        fx.Duration = 1f;
        fx.Looping = true;
        fx.Lifetime = new FloatRange(0.15f, 0.3f);
        fx.StartSpeed = new FloatRange(0.1f, 0.5f);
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
