using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. The anchors pick a region of the
/// parent (0..1 each way); <see cref="Size"/> is added to that region's size, so with both anchors equal
/// it is the plain size; the anchored position moves the pivot away from the pivot's point in the
/// anchor region. The object's LocalScale (x, y) scales and LocalEuler.Z turns the rectangle about its
/// pivot, cumulatively down the tree. Canvas units, +Y up. Computed values come from the latest UI pass.
/// </summary>
public sealed class UIRect : Component, IAnchoredTarget
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private bool _clipChildren;

    public UIRect() => ShapesUi = true;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (Differs(_anchorMin, value)) { _anchorMin = value; Moved(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (Differs(_anchorMax, value)) { _anchorMax = value; Moved(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (Differs(_pivot, value)) { _pivot = value; Moved(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (Differs(_anchoredPosition, value)) { _anchoredPosition = value; Moved(); } }
    }

    public Vector2 Size
    {
        get => _size;
        set { if (Differs(_size, value)) { _size = value; Moved(); } }
    }

    /// <summary>Children are drawn clipped to this rectangle and only receive touches inside it.</summary>
    public bool ClipChildren
    {
        get => _clipChildren;
        set => SetUiShape(ref _clipChildren, value);
    }

    private void Moved()
    {
        var o = Owner;
        if (o == null) return;
        // An item of a list that stacks its items moves them all: the list's content is placed again.
        var content = o.Parent?.Get<UIRect>();
        if (content?.ArrangedBy is { } list && list.IsLive && list.ArrangeItems && list.Content == content)
        {
            o.World.Ui.PlacementChanged(content.Owner);
            return;
        }
        o.World.Ui.PlacementChanged(o);
    }

    // Bit for bit, so a NaN written again still counts as no change and -0 against 0 as one.
    private static bool Differs(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) != BitConverter.SingleToInt32Bits(b.X)
        || BitConverter.SingleToInt32Bits(a.Y) != BitConverter.SingleToInt32Bits(b.Y);

    // Results of the latest pass: local frame has its origin at the pivot.
    [NotCloned] internal Matrix3x2 ToCanvas = Matrix3x2.Identity;
    [NotCloned] internal Vector2 LocalMin;
    [NotCloned] internal Vector2 LocalMax;
    [NotCloned] internal Matrix3x2 ParentToCanvas = Matrix3x2.Identity;
    [NotCloned] internal Vector2 ParentMin;
    [NotCloned] internal Vector2 ParentMax;
    [NotCloned] internal UICanvas? LaidOutCanvas;
    [NotCloned] internal long LaidOutPass = -1;
    [NotCloned] internal bool ReportedBadValue;
    /// <summary>The list that stacks this rectangle's children, as of the latest pass that arranged them.</summary>
    [NotCloned] internal UIScrollList? ArrangedBy;

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Covers the parent's rectangle, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
    }

    // ---- computed, canvas space ----

    /// <summary>The canvas this rectangle was laid out under in the latest pass (null when it never was).</summary>
    public UICanvas? Canvas => LaidOutCanvas;

    /// <summary>True when the latest UI pass placed this rectangle (it sits active under a live canvas).</summary>
    public bool IsLaidOut =>
        LaidOutCanvas != null && LaidOutCanvas.IsLive && Owner != null && LaidOutPass == Owner.World.Ui.PassNumber;

    /// <summary>Computed width and height in the rectangle's own units, before scale.</summary>
    public Vector2 RectSize => LocalMax - LocalMin;

    /// <summary>x, y (bottom-left corner relative to the pivot), width, height in own units.</summary>
    public Vector4 LocalRect => new(LocalMin.X, LocalMin.Y, LocalMax.X - LocalMin.X, LocalMax.Y - LocalMin.Y);

    /// <summary>Own units to canvas points, including every scale and rotation above.</summary>
    public Matrix3x2 LocalToCanvasMatrix => ToCanvas;

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, ToCanvas);

    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvas, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;

    public Vector2 CanvasPivot => ToCanvas.Translation;
    public Vector2 CanvasCenter => LocalToCanvas((LocalMin + LocalMax) * 0.5f);

    /// <summary>Accumulated rotation in degrees, counterclockwise.</summary>
    public float CanvasRotation => MathF.Atan2(ToCanvas.M12, ToCanvas.M11) * Angles.Rad2Deg;

    /// <summary>Accumulated scale along the rectangle's own axes.</summary>
    public Vector2 CanvasScale => AxisLengths(ToCanvas);

    /// <summary>x, y (bottom-left), width, height in canvas points after scale, before rotation about <see cref="CanvasPivot"/>.</summary>
    public Vector4 CanvasRect
    {
        get
        {
            var s = AxisLengths(ToCanvas);
            var p = ToCanvas.Translation;
            return new Vector4(p.X + LocalMin.X * s.X, p.Y + LocalMin.Y * s.Y, (LocalMax.X - LocalMin.X) * s.X, (LocalMax.Y - LocalMin.Y) * s.Y);
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        var l = Vector2.Transform(canvasPoint, inv);
        return l.X >= LocalMin.X && l.X <= LocalMax.X && l.Y >= LocalMin.Y && l.Y <= LocalMax.Y;
    }

    // ---- computed, window pixels ----

    /// <summary>Own units to window pixels (origin top-left, +Y down).</summary>
    public Matrix3x2 LocalToScreenMatrix => LaidOutCanvas == null ? ToCanvas : ToCanvas * LaidOutCanvas.CanvasToScreenMatrix;

    public Vector2 ScreenPivot => LocalToScreenMatrix.Translation;
    public Vector2 ScreenCenter => Vector2.Transform((LocalMin + LocalMax) * 0.5f, LocalToScreenMatrix);

    /// <summary>Degrees clockwise on screen, as the draw commands carry it.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = LocalToScreenMatrix;
            return MathF.Atan2(m.M12, m.M11) * Angles.Rad2Deg;
        }
    }

    /// <summary>x, y (top-left), width, height in window pixels, before rotation about <see cref="ScreenPivot"/>.</summary>
    public Vector4 ScreenRect => ScreenRectOf(LocalToScreenMatrix, LocalMin, LocalMax);

    /// <summary>The axis-aligned box around the (possibly rotated) rectangle in window pixels.</summary>
    public Vector4 ScreenBounds => BoundsOf(LocalToScreenMatrix, LocalMin, LocalMax);

    public bool ContainsScreenPoint(Vector2 screen) =>
        LaidOutCanvas != null && ContainsCanvasPoint(LaidOutCanvas.ScreenToCanvas(screen));

    public Vector2 ScreenToLocal(Vector2 screen) =>
        CanvasToLocal(LaidOutCanvas != null ? LaidOutCanvas.ScreenToCanvas(screen) : screen);

    /// <summary>Sets the anchored position so that the pivot lands on a canvas point (uses the latest layout of the parent).</summary>
    public void MoveTo(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ParentToCanvas, out var inv)) return;
        var p = Vector2.Transform(canvasPoint, inv);
        var size = ParentMax - ParentMin;
        var aMin = ParentMin + AnchorMin * size;
        var aMax = ParentMin + AnchorMax * size;
        AnchoredPosition = p - (aMin + (aMax - aMin) * Pivot);
    }

    public void MoveToScreen(Vector2 screen)
    {
        if (LaidOutCanvas != null) MoveTo(LaidOutCanvas.ScreenToCanvas(screen));
    }

    internal void Store(in Matrix3x2 toCanvas, Vector2 localMin, Vector2 localMax,
        in Matrix3x2 parentToCanvas, Vector2 parentMin, Vector2 parentMax, UICanvas canvas, long pass)
    {
        ToCanvas = toCanvas;
        LocalMin = localMin;
        LocalMax = localMax;
        ParentToCanvas = parentToCanvas;
        ParentMin = parentMin;
        ParentMax = parentMax;
        LaidOutCanvas = canvas;
        LaidOutPass = pass;
    }

    internal static Vector2 AxisLengths(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>The unrotated window-pixel box of a local rectangle under a local-to-screen matrix.</summary>
    internal static Vector4 ScreenRectOf(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var s = AxisLengths(m);
        float px = m.M31, py = m.M32;
        // Local +Y is up, window +Y is down: the top edge is the local maximum.
        return new Vector4(px + min.X * s.X, py - max.Y * s.Y, (max.X - min.X) * s.X, (max.Y - min.Y) * s.Y);
    }

    internal static Vector4 BoundsOf(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
