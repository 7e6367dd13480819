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

    public static TheoryData<PrimitiveShape, int> RoundLevels()
    {
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Torus })
            for (int detail = 1; detail < PrimitiveGeometry.Details; detail++) data.Add(shape, detail);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundLevels))]
    public void Each_level_is_picked_only_where_its_outline_stays_within_half_a_pixel(PrimitiveShape shape, int detail)
    {
        // The largest radius on screen the level is picked for, and a little more, which it is not.
        float largest = PrimitiveGeometry.LargestRadius(shape, detail);
        Assert.Equal(detail, PrimitiveGeometry.DetailFor(shape, largest));
        Assert.True(PrimitiveGeometry.DetailFor(shape, largest * 1.01f) < detail, $"{shape} level {detail} is picked above {largest} px");

        // In pixels at that radius: the unit shapes have an outer radius of half a unit.
        float worst = OutlineShortfall(shape, PrimitiveGeometry.Build(shape, detail));
        Assert.InRange(worst * largest / 0.5f, 0f, 0.5f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Plane)]
    public void Flat_shapes_have_one_level(PrimitiveShape shape)
    {
        Assert.Equal(0, PrimitiveGeometry.DetailFor(shape, 0.5f));
        Assert.Equal(0, PrimitiveGeometry.DetailFor(shape, 500f));
    }

    [Fact]
    public void Smaller_circles_never_take_a_finer_level()
    {
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Torus })
        {
            int previous = 0;
            for (float r = 200f; r > 0.25f; r *= 0.97f)
            {
                int d = PrimitiveGeometry.DetailFor(shape, r);
                Assert.True(d >= previous, $"{shape} at {r} px takes level {d} after {previous}");
                previous = d;
            }
            Assert.Equal(PrimitiveGeometry.Details - 1, previous);
            Assert.Equal(0, PrimitiveGeometry.DetailFor(shape, 200f));
        }
    }

    /// <summary>
    /// How far the shape's outline falls inside the true solid's, seen from any side: over directions spread
    /// evenly on the sphere, the most by which the farthest vertex reaches less far than the solid does.
    /// </summary>
    private static float OutlineShortfall(PrimitiveShape shape, PrimitiveGeometry g)
    {
        const int directions = 6000;
        float worst = 0f;
        for (int k = 0; k < directions; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / directions;
            float across = MathF.Sqrt(1f - y * y);
            var (sin, cos) = MathF.SinCos(k * 2.39996323f);
            var d = new Vector3(across * cos, y, across * sin);
            float reach = float.MinValue;
            foreach (var p in g.Positions) reach = MathF.Max(reach, Vector3.Dot(p, d));
            float solid = shape switch
            {
                PrimitiveShape.Sphere => 0.5f,
                PrimitiveShape.Cylinder => 0.5f * MathF.Abs(y) + 0.5f * across,
                PrimitiveShape.Cone => MathF.Max(0.5f * y, -0.5f * y + 0.5f * across),
                _ => 0.4f * across + 0.1f,
            };
            worst = MathF.Max(worst, solid - reach);
        }
        return worst;
    }
}
