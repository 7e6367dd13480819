/*
 * Gives UI tests a headless host with one ready canvas, plus short ways to fill it, act on it and
 * read back what it draws. The static builders stack up: Button starts from Panel, while Panel and
 * Label start from Node, and each returns the component a test works with next. Taps and drawing
 * then go through the same World the nodes were built in.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

/// <summary>Builds small screens: a 540 x 960 window shows the 720 x 1280 canvas at scale 0.75.</summary>
internal sealed class UiKit
{
    public UiKit(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(1, width, height);
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UICanvas Canvas { get; }
    public SceneObject Root => Canvas.Owner;

    public UICanvas NewCanvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(World, name, parent);
        var c = o.Add<UICanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static UIRect Node(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.World, name, parent);
        var r = o.Add<UIRect>();
        r.AnchoredPosition = position;
        r.Size = size;
        return r;
    }

    public static UIPicture Panel(SceneObject parent, string name, Vector2 position, Vector2 size, ColorRgba? color = null)
    {
        var r = Node(parent, name, position, size);
        var p = r.Owner.Add<UIPicture>();
        p.Color = color ?? ColorRgba.White;
        return p;
    }

    /// <summary>A button with a picture that counts its taps into <paramref name="taps"/>.</summary>
    public static UITapButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, Counter taps)
    {
        var p = Panel(parent, name, position, size);
        var b = p.Owner.Add<UITapButton>();
        b.AddTapAction(taps.Hit);
        return b;
    }

    public static UIText Label(SceneObject parent, string name, string text, Vector2 size, float fontSize = 20f)
    {
        var r = Node(parent, name, Vector2.Zero, size);
        var t = r.Owner.Add<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Runs the layout first, so a node added or moved just before the call is measured at its
    /// current place.
    /// </summary>
    public Vector2 ScreenOf(UIRect rect)
    {
        World.Ui.UpdateLayout();
        return rect.ScreenCenter;
    }

    /// <summary>
    /// The widget's object must also carry a UIRect; Panel, Button and Label ensure that by
    /// starting from Node.
    /// </summary>
    public Vector2 ScreenOf(Component widget) => ScreenOf(widget.Owner.Get<UIRect>()!);

    public void Tap(Component widget) => Host.Tap(ScreenOf(widget));

    /// <summary>Canvas point to window pixel on the main canvas.</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public DrawList Draw()
    {
        var list = new DrawList();
        World.Ui.Draw(list);
        return list;
    }

    /// <summary>
    /// A null kind keeps every command; otherwise only matching ones stay, in draw-list order, so
    /// tests can compare whole sequences.
    /// </summary>
    public static List<UiCommand> Commands(DrawList list, UiCommandKind? kind = null)
    {
        var all = new List<UiCommand>();
        foreach (var c in list.Ui.AsSpan())
            if (kind == null || c.Kind == kind) all.Add(c);
        return all;
    }
}

/// <summary>
/// Has to stay a class: the Hit delegate given to a button and the test must share one Count, and a
/// struct would be counted up in a boxed copy.
/// </summary>
internal sealed class Counter
{
    public int Count;
    public void Hit() => Count++;
}
