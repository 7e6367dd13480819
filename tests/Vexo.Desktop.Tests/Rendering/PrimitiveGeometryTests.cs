using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveShape, float> Solids => new()
    {
        { PrimitiveShape.Cube, 1f },
        { PrimitiveShape.Sphere, MathF.PI / 6f },
        { PrimitiveShape.Cylinder, MathF.PI / 4f },
        { PrimitiveShape.Cone, MathF.PI / 12f },
        // Ring of major radius 0.4 and tube radius 0.1.
        { PrimitiveShape.Torus, 2f * MathF.PI * MathF.PI * 0.4f * 0.1f * 0.1f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_shapes_have_their_volume_with_every_face_wound_outward(PrimitiveShape shape, float volume)
    {
        var g = PrimitiveGeometry.Build(shape);
        // The divergence theorem gives a positive volume only when every triangle is counter-clockwise seen from outside.
        float signed = 0f;
        for (int t = 0; t < g.Indices.Count; t += 3)
            signed += Vector3.Dot(g.Positions[g.Indices[t]], Vector3.Cross(g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]])) / 6f;
        Assert.InRange(signed, volume * 0.93f, volume * 1.001f);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Coarser_levels_of_detail_keep_the_shape_with_fewer_triangles(PrimitiveShape shape, float volume)
    {
        int previous = int.MaxValue;
        for (int detail = 0; detail < PrimitiveGeometry.Details; detail++)
        {
            var g = PrimitiveGeometry.Build(shape, detail);
            float signed = 0f;
            for (int t = 0; t < g.Indices.Count; t += 3)
                signed += Vector3.Dot(g.Positions[g.Indices[t]], Vector3.Cross(g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]])) / 6f;
            // Still closed and outward (positive), and only a little smaller than the true solid.
            Assert.InRange(signed, volume * 0.75f, volume * 1.001f);
            if (shape != PrimitiveShape.Cube) Assert.True(g.TriangleCount < previous, $"{shape} level {detail} has fewer triangles than the level before");
            previous = g.TriangleCount;
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Torus)]
    public void Every_shape_fits_the_unit_box_centred_on_its_origin(PrimitiveShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float height = shape == PrimitiveShape.Plane ? 0f : shape == PrimitiveShape.Torus ? 0.2f : 1f;
        Assert.Equal(-0.5f, min.X, 0.01f);
        Assert.Equal(0.5f, max.X, 0.01f);
        Assert.Equal(-0.5f, min.Z, 0.01f);
        Assert.Equal(0.5f, max.Z, 0.01f);
        Assert.Equal(-height / 2f, min.Y, 0.01f);
        Assert.Equal(height / 2f, max.Y, 0.01f);
    }

    [Fact]
    public void The_plane_faces_up_from_both_sides()
    {
        var g = PrimitiveGeometry.Build(PrimitiveShape.Plane);
        int up = 0, down = 0;
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var n = Vector3.Cross(g.Positions[g.Indices[t + 1]] - a, g.Positions[g.Indices[t + 2]] - a);
            if (n.Y > 0) up++;
            else if (n.Y < 0) down++;
        }
        Assert.Equal(2, up);
        Assert.Equal(2, down);
    }
}
