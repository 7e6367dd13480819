using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// Paints a small 3D stage inside the canvas, in the canvas's painter's order: over the pictures before
/// it (a backdrop, rings) and under the widgets after it (titles, buttons), with its own camera and depth.
/// The stage's models are left out of the 3D pass. Only meshes are shown; the stage's other render
/// components (particles, lines, labels) are not drawn.
/// </summary>
public sealed class UIModelView : UIComponent
{
    private SceneObject? _stage;

    /// <summary>The root of the models shown; its world position is what the camera looks at.</summary>
    public SceneObject? Stage
    {
        get => _stage;
        set
        {
            _stage = value;
            if (value != null) value.ShownInView = true;
        }
    }

    /// <summary>Where the camera sits, in world units from the stage's position.</summary>
    public Vector3 EyeOffset { get; set; } = new(0f, 0.8f, -2.6f);

    /// <summary>The point looked at, in world units from the stage's position.</summary>
    public Vector3 LookOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 32f;

    protected override void OnCreated() => MarkStage();

    protected override void OnEnabled() => MarkStage();

    private void MarkStage()
    {
        if (_stage != null) _stage.ShownInView = true;
    }

    internal override void Paint(in UiPaint p)
    {
        var stage = _stage;
        if (stage == null || stage.IsDestroyed || !stage.ActiveInHierarchy || p.Alpha <= 0.001f) return;
        var list = p.List;
        int lines = list.Lines.Count, billboards = list.Billboards.Count, labels = list.Labels.Count;
        int first = list.Meshes.Count;
        SceneRenderer.EmitStage(stage, list);
        list.Lines.Truncate(lines);
        list.Billboards.Truncate(billboards);
        list.Labels.Truncate(labels);
        if (list.Meshes.Count == first) return;

        var at = stage.WorldPosition;
        ref var view = ref list.Views.Add();
        view.FirstMesh = first;
        view.MeshCount = list.Meshes.Count - first;
        view.Camera = new CameraView
        {
            Position = at + EyeOffset,
            Target = at + LookOffset,
            Up = Vector3.UnitY,
            FieldOfView = FieldOfView,
            Near = 0.05f,
            Far = 100f,
        };
        ref var c = ref p.Add(UiCommandKind.View3D);
        c.Index = list.Views.Count - 1;
        c.Color = p.Tint(ColorRgba.White);
    }
}
