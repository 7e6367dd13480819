/*
 * Assembles car models from boxes, cylinders, spheres and other primitives. Build picks a builder
 * by CarBody, and that builder appends its parts to the given ModelParts, colouring them from the
 * CarMaterials slots, so one shape serves differently painted cars. Wheels and Lamps hold what
 * many bodies have in common. MountOf is a separate table of turret places whose heights follow
 * the shapes drawn below, so a change to a roof usually needs a change there too. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>
/// The bodies of the car families, each in its own outline so a kind reads at a glance from the board's
/// camera and in its picture: tall boxes for buses and the ambulance, long noses for the school bus and
/// the classic, wings for the racers, huge wheels for the monster truck, tracks for the tanks.
/// Units are a car of scale 1 (about 0.44 wide, 0.62 long), facing +Z.
/// </summary>
internal static class CarBodies
{
    /// <summary>Where the turret sits: the roof height under it and its place along the car.</summary>
    public readonly record struct Mount(float Top, float Z);

    /// <summary>
    /// The heights come from the builders' own numbers: the ambulance's box is centred at 0.24 and
    /// 0.32 high, so its roof is at 0.24 + 0.16 = 0.40. On rounded roofs the value may lie a little
    /// below the crest, as on the coupe (0.22 under a top of 0.23), which sinks the turret's foot
    /// into the curve. The pickup's mount is its open bed at 0.22, not the cab roof at 0.36. The
    /// last arm serves the heavy tank, matching the default case in Build.
    /// </summary>
    public static Mount MountOf(CarBody body) => body switch
    {
        CarBody.Ambulance => new(0.40f, -0.1f),
        CarBody.Minibus => new(0.36f, -0.04f),
        CarBody.CityBus => new(0.38f, 0.06f),
        CarBody.TrolleyBus => new(0.38f, 0.08f),
        CarBody.DoubleDecker => new(0.53f, -0.04f),
        CarBody.Coach => new(0.47f, -0.06f),
        CarBody.SchoolBus => new(0.42f, -0.1f),
        CarBody.Coupe => new(0.22f, -0.05f),
        CarBody.Hatchback => new(0.30f, -0.06f),
        CarBody.Taxi => new(0.28f, -0.1f),
        CarBody.Pickup => new(0.22f, -0.15f),
        CarBody.Classic => new(0.30f, -0.07f),
        CarBody.Muscle => new(0.24f, -0.1f),
        CarBody.Supercar => new(0.19f, -0.02f),
        CarBody.Racer => new(0.16f, -0.13f),
        CarBody.Hypercar => new(0.20f, -0.03f),
        CarBody.Monster => new(0.48f, -0.06f),
        CarBody.Police => new(0.28f, -0.1f),
        CarBody.LightTank => new(0.20f, -0.04f),
        _ => new(0.23f, -0.06f),
    };

    /// <summary>
    /// Lists the two bodies that have tracks instead of wheels. A new tracked body must be added
    /// here as well as in MountOf and Build.
    /// </summary>
    public static bool IsTank(CarBody body) => body is CarBody.LightTank or CarBody.HeavyTank;

    /// <summary>
    /// The hubs flag reaches just the city and trolley buses, the double-decker, the two sedans and
    /// the pickup. The other wheeled bodies settle the question themselves, so passing true does
    /// not give a coupe hubs, nor does false take them from a racer. A value without its own case
    /// is drawn as the heavy tank.
    /// </summary>
    public static void Build(CarBody body, ModelParts p, CarMaterials m, bool hubs)
    {
        switch (body)
        {
            case CarBody.Ambulance: Ambulance(p, m); break;
            case CarBody.Minibus: Minibus(p, m); break;
            case CarBody.CityBus: CityBus(p, m, trolley: false, hubs); break;
            case CarBody.TrolleyBus: CityBus(p, m, trolley: true, hubs); break;
            case CarBody.DoubleDecker: DoubleDecker(p, m, hubs); break;
            case CarBody.Coach: Coach(p, m); break;
            case CarBody.SchoolBus: SchoolBus(p, m); break;
            case CarBody.Coupe: Coupe(p, m); break;
            case CarBody.Hatchback: Hatchback(p, m); break;
            case CarBody.Taxi: Sedan(p, m, hubs, police: false); break;
            case CarBody.Police: Sedan(p, m, hubs, police: true); break;
            case CarBody.Pickup: Pickup(p, m, hubs); break;
            case CarBody.Classic: Classic(p, m); break;
            case CarBody.Muscle: Muscle(p, m); break;
            case CarBody.Supercar: Supercar(p, m); break;
            case CarBody.Racer: Racer(p, m); break;
            case CarBody.Hypercar: Hypercar(p, m); break;
            case CarBody.Monster: Monster(p, m); break;
            case CarBody.LightTank: Tank(p, m, heavy: false); break;
            default: Tank(p, m, heavy: true); break;
        }
    }

    /// <summary>Four wheels, with shining hubs on the grander kinds.</summary>
    private static void Wheels(ModelParts p, CarMaterials m, float x, float front, float rear, float radius, float width, bool hubs)
    {
        // A cylinder stands along Y by default; the quarter turn about Z lays it along X like an
        // axle. That is why the tyre's width goes into the Y size below.
        var euler = new Vector3(0f, 0f, 90f);
        var size = new Vector3(radius * 2f, width, radius * 2f);
        // The hub is 1.1 radii across, a bit over half the tyre, and 8% wider, so it shows on both
        // faces. With radius 0.07 and width 0.06 it is 0.077 across and sticks out 0.0024 on each
        // side.
        var hub = new Vector3(radius * 1.1f, width * 1.08f, radius * 1.1f);
        for (int side = -1; side <= 1; side += 2)
            for (int end = 0; end < 2; end++)
            {
                // The centre is one radius above zero, so tyres of any size touch the ground at y
                // 0.
                var at = new Vector3(x * side, radius, end == 0 ? front : rear);
                p.Add(PrimitiveShape.Cylinder, at, size, m.Tyre, euler);
                if (hubs) p.Add(PrimitiveShape.Cylinder, at, hub, m.Metal, euler);
            }
    }

    /// <summary>
    /// The lamps are 0.02 deep and centred on the given z, so the caller passes a value at or just
    /// past the body's end face; further in they would be swallowed by the paint. The ambulance's
    /// cab ends at 0.29 and its front lamps sit at 0.295.
    /// </summary>
    private static void Lamps(ModelParts p, CarMaterials m, float x, float y, float front, float rear)
    {
        p.Pair(x, y, front, 0.07f, 0.04f, 0.02f, m.Light);
        p.Pair(x, y, rear, 0.06f, 0.035f, 0.02f, m.Tail);
    }

    private static void Ambulance(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.2f, 0.2f, -0.18f, 0.07f, 0.06f, false);
        p.Box(0f, 0.24f, -0.07f, 0.44f, 0.32f, 0.42f, m.Paint);
        p.Box(0f, 0.18f, 0.19f, 0.42f, 0.2f, 0.2f, m.Paint);
        p.Box(0f, 0.25f, 0.27f, 0.36f, 0.08f, 0.07f, m.Glass, -35f);
        // Stripes and window bands are single boxes running right through the body. Being 0.01
        // wider than the paint, they show on both flanks at once; a wider body needs wider bands
        // or they vanish inside it.
        p.Box(0f, 0.19f, -0.07f, 0.45f, 0.05f, 0.43f, m.Trim);
        // A red cross on both flanks and on the roof; blue and red lamps over the cab.
        p.Pair(0.222f, 0.3f, -0.08f, 0.01f, 0.12f, 0.04f, m.Trim);
        // The crossbar has the upright's centre with height and length swapped. At x 0.222 both
        // stand just outside the red stripe, whose side is at 0.225 against their 0.227.
        p.Pair(0.222f, 0.3f, -0.08f, 0.01f, 0.04f, 0.12f, m.Trim);
        p.Box(0f, 0.405f, -0.12f, 0.16f, 0.01f, 0.05f, m.Trim);
        p.Box(0f, 0.405f, -0.12f, 0.05f, 0.01f, 0.16f, m.Trim);
        p.Box(0.07f, 0.3f, 0.15f, 0.1f, 0.04f, 0.05f, m.Accent);
        // Two separate boxes rather than a Pair, because the two sides use different materials.
        p.Box(-0.07f, 0.3f, 0.15f, 0.1f, 0.04f, 0.05f, m.Tail);
        Lamps(p, m, 0.14f, 0.13f, 0.295f, -0.285f);
    }

    private static void Minibus(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.19f, 0.19f, -0.17f, 0.065f, 0.06f, false);
        p.Box(0f, 0.19f, 0f, 0.4f, 0.22f, 0.54f, m.Paint);
        // Centred exactly on the box's top at 0.30, so the lower half is buried and the upper half
        // domes the roof up to 0.36, the height MountOf gives.
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.3f, -0.01f), new Vector3(0.4f, 0.12f, 0.54f), m.Paint);
        p.Box(0f, 0.25f, -0.02f, 0.41f, 0.08f, 0.44f, m.Glass);
        p.Box(0f, 0.23f, 0.265f, 0.34f, 0.1f, 0.02f, m.Glass);
        p.Box(0f, 0.13f, 0f, 0.41f, 0.03f, 0.55f, m.Trim);
        p.Box(0f, 0.355f, 0.1f, 0.14f, 0.02f, 0.05f, m.Accent);
        Lamps(p, m, 0.13f, 0.13f, 0.272f, -0.272f);
    }

    private static void CityBus(ModelParts p, CarMaterials m, bool trolley, bool hubs)
    {
        Wheels(p, m, 0.2f, 0.22f, -0.2f, 0.07f, 0.06f, hubs);
        p.Box(0f, 0.23f, 0f, 0.42f, 0.3f, 0.66f, m.Paint);
        p.Box(0f, 0.28f, 0f, 0.43f, 0.09f, 0.56f, m.Glass);
        p.Box(0f, 0.26f, 0.331f, 0.36f, 0.14f, 0.02f, m.Glass);
        p.Box(0f, 0.12f, 0f, 0.43f, 0.03f, 0.67f, m.Trim);
        p.Box(0f, 0.35f, 0.333f, 0.26f, 0.04f, 0.01f, m.Accent);
        if (trolley)
        {
            // Two poles reaching back and up to the wires: the trolley bus's own outline.
            p.Box(0f, 0.2f, 0f, 0.43f, 0.03f, 0.67f, m.Accent);
            for (int side = -1; side <= 1; side += 2)
            {
                // Tilted 58 degrees back, the pole of length 0.34 has its upper end at y 0.49 +
                // 0.17 cos 58° = 0.58 and z -0.32 - 0.17 sin 58° = -0.46, where the next box caps
                // it. The lower end comes out near y 0.40, z -0.18, on the metal base added after
                // the loop. Changing the tilt or length means moving both.
                p.Add(PrimitiveShape.Cylinder, new Vector3(0.06f * side, 0.49f, -0.32f), new Vector3(0.016f, 0.34f, 0.016f), m.Metal, new Vector3(-58f, 0f, 0f));
                p.Box(0.06f * side, 0.58f, -0.46f, 0.03f, 0.02f, 0.05f, m.Trim);
            }
            p.Box(0f, 0.395f, -0.2f, 0.2f, 0.03f, 0.08f, m.Metal);
        }
        else
        {
            // The roof unit ends at z -0.06, behind the turret's mount at 0.06.
            p.Box(0f, 0.405f, -0.16f, 0.28f, 0.05f, 0.2f, m.Metal);
        }
        Lamps(p, m, 0.15f, 0.13f, 0.335f, -0.335f);
    }

    private static void DoubleDecker(ModelParts p, CarMaterials m, bool hubs)
    {
        Wheels(p, m, 0.2f, 0.21f, -0.2f, 0.07f, 0.06f, hubs);
        p.Box(0f, 0.3f, 0f, 0.42f, 0.46f, 0.62f, m.Paint);
        p.Box(0f, 0.24f, 0f, 0.43f, 0.08f, 0.52f, m.Glass);
        p.Box(0f, 0.43f, 0f, 0.43f, 0.08f, 0.56f, m.Glass);
        p.Box(0f, 0.24f, 0.311f, 0.36f, 0.08f, 0.02f, m.Glass);
        p.Box(0f, 0.43f, 0.311f, 0.36f, 0.08f, 0.02f, m.Glass);
        // The rail between the decks lies midway between the lower windows' top at 0.28 and the
        // upper windows' bottom at 0.39.
        p.Box(0f, 0.335f, 0f, 0.43f, 0.03f, 0.63f, m.Trim);
        p.Box(0f, 0.1f, 0f, 0.43f, 0.03f, 0.63f, m.Trim);
        p.Box(0f, 0.535f, 0f, 0.4f, 0.02f, 0.6f, m.Trim);
        Lamps(p, m, 0.15f, 0.13f, 0.315f, -0.315f);
    }

    private static void Coach(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.21f, 0.22f, -0.2f, 0.075f, 0.065f, true);
        p.Box(0f, 0.27f, -0.02f, 0.44f, 0.38f, 0.6f, m.Paint);
        p.Box(0f, 0.27f, 0.29f, 0.42f, 0.34f, 0.06f, m.Glass, -12f);
        p.Box(0f, 0.33f, -0.03f, 0.45f, 0.1f, 0.52f, m.Glass);
        p.Box(0f, 0.22f, -0.02f, 0.45f, 0.04f, 0.61f, m.Trim);
        // Neon along the flanks: the grand coach is lit like a show.
        p.Box(0f, 0.15f, 0f, 0.45f, 0.02f, 0.64f, m.Accent);
        p.Box(0f, 0.45f, -0.02f, 0.45f, 0.015f, 0.6f, m.Accent);
        // Spans 0.455 to 0.485, so the mount height of 0.47 lies inside this panel and the
        // turret's foot is slightly sunk in it.
        p.Box(0f, 0.47f, -0.04f, 0.38f, 0.03f, 0.5f, m.Metal);
        Lamps(p, m, 0.15f, 0.14f, 0.325f, -0.325f);
    }

    private static void SchoolBus(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.2f, 0.22f, -0.18f, 0.07f, 0.065f, true);
        p.Box(0f, 0.25f, -0.06f, 0.42f, 0.34f, 0.5f, m.Paint);
        // The long nose in front of the windscreen.
        p.Box(0f, 0.15f, 0.25f, 0.34f, 0.15f, 0.16f, m.Paint);
        p.Box(0f, 0.15f, 0.332f, 0.26f, 0.09f, 0.01f, m.Metal);
        // Sits on the front of the main body at z 0.19 and starts at y 0.25, clear of the nose,
        // whose top is at 0.225.
        p.Box(0f, 0.3f, 0.192f, 0.38f, 0.1f, 0.02f, m.Glass);
        p.Box(0f, 0.31f, -0.07f, 0.43f, 0.08f, 0.42f, m.Glass);
        p.Box(0f, 0.2f, -0.06f, 0.43f, 0.02f, 0.51f, m.Trim);
        p.Box(0f, 0.245f, -0.06f, 0.43f, 0.015f, 0.51f, m.Trim);
        // A Box and not a Pair, as this plate stands out from the +X flank alone.
        p.Box(0.232f, 0.25f, 0.1f, 0.01f, 0.09f, 0.09f, m.Tail);
        p.Pair(0.12f, 0.43f, 0.17f, 0.06f, 0.03f, 0.03f, m.Accent);
        Lamps(p, m, 0.12f, 0.15f, 0.335f, -0.315f);
    }

    private static void Coupe(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.2f, 0.19f, -0.19f, 0.065f, 0.065f, false);
        p.Box(0f, 0.1f, 0f, 0.44f, 0.09f, 0.6f, m.Paint);
        p.Box(0f, 0.12f, 0.19f, 0.42f, 0.05f, 0.22f, m.Paint, 10f);
        // The cabin is a flattened sphere sunk into the body: its top is at 0.23 and its lower
        // part disappears below the paint at 0.145.
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.17f, -0.04f), new Vector3(0.3f, 0.12f, 0.3f), m.Glass);
        p.Box(0f, 0.07f, 0f, 0.45f, 0.02f, 0.61f, m.Trim);
        p.Box(0f, 0.15f, -0.28f, 0.4f, 0.03f, 0.06f, m.Trim);
        Lamps(p, m, 0.15f, 0.11f, 0.3f, -0.3f);
    }

    private static void Hatchback(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.19f, 0.17f, -0.16f, 0.065f, 0.06f, false);
        p.Box(0f, 0.13f, 0f, 0.42f, 0.12f, 0.5f, m.Paint);
        p.Box(0f, 0.24f, -0.06f, 0.38f, 0.12f, 0.32f, m.Paint);
        p.Box(0f, 0.245f, -0.05f, 0.385f, 0.08f, 0.28f, m.Glass);
        // The side glass is shorter than the cabin and never reaches its back wall at z -0.22, so
        // the rear window needs its own thin pane there.
        p.Box(0f, 0.24f, -0.222f, 0.34f, 0.08f, 0.01f, m.Glass);
        p.Pair(0.15f, 0.305f, -0.06f, 0.02f, 0.02f, 0.28f, m.Metal);
        p.Box(0f, 0.09f, 0.25f, 0.42f, 0.04f, 0.02f, m.Trim);
        p.Box(0f, 0.09f, -0.25f, 0.42f, 0.04f, 0.02f, m.Trim);
        Lamps(p, m, 0.14f, 0.15f, 0.25f, -0.25f);
    }

    /// <summary>The three-box sedan of the taxi (roof sign, checkered flanks) and the police car (light bar, white doors, push bar).</summary>
    private static void Sedan(ModelParts p, CarMaterials m, bool hubs, bool police)
    {
        Wheels(p, m, 0.2f, 0.19f, -0.19f, 0.065f, 0.065f, hubs);
        p.Box(0f, 0.13f, 0f, 0.44f, 0.12f, 0.6f, m.Paint);
        p.Box(0f, 0.23f, -0.04f, 0.36f, 0.1f, 0.3f, m.Paint);
        p.Box(0f, 0.235f, -0.04f, 0.365f, 0.07f, 0.26f, m.Glass);
        if (police)
        {
            // Just 0.005 wider than the body, enough to lay the door panels over the paint on both
            // sides.
            p.Box(0f, 0.14f, -0.01f, 0.445f, 0.08f, 0.28f, m.Trim);
            // The light bar is two boxes in different materials with a gap of 0.02 between them,
            // resting on the roof at 0.28 and ahead of the turret's mount at z -0.1.
            p.Box(-0.07f, 0.3f, 0.04f, 0.12f, 0.045f, 0.06f, m.Accent);
            p.Box(0.07f, 0.3f, 0.04f, 0.12f, 0.045f, 0.06f, m.Light);
            p.Box(0f, 0.12f, 0.315f, 0.3f, 0.09f, 0.02f, m.Metal);
            p.Pair(0.1f, 0.16f, 0.322f, 0.02f, 0.12f, 0.02f, m.Metal);
        }
        else
        {
            // Steps by two to leave gaps as long as the checks: i = 0, 2, 4 puts them at z -0.2,
            // -0.04 and 0.12, each 0.08 long.
            for (int i = 0; i < 6; i += 2)
                p.Pair(0.221f, 0.155f, -0.2f + 0.08f * i, 0.01f, 0.04f, 0.08f, m.Trim);
            p.Box(0f, 0.31f, 0.06f, 0.16f, 0.05f, 0.06f, m.Accent);
        }
        Lamps(p, m, 0.15f, 0.14f, 0.3f, -0.3f);
    }

    private static void Pickup(ModelParts p, CarMaterials m, bool hubs)
    {
        Wheels(p, m, 0.21f, 0.2f, -0.19f, 0.075f, 0.07f, hubs);
        p.Box(0f, 0.15f, 0f, 0.44f, 0.12f, 0.64f, m.Paint);
        p.Box(0f, 0.28f, 0.1f, 0.4f, 0.16f, 0.22f, m.Paint);
        p.Box(0f, 0.29f, 0.105f, 0.405f, 0.08f, 0.18f, m.Glass);
        p.Box(0f, 0.29f, 0.215f, 0.34f, 0.08f, 0.02f, m.Glass);
        // The open bed behind the cab carries the launcher.
        p.Box(0f, 0.215f, -0.15f, 0.38f, 0.01f, 0.3f, m.Metal);
        // The side walls and the tailgate rise to 0.285 around the bed plate, whose top at 0.22 is
        // the mount height.
        p.Pair(0.2f, 0.25f, -0.15f, 0.03f, 0.07f, 0.32f, m.Paint);
        p.Box(0f, 0.25f, -0.305f, 0.4f, 0.07f, 0.02f, m.Trim);
        p.Box(0f, 0.15f, 0.33f, 0.38f, 0.09f, 0.02f, m.Metal);
        p.Pair(0.1f, 0.37f, 0.14f, 0.06f, 0.025f, 0.03f, m.Accent);
        Lamps(p, m, 0.15f, 0.17f, 0.322f, -0.322f);
    }

    private static void Classic(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.19f, 0.21f, -0.2f, 0.07f, 0.06f, false);
        for (int side = -1; side <= 1; side += 2)
            for (int end = 0; end < 2; end++)
            {
                // Repeats the front and rear positions passed to Wheels above; the two must change
                // together or the rims and mudguards leave their tyres.
                float z = end == 0 ? 0.21f : -0.2f;
                // The tyre reaches 0.03 out from its centre, so an offset of 0.032 puts the light
                // ring on its outer face. Multiplying by side keeps it outside on both flanks.
                p.Add(PrimitiveShape.Torus, new Vector3(0.19f * side + 0.032f * side, 0.07f, z), new Vector3(0.11f, 0.11f, 0.11f), m.Trim, new Vector3(0f, 0f, 90f));
                p.Add(PrimitiveShape.Sphere, new Vector3(0.19f * side, 0.14f, z), new Vector3(0.11f, 0.13f, 0.2f), m.Paint);
            }
        p.Box(0f, 0.13f, 0f, 0.38f, 0.1f, 0.62f, m.Paint);
        p.Box(0f, 0.22f, -0.07f, 0.34f, 0.1f, 0.26f, m.Paint);
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.27f, -0.07f), new Vector3(0.34f, 0.07f, 0.26f), m.Paint);
        p.Box(0f, 0.23f, -0.07f, 0.35f, 0.06f, 0.22f, m.Glass);
        p.Box(0f, 0.1f, 0.32f, 0.42f, 0.04f, 0.03f, m.Trim);
        p.Box(0f, 0.1f, -0.32f, 0.42f, 0.04f, 0.03f, m.Trim);
        p.Box(0f, 0.14f, 0.315f, 0.2f, 0.06f, 0.01f, m.Metal);
        // Turned about X instead of Z, so the ring faces backwards: the spare wheel on the tail.
        p.Add(PrimitiveShape.Torus, new Vector3(0f, 0.17f, -0.34f), new Vector3(0.15f, 0.15f, 0.15f), m.Tyre, new Vector3(90f, 0f, 0f));
        p.Box(0f, 0.195f, 0.28f, 0.02f, 0.03f, 0.04f, m.Accent);
        Lamps(p, m, 0.13f, 0.15f, 0.31f, -0.31f);
    }

    private static void Muscle(ModelParts p, CarMaterials m)
    {
        // Wheels takes one radius and width for the whole car, so the unequal tyres are added by
        // hand. Their y must stay half their diameter, 0.065 in front and 0.075 behind, to keep
        // them on the ground.
        var euler = new Vector3(0f, 0f, 90f);
        // Fat rear tyres, slim front ones.
        p.Add(PrimitiveShape.Cylinder, new Vector3(0.2f, 0.065f, 0.2f), new Vector3(0.13f, 0.06f, 0.13f), m.Tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(-0.2f, 0.065f, 0.2f), new Vector3(0.13f, 0.06f, 0.13f), m.Tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(0.21f, 0.075f, -0.19f), new Vector3(0.15f, 0.1f, 0.15f), m.Tyre, euler);
        p.Add(PrimitiveShape.Cylinder, new Vector3(-0.21f, 0.075f, -0.19f), new Vector3(0.15f, 0.1f, 0.15f), m.Tyre, euler);
        p.Box(0f, 0.12f, 0f, 0.46f, 0.11f, 0.62f, m.Paint);
        p.Box(0f, 0.2f, -0.1f, 0.34f, 0.08f, 0.22f, m.Paint);
        p.Box(0f, 0.2f, -0.1f, 0.35f, 0.05f, 0.18f, m.Glass);
        p.Box(0f, 0.19f, 0.15f, 0.12f, 0.05f, 0.12f, m.Trim);
        p.Pair(0.05f, 0.178f, 0.12f, 0.04f, 0.005f, 0.38f, m.Accent);
        // Carries the bonnet stripes on across the roof. Both pairs lie a hair above the surface
        // under them, at 0.175 and 0.24, so they have to follow it if a height changes.
        p.Pair(0.05f, 0.242f, -0.1f, 0.04f, 0.005f, 0.2f, m.Accent);
        p.Add(PrimitiveShape.Cylinder, new Vector3(0.24f, 0.07f, -0.03f), new Vector3(0.03f, 0.22f, 0.03f), m.Metal, new Vector3(90f, 0f, 0f));
        p.Add(PrimitiveShape.Cylinder, new Vector3(-0.24f, 0.07f, -0.03f), new Vector3(0.03f, 0.22f, 0.03f), m.Metal, new Vector3(90f, 0f, 0f));
        Lamps(p, m, 0.15f, 0.12f, 0.31f, -0.31f);
    }

    private static void Supercar(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.21f, 0.2f, -0.19f, 0.065f, 0.07f, true);
        p.Box(0f, 0.09f, 0f, 0.48f, 0.08f, 0.64f, m.Paint);
        p.Box(0f, 0.1f, 0.22f, 0.46f, 0.04f, 0.2f, m.Paint, 8f);
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.15f, -0.02f), new Vector3(0.28f, 0.1f, 0.3f), m.Glass);
        p.Pair(0.236f, 0.1f, -0.08f, 0.02f, 0.05f, 0.14f, m.Trim);
        // The tall rear wing.
        p.Box(0f, 0.27f, -0.27f, 0.52f, 0.02f, 0.09f, m.Trim);
        p.Pair(0.15f, 0.2f, -0.27f, 0.02f, 0.13f, 0.03f, m.Trim);
        // The end plates stand at x 0.26, which is half the wing's width of 0.52.
        p.Pair(0.26f, 0.25f, -0.27f, 0.01f, 0.06f, 0.1f, m.Accent);
        Lamps(p, m, 0.16f, 0.1f, 0.32f, -0.32f);
    }

    private static void Racer(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.2f, 0.2f, -0.2f, 0.07f, 0.08f, true);
        // A body just 0.18 wide leaves the wheels, whose inner faces are at 0.16, standing free.
        // This kind has no lamps.
        p.Box(0f, 0.1f, 0f, 0.18f, 0.08f, 0.6f, m.Paint);
        // Turned to lie along the car, the cone's Y size is its length: it runs from z 0.28 to
        // 0.40 and overlaps the body's front end at 0.30, so no gap shows.
        p.Add(PrimitiveShape.Cone, new Vector3(0f, 0.09f, 0.34f), new Vector3(0.12f, 0.12f, 0.08f), m.Paint, new Vector3(90f, 0f, 0f));
        p.Pair(0.12f, 0.1f, -0.06f, 0.08f, 0.07f, 0.22f, m.Paint);
        p.Box(0f, 0.05f, 0.33f, 0.46f, 0.02f, 0.06f, m.Trim);
        p.Box(0f, 0.25f, -0.3f, 0.42f, 0.02f, 0.08f, m.Trim);
        p.Pair(0.21f, 0.2f, -0.3f, 0.01f, 0.1f, 0.1f, m.Trim);
        p.Box(0f, 0.17f, -0.3f, 0.03f, 0.08f, 0.03f, m.Trim);
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0.04f), new Vector3(0.08f, 0.08f, 0.09f), m.Accent);
        p.Box(0f, 0.145f, 0.16f, 0.14f, 0.005f, 0.16f, m.Accent);
    }

    private static void Hypercar(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.21f, 0.2f, -0.2f, 0.065f, 0.07f, true);
        p.Box(0f, 0.1f, 0f, 0.46f, 0.08f, 0.64f, m.Paint);
        p.Box(0f, 0.1f, 0.24f, 0.44f, 0.04f, 0.18f, m.Paint, 12f);
        p.Add(PrimitiveShape.Sphere, new Vector3(0f, 0.16f, -0.02f), new Vector3(0.26f, 0.1f, 0.42f), m.Glass);
        // Twin lit fins and lit sills.
        p.Pair(0.16f, 0.21f, -0.24f, 0.02f, 0.16f, 0.16f, m.Accent, -20f);
        p.Pair(0.233f, 0.08f, 0f, 0.01f, 0.02f, 0.6f, m.Accent);
        // A lit strip nearly the width of the tail, drawn in addition to the two rear lamps.
        p.Box(0f, 0.11f, -0.322f, 0.4f, 0.02f, 0.01f, m.Tail);
        Lamps(p, m, 0.16f, 0.1f, 0.322f, -0.322f);
    }

    private static void Monster(ModelParts p, CarMaterials m)
    {
        Wheels(p, m, 0.24f, 0.19f, -0.19f, 0.13f, 0.12f, true);
        // The axles share the tyres' centre height and z, 0.13 and 0.19, so they must move with
        // the Wheels call.
        p.Box(0f, 0.13f, 0.19f, 0.4f, 0.03f, 0.03f, m.Metal);
        p.Box(0f, 0.13f, -0.19f, 0.4f, 0.03f, 0.03f, m.Metal);
        p.Box(0f, 0.22f, 0f, 0.12f, 0.06f, 0.5f, m.Metal);
        // The underside is at 0.265, just over the tyre tops at 0.26, which lets the body ride
        // above the wheels without cutting into them.
        p.Box(0f, 0.33f, 0f, 0.38f, 0.13f, 0.5f, m.Paint);
        p.Box(0f, 0.43f, -0.06f, 0.32f, 0.1f, 0.24f, m.Paint);
        p.Box(0f, 0.435f, -0.05f, 0.33f, 0.06f, 0.2f, m.Glass);
        p.Box(0f, 0.27f, 0f, 0.39f, 0.03f, 0.51f, m.Trim);
        p.Pair(0.1f, 0.49f, 0.04f, 0.05f, 0.03f, 0.03f, m.Accent);
        // Left unrotated, so these cylinders stand upright as exhaust stacks, from 0.37 up to
        // 0.55.
        p.Add(PrimitiveShape.Cylinder, new Vector3(0.13f, 0.46f, -0.2f), new Vector3(0.035f, 0.18f, 0.035f), m.Metal);
        p.Add(PrimitiveShape.Cylinder, new Vector3(-0.13f, 0.46f, -0.2f), new Vector3(0.035f, 0.18f, 0.035f), m.Metal);
        Lamps(p, m, 0.12f, 0.33f, 0.255f, -0.255f);
    }

    private static void Tank(ModelParts p, CarMaterials m, bool heavy)
    {
        float x = heavy ? 0.22f : 0.2f, track = heavy ? 0.14f : 0.12f, length = heavy ? 0.66f : 0.62f;
        for (int side = -1; side <= 1; side += 2)
        {
            p.Box(x * side, 0.07f, 0f, track, 0.13f, length, m.Tyre);
            int wheels = heavy ? 5 : 4;
            // Spaces the wheels evenly with the end ones 0.1 in from the track's ends: 0.42 / 3 =
            // 0.14 for the light tank, 0.46 / 4 = 0.115 for the heavy one. The division needs at
            // least two wheels.
            float pitch = (length - 0.2f) / (wheels - 1);
            // Each road wheel is 0.01 thicker than the track and runs right through it, so one
            // cylinder shows on the inner and outer sides. The light tank's stand at z -0.21,
            // -0.07, 0.07 and 0.21.
            for (int w = 0; w < wheels; w++)
                p.Add(PrimitiveShape.Cylinder, new Vector3(x * side, 0.06f, -(length - 0.2f) * 0.5f + pitch * w), new Vector3(0.09f, track + 0.01f, 0.09f), m.Metal, new Vector3(0f, 0f, 90f));
        }
        float hullW = heavy ? 0.34f : 0.3f;
        p.Box(0f, 0.15f, 0f, hullW, 0.11f, length - 0.06f, m.Paint);
        p.Box(0f, 0.15f, length * 0.45f, hullW, 0.07f, 0.07f, m.Trim, -30f);
        p.Box(0f, 0.21f, -0.04f, hullW - 0.04f, 0.03f, length * 0.65f, m.Trim);
        if (heavy)
        {
            // Armoured skirts over the tracks, with a lit seam along them.
            p.Pair(x, 0.15f, 0f, track + 0.02f, 0.05f, length - 0.02f, m.Paint);
            // The skirt's outer face is at 0.22 + 0.16 / 2 = 0.30; the seam is centred at 0.302,
            // so it stays visible on it. Its offset depends on the 0.02 added to the skirt's
            // width.
            p.Pair(x + track * 0.5f + 0.012f, 0.14f, 0f, 0.005f, 0.02f, length - 0.06f, m.Accent);
            p.Box(0f, 0.18f, -length * 0.5f + 0.02f, hullW - 0.06f, 0.06f, 0.04f, m.Metal);
        }
        else
        {
            p.Box(0.1f, 0.24f, -0.2f, 0.08f, 0.05f, 0.1f, m.Metal);
        }
        // Set from the length, so the headlamps stay at the hull's front end on both tanks: z 0.29
        // and 0.31, 0.01 past the hull's ends. Tanks have no tail lamps.
        p.Pair(0.1f, 0.17f, length * 0.5f - 0.02f, 0.05f, 0.03f, 0.02f, m.Light);
    }
}
