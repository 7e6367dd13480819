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
    private enum Body { Van, Bus, Sports, Sedan, Monster, Tank }

    private enum Gun { Single, All, Alternate, Beam }

    private readonly record struct Design(Body Body, string Paint, string Trim, Gun Gun, int Barrels);

    private static Design DesignOf(BatteryType kind) => kind switch
    {
        BatteryType.Ambulance => new(Body.Van, "F4F4F0", "E03030", Gun.Single, 1),
        BatteryType.Bus1 => new(Body.Bus, "3A8FE0", "F2F2F2", Gun.Single, 1),
        BatteryType.Bus2 => new(Body.Bus, "3CC06A", "1E5E34", Gun.Single, 1),
        BatteryType.Bus3 => new(Body.Bus, "E8772E", "5A2A10", Gun.Single, 1),
        BatteryType.Bus4 => new(Body.Bus, "9B59D0", "F0D050", Gun.All, 2),
        BatteryType.Coolcar1 => new(Body.Sports, "20D0E0", "0B3A50", Gun.Beam, 1),
        BatteryType.Car1 => new(Body.Sedan, "D83A3A", "2A2A2A", Gun.All, 3),
        BatteryType.Car2 => new(Body.Sedan, "F0C020", "303030", Gun.Alternate, 2),
        BatteryType.Car3 => new(Body.Sedan, "4A6AE8", "E8E8F0", Gun.Single, 1),
        BatteryType.Classiccar => new(Body.Sedan, "8A5030", "F0E0B0", Gun.All, 3),
        BatteryType.Coolcar4 => new(Body.Sports, "7FE040", "203010", Gun.Single, 1),
        BatteryType.Coolcar2 => new(Body.Sports, "E040B0", "3A1040", Gun.Beam, 1),
        BatteryType.Coolcar3 => new(Body.Sports, "F06020", "202020", Gun.Single, 1),
        BatteryType.Bus5 => new(Body.Bus, "30303A", "E03070", Gun.All, 2),
        BatteryType.Coolcar5 => new(Body.Sports, "C0C8D8", "3050F0", Gun.All, 2),
        BatteryType.Monstercar => new(Body.Monster, "60D040", "202020", Gun.All, 3),
        BatteryType.Policecar => new(Body.Sedan, "1C2C70", "F4F4F4", Gun.All, 3),
        BatteryType.Schoolbus => new(Body.Bus, "F8C818", "202020", Gun.Alternate, 2),
        BatteryType.Tank1 => new(Body.Tank, "6A7A3A", "3A4420", Gun.Single, 1),
        BatteryType.Tank2 => new(Body.Tank, "8A8F98", "3A3F48", Gun.All, 2),
        _ => new(Body.Sedan, "FFFFFF", "000000", Gun.Single, 1),
    };

    /// <summary>How many muzzles a kind fires from (all-muzzle kinds fire from every one at once).</summary>
    public static int MuzzleCount(BatteryType kind) => DesignOf(kind).Barrels;

    /// <summary>The top of the kind's body, where the label floats above.</summary>
    public static float Height(BatteryType kind) => Scale(kind) * (TopOf(DesignOf(kind).Body) + 0.1f);

    private static float Scale(BatteryType kind) => 0.8f + 0.2f * ((int)kind - 1) / 19f;

    private static float TopOf(Body body) => body switch
    {
        Body.Van => 0.33f,
        Body.Bus => 0.35f,
        Body.Sports => 0.22f,
        Body.Sedan => 0.28f,
        Body.Monster => 0.42f,
        _ => 0.22f,
    };

    /// <summary>Builds the body under "ModelGroup" (barrels under its child "Barrels") and the muzzles under "OtherGroup".</summary>
    public static void Build(World world, BatteryType kind, SceneObject modelGroup, SceneObject otherGroup)
    {
        var design = DesignOf(kind);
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
            case Body.Van: BuildVan(body, paint, trim, glass, tyre, light, kind); break;
            case Body.Bus: BuildBus(body, paint, trim, glass, tyre, light, kind); break;
            case Body.Sports: BuildSports(body, paint, trim, glass, tyre, light); break;
            case Body.Sedan: BuildSedan(body, paint, trim, glass, tyre, light, kind); break;
            case Body.Monster: BuildMonster(body, paint, trim, glass, tyre, metal, light); break;
            case Body.Tank: BuildTank(body, paint, trim, tyre, metal); break;
        }

        // Turret ring on the roof; the barrels sit on their own node so a shot can kick them back.
        float ring = design.Gun == Gun.Beam ? 0.17f : 0.14f + 0.02f * design.Barrels;
        if (design.Body == Body.Tank) ring = 0.24f;
        body.Add(PrimitiveShape.Cylinder, new Vector3(0f, top + 0.02f, -0.03f), new Vector3(ring, 0.05f, ring), metal);
        body.Add(PrimitiveShape.Sphere, new Vector3(0f, top + 0.05f, -0.03f), new Vector3(ring * 0.8f, 0.07f, ring * 0.8f), paint);

        var barrelsNode = Look.Node(world, "Barrels", modelGroup);
        var barrels = new Part(Look.Model(barrelsNode), s);
        int gun = barrels.Material(Look.Hex(design.Body == Body.Tank ? design.Trim : "4A4E58"));
        int tip = barrels.Material(Look.Hex(design.Trim), 0.2f);
        float y = top + 0.07f;
        float length = design.Body == Body.Tank ? 0.34f : 0.24f + 0.005f * (int)kind;
        if (design.Gun == Gun.Beam)
        {
            var glow = barrels.Material(Look.Hex(kind == BatteryType.Coolcar1 ? "80F8FF" : "FF80E0"), 1f);
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(0f, y, 0.1f), new Vector3(0.07f, 0.2f, 0.07f), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, 0.16f), new Vector3(0.14f, 0.14f, 0.14f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Torus, new Vector3(0f, y, 0.08f), new Vector3(0.11f, 0.11f, 0.11f), tip, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Sphere, new Vector3(0f, y, 0.22f), new Vector3(0.08f, 0.08f, 0.08f), glow);
            Muzzle(world, otherGroup, "BulletFirePoint", new Vector3(0f, y, 0.25f) * s);
            return;
        }

        int n = design.Barrels;
        float gap = design.Body == Body.Tank ? 0.1f : 0.075f;
        float width = design.Body == Body.Tank ? 0.06f : 0.045f;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) * 0.5f) * gap;
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, length * 0.5f - 0.02f), new Vector3(width, length, width), gun, new Vector3(90f, 0f, 0f));
            barrels.Add(PrimitiveShape.Cylinder, new Vector3(x, y, length - 0.02f), new Vector3(width * 1.35f, 0.04f, width * 1.35f), tip, new Vector3(90f, 0f, 0f));
            string name = design.Gun == Gun.Single ? "BulletFirePoint" : "BulletFirePoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
