using Vexo.Platform.Rendering;

namespace Vexo.Platform.Hosting;

public sealed partial class HeadlessHost
{
    private SceneRenderer? _renderer;
    private DrawList? _drawList;

    /// <summary>The renderer <see cref="BuildDrawList"/> uses; add overlay passes to it.</summary>
    public SceneRenderer Renderer => _renderer ??= new SceneRenderer();

    /// <summary>The list the latest <see cref="BuildDrawList"/> filled; reused every call.</summary>
    public DrawList DrawList => _drawList ??= new DrawList();

    /// <summary>Builds what the window would draw for the current frame.</summary>
    public DrawList BuildDrawList()
    {
        Renderer.Build(World, DrawList);
        return DrawList;
    }
}
