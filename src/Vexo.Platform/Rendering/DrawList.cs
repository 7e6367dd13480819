using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Everything one frame draws, backend-neutral: the 3D pass (camera, sky, meshes, lines, billboards,
/// labels) and then the canvas in painter's order. Built by the platform, drawn by the backend,
/// read by tests.
/// </summary>
public sealed class DrawList
{
    public CameraView Camera;
    public bool HasCamera;
    public SkyView Sky;
    public bool HasSky;
    /// <summary>The letterboxed game area in window pixels: x, y, width, height.</summary>
    public Vector4 Viewport;
    public ColorRgba Letterbox = new(12, 12, 18);

    public readonly CommandBuffer<MeshCommand> Meshes = new(512);
    public readonly CommandBuffer<LineCommand> Lines = new(32);
    public readonly CommandBuffer<BillboardCommand> Billboards = new(512);
    public readonly CommandBuffer<Label3DCommand> Labels = new(64);
    public readonly CommandBuffer<UiCommand> Ui = new(256);
    /// <summary>3D views painted inside the canvas; their meshes follow the scene's in <see cref="Meshes"/>.</summary>
    public readonly CommandBuffer<ViewCommand> Views = new(4);

    private int _sceneMeshCount = -1;

    /// <summary>The meshes of the 3D pass itself: all of them, unless views added theirs after <see cref="EndScene"/>.</summary>
    public ReadOnlySpan<MeshCommand> SceneMeshes =>
        _sceneMeshCount < 0 ? Meshes.AsSpan() : Meshes.AsSpan()[.._sceneMeshCount];

    /// <summary>Marks the end of the 3D pass's meshes; later ones belong to views.</summary>
    public void EndScene() => _sceneMeshCount = Meshes.Count;

    public void Clear()
    {
        HasCamera = false;
        HasSky = false;
        Meshes.Clear();
        Lines.Clear();
        Billboards.Clear();
        Labels.Clear();
        Ui.Clear();
        Views.Clear();
        _sceneMeshCount = -1;
    }
}
