/*
 * Assembles the scene the battle is played in as one tree under a given root: camera, ground, the
 * parents for cells and enemies, effects and the wall that stops stray shots. Build runs the whole
 * job and calls a private builder for each larger piece. The layout hangs on LineZ, RowStart,
 * StorageZ and the cell pitch, from which road, yard, tape and catcher are worked out, so changing
 * one moves what depends on it. The layer names must be defined before Build looks them up.
 * Positions are relative to the root, so the world values given here hold while it stays at the
 * origin, unrotated and unscaled.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// "Prefabs/GameGroup": the five lanes running along +Z from the player's line to the far end where the
/// rows appear, the battle cells just behind the line, the storage grid behind them, the delete pad,
/// the camera looking down the lanes with its sky, and the board's effects.
/// </summary>
internal static class BoardScene
{
    /// <summary>World z of the player's line (local z 0 of "EnemyGroup").</summary>
    public const float LineZ = 2.05f;
    /// <summary>Rows start this far beyond the line.</summary>
    public const float RowStart = 8f;
    /// <summary>World z of the storage grid's first row.</summary>
    public const float StorageZ = -0.4f;

    /// <summary>
    /// Centre x of a lane numbered from 1 to 5, with lane 3 on the axis: lane 1 gives -2 × 0.7 =
    /// -1.4 and lane 5 gives 1.4. The number is not checked, so 0 or 6 yields a position beside the
    /// road.
    /// </summary>
    public static float LaneX(int lane) => (lane - 3) * BoardContent.CellPitch;

    /// <summary>
    /// Fills the root in place. The cell, enemy, pool and coin parents are made empty here, and the
    /// bursts are created with playOnEnable off, so they stay quiet until other code starts them.
    /// </summary>
    public static void Build(World world, SceneObject root)
    {
        root.Add<GameController>();
        var layers = world.Physics.Layers;

        BuildCamera(world, root);
        BuildGround(world, root, layers.IndexOf(BoardLayers.Ground));

        // The station's origin is the centre of lane 1, not the middle of the board; whatever is
        // placed below it counts x from there, so lane 3 is at local x 1.4.
        var station = Look.Node(world, "PlayerWorkStation", root, new Vector3(LaneX(1), 0f, 0f));
        var areas = Look.Node(world, "AreaGroup", station);
        Look.Node(world, "BattleAreaGroup", areas);
        Look.Node(world, "NotBattleAreaGroup", areas, new Vector3(0f, 0f, StorageZ));
        BuildDeleteArea(world, areas, layers.IndexOf(BoardLayers.Plant));
        Look.Node(world, "MoveParent", station);
        Look.Node(world, "PoolTransform", station);

        // Moving the origin to the line makes an enemy's local z its distance from the line, with
        // 0 meaning it has arrived.
        Look.Node(world, "EnemyGroup", root, new Vector3(0f, 0f, LineZ));
        Look.Node(world, "CoinPool", root);

        var merge = Look.Burst(world, "AutoSyntheticFX", root, 40, Look.Hex("FFF6C0"), new ColorRgba(255, 190, 60, 0),
            new FloatRange(0.8f, 2.2f), new FloatRange(0.08f, 0.18f), new FloatRange(0.35f, 0.7f), playOnEnable: false);
        merge.Gravity = new Vector3(0f, -1.5f, 0f);
        merge.Shape = ParticleShape.Sphere;
        merge.Radius = 0.15f;

        // The moment the merged car appears: one white glow swelling and fading, and a ring of gold sparks.
        var flash = Look.Burst(world, GameController.MergeFlashName, root, 1, new ColorRgba(255, 255, 240, 230), new ColorRgba(255, 220, 120, 0),
            0f, new FloatRange(0.8f, 0.8f), new FloatRange(0.3f, 0.3f), playOnEnable: false);
        flash.EndSizeScale = 2.6f;
        flash.Shape = ParticleShape.Point;
        var sparks = Look.Burst(world, GameController.MergeSparksName, root, 24, Look.Hex("FFE27A"), new ColorRgba(255, 140, 30, 0),
            new FloatRange(2.4f, 3.6f), new FloatRange(0.07f, 0.12f), new FloatRange(0.25f, 0.45f), playOnEnable: false);
        sparks.Gravity = new Vector3(0f, -4f, 0f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.Radius = 0.1f;

        BuildPoliceTape(world, root);

        var boom = Look.Burst(world, "SpikyExplosionFire", root, 90, Look.Hex("FFE080"), new ColorRgba(200, 40, 10, 0),
            new FloatRange(1.5f, 4.5f), new FloatRange(0.2f, 0.5f), new FloatRange(0.5f, 1.1f), playOnEnable: false);
        // Burst returns the emitter, so its node is moved through Owner. This puts the blast at z
        // 2.35, just beyond the line.
        boom.Owner.LocalPosition = new Vector3(0f, 0.3f, LineZ + 0.3f);
        boom.Gravity = new Vector3(0f, -2f, 0f);
        boom.Radius = 1.2f;

        // Stands at z 12.25, past the rows' start at 10.05 and the road's end at 11.25, so a shot
        // can cross the whole lane before it meets the catcher.
        var catcher = Look.Node(world, "BulletRecycling", root, new Vector3(0f, 0f, LineZ + RowStart + 2.2f));
        catcher.Tag = BoardLayers.CatcherTag;
        catcher.Layer = layers.IndexOf(BoardLayers.Catcher);
        var wall = catcher.Add<BoxVolume>();
        // Far wider and taller than the road, so shots that drift sideways or upwards still meet
        // it. It is 1 deep, which makes it harder for a fast shot to step over between two physics
        // updates.
        wall.Size = new Vector3(40f, 40f, 1f);
        wall.IsTrigger = true;
    }

    /// <summary>
    /// The camera sits behind and above the yard and looks at a point just short of the line, about
    /// 43 degrees downwards.
    /// </summary>
    private static void BuildCamera(World world, SceneObject root)
    {
        var o = Look.Node(world, "MainCamera", root, new Vector3(0f, 7.6f, -6.6f));
        o.FaceTowards(new Vector3(0f, 0f, 1.5f));
        var camera = o.Add<Camera>();
        camera.FieldOfView = 50f;
        camera.Near = 0.1f;
        // The farthest corner of the ground, at x 30 and z 34, is about 51 units away, so it stays
        // inside this range.
        camera.Far = 80f;
        camera.Background = Look.Hex("8FC4EA");
        var sky = o.Add<Sky>();
        sky.Top = Look.Hex("4A86D8");
        sky.Horizon = Look.Hex("CFE6F6");
        sky.Bottom = Look.Hex("7FA86A");
    }

    /// <summary>
    /// Makes the ground's ray volume and its visible surfaces. They are separate: the volume is one
    /// flat slab, and road, lanes, curbs and dashes are drawing only.
    /// </summary>
    private static void BuildGround(World world, SceneObject root, int groundLayer)
    {
        var ground = Look.Node(world, "Ground", root);
        ground.Layer = groundLayer;
        var plane = ground.Add<BoxVolume>();
        plane.Size = new Vector3(60f, 0.02f, 60f);
        // Half the thickness below zero, so the top of the slab is exactly y 0, where the cells
        // and enemies stand.
        plane.Center = new Vector3(0f, -0.01f, 4f);

        var m = ground.Add<ModelRenderer>();
        int grass = m.AddMaterial(Look.Hex("7CB85A"));
        int road = m.AddMaterial(Look.Hex("4A4E58"));
        int curb = m.AddMaterial(Look.Hex("E8E4D8"));
        int dash = m.AddMaterial(Look.Hex("F2F2F2"), 0.2f);
        int yard = m.AddMaterial(Look.Hex("B8A27A"));
        int lane = m.AddMaterial(Look.Hex("555A66"));
        // The flat surfaces are stacked by small steps to keep them from flickering where they
        // overlap: grass at -0.02, then tops at -0.002 for the yard, 0 for the road, 0.005 for the
        // lanes and 0.011 for the dashes.
        m.AddPart(PrimitiveShape.Plane, new Vector3(0f, -0.02f, 4f), new Vector3(60f, 1f, 60f), grass);

        // Five lanes plus a margin of 0.1 on each side: 3.7 in all.
        float width = BoardContent.CellPitch * 5f + 0.2f;
        // With the present constants the road runs from 2.05 to 11.25, so it is 9.2 long with its
        // middle at 6.65. Cubes are placed by their centre, hence roadMid.
        float farEnd = LineZ + RowStart + 1.2f;
        float roadLength = farEnd - LineZ;
        float roadMid = (LineZ + farEnd) * 0.5f;
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, -0.01f, roadMid), new Vector3(width, 0.02f, roadLength), road);
        // Steps by two, so lanes 1, 3 and 5 get the lighter strip and the road beneath shows
        // through as lanes 2 and 4.
        for (int l = 1; l <= 5; l += 2)
            m.AddPart(PrimitiveShape.Cube, new Vector3(LaneX(l), -0.005f, roadMid), new Vector3(BoardContent.CellPitch, 0.02f, roadLength), lane);
        m.AddPart(PrimitiveShape.Cube, new Vector3(width * 0.5f + 0.05f, 0.02f, roadMid), new Vector3(0.1f, 0.06f, roadLength), curb);
        m.AddPart(PrimitiveShape.Cube, new Vector3(-width * 0.5f - 0.05f, 0.02f, roadMid), new Vector3(0.1f, 0.06f, roadLength), curb);
        // Stops before 5 because five lanes have four borders; each lies midway between two lane
        // centres, the first at x -1.05.
        for (int l = 1; l < 5; l++)
        {
            float x = (LaneX(l) + LaneX(l + 1)) * 0.5f;
            // Dashes start at z 2.45 and repeat every 0.8. The limit of 0.3 before the end exceeds
            // half a dash, 0.18, so the last one, at 10.45, does not overhang the road.
            for (float z = LineZ + 0.4f; z < farEnd - 0.3f; z += 0.8f)
                m.AddPart(PrimitiveShape.Cube, new Vector3(x, 0.006f, z), new Vector3(0.03f, 0.01f, 0.36f), dash);
        }
        // The yard where the cars stand, from the line back past the storage grid and the delete pad.
        float yardNear = StorageZ - BoardContent.CellPitch - 0.6f;
        // From -1.7 up to the line, so the yard meets the road without a gap.
        float yardLength = LineZ - yardNear;
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, -0.012f, yardNear + yardLength * 0.5f), new Vector3(width + 0.3f, 0.02f, yardLength), yard);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.005f, StorageZ + 0.45f), new Vector3(width, 0.01f, 0.04f), curb);
        // The roadside starts 3 units nearer the camera than the yard and ends with the road.
        Roadside.Build(world, root, yardNear - 3f, farEnd);
    }

    /// <summary>
    /// The position is local to the station, whose origin is lane 1: x 1.4 there is the middle
    /// lane, at world z 1.4. The pad shares the cells' layer, so a ray limited to that layer can
    /// hit it too, and its component tells it apart.
    /// </summary>
    private static void BuildDeleteArea(World world, SceneObject areas, int plant)
    {
        // Between the two far battle cells: in sight while a car is dragged, clear of the HUD's bars.
        var o = Look.Node(world, "DeleteBatteryArea", areas, new Vector3(2f * BoardContent.CellPitch, 0f, 2f * BoardContent.CellPitch));
        o.Add<DeleteBatteryArea>();
        o.Layer = plant;
        var box = o.Add<BoxVolume>();
        // Has the footprint of the dark base plate and a height from 0 to 0.5, enough to enclose
        // the bin, whose handle ends at 0.36.
        box.Size = new Vector3(1.3f, 0.5f, 0.6f);
        box.Center = new Vector3(0f, 0.25f, 0f);
        box.IsTrigger = true;
        var m = o.Add<ModelRenderer>();
        int red = m.AddMaterial(Look.Hex("D83A34"));
        int dark = m.AddMaterial(Look.Hex("7A1A16"));
        int white = m.AddMaterial(Look.Hex("F6F0EE"), 0.3f);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 0.6f), dark);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.035f, 0f), new Vector3(1.2f, 0.04f, 0.5f), red);
        // A bin: body, lid and handle.
        m.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.26f, 0.24f, 0.26f), white);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.04f, 0.3f), white);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.34f, 0f), new Vector3(0.1f, 0.04f, 0.06f), white);
        // Three dark slats on the side facing the camera. The bin's radius is 0.13, so 0.131 sets
        // them just proud of its surface.
        for (int i = -1; i <= 1; i++) m.AddPart(PrimitiveShape.Cube, new Vector3(0.06f * i, 0.16f, -0.131f), new Vector3(0.02f, 0.16f, 0.01f), dark);
    }

    /// <summary>Striped tape on posts across the lanes at the player's line; its two bands are its first children.</summary>
    private static void BuildPoliceTape(World world, SceneObject root)
    {
        var tape = Look.Node(world, "PoliceTape", root, new Vector3(0f, 0f, LineZ));
        // Comes to 1.9, which is also where the curb centres lie (3.7 / 2 + 0.05), so the posts
        // stand on the curbs.
        float half = BoardContent.CellPitch * 2.5f + 0.15f;
        for (int b = 0; b < 2; b++)
        {
            var band = Look.Node(world, b == 0 ? "TapeHigh" : "TapeLow", tape, new Vector3(0f, b == 0 ? 0.34f : 0.18f, 0f));
            var m = band.Add<ModelRenderer>();
            int yellow = m.AddMaterial(Look.Hex("FFD21E"), 0.15f);
            int black = m.AddMaterial(Look.Hex("1E1E1E"));
            int stripes = 14;
            // Stripes share the full span, 3.8 / 14 or about 0.27 each. The half step below
            // centres each one in its slot, so the band runs exactly from post to post, yellow at
            // the left end and black at the right.
            float w = half * 2f / stripes;
            for (int i = 0; i < stripes; i++)
                m.AddPart(PrimitiveShape.Cube, new Vector3(-half + w * (i + 0.5f), 0f, 0f), new Vector3(w, 0.06f, 0.015f), i % 2 == 0 ? yellow : black);
        }
        // Added after both bands; creating it earlier would stop them from being the first two
        // children.
        var posts = Look.Node(world, "Posts", tape);
        var pm = posts.Add<ModelRenderer>();
        int post = pm.AddMaterial(Look.Hex("E8E8E8"));
        int cap = pm.AddMaterial(Look.Hex("E83A2A"));
        // Takes just -1 and 1, one post for each end of the tape.
        for (int side = -1; side <= 1; side += 2)
        {
            pm.AddPart(PrimitiveShape.Cylinder, new Vector3(half * side, 0.2f, 0f), new Vector3(0.05f, 0.4f, 0.05f), post);
            pm.AddPart(PrimitiveShape.Sphere, new Vector3(half * side, 0.42f, 0f), new Vector3(0.08f, 0.08f, 0.08f), cap);
        }
    }
}
