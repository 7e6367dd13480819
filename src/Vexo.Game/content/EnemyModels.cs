/*
 * Builds the enemy templates from primitive shapes and pairs each with a looping clip. BuildAll
 * calls one builder per look; a builder takes its root and shadow from Root, adds the body and its
 * parts, then writes a clip whose tracks name the root's children and hands it to AddPlayer. Child
 * order, material order and node names all carry meaning, so keep them when editing.
 * BuildTwoLayerShell stands apart: it dresses a node the caller supplies and adds no clip.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The enemy models the rows draw from, each with a looping movement clip whose player starts disabled
/// (the enemy enables it after a random delay). Child 0 is the shadow, child 1 the body whose first
/// material flashes on a hit. Enemies face -Z, towards the player. Also the second tier of two-layer enemies.
/// </summary>
internal static class EnemyModels
{
    public const string ClipName = "Move";

    /// <summary>
    /// Builds new templates on each call. The two slimes share one builder and differ in name and
    /// paint.
    /// </summary>
    public static List<SceneObject> BuildAll(World world) =>
    [
        Slime(world, "SlimeModel", "E04848"),
        Walker(world, "WalkerModel", "8A60E0"),
        Beetle(world, "BeetleModel", "30A0A0"),
        Slime(world, "SlimeModelGreen", "6AC040"),
    ];

    /// <summary>
    /// The shadow is made here, before a builder adds its body, which is what makes it child 0. As
    /// the body's sibling it stays flat on the ground while the body hops. The 0.01 lift keeps the
    /// disc off the plane y = 0.
    /// </summary>
    private static SceneObject Root(World world, string name)
    {
        var root = world.NewTemplate(name);
        var shadow = Look.Node(world, "Shadow", root, new Vector3(0f, 0.01f, 0f));
        var m = shadow.Add<ModelRenderer>();
        m.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.005f, 0.4f), m.AddMaterial(new ColorRgba(0, 0, 0, 90)));
        return root;
    }

    /// <summary>
    /// Adds two materials to the renderer, so call it after the skin is added or the skin loses its
    /// place as first material. The pupil sits 0.28 of the eye's size further towards -Z: for size
    /// 0.1 the white reaches 0.03 forward of z and the pupil 0.043, so it shows in front.
    /// </summary>
    private static void Eyes(ModelRenderer m, float y, float z, float spread, float size)
    {
        int white = m.AddMaterial(ColorRgba.White, 0.4f);
        int black = m.AddMaterial(Look.Hex("101014"));
        for (int side = -1; side <= 1; side += 2)
        {
            m.AddPart(PrimitiveShape.Sphere, new Vector3(spread * side, y, z), new Vector3(size, size, size * 0.6f), white);
            m.AddPart(PrimitiveShape.Sphere, new Vector3(spread * side, y, z - size * 0.28f), new Vector3(size * 0.5f, size * 0.5f, size * 0.3f), black);
        }
    }

    private static SceneObject Slime(World world, string name, string paint)
    {
        var root = Root(world, name);
        var body = Look.Node(world, "Body", root);
        var m = body.Add<ModelRenderer>();
        int skin = m.AddMaterial(Look.Hex(paint));
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.44f), skin);
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0.36f, 0.02f), new Vector3(0.3f, 0.2f, 0.28f), skin);
        Eyes(m, 0.28f, -0.19f, 0.09f, 0.1f);
        int mouth = m.AddMaterial(Look.Hex("401010"));
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.15f, -0.215f), new Vector3(0.14f, 0.03f, 0.02f), mouth);

        // Squash and stretch: low and wide on the ground, tall and narrow at the top of a 0.06
        // hop. The body's origin is at floor level, so scaling keeps its base down: the top at
        // 0.46 goes to 0.414 squashed and 0.566 at the peak. First and last keys match, so the
        // loop has no jump.
        var clip = new MotionClip(ClipName, 0.6f, ClipWrap.Loop);
        clip.Track("Body", TrackProperty.LocalScale)
            .Key(0f, new Vector3(1.06f, 0.9f, 1.06f)).Key(0.3f, new Vector3(0.95f, 1.1f, 0.95f)).Key(0.6f, new Vector3(1.06f, 0.9f, 1.06f));
        clip.Track("Body", TrackProperty.LocalPosition)
            .Key(0f, Vector3.Zero).Key(0.3f, new Vector3(0f, 0.06f, 0f)).Key(0.6f, Vector3.Zero);
        AddPlayer(root, clip);
        return root;
    }

    private static SceneObject Walker(World world, string name, string paint)
    {
        var root = Root(world, name);
        var body = Look.Node(world, "Body", root);
        var m = body.Add<ModelRenderer>();
        int skin = m.AddMaterial(Look.Hex(paint));
        int dark = m.AddMaterial(Look.Shade(Look.Hex(paint), 0.55f));
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.24f, 0.28f), skin);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.26f, 0.1f, 0.22f), dark);
        m.AddPart(PrimitiveShape.Cone, new Vector3(0.1f, 0.54f, 0f), new Vector3(0.06f, 0.1f, 0.06f), dark);
        m.AddPart(PrimitiveShape.Cone, new Vector3(-0.1f, 0.54f, 0f), new Vector3(0.06f, 0.1f, 0.06f), dark);
        Eyes(m, 0.34f, -0.14f, 0.08f, 0.09f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The node is the hip, at height 0.2, and the box hangs from it: centred 0.1 lower and
            // 0.2 tall, it ends at the floor. Rotating the node therefore swings the leg from its
            // top.
            var leg = Look.Node(world, side < 0 ? "LegL" : "LegR", root, new Vector3(0.1f * side, 0.2f, 0f));
            var lm = leg.Add<ModelRenderer>();
            lm.AddPart(PrimitiveShape.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(0.09f, 0.2f, 0.1f), lm.AddMaterial(Look.Shade(Look.Hex(paint), 0.45f)));
        }
        var clip = new MotionClip(ClipName, 0.5f, ClipWrap.Loop);
        clip.Track("LegL", TrackProperty.LocalEuler).Key(0f, new Vector3(30f, 0f, 0f)).Key(0.25f, new Vector3(-30f, 0f, 0f)).Key(0.5f, new Vector3(30f, 0f, 0f));
        clip.Track("LegR", TrackProperty.LocalEuler).Key(0f, new Vector3(-30f, 0f, 0f)).Key(0.25f, new Vector3(30f, 0f, 0f)).Key(0.5f, new Vector3(-30f, 0f, 0f));
        // Two rises per stride, at 0.125 and 0.375, midway between the legs' extremes, when they
        // pass under the body.
        clip.Track("Body", TrackProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.125f, new Vector3(0f, 0.03f, 0f)).Key(0.25f, Vector3.Zero)
            .Key(0.375f, new Vector3(0f, 0.03f, 0f)).Key(0.5f, Vector3.Zero);
        AddPlayer(root, clip);
        return root;
    }

    private static SceneObject Beetle(World world, string name, string paint)
    {
        var root = Root(world, name);
        var body = Look.Node(world, "Body", root);
        var m = body.Add<ModelRenderer>();
        int shell = m.AddMaterial(Look.Hex(paint));
        int belly = m.AddMaterial(Look.Shade(Look.Hex(paint), 0.5f));
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0.03f), new Vector3(0.48f, 0.3f, 0.42f), shell);
        // A thin stripe down the back. Its top at 0.34 lies just under the shell's crest at 0.35,
        // so it shows towards the front and rear, where the shell curves away.
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0.03f), new Vector3(0.02f, 0.28f, 0.4f), belly);
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0.18f, -0.19f), new Vector3(0.24f, 0.18f, 0.16f), belly);
        Eyes(m, 0.22f, -0.25f, 0.06f, 0.07f);
        for (int side = -1; side <= 1; side += 2)
            m.AddPart(PrimitiveShape.Cone, new Vector3(0.07f * side, 0.3f, -0.22f), new Vector3(0.03f, 0.14f, 0.03f), belly, new Vector3(-40f, 0f, 20f * side));
        var clip = new MotionClip(ClipName, 0.8f, ClipWrap.Loop);
        // The body yaws 8 degrees each way and rises twice per cycle, midway between the turns.
        clip.Track("Body", TrackProperty.LocalEuler).Key(0f, new Vector3(0f, -8f, 0f)).Key(0.4f, new Vector3(0f, 8f, 0f)).Key(0.8f, new Vector3(0f, -8f, 0f));
        clip.Track("Body", TrackProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.2f, new Vector3(0f, 0.025f, 0f)).Key(0.4f, Vector3.Zero)
            .Key(0.6f, new Vector3(0f, 0.025f, 0f)).Key(0.8f, Vector3.Zero);
        AddPlayer(root, clip);
        return root;
    }

    /// <summary>
    /// The player goes on the root because the tracks name nodes beneath it. AutoPlay selects by
    /// name, so the clip passed in must be called ClipName, as the builders here do.
    /// </summary>
    private static void AddPlayer(SceneObject root, MotionClip clip)
    {
        var player = root.Add<ClipPlayer>();
        player.AddClip(clip);
        player.AutoPlay = ClipName;
        player.Enabled = false;
    }

    /// <summary>The armoured second tier that a two-layer enemy wears on top of its body.</summary>
    public static void BuildTwoLayerShell(World world, SceneObject layer)
    {
        // Heights are measured from the layer's own origin and leave the space below 0.425 free
        // for the body. The plate spans 0.48 to 0.84, and the spikes stand on its top.
        var m = layer.Add<ModelRenderer>();
        int plate = m.AddMaterial(Look.Hex("7A8494"));
        int band = m.AddMaterial(Look.Hex("F0B020"));
        int spike = m.AddMaterial(Look.Hex("D8DCE4"));
        int glow = m.AddMaterial(Look.Hex("FF5030"), 0.9f);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.34f, 0.05f, 0.3f), band);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.66f, 0f), new Vector3(0.44f, 0.36f, 0.38f), plate);
        // Larger than the plate by 0.01 in width and depth, so the band stands 0.005 proud on each
        // side instead of sharing the plate's faces.
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.66f, 0f), new Vector3(0.45f, 0.06f, 0.39f), band);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.73f, -0.195f), new Vector3(0.26f, 0.05f, 0.02f), glow);
        m.AddPart(PrimitiveShape.Cone, new Vector3(0f, 0.91f, 0f), new Vector3(0.1f, 0.14f, 0.1f), spike);
        m.AddPart(PrimitiveShape.Cone, new Vector3(0.16f, 0.88f, 0f), new Vector3(0.07f, 0.1f, 0.07f), spike);
        m.AddPart(PrimitiveShape.Cone, new Vector3(-0.16f, 0.88f, 0f), new Vector3(0.07f, 0.1f, 0.07f), spike);
    }
}
