using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// Lays out every live canvas, routes the pointer to UI controls and turns the canvases into UI draw
/// commands. Each pass walks the trees in painter's order (canvases by sort order, an object before its
/// children, earlier siblings first), so the top-most touch target is the last one the walk meets.
/// </summary>
public sealed partial class UiSystem
{
    private enum PassMode : byte { Layout, Paint }

    private enum Want : byte { Press, Drag, Wheel }

    /// <summary>What an object's parent hands down during a pass.</summary>
    private struct Frame
    {
        public Matrix3x2 ToCanvas;
        public Vector2 Min;
        public Vector2 Max;
        public float Alpha;
        public float Shade;
        public bool Touch;
        public bool ClippedOut;
        public UIScrollList? Scroll;
        /// <summary>The nearest clipping rectangle at or above, as an index into the clip list (-1: none).</summary>
        public int Clip;
    }

    /// <summary>A rectangle that takes touches, as the latest full layout found it, in painter's order.</summary>
    private struct Target
    {
        public SceneObject Node;
        public UIRect Rect;
        public UICanvas Canvas;
        public int Clip;
    }

    /// <summary>A rectangle that clips what lies below it, and the one that clips it in turn.</summary>
    private struct ClipEntry
    {
        public UIRect Rect;
        public int Parent;
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private readonly World _world;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UICanvas> _order = new();
    private readonly List<SceneObject> _missingRect = new();
    private long _pass;

    // state of the pass being run
    private PassMode _mode;
    private DrawList? _list;
    private ITextMeasurer _measurer = ApproxTextMeasurer.Shared;
    private UICanvas? _canvas;
    private Matrix3x2 _toScreen;
    private double _time;
    private SceneObject? _probeHit;
    private UICanvas? _probeHitCanvas;
    private Vector4[] _clips = new Vector4[16];
    private int _clipDepth;

    // What the latest full layout saw. Between full layouts only objects whose placement changed are placed
    // again (the queue), and a change of what is shown, its order or what takes touches asks for a full one.
    private long _layoutId;
    private bool _structureChanged = true;
    private bool _replacing;
    /// <summary>Set while the pass itself writes a list's content and items: what it places now is no change to queue.</summary>
    private bool _quiet;
    private Vector4 _layoutViewport;
    private ITextMeasurer? _layoutMeasurer;
    // Sized for the game's screens up front, so a busier screen later does not grow them mid-play. The
    // queue takes every widget a frame moves: on a full board dozens of coin labels fly at once.
    private readonly List<SceneObject> _queue = new(1024);
    private readonly List<SceneObject> _pressed = new(8);
    private readonly List<Target> _targets = new(256);
    private readonly List<ClipEntry> _clipEntries = new(32);

    // the pointer as the UI sees it
    private SceneObject? _over;
    private UICanvas? _overCanvas;
    private bool _tracking;
    private bool _dragging;
    private UIComponent? _press;
    private UIComponent? _drag;
    private UICanvas? _touchCanvas;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen;
    private UITextEntry? _focus;

    internal UiSystem(World world) => _world = world;

    /// <summary>Pointer travel, in canvas points, after which a press over a draggable control becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The pointer is over a widget that takes touches (as of the start of this frame).</summary>
    public bool PointerOverUi => _over != null;

    /// <summary>The top-most touch-taking object under the pointer at the start of this frame.</summary>
    public SceneObject? ObjectUnderPointer => _over;

    /// <summary>The latest press landed on a touch-taking widget; holds until the next press.</summary>
    public bool PressOnUi { get; private set; }

    /// <summary>The current press turned into a drag of a control (a list scrolling, a slider moving).</summary>
    public bool IsDragging => _dragging;

    public UITextEntry? FocusedEntry => _focus;

    /// <summary>Live canvases in draw order, as of the latest pass.</summary>
    public IReadOnlyList<UICanvas> Canvases => _order;

    internal long PassNumber => _pass;

    /// <summary>Full layouts run so far (each walks every live canvas).</summary>
    internal long FullLayoutCount => _layoutId;

    /// <summary>Objects placed again on their own since the start, without a full layout.</summary>
    internal long ReplacedCount { get; private set; }

    /// <summary>
    /// What is shown, its order or what takes touches changed (an object shown or hidden, moved, a widget
    /// switched on or off): the next layout walks every canvas.
    /// </summary>
    internal void StructureChanged() => _structureChanged = true;

    /// <summary>
    /// Something that places <paramref name="o"/> or its subtree changed (its rectangle, scale, rotation,
    /// text, scroll position): the next layout places that subtree again, when the latest full layout saw it.
    /// </summary>
    internal void PlacementChanged(SceneObject? o)
    {
        if (o == null || o.UiQueued || _quiet || _structureChanged || o.UiSeen != _layoutId || _layoutId == 0) return;
        o.UiQueued = true;
        _queue.Add(o);
    }

    /// <summary>Whether the latest full layout walked through <paramref name="o"/>.</summary>
    internal bool Saw(SceneObject o) => _layoutId != 0 && o.UiSeen == _layoutId;

    internal void AddCanvas(UICanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(UICanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Places every rectangle now (a pass also runs at the start of each frame and in <see cref="Draw"/>).</summary>
    public void UpdateLayout() => EnsureLayout();

    /// <summary>The top-most touch-taking object at a window pixel, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        EnsureLayout();
        Probe(screen);
        return _probeHit;
    }

    /// <summary>The control a press at this window pixel would go to, or null.</summary>
    public UIComponent? PressTargetAt(Vector2 screen)
    {
        var hit = HitTest(screen);
        return hit == null || _probeHitCanvas == null ? null : FindHandler(hit, _probeHitCanvas, Want.Press);
    }

    /// <summary>Appends the UI draw commands of every live canvas, in painter's order, in window pixels.</summary>
    public void Draw(DrawList list)
    {
        _list = list;
        try { RunPass(PassMode.Paint); }
        finally { _list = null; }
        // A held button was drawn shrunk, and its rectangles keep that until placed at full size again.
        for (int i = 0; i < _pressed.Count; i++) PlacementChanged(_pressed[i]);
        _pressed.Clear();
    }

    internal void SetFocus(UITextEntry? entry)
    {
        if (_focus == entry) return;
        var old = _focus;
        _focus = entry;
        old?.FocusChanged(false);
        entry?.FocusChanged(true);
    }

    // ---- input ----

    internal void ProcessInput()
    {
        var p = _world.Pointer;
        EnsureLayout();
        Probe(p.Position);
        _over = _probeHit;
        _overCanvas = _probeHitCanvas;

        if (_press != null && !_press.IsLive)
        {
            var gone = _press;
            _press = null;
            CallCancelled(gone);
        }
        if (_drag != null && !_drag.IsLive)
        {
            _drag = null;
            _dragging = false;
        }
        if (_focus != null && !_focus.IsLive) SetFocus(null);

        if (p.Pressed && p.Released && p.Held)
        {
            // The previous press ended and a new one began between two frames.
            if (_tracking) EndTouch(p.Position);
            BeginTouch(p.Position);
        }
        else
        {
            if (p.Pressed)
            {
                if (_tracking) EndTouch(p.Position);
                BeginTouch(p.Position);
            }
            if (_tracking && p.Held && !p.Released) HoldTouch(p.Position);
            if (_tracking && (p.Released || !p.Held)) EndTouch(p.Position);
        }

        if (p.Scroll != 0f && _over != null && _overCanvas != null)
        {
            var wheel = FindHandler(_over, _overCanvas, Want.Wheel);
            if (wheel != null)
            {
                try { wheel.OnWheelScrolled(p.Scroll); }
                catch (Exception e) { Report(wheel, e); }
            }
        }

        if (_focus != null)
        {
            try { _focus.TakeTyping(_world.Text); }
            catch (Exception e) { Report(_focus, e); }
        }
        _lastScreen = p.Position;
    }

    private void BeginTouch(Vector2 at)
    {
        _tracking = true;
        _dragging = false;
        _pressScreen = at;
        _lastScreen = at;
        _touchCanvas = _overCanvas;
        PressOnUi = _over != null;
        _press = _over != null && _overCanvas != null ? FindHandler(_over, _overCanvas, Want.Press) : null;
        _drag = _over != null && _overCanvas != null ? FindHandler(_over, _overCanvas, Want.Drag) : null;
        if (_focus != null && _press != _focus) SetFocus(null);
        if (_press == null) return;
        var t = MakeTouch(at);
        try { _press.OnPressStarted(in t); }
        catch (Exception e) { Report(_press, e); }
    }

    private void HoldTouch(Vector2 at)
    {
        if (_press == null && _drag == null) return;
        var t = MakeTouch(at);
        if (_dragging)
        {
            if (_drag != null && t.CanvasDelta != Vector2.Zero)
            {
                try { _drag.OnDragMoved(in t); }
                catch (Exception e) { Report(_drag, e); }
            }
            return;
        }

        if (_press != null)
        {
            bool over = IsOver(_press);
            try { _press.OnPressHeld(in t, over); }
            catch (Exception e) { Report(_press, e); }
        }
        if (_drag != null && Vector2.Distance(t.CanvasPosition, t.PressCanvasPosition) >= DragThreshold)
        {
            if (_press != null && _press != _drag)
            {
                var taken = _press;
                _press = null;
                CallCancelled(taken);
            }
            _dragging = true;
            try { _drag.OnDragStarted(in t); }
            catch (Exception e) { Report(_drag, e); }
        }
    }

    private void EndTouch(Vector2 at)
    {
        var press = _press;
        var drag = _dragging ? _drag : null;
        bool over = press != null && IsOver(press);
        var t = press != null || drag != null ? MakeTouch(at) : default;
        _tracking = false;
        _dragging = false;
        _press = null;
        _drag = null;

        if (drag != null)
        {
            try { drag.OnDragFinished(in t); }
            catch (Exception e) { Report(drag, e); }
        }
        if (press != null)
        {
            try { press.OnPressFinished(in t, over); }
            catch (Exception e) { Report(press, e); }
        }
    }

    private bool IsOver(UIComponent control) =>
        _over != null && _overCanvas != null && FindHandler(_over, _overCanvas, Want.Press) == control;

    private UITouch MakeTouch(Vector2 at)
    {
        var canvas = _touchCanvas ?? _overCanvas ?? (_order.Count > 0 ? _order[0] : null);
        if (canvas == null) return default;
        var c = canvas.ScreenToCanvas(at);
        return new UITouch(canvas, at, _pressScreen, c, canvas.ScreenToCanvas(_pressScreen), c - canvas.ScreenToCanvas(_lastScreen));
    }

    private static UIComponent? FindHandler(SceneObject from, UICanvas canvas, Want want)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIComponent w || !w.IsLive) continue;
                bool wants = want switch
                {
                    Want.Press => w.WantsPress,
                    Want.Drag => w.WantsDrag,
                    _ => w.WantsWheel,
                };
                if (wants) return w;
            }
            if (o == canvas.Owner) break;
        }
        return null;
    }

    private static void CallCancelled(UIComponent control)
    {
        try { control.OnPressCancelled(); }
        catch (Exception e) { Report(control, e); }
    }

    private static void Report(UIComponent c, Exception e) =>
        Log.Exception(e, $"{c.GetType().Name} on {c.Owner?.Path}");

    // ---- passes ----

    /// <summary>
    /// Brings every rectangle and the list of touch targets up to date: a full layout when what is shown
    /// changed (or the window, or the text measurer), else the queued subtrees only, else nothing.
    /// </summary>
    private void EnsureLayout()
    {
        var measurer = _world.Services.Find<ITextMeasurer>() ?? ApproxTextMeasurer.Shared;
        var vp = _world.GameViewport;
        if (_structureChanged || vp != _layoutViewport || !ReferenceEquals(measurer, _layoutMeasurer))
        {
            _layoutViewport = vp;
            _layoutMeasurer = measurer;
            RunPass(PassMode.Layout);
        }
        else if (_queue.Count > 0)
        {
            PlaceQueued(measurer);
        }
    }

    private void RunPass(PassMode mode)
    {
        _mode = mode;
        _pass++;
        _measurer = _world.Services.Find<ITextMeasurer>() ?? ApproxTextMeasurer.Shared;
        _time = _world.Clock.UnscaledTime;
        _clipDepth = 0;
        SortCanvases();
        if (mode == PassMode.Layout)
        {
            _layoutId++;
            _structureChanged = false;
            _targets.Clear();
            _clipEntries.Clear();
            ClearQueue();
        }

        for (int i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i];
            if (!canvas.IsLive || canvas.Owner.IsDestroyed) continue;
            _canvas = canvas;
            _toScreen = canvas.CanvasToScreenMatrix;

            var root = new Frame { ToCanvas = Matrix3x2.Identity, Alpha = 1f, Shade = 1f, Touch = true, Clip = -1 };
            // Groups above the canvas object still fade and gate it.
            for (var up = canvas.Owner.Parent; up != null; up = up.Parent) ApplyGroups(up, ref root.Alpha, ref root.Touch);
            Visit(canvas.Owner, in root, isRoot: true);
        }
        _canvas = null;
        AddMissingRects();
    }

    /// <summary>Places again each queued subtree, from its parent's latest placement.</summary>
    private void PlaceQueued(ITextMeasurer measurer)
    {
        _mode = PassMode.Layout;
        _measurer = measurer;
        _replacing = true;
        try
        {
            // Placing may queue more (a list arranging its items); those run in the same loop.
            for (int i = 0; i < _queue.Count; i++)
            {
                var o = _queue[i];
                if (!o.UiQueued) continue;
                o.UiQueued = false;
                if (o.UiSeen != _layoutId || o.IsDestroyed || !o.ActiveInHierarchy) continue;
                PlaceAgain(o);
            }
        }
        finally
        {
            _replacing = false;
            _canvas = null;
            ClearQueue();
        }
        AddMissingRects();
    }

    private void PlaceAgain(SceneObject o)
    {
        SceneObject? top = o;
        UICanvas? canvas = null;
        for (; top != null; top = top.Parent)
        {
            canvas = LiveCanvasOn(top);
            if (canvas != null) break;
        }
        if (canvas == null) return;
        _canvas = canvas;
        ReplacedCount++;
        if (top == o)
        {
            var root = new Frame { ToCanvas = Matrix3x2.Identity, Alpha = 1f, Shade = 1f, Touch = true, Clip = -1 };
            Visit(o, in root, isRoot: true);
            return;
        }
        var parent = FrameBelow(o.Parent!, canvas);
        Visit(o, in parent, isRoot: false);
    }

    /// <summary>The frame <paramref name="o"/> handed its children in the latest layout (only what placing reads).</summary>
    private static Frame FrameBelow(SceneObject o, UICanvas canvas)
    {
        var frame = new Frame { Alpha = 1f, Shade = 1f, Touch = true, Clip = -1 };
        UIScrollList? scroll = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIScrollList s && s.IsLive) { scroll = s; break; }
        frame.Scroll = scroll;

        // An object without a rectangle passes its parent's through; the canvas object spans the canvas.
        for (var n = o; n != null; n = n.Parent)
        {
            if (n == canvas.Owner)
            {
                var half = canvas.Size * 0.5f;
                frame.ToCanvas = Matrix3x2.Identity;
                frame.Min = -half;
                frame.Max = half;
                return frame;
            }
            var rect = n.Get<UIRect>();
            if (rect == null) continue;
            frame.ToCanvas = rect.ToCanvas;
            frame.Min = rect.LocalMin;
            frame.Max = rect.LocalMax;
            return frame;
        }
        return frame;
    }

    private static UICanvas? LiveCanvasOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UICanvas c && c.IsLive) return c;
        return null;
    }

    private void ClearQueue()
    {
        for (int i = 0; i < _queue.Count; i++) _queue[i].UiQueued = false;
        _queue.Clear();
    }

    private void AddMissingRects()
    {
        if (_missingRect.Count == 0) return;
        for (int i = 0; i < _missingRect.Count; i++)
        {
            var o = _missingRect[i];
            if (!o.IsDestroyed && o.Get<UIRect>() == null) o.Add<UIRect>();
        }
        _missingRect.Clear();
    }

    /// <summary>The top-most touch target under a window pixel, from the latest layout.</summary>
    private void Probe(Vector2 screen)
    {
        _probeHit = null;
        _probeHitCanvas = null;
        var vp = _world.GameViewport;
        if (!(screen.X >= vp.X && screen.X <= vp.X + vp.Z && screen.Y >= vp.Y && screen.Y <= vp.Y + vp.W)) return;

        UICanvas? canvas = null;
        Vector2 point = default;
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!ReferenceEquals(t.Canvas, canvas))
            {
                canvas = t.Canvas;
                point = canvas.ScreenToCanvas(screen);
            }
            if (!t.Rect.ContainsCanvasPoint(point)) continue;
            bool inside = true;
            for (int c = t.Clip; c >= 0 && inside; c = _clipEntries[c].Parent)
                inside = _clipEntries[c].Rect.ContainsCanvasPoint(point);
            if (!inside) continue;
            _probeHit = t.Node;
            _probeHitCanvas = t.Canvas;
            return;
        }
    }

    private void SortCanvases()
    {
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _order.Count;
            _order.Add(c);
            // Stable insertion: equal sort orders keep the order they came live in.
            while (j > 0 && _order[j - 1].SortOrder > c.SortOrder)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = c;
        }
    }

    private static void ApplyGroups(SceneObject o, ref float alpha, ref bool touch)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is InputGroup g && g.IsLive)
            {
                alpha *= g.Alpha;
                touch &= g.ReceivesTouches;
            }
        }
    }

    private void Visit(SceneObject node, in Frame parent, bool isRoot)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;

        UIRect? rect = null;
        UIScrollList? scroll = null;
        float alpha = parent.Alpha, shade = parent.Shade, press = 1f;
        bool touch = parent.Touch, target = false, widgets = false;

        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIRect r:
                    rect ??= r;
                    break;
                case UICanvas nested when !isRoot && nested.IsLive:
                    return;
                case InputGroup g when g.IsLive:
                    alpha *= g.Alpha;
                    touch &= g.ReceivesTouches;
                    break;
                case UIComponent w when w.IsLive:
                    widgets = true;
                    if (w.ReceivesTouches) target = true;
                    if (w is UITapButton b && b.ShowsPressed)
                    {
                        // Only the picture shrinks: touches keep the full rectangle, or a press near
                        // the edge would slip off the button it just shrank.
                        if (_mode == PassMode.Paint) press *= b.PressedScale;
                        shade *= b.PressedShade;
                    }
                    if (w is UIScrollList s) scroll ??= s;
                    break;
            }
        }

        var own = new Frame
        {
            Alpha = alpha,
            Shade = shade,
            Touch = touch,
            ClippedOut = parent.ClippedOut,
            Scroll = scroll,
            Clip = parent.Clip,
        };
        node.UiQueued = false;
        if (_mode == PassMode.Layout && !_replacing) node.UiSeen = _layoutId;
        if (press != 1f && rect != null) _pressed.Add(node);

        if (isRoot)
        {
            var half = _canvas!.Size * 0.5f;
            own.ToCanvas = Matrix3x2.Identity;
            own.Min = -half;
            own.Max = half;
            rect?.Store(Matrix3x2.Identity, -half, half, Matrix3x2.Identity, -half, half, _canvas, _pass);
        }
        else if (rect != null)
        {
            Place(node, rect, in parent, press, ref own);
        }
        else
        {
            // An object without a rectangle passes its parent's rectangle through untouched.
            own.ToCanvas = parent.ToCanvas;
            own.Min = parent.Min;
            own.Max = parent.Max;
            if (widgets) _missingRect.Add(node);
        }

        if (widgets && rect != null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIComponent w && w.IsLive) w.AfterLayout(rect, _measurer);
        }

        bool clips = rect != null && (rect.ClipChildren || scroll != null);
        if (_mode == PassMode.Paint)
        {
            if (widgets && rect != null && alpha > 0.001f) PaintNode(node, rect, alpha, shade);
            if (clips) PushClip(rect!);
        }
        else if (!_replacing)
        {
            if (target && touch && rect != null) _targets.Add(new Target { Node = node, Rect = rect, Canvas = _canvas!, Clip = parent.Clip });
            if (clips)
            {
                own.Clip = _clipEntries.Count;
                _clipEntries.Add(new ClipEntry { Rect = rect!, Parent = parent.Clip });
            }
        }

        for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), in own, isRoot: false);

        if (clips && _mode == PassMode.Paint) PopClip();
    }

    private void Place(SceneObject node, UIRect rect, in Frame parent, float press, ref Frame own)
    {
        var scroll = parent.Scroll;
        bool content = false;
        var parentSize = parent.Max - parent.Min;
        if (scroll != null)
        {
            _quiet = true;
            try
            {
                scroll.Content ??= rect;
                content = scroll.Content == rect;
                if (content && scroll.ArrangeItems) scroll.Arrange(node, rect, parentSize.Y);
            }
            finally { _quiet = false; }
        }

        bool bad = false;
        var anchorMin = Finite(rect.AnchorMin, Half, ref bad);
        var anchorMax = Finite(rect.AnchorMax, Half, ref bad);
        var pivot = Finite(rect.Pivot, Half, ref bad);
        var offset = Finite(rect.AnchoredPosition, Vector2.Zero, ref bad);
        var sizeDelta = Finite(rect.Size, Vector2.Zero, ref bad);
        var scale = node.LocalScale;
        float sx = float.IsFinite(scale.X) ? scale.X * press : Flag(ref bad);
        float sy = float.IsFinite(scale.Y) ? scale.Y * press : Flag(ref bad);
        if (bad && !rect.ReportedBadValue)
        {
            rect.ReportedBadValue = true;
            Log.Warn($"UI rect on {node.Path} has a value that is not a finite number; it is laid out with defaults until fixed");
        }

        var aMin = parent.Min + anchorMin * parentSize;
        var aMax = parent.Min + anchorMax * parentSize;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + sizeDelta);
        var pos = aMin + (aMax - aMin) * pivot + offset;
        var localMin = -pivot * size;
        var localMax = (Vector2.One - pivot) * size;
        if (content)
        {
            float bottom = pos.Y + localMin.Y * MathF.Abs(sy);
            pos.Y += scroll!.ResolveShift(bottom, parent.Min.Y);
        }

        Matrix3x2 local;
        var q = node.LocalRotation;
        if ((q.Z == 0f && q.X == 0f && q.Y == 0f) || !float.IsFinite(q.W))
        {
            local = new Matrix3x2(sx, 0f, 0f, sy, pos.X, pos.Y);
        }
        else
        {
            float a = Angles.ToEuler(q).Z * Angles.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Scale first, then rotate counterclockwise, then move to the pivot point.
            local = new Matrix3x2(sx * c, sx * s, -sy * s, sy * c, pos.X, pos.Y);
        }

        own.ToCanvas = local * parent.ToCanvas;
        own.Min = localMin;
        own.Max = localMax;
        rect.Store(own.ToCanvas, localMin, localMax, parent.ToCanvas, parent.Min, parent.Max, _canvas!, _pass);
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback, ref bool bad)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return v;
        bad = true;
        return fallback;
    }

    private static float Flag(ref bool bad)
    {
        bad = true;
        return 1f;
    }

    // ---- painting ----

    private void PaintNode(SceneObject node, UIRect rect, float alpha, float shade)
    {
        var m = rect.ToCanvas * _toScreen;
        if (_clipDepth > 0 && !Overlaps(UIRect.BoundsOf(m, rect.LocalMin, rect.LocalMax), _clips[_clipDepth - 1])) return;

        var paint = new UiPaint
        {
            List = _list!,
            Rect = UIRect.ScreenRectOf(m, rect.LocalMin, rect.LocalMax),
            Pivot = m.Translation,
            Rotation = MathF.Atan2(m.M12, m.M11) * Angles.Rad2Deg,
            PixelScale = UIRect.AxisLengths(m),
            Size = rect.LocalMax - rect.LocalMin,
            Alpha = alpha,
            Shade = shade,
            Time = _time,
        };
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIComponent w && w.IsLive) w.Paint(in paint);
    }

    private void PushClip(UIRect rect)
    {
        var m = rect.ToCanvas * _toScreen;
        var box = UIRect.BoundsOf(m, rect.LocalMin, rect.LocalMax);
        if (_clipDepth > 0) box = Intersect(box, _clips[_clipDepth - 1]);
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = box;
        ref var c = ref _list!.Ui.Add();
        c.Kind = UiCommandKind.PushClip;
        c.Rect = box;
    }

    private void PopClip()
    {
        if (_clipDepth > 0) _clipDepth--;
        ref var c = ref _list!.Ui.Add();
        c.Kind = UiCommandKind.PopClip;
    }

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
