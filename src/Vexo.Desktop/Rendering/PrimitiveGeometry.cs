using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// CPU geometry of the unit primitives, built in our world's axes (each fits the 1 x 1 x 1 box centred
/// on its origin), then mirrored into GL space with every triangle wound counter-clockwise seen from
/// outside, so back-face culling stays on.
/// </summary>
internal sealed class PrimitiveGeometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;
    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Levels of detail: 0 for shapes drawn large, up to <see cref="Details"/> - 1 for small ones.</summary>
    public const int Details = 6;

    // Segments around the circle of a sphere, cylinder or cone at each level; the torus's ring and tube,
    // and the sphere's stacks, step down alongside.
    private static readonly int[] Slices = [28, 16, 12, 10, 8, 6];
    private static readonly int[] SphereSlices = [24, 16, 12, 10, 8, 7];
    private static readonly int[] SphereStacks = [16, 10, 8, 6, 5, 5];
    private static readonly int[] TorusRings = [32, 20, 16, 12, 10, 8];
    private static readonly int[] TorusSides = [12, 8, 7, 7, 7, 7];

    /// <summary>
    /// The coarsest level whose outline stays within half a pixel of the true curve on a circle of
    /// <paramref name="radiusPixels"/> on screen (the shape's outer radius).
    /// </summary>
    public static int DetailFor(PrimitiveShape shape, float radiusPixels)
    {
        if (shape is PrimitiveShape.Cube or PrimitiveShape.Plane) return 0;
        for (int d = Details - 1; d > 0; d--)
            if (radiusPixels <= LargestRadius(shape, d)) return d;
        return 0;
    }

    /// <summary>
    /// The largest outer radius in pixels at which level <paramref name="detail"/> stays within half a pixel:
    /// where its outline falls furthest inside the true one, as a share of the outer radius.
    /// </summary>
    internal static float LargestRadius(PrimitiveShape shape, int detail) => 0.5f / (shape switch
    {
        // The middle of a face, between two meridians and two rings.
        PrimitiveShape.Sphere => 1f - MathF.Cos(MathF.PI / SphereSlices[detail]) * MathF.Cos(MathF.PI / (2 * SphereStacks[detail])),
        // The middle of a face: the tube (a fifth of the outer radius) falls short around the ring's centre
        // line, and that line's chord short of the ring.
        PrimitiveShape.Torus => 1f - (0.8f + 0.2f * MathF.Cos(MathF.PI / TorusSides[detail])) * MathF.Cos(MathF.PI / TorusRings[detail]),
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => Shortfall(Slices[detail]),
        _ => 0f,
    });

    /// <summary>How far inside a circle the middle of a chord of <paramref name="segments"/> falls, as a share of its radius.</summary>
    private static float Shortfall(int segments) => 1f - MathF.Cos(MathF.PI / segments);

    /// <summary>
    /// The shape with fewer segments at higher <paramref name="detail"/> levels, for shapes that cover
    /// few pixels: <see cref="DetailFor"/> picks each level only where its outline stays within half a pixel.
    /// </summary>
    public static PrimitiveGeometry Build(PrimitiveShape shape, int detail = 0)
    {
        var g = new PrimitiveGeometry();
        int d = Math.Clamp(detail, 0, Details - 1);
        switch (shape)
        {
            case PrimitiveShape.Cube: g.Cube(); break;
            case PrimitiveShape.Sphere: g.Sphere(SphereSlices[d], SphereStacks[d]); break;
            case PrimitiveShape.Cylinder: g.Cylinder(Slices[d]); break;
            case PrimitiveShape.Cone: g.Cone(Slices[d]); break;
            case PrimitiveShape.Plane: g.Plane(); break;
            case PrimitiveShape.Torus: g.Torus(TorusRings[d], TorusSides[d], 0.4f, 0.1f); break;
            default: g.Cube(); break;
        }
        g.MirrorIntoGl();
        return g;
    }

    private int Vertex(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(Vector3.Normalize(n));
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void Face(Vector3 normal, Vector3 u, Vector3 v)
    {
        var centre = normal * 0.5f;
        int a = Vertex(centre - u * 0.5f - v * 0.5f, normal);
        int b = Vertex(centre + u * 0.5f - v * 0.5f, normal);
        int c = Vertex(centre + u * 0.5f + v * 0.5f, normal);
        int d = Vertex(centre - u * 0.5f + v * 0.5f, normal);
        Quad(a, b, c, d);
    }

    private void Cube()
    {
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
    }

    private void Plane()
    {
        for (int side = 0; side < 2; side++)
        {
            var n = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int a = Vertex(new Vector3(-0.5f, 0f, -0.5f), n);
            int b = Vertex(new Vector3(0.5f, 0f, -0.5f), n);
            int c = Vertex(new Vector3(0.5f, 0f, 0.5f), n);
            int d = Vertex(new Vector3(-0.5f, 0f, 0.5f), n);
            Quad(a, b, c, d);
        }
    }

    private void Sphere(int slices, int stacks)
    {
        int start = _positions.Count;
        for (int i = 0; i <= stacks; i++)
        {
            float theta = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float phi = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Vertex(n * 0.5f, n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = start + i * row + j, b = a + 1, c = a + row + 1, d = a + row;
                if (i != 0) Triangle(a, b, c);
                if (i != stacks - 1) Triangle(a, c, d);
            }
        }
    }

    private void Disc(float y, Vector3 normal, int slices)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), normal);
        int first = _positions.Count;
        for (int j = 0; j <= slices; j++)
        {
            float phi = MathF.Tau * j / slices;
            Vertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), normal);
        }
        for (int j = 0; j < slices; j++) Triangle(centre, first + j, first + j + 1);
    }

    private void Cylinder(int slices)
    {
        int first = _positions.Count;
        for (int j = 0; j <= slices; j++)
        {
            float phi = MathF.Tau * j / slices;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            Vertex(n * 0.5f - new Vector3(0f, 0.5f, 0f), n);
            Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
        }
        for (int j = 0; j < slices; j++)
        {
            int a = first + j * 2;
            Quad(a, a + 2, a + 3, a + 1);
        }
        Disc(0.5f, Vector3.UnitY, slices);
        Disc(-0.5f, -Vector3.UnitY, slices);
    }

    private void Cone(int slices)
    {
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (int j = 0; j < slices; j++)
        {
            float p0 = MathF.Tau * j / slices, p1 = MathF.Tau * (j + 1) / slices, pm = (p0 + p1) * 0.5f;
            int a = Vertex(new Vector3(MathF.Cos(p0) * 0.5f, -0.5f, MathF.Sin(p0) * 0.5f), new Vector3(MathF.Cos(p0), 0.5f, MathF.Sin(p0)));
            int b = Vertex(new Vector3(MathF.Cos(p1) * 0.5f, -0.5f, MathF.Sin(p1) * 0.5f), new Vector3(MathF.Cos(p1), 0.5f, MathF.Sin(p1)));
            int apex = Vertex(new Vector3(0f, 0.5f, 0f), new Vector3(MathF.Cos(pm), 0.5f, MathF.Sin(pm)));
            Triangle(a, b, apex);
        }
        Disc(-0.5f, -Vector3.UnitY, slices);
    }

    private void Torus(int rings, int sides, float major, float minor)
    {
        int start = _positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.Tau * i / rings;
            var centre = new Vector3(MathF.Cos(phi) * major, 0f, MathF.Sin(phi) * major);
            for (int j = 0; j <= sides; j++)
            {
                float theta = MathF.Tau * j / sides;
                var n = new Vector3(MathF.Cos(theta) * MathF.Cos(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Sin(phi));
                Vertex(centre + n * minor, n);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = start + i * row + j;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    private void MirrorIntoGl()
    {
        for (int i = 0; i < _positions.Count; i++)
        {
            _positions[i] = ViewMath.ToGl(_positions[i]);
            _normals[i] = ViewMath.ToGl(_normals[i]);
        }
        // GL treats counter-clockwise as the front: orient each triangle so its face normal agrees
        // with the vertex normals (pointing out of the solid).
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f)
            {
                _indices[t + 1] = (ushort)c;
                _indices[t + 2] = (ushort)b;
            }
        }
    }
}
