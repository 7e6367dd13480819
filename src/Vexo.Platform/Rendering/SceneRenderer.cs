using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Turns the scene into a frame's draw list: viewport, camera, sky, then every live render component
/// depth first over active objects in sibling order, then the passes drawn on top. Keeps no per-frame
/// garbage: the walk is recursive over index loops and the list's buffers are reused.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<IDrawPass> _passes = new();

    /// <summary>Passes run after the 3D scene, in the order added.</summary>
    public void AddPass(IDrawPass pass)
    {
        if (!_passes.Contains(pass)) _passes.Add(pass);
    }

    public bool RemovePass(IDrawPass pass) => _passes.Remove(pass);

    public void Build(World world, DrawList list)
    {
        list.Clear();
        list.Viewport = world.GameViewport;

        var cam = world.MainCamera;
        if (cam != null && cam.Owner != null && !cam.Owner.IsDestroyed)
        {
            list.Camera = cam.ToView();
            list.HasCamera = true;
        }

        // The sky is a render component: the first live one the walk meets fills list.Sky.
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) EmitTree(roots[i], list, liveOnly: true);

        list.EndScene();
        // The canvas draws over the 3D scene; extra passes (overlays) over both.
        try { world.Ui.Draw(list); }
        catch (Exception e) { Log.Exception(e, "ui draw"); }
        for (int i = 0; i < _passes.Count; i++)
        {
            try { _passes[i].Draw(list); }
            catch (Exception e) { Log.Exception(e, $"draw pass {_passes[i].GetType().Name}"); }
        }
    }

    /// <summary>
    /// Appends the commands of one subtree, templates included (car pictures are rendered from car
    /// models that are not in the scene). Inactive objects and disabled components are skipped.
    /// </summary>
    public static void EmitObject(SceneObject root, DrawList list) => EmitTree(root, list, liveOnly: false);

    /// <summary>The live meshes of a view's stage; the scene walk leaves the stage to its view.</summary>
    internal static void EmitStage(SceneObject stage, DrawList list) => EmitTree(stage, list, liveOnly: true, stageRoot: true);

    private static void EmitTree(SceneObject o, DrawList list, bool liveOnly, bool stageRoot = false)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.ShownInView && !stageRoot) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RenderComponent r || r.EmitFaulted) continue;
            if (liveOnly ? !r.IsLive : !r.Enabled) continue;
            try { r.RunEmit(list); }
            catch (Exception e)
            {
                r.EmitFaulted = true;
                Log.Exception(e, $"{r.GetType().Name} on {o.Path} stops drawing");
            }
        }
        int n = o.ChildCount;
        for (int i = 0; i < n; i++) EmitTree(o.GetChild(i), list, liveOnly);
    }
}
