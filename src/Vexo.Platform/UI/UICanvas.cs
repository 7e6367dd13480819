using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// Root of a UI tree. Screens are laid out for a 720 x 1280 reference and scaled to the world's
/// letterboxed game area by its height. Canvas points have their origin at the canvas centre, +Y up.
/// Canvases draw in <see cref="SortOrder"/>; equal orders draw in the order they came live.
/// A live canvas nested inside another canvas's tree is drawn as a canvas of its own, not by its parent.
/// </summary>
public sealed class UICanvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(720f, 1280f);

    private Vector2 _reference = DefaultReferenceSize;
    private int _sortOrder;

    public UICanvas() => ShapesUi = true;

    public Vector2 ReferenceSize
    {
        get => _reference;
        set
        {
            _reference = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            Owner?.World.Ui.StructureChanged();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => SetUiShape(ref _sortOrder, value);
    }

    /// <summary>Window pixels per canvas point: the game area's height over the reference height.</summary>
    public float Scale => MathF.Max(1e-4f, World.GameViewport.W / _reference.Y);

    /// <summary>The canvas extent in canvas points: the reference height, and the game area's width at that scale.</summary>
    public Vector2 Size
    {
        get
        {
            var vp = World.GameViewport;
            float s = MathF.Max(1e-4f, vp.W / _reference.Y);
            return new Vector2(vp.Z / s, _reference.Y);
        }
    }

    /// <summary>Canvas points to window pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var vp = World.GameViewport;
            float s = MathF.Max(1e-4f, vp.W / _reference.Y);
            return new Matrix3x2(s, 0f, 0f, -s, vp.X + vp.Z * 0.5f, vp.Y + vp.W * 0.5f);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreenMatrix);

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var vp = World.GameViewport;
        float s = MathF.Max(1e-4f, vp.W / _reference.Y);
        return new Vector2((screen.X - vp.X - vp.Z * 0.5f) / s, (vp.Y + vp.W * 0.5f - screen.Y) / s);
    }

    /// <summary>Where a world point appears on this canvas through <paramref name="camera"/>.</summary>
    public Vector2 WorldToCanvas(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    /// <summary>As <see cref="WorldToCanvas"/>; false when the point is behind the camera.</summary>
    public bool TryWorldToCanvas(Camera camera, Vector3 world, out Vector2 canvasPoint)
    {
        var s = camera.WorldToScreen(world);
        canvasPoint = ScreenToCanvas(new Vector2(s.X, s.Y));
        return s.Z > 0f;
    }

    protected override void OnEnabled() => World.Ui.AddCanvas(this);
    protected override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
