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

    public void Clear()
    {
        HasCamera = false;
        HasSky = false;
        Meshes.Clear();
        Lines.Clear();
        Billboards.Clear();
        Labels.Clear();
        Ui.Clear();
    }
}
