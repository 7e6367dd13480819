using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The look of the twenty car kinds, built from primitives: a body of its family (van, bus, sports car,
/// sedan, monster truck, tank), a colour of its own, a turret with as many barrels as the kind has
/// muzzles, and a size that grows with the kind. Cars face +Z, down the lanes.
/// </summary>
internal static class CarModels
{
    /// <summary>The top of the kind's body, where the label floats above.</summary>
    public static float Height(BatteryType kind) => Scale(kind) * (TopOf(CarKinds.Of(kind).Design.Body) + 0.1f);

    private static float Scale(BatteryType kind) => 0.8f + 0.2f * ((int)kind - 1) / 19f;

    private static float TopOf(CarBody body) => body switch
    {
        CarBody.Van => 0.33f,
        CarBody.Bus => 0.35f,
        CarBody.Sports => 0.22f,
        CarBody.Sedan => 0.28f,
        CarBody.Monster => 0.42f,
        _ => 0.22f,
    };

    /// <summary>Builds the body under "ModelGroup" (barrels under its child "Barrels") and the muzzles under "OtherGroup".</summary>
    public static void Build(World world, BatteryType kind, SceneObject modelGroup, SceneObject otherGroup)
    {
        var row = CarKinds.Of(kind);
        var design = row.Design;
        float s = Scale(kind);
        var body = new Part(Look.Model(modelGroup), s);
        int paint = body.Material(Look.Hex(design.Paint));
        int trim = body.Material(Look.Hex(design.Trim));
        int glass = body.Material(Look.Hex("1C2A3A"), 0.1f);
        int tyre = body.Material(Look.Hex("1A1A1E"));
        int metal = body.Material(Look.Hex("9AA2AE"));
        int light = body.Material(Look.Hex("FFF2B0"), 0.9f);

        float top = TopOf(design.Body);
        switch (design.Body)
        {
            case CarBody.Van: BuildVan(body, paint, trim, glass, tyre, light, kind); break;
            case CarBody.Bus: BuildBus(body, paint, trim, glass, tyre, light, kind); break;
            case CarBody.Sports: BuildSports(body, paint, trim, glass, tyre, light); break;
            case CarBody.Sedan: BuildSedan(body, paint, trim, glass, tyre, light, kind); break;
            case CarBody.Monster: BuildMonster(body, paint, trim, glass, tyre, metal, light); break;
            case CarBody.Tank: BuildTank(body, paint, trim, tyre, metal); break;
        }

        // Turret ring on the roof; the barrels sit on their own node so a shot can kick them back.
        float ring = row.Muzzles == MuzzleMode.Beam ? 0.17f : 0.14f + 0.02f * row.MuzzleCount;
        if (design.Body == CarBody.Tank) ring = 0.24f;
        body.Add(PrimitiveShape.Cylinder, new Vector3(0f, top + 0.02f, -0.03f), new Vector3(ring, 0.05f, ring), metal);
        body.Add(PrimitiveShape.Sphere, new Vector3(0f, top + 0.05f, -0.03f), new Vector3(ring * 0.8f, 0.07f, ring * 0.8f), paint);

        var barrelsNode = Look.Node(world, "Barrels", modelGroup);
        var barrels = new Part(Look.Model(barrelsNode), s);
        int gun = barrels.Material(Look.Hex(design.Body == CarBody.Tank ? design.Trim : "4A4E58"));
        int tip = barrels.Material(Look.Hex(design.Trim), 0.2f);
        float y = top + 0.07f;
        float length = design.Body == CarBody.Tank ? 0.34f : 0.24f + 0.005f * (int)kind;
        if (row.Muzzles == MuzzleMode.Beam)
        {
            var glow = barrels.Material(ColorRgba.Lerp(Look.Hex(row.Shot.Color), ColorRgba.White, 0.25f), 1f);
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(0f, y, 0.1f), new Vector3(0.07f, 0.2f, 0.07f), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, 0.16f), new Vector3(0.14f, 0.14f, 0.14f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, 0.08f), new Vector3(0.11f, 0.11f, 0.11f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Sphere, new Vector3(0f, y, 0.22f), new Vector3(0.08f, 0.08f, 0.08f), glow);
            Muzzle(world, otherGroup, "BulletFirePoint", new Vector3(0f, y, 0.25f) * s);
            return;
        }

        int n = row.MuzzleCount;
        float gap = design.Body == CarBody.Tank ? 0.1f : 0.075f;
        float width = design.Body == CarBody.Tank ? 0.06f : 0.045f;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) * 0.5f) * gap;
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, length * 0.5f - 0.02f), new Vector3(width, length, width), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, length - 0.02f), new Vector3(width * 1.35f, 0.04f, width * 1.35f), tip, new Vector3(90f, 0f, 0f));
            string name = row.Muzzles == MuzzleMode.Single ? "BulletFirePoint" : "BulletFirePoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Muzzle(world, otherGroup, name, new Vector3(x, y, length + 0.01f) * s);
        }
    }

    private static void Muzzle(World world, SceneObject otherGroup, string name, Vector3 at) => Look.Node(world, name, otherGroup, at);

    private static void Wheels(Part p, int tyre, float x, float z, float radius, float width)
    {
        var euler = new Vector3(0f, 0f, 90f);
        var size = new Vector3(radius * 2f, width, radius * 2f);
        p.Add(PrimitiveShape.Cylinder, new Vector3(x, radius, z), size, tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(-x, radius, z), size, tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(x, radius, -z), size, tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(-x, radius, -z), size, tyre, euler);
    }

    private static void Lights(Part p, int light, float x, float y, float z)
    {
        p.Add(PrimitiveShape.Cube, new Vector3(x, y, z), new Vector3(0.07f, 0.04f, 0.02f), light);
        p.Add(PrimitiveShape.Cube, new Vector3(-x, y, z), new Vector3(0.07f, 0.04f, 0.02f), light);
    }

    private static void BuildVan(Part p, int paint, int trim, int glass, int tyre, int light, BatteryType kind)
    {
        Wheels(p, tyre, 0.2f, 0.18f, 0.07f, 0.06f);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.42f, 0.26f, 0.48f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.16f, 0.22f), new Vector3(0.42f, 0.18f, 0.14f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.23f, 0.2f), new Vector3(0.38f, 0.08f, 0.12f), glass, new Vector3(-25f, 0f, 0f));
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.43f, 0.05f, 0.49f), trim);
        // A cross on each side.
        p.Add(PrimitiveShape.Cube, new Vector3(0.215f, 0.26f, -0.06f), new Vector3(0.01f, 0.1f, 0.03f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(0.215f, 0.26f, -0.06f), new Vector3(0.01f, 0.03f, 0.1f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(-0.215f, 0.26f, -0.06f), new Vector3(0.01f, 0.1f, 0.03f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(-0.215f, 0.26f, -0.06f), new Vector3(0.01f, 0.03f, 0.1f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.345f, 0.12f), new Vector3(0.2f, 0.03f, 0.05f), trim);
        Lights(p, light, 0.14f, 0.13f, 0.295f);
        _ = kind;
    }

    private static void BuildBus(Part p, int paint, int trim, int glass, int tyre, int light, BatteryType kind)
    {
        Wheels(p, tyre, 0.2f, 0.21f, 0.07f, 0.06f);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.21f, 0f), new Vector3(0.42f, 0.28f, 0.62f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.27f, 0f), new Vector3(0.43f, 0.08f, 0.54f), glass);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.25f, 0.305f), new Vector3(0.36f, 0.12f, 0.02f), glass);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.14f, 0f), new Vector3(0.43f, 0.03f, 0.63f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.355f, -0.05f), new Vector3(0.34f, 0.02f, 0.4f), trim);
        if (kind == BatteryType.Schoolbus)
        {
            p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.19f, 0f), new Vector3(0.43f, 0.02f, 0.63f), trim);
            p.Add(PrimitiveShape.Cube, new Vector3(0.22f, 0.2f, 0.22f), new Vector3(0.02f, 0.08f, 0.08f), p.Material(ColorRgba.Red));
        }
        Lights(p, light, 0.15f, 0.13f, 0.315f);
    }

    private static void BuildSports(Part p, int paint, int trim, int glass, int tyre, int light)
    {
        Wheels(p, tyre, 0.21f, 0.19f, 0.065f, 0.07f);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.46f, 0.09f, 0.62f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.13f, 0.2f), new Vector3(0.42f, 0.05f, 0.22f), paint, new Vector3(12f, 0f, 0f));
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.17f, -0.04f), new Vector3(0.32f, 0.12f, 0.3f), glass);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.47f, 0.02f, 0.63f), trim);
        // Spoiler on two struts.
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.21f, -0.28f), new Vector3(0.44f, 0.02f, 0.07f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(0.14f, 0.17f, -0.28f), new Vector3(0.02f, 0.07f, 0.03f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(-0.14f, 0.17f, -0.28f), new Vector3(0.02f, 0.07f, 0.03f), trim);
        Lights(p, light, 0.15f, 0.11f, 0.31f);
    }

    private static void BuildSedan(Part p, int paint, int trim, int glass, int tyre, int light, BatteryType kind)
    {
        Wheels(p, tyre, 0.2f, 0.19f, 0.07f, 0.06f);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.13f, 0f), new Vector3(0.44f, 0.12f, 0.6f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.23f, -0.04f), new Vector3(0.36f, 0.1f, 0.3f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.23f, -0.04f), new Vector3(0.37f, 0.07f, 0.24f), glass);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.45f, 0.03f, 0.61f), trim);
        if (kind == BatteryType.Policecar)
        {
            p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.16f, 0.02f), new Vector3(0.45f, 0.05f, 0.3f), trim);
            p.Add(PrimitiveShape.Cube, new Vector3(0.06f, 0.29f, 0.08f), new Vector3(0.1f, 0.04f, 0.05f), p.Material(Look.Hex("FF2A2A"), 0.9f));
            p.Add(PrimitiveShape.Cube, new Vector3(-0.06f, 0.29f, 0.08f), new Vector3(0.1f, 0.04f, 0.05f), p.Material(Look.Hex("2A6AFF"), 0.9f));
        }
        if (kind == BatteryType.Classiccar)
        {
            // Round fenders and a chrome grille.
            p.Add(PrimitiveShape.Sphere, new Vector3(0.2f, 0.13f, 0.19f), new Vector3(0.1f, 0.12f, 0.18f), paint);
            p.Add(PrimitiveShape.Sphere, new Vector3(-0.2f, 0.13f, 0.19f), new Vector3(0.1f, 0.12f, 0.18f), paint);
            p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.12f, 0.3f), new Vector3(0.26f, 0.07f, 0.02f), trim);
        }
        Lights(p, light, 0.15f, 0.14f, 0.3f);
    }

    private static void BuildMonster(Part p, int paint, int trim, int glass, int tyre, int metal, int light)
    {
        Wheels(p, tyre, 0.23f, 0.2f, 0.13f, 0.11f);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.06f, 0.5f), metal);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.13f, 0.5f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.38f, -0.06f), new Vector3(0.3f, 0.08f, 0.22f), glass);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(0.39f, 0.03f, 0.51f), trim);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.24f, 0.27f), new Vector3(0.36f, 0.05f, 0.04f), metal);
        Lights(p, light, 0.12f, 0.32f, 0.255f);
    }

    private static void BuildTank(Part p, int paint, int trim, int tyre, int metal)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            p.Add(PrimitiveShape.Cube, new Vector3(0.2f * side, 0.07f, 0f), new Vector3(0.12f, 0.12f, 0.62f), tyre);
            for (int w = 0; w < 4; w++)
                p.Add(PrimitiveShape.Cylinder, new Vector3(0.2f * side, 0.06f, -0.21f + 0.14f * w), new Vector3(0.09f, 0.13f, 0.09f), metal, new Vector3(0f, 0f, 90f));
        }
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.1f, 0.56f), paint);
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.14f, 0.27f), new Vector3(0.3f, 0.06f, 0.06f), trim, new Vector3(-30f, 0f, 0f));
        p.Add(PrimitiveShape.Cube, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.26f, 0.03f, 0.4f), trim);
    }

    /// <summary>Adds scaled parts to one model.</summary>
    private readonly struct Part
    {
        private readonly ModelRenderer _model;
        private readonly float _s;

        public Part(ModelRenderer model, float scale)
        {
            _model = model;
            _s = scale;
        }

        public int Material(ColorRgba color, float emission = 0f) => _model.AddMaterial(color, emission);

        public void Add(PrimitiveShape shape, Vector3 position, Vector3 size, int material, Vector3 euler = default) =>
            _model.AddPart(shape, position * _s, size * _s, material, euler);
    }
}
