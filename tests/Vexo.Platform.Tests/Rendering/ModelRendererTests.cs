/*
 * Checks what model renderers put into the draw list: where each part lands, which shape and
 * material it carries, and when nothing may be drawn. The tests build objects in a headless world,
 * add parts, call BuildDrawList and read the resulting commands. Some build the list twice,
 * because a later build must follow edits, object state and material changes made in between.
 * Warnings are counted through LogProbe, and positions are compared with AssertNear.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class ModelRendererTests
{
    /// <summary>
    /// Four cube corners that do not lie in one plane, plus the centre. Agreement on those four
    /// fixes the whole matrix, including any shear.
    /// </summary>
    private static readonly Vector3[] Corners =
    [
        new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), Vector3.Zero,
    ];

    /// <summary>
    /// The rows go from a plain offset to turned and scaled parents. The last has an uneven parent
    /// scale, where scaling after turning would give a different place than scaling before.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // parent pos, parent euler, parent scale, child pos, part pos, part euler, part size
        { Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.Zero, new(0, 1, 0), Vector3.Zero, new(1, 2, 3) },
        { new(3, 0, -2), new(0, 90, 0), Vector3.One, new(1, 0, 0), new(0, 0, 2), Vector3.Zero, Vector3.One },
        { new(0, 5, 0), new(30, 45, 10), new(2, 2, 2), new(0, 1, 1), new(0.5f, 0, 0), new(0, 0, 90), new(1, 0.2f, 0.4f) },
        { new(-4, 1, 7), new(0, 180, 0), new(1, 3, 0.5f), new(2, -1, 0), new(0, 0.3f, -1), new(15, 0, 0), new(0.6f, 0.6f, 2) },
    };

    /// <summary>Part corners through the drawn matrix land where composing each transform step by hand puts them.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Part_world_matrix_composes_part_then_object_then_parent(
        Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 childPos, Vector3 partPos, Vector3 partEuler, Vector3 partSize)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "Parent")
        {
            LocalPosition = parentPos, LocalEuler = parentEuler, LocalScale = parentScale,
        };
        // The child's turn of 20 degrees is the same for every row and is repeated by hand in the
        // expected value below, so both must change together.
        var child = new SceneObject(host.World, "Car", parent) { LocalPosition = childPos, LocalEuler = new Vector3(0, 20, 0) };
        var model = child.Add<ModelRenderer>();
        model.AddMaterial(ColorRgba.White);
        model.AddPart(PrimitiveShape.Cube, partPos, partSize, 0, partEuler);

        var list = host.BuildDrawList();

        Assert.Equal(1, list.Meshes.Count);
        var m = list.Meshes[0].World;
        foreach (var c in Corners)
        {
            // Each level scales first, then turns, then offsets. In the first row the corner (0.5,
            // 0.5, 0.5) is scaled to (0.5, 1, 1.5) and offset to (0.5, 2, 1.5) before the child's
            // turn. The child has no scale, so its step leaves scaling out.
            var inPart = partPos + Vector3.Transform(c * partSize, Angles.FromEuler(partEuler));
            var inParent = childPos + Vector3.Transform(inPart, Angles.FromEuler(0, 20, 0));
            var expected = parentPos + Vector3.Transform(inParent * parentScale, Angles.FromEuler(parentEuler));
            AssertNear(expected, Vector3.Transform(c, m));
        }
        // Compared exactly: the matrix handed out for a part must be the one it was drawn with.
        Assert.Equal(m, model.PartWorldMatrix(0));
    }

    [Fact]
    public void Each_part_emits_one_command_with_its_shape_and_material()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Chest");
        var model = o.Add<ModelRenderer>();
        // AddMaterial returns the index that parts use to refer to the material. Two parts share
        // gold, so the commands have to look it up per part.
        int wood = model.AddMaterial(new ColorRgba(120, 80, 40));
        int gold = model.AddMaterial(new ColorRgba(250, 200, 40), emission: 0.7f);
        model.AddPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One, wood)
             .AddPart(PrimitiveShape.Cylinder, new(0, 0.5f, 0), new(1, 0.2f, 1), gold)
             .AddPart(PrimitiveShape.Torus, new(0, 0.2f, 0.5f), new(0.2f, 0.2f, 0.2f), gold);

        var list = host.BuildDrawList();

        Assert.Equal(3, list.Meshes.Count);
        // Commands come in the order the parts were added, which the checks by index below depend
        // on.
        Assert.Equal([PrimitiveShape.Cube, PrimitiveShape.Cylinder, PrimitiveShape.Torus],
            [list.Meshes[0].Shape, list.Meshes[1].Shape, list.Meshes[2].Shape]);
        Assert.Equal(new ColorRgba(120, 80, 40), list.Meshes[0].Color);
        Assert.Equal(0f, list.Meshes[0].Emission);
        Assert.Equal(new ColorRgba(250, 200, 40), list.Meshes[2].Color);
        Assert.Equal(0.7f, list.Meshes[2].Emission);
    }

    [Fact]
    public void Editing_a_part_after_drawing_moves_it()
    {
        var host = new HeadlessHost();
        var model = new SceneObject(host.World, "Coin").Add<ModelRenderer>();
        model.AddPart(PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One);
        // Building once before the edit gives the renderer a chance to keep a matrix, which the
        // edit must then replace.
        host.BuildDrawList();

        var part = model.GetPart(0);
        part.Position = new Vector3(0, 2, 0);
        // The edited part has to be handed back through SetPart for the change to take effect in
        // the model.
        model.SetPart(0, part);

        AssertNear(new Vector3(0, 2, 0), host.BuildDrawList().Meshes[0].World.Translation);
    }

    /// <summary>
    /// Ways for an object not to be live. Template is settled when the root is created, so it needs
    /// no case in the switch; the others are applied once everything is in place.
    /// </summary>
    public enum Hidden { ObjectInactive, ParentInactive, ComponentDisabled, Template, Destroyed }

    [Theory]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.ComponentDisabled)]
    [InlineData(Hidden.Template)]
    [InlineData(Hidden.Destroyed)]
    public void Objects_that_are_not_live_emit_nothing(Hidden how)
    {
        var host = new HeadlessHost();
        var root = how == Hidden.Template ? host.World.NewTemplate("Enemy") : new SceneObject(host.World, "Root");
        var body = new SceneObject(host.World, "Body", root);
        var model = body.Add<ModelRenderer>();
        model.AddPart(PrimitiveShape.Sphere, Vector3.Zero, Vector3.One);
        var label = body.Add<TextLabel3D>();
        label.Text = "7";
        body.Add<LineStrip>();
        var fx = body.Add<ParticleEffect>();
        // The burst and the Play call give the effect particles to show, so that an empty
        // billboard list has a meaning.
        fx.Burst = 5;
        fx.Play();

        switch (how)
        {
            case Hidden.ObjectInactive: body.Active = false; break;
            case Hidden.ParentInactive: root.Active = false; break;
            // Disabling works per component, so all four kinds have to be switched off while the
            // object itself stays active.
            case Hidden.ComponentDisabled: model.Enabled = false; label.Enabled = false; body.Get<LineStrip>()!.Enabled = false; fx.Enabled = false; break;
            case Hidden.Destroyed: root.Destroy(); break;
        }

        var list = host.BuildDrawList();
        Assert.Equal(0, list.Meshes.Count);
        Assert.Equal(0, list.Labels.Count);
        Assert.Equal(0, list.Lines.Count);
        Assert.Equal(0, list.Billboards.Count);
    }

    [Fact]
    public void Reactivated_object_emits_again()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Car");
        o.Add<ModelRenderer>().AddPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One);
        o.Active = false;
        // The empty list in between shows that the mesh really went away, so the last check proves
        // a return.
        Assert.Equal(0, host.BuildDrawList().Meshes.Count);
        o.Active = true;
        Assert.Equal(1, host.BuildDrawList().Meshes.Count);
    }

    [Fact]
    public void Copies_of_a_template_own_their_materials()
    {
        var host = new HeadlessHost();
        var template = host.World.NewTemplate("Enemy");
        var body = new SceneObject(host.World, "Body", template);
        var model = body.Add<ModelRenderer>();
        var white = new ColorRgba(240, 240, 240);
        model.AddMaterial(white, name: "skin");
        model.AddPart(PrimitiveShape.Sphere, Vector3.Zero, Vector3.One);

        var a = host.World.Copy(template);
        var b = host.World.Copy(template);
        var matA = a.Child("Body")!.Get<ModelRenderer>()!.Materials[0];
        var matB = b.Child("Body")!.Get<ModelRenderer>()!.Materials[0];
        // Each copy needs material objects of its own. With a shared one, painting one enemy red
        // would repaint the others and the template.
        Assert.NotSame(matA, matB);
        Assert.NotSame(model.Materials[0], matA);
        Assert.Equal("skin", matB.Name);

        matA.Color = ColorRgba.Red;

        Assert.Equal(white, matB.Color);
        Assert.Equal(white, model.Materials[0].Color);
        var list = host.BuildDrawList();
        // Only the two copies are drawn, not the template. They appear in the order they were
        // made, so the red one is first.
        Assert.Equal(2, list.Meshes.Count);
        Assert.Equal(ColorRgba.Red, list.Meshes[0].Color);
        Assert.Equal(white, list.Meshes[1].Color);
    }

    [Fact]
    public void Material_index_out_of_range_draws_white_and_logs_once()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "MisnumberedChest");
        var model = o.Add<ModelRenderer>();
        model.AddMaterial(ColorRgba.Red);
        // The model has a single material, index 0, so 3 points past the end.
        model.AddPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One, material: 3);
        LogProbe.Attach();

        // Built twice on purpose: the warning must come once for the part, not once per draw.
        host.BuildDrawList();
        var list = host.BuildDrawList();

        Assert.Equal(ColorRgba.White, list.Meshes[0].Color);
        Assert.Null(model.MaterialOf(0));
        Assert.Equal(1, LogProbe.Count("MisnumberedChest: part 0 uses material 3"));
    }

    /// <summary>
    /// Compares by distance, because matrices and hand-made steps round differently. The default
    /// tolerance of 0.001 is exclusive.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
