/*
 * Builds each primitive at detail level 0, copies its geometry into a raylib mesh and uploads it,
 * all in the constructor, so the window's GL context must exist by then. The indexer hands out
 * struct copies that share the stored mesh's buffers, so they are unusable after Dispose.
 */
using Raylib_cs;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>The unit primitives uploaded once to the GPU, one mesh per <see cref="PrimitiveShape"/>.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value: values 0, 1, 3 would give length 3 and throw at index
    /// 3.
    /// </summary>
    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        for (int i = 0; i < shapes.Length; i++) _meshes[(int)shapes[i]] = Upload(PrimitiveGeometry.Build(shapes[i]));
    }

    /// <summary>
    /// The unsigned compare catches negatives too: -1 becomes 4294967295 and falls back to mesh 0.
    /// </summary>
    public Mesh this[PrimitiveShape shape] => (uint)shape < (uint)_meshes.Length ? _meshes[(int)shape] : _meshes[0];

    private static Mesh Upload(PrimitiveGeometry g)
    {
        var mesh = new Mesh(g.VertexCount, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        mesh.TexCoordsAs<float>().Clear();
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            positions[i * 3] = p.X; positions[i * 3 + 1] = p.Y; positions[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X; normals[i * 3 + 1] = n.Y; normals[i * 3 + 2] = n.Z;
        }
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Indices.Count; i++) indices[i] = g.Indices[i];
        // Passed by ref so raylib can store the GL ids that Dispose later tests.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            // With VaoId back at 0, a second Dispose skips this slot.
            _meshes[i] = default;
        }
    }
}
