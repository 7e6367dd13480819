using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The car models of the twenty kinds, built from the design in each kind's row: the body of its family
/// in its colours, a turret with as many barrels as the kind has muzzles (or a beam emitter), and what
/// makes a higher kind grander: a larger size, shining hubs, and from the top kinds on a glow under it.
/// Board cars, pictures and showcases all come from here. Cars face +Z, down the lanes.
/// </summary>
internal static class CarModels
{
    /// <summary>The top of the kind's body, where the label floats above.</summary>
    public static float Height(BatteryType kind) => Scale(kind) * (CarBodies.MountOf(CarKinds.Of(kind).Design.Body).Top + 0.12f);

    /// <summary>From 0.8 for the first kind to 1.05 for the last: every merge shows.</summary>
    public static float Scale(BatteryType kind) => 0.8f + 0.25f * ((int)kind - 1) / (CarKinds.Count - 1);

    /// <summary>Builds the body under "ModelGroup" (barrels under its child "Barrels") and the muzzles under "OtherGroup".</summary>
    public static void Build(World world, BatteryType kind, SceneObject modelGroup, SceneObject otherGroup)
    {
        var row = CarKinds.Of(kind);
        var design = row.Design;
        float s = Scale(kind);
        var body = new ModelParts(Look.Model(modelGroup), s);
        var accent = Look.Hex(design.Accent);
        var m = new CarMaterials(
            Paint: body.Material(Look.Hex(design.Paint)),
            Trim: body.Material(Look.Hex(design.Trim)),
            Glass: body.Material(Look.Hex("1C2A3A"), 0.1f),
            Tyre: body.Material(Look.Hex("1A1A1E")),
            Metal: body.Material(Look.Hex("9AA2AE")),
            Light: body.Material(Look.Hex("FFF2B0"), 0.9f),
            Accent: body.Material(accent, 0.7f),
            Tail: body.Material(Look.Hex("E8302A"), 0.6f));

        CarBodies.Build(design.Body, body, m, hubs: (int)kind >= 8);
        if (design.Glow > 0f) Glow(body, accent, design.Glow);

        var mount = CarBodies.MountOf(design.Body);
        bool tank = CarBodies.IsTank(design.Body);
        float top = mount.Top;
        // Turret ring on the roof; the barrels sit on their own node so a shot can kick them back.
        float ring = tank ? (design.Body == CarBody.HeavyTank ? 0.3f : 0.25f) : row.Muzzles == MuzzleMode.Beam ? 0.17f : 0.14f + 0.02f * row.MuzzleCount;
        body.Add(PrimitiveShape.Cylinder, new Vector3(0f, top + 0.02f, mount.Z), new Vector3(ring, 0.05f, ring), m.Metal);
        body.Add(PrimitiveShape.Sphere, new Vector3(0f, top + 0.05f, mount.Z), new Vector3(ring * 0.8f, tank ? 0.1f : 0.07f, ring * 0.8f), m.Paint);

        var barrelsNode = Look.Node(world, "Barrels", modelGroup);
        var barrels = new ModelParts(Look.Model(barrelsNode), s);
        int gun = barrels.Material(tank ? Look.Hex(design.Trim) : Look.Hex("4A4E58"));
        int tip = barrels.Material(Look.Hex(design.Trim), 0.2f);
        float y = top + 0.07f;
        float z0 = mount.Z + 0.03f;
        float length = tank ? 0.36f : 0.24f + 0.005f * (int)kind;
        if (row.Muzzles == MuzzleMode.Beam)
        {
            var glow = barrels.Material(ColorRgba.Lerp(Look.Hex(row.Shot.Color), ColorRgba.White, 0.25f), 1f);
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(0f, y, z0 + 0.1f), new Vector3(0.07f, 0.2f, 0.07f), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, z0 + 0.16f), new Vector3(0.14f, 0.14f, 0.14f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, z0 + 0.08f), new Vector3(0.11f, 0.11f, 0.11f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Sphere, new Vector3(0f, y, z0 + 0.22f), new Vector3(0.08f, 0.08f, 0.08f), glow);
            Muzzle(world, otherGroup, "BulletFirePoint", new Vector3(0f, y, z0 + 0.25f) * s);
            return;
        }

        int n = row.MuzzleCount;
        float gap = tank ? 0.1f : 0.075f;
        float width = tank ? 0.06f : 0.045f;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) * 0.5f) * gap;
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, z0 + length * 0.5f - 0.02f), new Vector3(width, length, width), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, z0 + length - 0.02f), new Vector3(width * 1.35f, 0.04f, width * 1.35f), tip, new Vector3(90f, 0f, 0f));
            string name = row.Muzzles == MuzzleMode.Single ? "BulletFirePoint" : "BulletFirePoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Muzzle(world, otherGroup, name, new Vector3(x, y, z0 + length + 0.01f) * s);
        }
    }

    /// <summary>A soft light on the ground under the car in its accent colour, brighter the higher the kind.</summary>
    private static void Glow(ModelParts p, ColorRgba accent, float strength)
    {
        int outer = p.Material(Look.WithAlpha(accent, (byte)(60 + 90 * strength)), 1f);
        int inner = p.Material(Look.WithAlpha(ColorRgba.Lerp(accent, ColorRgba.White, 0.4f), (byte)(80 + 120 * strength)), 1f);
        p.Add(PrimitiveShape.Plane, new Vector3(0f, 0.006f, 0f), new Vector3(0.56f, 1f, 0.62f), outer);
        p.Add(PrimitiveShape.Plane, new Vector3(0f, 0.008f, 0f), new Vector3(0.44f, 1f, 0.52f), inner);
    }

    private static void Muzzle(World world, SceneObject otherGroup, string name, Vector3 at) => Look.Node(world, name, otherGroup, at);
}
