using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Draws a frame's meshes as a few large draws instead of one per mesh: each primitive's vertices are
/// placed and lit on the CPU (one directional light plus a sky/ground ambient, and an emission factor
/// that mixes towards the full colour) into one vertex buffer, drawn in chunks of up to 65,535
/// vertices. Under a software rasteriser the per-draw setup, not the triangles, was the frame's cost.
/// Lighting per vertex matches the old per-pixel light on the flat faces the models are made of.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int PositionLocation = 0, ColorLocation = 3;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // Light from above, a little from the camera's side and from the left, in our world's axes.
    private static readonly Vector3 ToLight = ViewMath.ToGl(Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f)));
    private static readonly Vector3 LightColor = new(0.72f, 0.70f, 0.66f);
    private static readonly Vector3 SkyAmbient = new(0.46f, 0.48f, 0.55f);
    private static readonly Vector3 GroundAmbient = new(0.26f, 0.25f, 0.25f);

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public uint Color;
    }

    private readonly Shape[] _shapes;
    private readonly Vertex[] _vertices = new Vertex[MaxVertices];
    private uint[] _lit = [];
    private ushort[] _indices = new ushort[MaxVertices * 3];
    private readonly Shader _shader;
    private readonly int _mvpLoc;
    private readonly uint _vao, _vbo;
    private uint _ebo;
    private int _indexCapacity;
    private int _vertexCount, _indexCount;
    private Matrix4x4 _mvp;
    private Vector3 _eye, _forward;
    // The eye in GL space, and for an orthographic camera the way back towards it.
    private Vector3 _eyeGl, _toEyeGl;
    private bool _orthographic;
    private float _pixelsPerUnit;

    /// <summary>Drop faces turned from the eye before drawing (true), or leave them all to GL's culling.</summary>
    public bool DropBackFaces { get; set; } = true;

    public MeshBatch()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _shapes = new Shape[shapes.Length * PrimitiveGeometry.Details];
        foreach (var s in shapes)
            for (int d = 0; d < PrimitiveGeometry.Details; d++)
            {
                var shape = new Shape(PrimitiveGeometry.Build(s, d));
                _shapes[(int)s * PrimitiveGeometry.Details + d] = shape;
                if (shape.Normals.Length > _lit.Length) _lit = new uint[shape.Normals.Length];
            }

        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the mesh shader did not compile");
        _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(ColorLocation);
        _indexCapacity = _indices.Length;
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Starts a pass with the view and projection now set in rlgl; <paramref name="camera"/> and the
    /// viewport height tell how many pixels a shape covers, which picks its level of detail.
    /// </summary>
    public void Begin(in CameraView camera, float viewportHeight)
    {
        _mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _eye = camera.Position;
        _forward = ViewMath.Forward(camera);
        _eyeGl = ViewMath.ToGl(camera.Position);
        _toEyeGl = -ViewMath.ToGl(_forward);
        _orthographic = camera.Orthographic;
        // Pixels per world unit at depth 1 (perspective) or anywhere (orthographic).
        _pixelsPerUnit = ViewMath.PixelsPerUnit(camera, viewportHeight, 1f);
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Adds the opaque or the see-through meshes of <paramref name="meshes"/>, in their order.</summary>
    public void Add(ReadOnlySpan<MeshCommand> meshes, bool opaque)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            if (m.Color.A == 0 || (m.Color.A == 255) != opaque) continue;
            int kind = (uint)m.Shape < (uint)(_shapes.Length / PrimitiveGeometry.Details) ? (int)m.Shape : 0;
            var shape = _shapes[kind * PrimitiveGeometry.Details + Detail((PrimitiveShape)kind, m.World)];
            if (_vertexCount + shape.Positions.Length > MaxVertices) Flush();
            Place(shape, m);
        }
    }

    /// <summary>Draws what was added since the last flush.</summary>
    public void Flush()
    {
        if (_indexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvpLoc, _mvp);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * sizeof(Vertex), 0);
        fixed (ushort* ix = _indices) Rlgl.UpdateVertexBufferElements(_ebo, ix, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        RenderMarks.Meshes(_vertexCount, _indexCount / 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void Place(Shape shape, in MeshCommand m)
    {
        var model = ViewMath.WorldToGlRows(m.World);
        // Normals go through the inverse transpose, so squashed shapes keep faces lit by their true slope.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var color = new Vector3(m.Color.R, m.Color.G, m.Color.B) * (1f / 255f);
        float glow = Math.Clamp(m.Emission, 0f, 1f);
        var full = color * glow;
        uint alpha = (uint)m.Color.A << 24;

        // Flat faces share their normal among their corners: each distinct normal is lit once.
        var normals = shape.Normals;
        var lit = _lit;
        for (int k = 0; k < normals.Length; k++)
        {
            var n = Vector3.TransformNormal(normals[k], normalMatrix);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            float diffuse = MathF.Max(Vector3.Dot(n, ToLight), 0f);
            var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, n.Y * 0.5f + 0.5f);
            var c = color * (ambient + LightColor * diffuse) * (1f - glow) + full;
            lit[k] = alpha | Byte(c.Z) << 16 | Byte(c.Y) << 8 | Byte(c.X);
        }

        int baseVertex = _vertexCount;
        var positions = shape.Positions;
        var normalOf = shape.NormalOf;
        for (int i = 0; i < positions.Length; i++)
        {
            ref var v = ref _vertices[baseVertex + i];
            v.Position = Vector3.Transform(positions[i], model);
            v.Color = lit[normalOf[i]];
        }
        _vertexCount += positions.Length;

        // Faces turned away from the eye would be culled only after the rasteriser had transformed and
        // set them up: dropping them here halves that work. The same test GL makes (the winding seen from
        // the eye), on the placed corners; an edge-on face covers no pixel either way.
        var indices = shape.Indices;
        if (_indexCount + indices.Length > _indices.Length) GrowIndices(_indexCount + indices.Length);
        var vertices = _vertices;
        var target = _indices;
        int count = _indexCount;
        bool drop = DropBackFaces;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i] + baseVertex, b = indices[i + 1] + baseVertex, c = indices[i + 2] + baseVertex;
            if (drop)
            {
                var pa = vertices[a].Position;
                var normal = Vector3.Cross(vertices[b].Position - pa, vertices[c].Position - pa);
                if (Vector3.Dot(normal, _orthographic ? _toEyeGl : _eyeGl - pa) <= 0f) continue;
            }
            target[count] = (ushort)a;
            target[count + 1] = (ushort)b;
            target[count + 2] = (ushort)c;
            count += 3;
        }
        _indexCount = count;
    }

    /// <summary>
    /// Level of detail from the radius on screen of the shape's round outline: across its local X and Z
    /// for the shapes turned about Y (cylinder, cone, torus), the longest axis for a sphere.
    /// </summary>
    private int Detail(PrimitiveShape shape, in Matrix4x4 world)
    {
        if (shape is PrimitiveShape.Cube or PrimitiveShape.Plane) return 0;
        float x = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        float z = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        float across = MathF.Max(x, z);
        if (shape == PrimitiveShape.Sphere) across = MathF.Max(across, world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23);
        float radius = MathF.Sqrt(across) * 0.5f * _pixelsPerUnit;
        if (!_orthographic)
        {
            float depth = Vector3.Dot(world.Translation - _eye, _forward);
            if (depth <= 1e-3f) return 0;
            radius /= depth;
        }
        return PrimitiveGeometry.DetailFor(shape, radius);
    }

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private void GrowIndices(int needed)
    {
        int size = Math.Max(needed, _indices.Length * 2);
        Array.Resize(ref _indices, size);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.EnableVertexArray(_vao);
        _indexCapacity = size;
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Raylib.UnloadShader(_shader);
    }

    private sealed class Shape
    {
        public readonly Vector3[] Positions;
        /// <summary>The shape's distinct normals, and for each vertex which one it has.</summary>
        public readonly Vector3[] Normals;
        public readonly ushort[] NormalOf;
        public readonly ushort[] Indices;

        public Shape(PrimitiveGeometry g)
        {
            Positions = [.. g.Positions];
            Indices = [.. g.Indices];
            NormalOf = new ushort[Positions.Length];
            var distinct = new List<Vector3>();
            var seen = new Dictionary<Vector3, int>();
            for (int i = 0; i < Positions.Length; i++)
            {
                var n = g.Normals[i];
                if (!seen.TryGetValue(n, out int k))
                {
                    k = distinct.Count;
                    distinct.Add(n);
                    seen.Add(n, k);
                }
                NormalOf[i] = (ushort)k;
            }
            Normals = [.. distinct];
        }
    }
}
