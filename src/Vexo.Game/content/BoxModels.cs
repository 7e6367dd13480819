/*
 * Builds two chests and a coin by adding primitive shapes to a ModelRenderer. In each builder
 * AddMaterial hands back an index that AddPart then takes, so a material has to be added before
 * the parts that use it. The chests hang their model on a "Chest" child made by Look.Node, while
 * the coin puts its renderer straight on the root. The builders share no state and can run in any
 * order.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>The two treasure chests and the flying coin. Chests stand on their base centre, so the wobble rocks them.</summary>
internal static class BoxModels
{
    public static void BuildCommonBox(World world, SceneObject root)
    {
        var look = Look.Node(world, "Chest", root);
        var m = look.Add<ModelRenderer>();
        int wood = m.AddMaterial(Look.Hex("A0622C"));
        int dark = m.AddMaterial(Look.Hex("6A3E18"));
        int gold = m.AddMaterial(Look.Hex("F2C230"), 0.35f);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(0.44f, 0.24f, 0.32f), wood);
        // The quarter turn about Z lays the cylinder along X as a rounded lid. Its radius is 0.15
        // around y 0.25, so it spans 0.10 to 0.40, and the part below the box top at 0.24 stays
        // hidden inside.
        m.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.3f, 0.44f, 0.3f), dark, new Vector3(0f, 0f, 90f));
        // The bands are 0.01 wider and deeper than the box, so they stand 0.005 proud of its faces
        // instead of sharing a plane with them.
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.13f, 0f), new Vector3(0.45f, 0.03f, 0.33f), gold);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0.15f, 0.2f, 0f), new Vector3(0.03f, 0.34f, 0.33f), gold);
        m.AddPart(PrimitiveShape.Cube, new Vector3(-0.15f, 0.2f, 0f), new Vector3(0.03f, 0.34f, 0.33f), gold);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.2f, -0.17f), new Vector3(0.07f, 0.09f, 0.03f), gold);
    }

    public static void BuildAdvancedBox(World world, SceneObject root)
    {
        var look = Look.Node(world, "Chest", root);
        var m = look.Add<ModelRenderer>();
        int shell = m.AddMaterial(Look.Hex("6A2CC0"));
        int lid = m.AddMaterial(Look.Hex("4A1A90"));
        int gold = m.AddMaterial(Look.Hex("FFD040"), 0.5f);
        int gem = m.AddMaterial(Look.Hex("40F0FF"), 1f);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.13f, 0f), new Vector3(0.46f, 0.26f, 0.34f), shell);
        m.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.32f, 0.46f, 0.32f), lid, new Vector3(0f, 0f, 90f));
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.48f, 0.04f, 0.36f), gold);
        m.AddPart(PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.04f, 0.36f, 0.35f), gold);
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 0.2f, -0.18f), new Vector3(0.09f, 0.09f, 0.05f), gem);
        m.AddPart(PrimitiveShape.Sphere, new Vector3(0.16f, 0.1f, -0.175f), new Vector3(0.05f, 0.05f, 0.03f), gem);
        m.AddPart(PrimitiveShape.Sphere, new Vector3(-0.16f, 0.1f, -0.175f), new Vector3(0.05f, 0.05f, 0.03f), gem);
        // The sparkle hangs on the root beside "Chest", not under it, so moving the chest node
        // alone leaves the sparkle where it is.
        var sparkle = Look.Effect(world, "Sparkle", root, true);
        sparkle.Owner.LocalPosition = new Vector3(0f, 0.25f, 0f);
        sparkle.Capacity = 10;
        sparkle.Rate = 6f;
        sparkle.Duration = 1f;
        sparkle.Looping = true;
        sparkle.Lifetime = new FloatRange(0.6f, 1f);
        sparkle.StartSpeed = new FloatRange(0.1f, 0.3f);
        sparkle.StartSize = new FloatRange(0.05f, 0.09f);
        sparkle.EndSizeScale = 0.1f;
        sparkle.StartColor = Look.Hex("FFF0A0");
        sparkle.EndColor = new ColorRgba(255, 200, 80, 0);
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.Radius = 0.25f;
        sparkle.Additive = true;
        // The pull is upward, so the sparkles rise while they shrink and fade to zero alpha.
        sparkle.Gravity = new Vector3(0f, 0.3f, 0f);
    }

    /// <summary>A gold coin standing on edge (its faces look along Z), glowing a little so it reads in flight.</summary>
    public static void BuildCoin(World world, SceneObject root)
    {
        var m = root.Add<ModelRenderer>();
        int gold = m.AddMaterial(Look.Hex("FFC828"), 0.45f);
        int rim = m.AddMaterial(Look.Hex("D89A10"), 0.3f);
        m.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.24f, 0.04f, 0.24f), rim, new Vector3(90f, 0f, 0f));
        // The face is narrower than the rim but 0.01 thicker, so it stands out 0.005 on both sides
        // and the coin looks the same from front and back.
        m.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.18f, 0.05f, 0.18f), gold, new Vector3(90f, 0f, 0f));
        _ = world;
    }
}
