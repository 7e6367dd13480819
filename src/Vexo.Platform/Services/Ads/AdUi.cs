/*
 * Builds the scene objects of the ad screens in code, each a child of the given parent and in that
 * parent's world. Panel and Label go through Node, which creates the object and places its
 * rectangle, then add a picture or text to that same object. Caption does likewise but fills its
 * parent. Callers get the component back and can keep adjusting it.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Services.Ads;

/// <summary>Small builders for the stand-in network's screens.</summary>
internal static class AdUi
{
    /// <summary>
    /// Anchor and pivot points are fractions of a rectangle with y growing upwards, so y = 0 is the
    /// bottom edge.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static UIRect Node(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.World, name, parent);
        var r = o.Add<UIRect>();
        // Both anchors on one point keep the rectangle from stretching with its parent, so Size is
        // its full extent.
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.Size = size;
        return r;
    }

    public static UIPicture Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        ColorRgba color, float radius = 0f)
    {
        var p = Node(parent, name, anchor, pivot, position, size).Owner.Add<UIPicture>();
        p.Color = color;
        p.CornerRadius = radius;
        return p;
    }

    public static UIText Label(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string text, float fontSize, ColorRgba color, TextAlign align = TextAlign.Center)
    {
        var t = Node(parent, name, anchor, pivot, position, size).Owner.Add<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.HAlign = align;
        t.ShrinkToFit = true;
        // Long text may shrink to half the requested size: 34 can go down to 17.
        t.MinFontSize = fontSize * 0.5f;
        return t;
    }

    /// <summary>A text that fills its parent, for labels on pills and buttons.</summary>
    public static UIText Caption(SceneObject parent, string text, float fontSize, ColorRgba color)
    {
        // The zero size is only a placeholder, since FillParent sets the real extent.
        var r = Node(parent, "Label", Center, Center, Vector2.Zero, Vector2.Zero);
        r.FillParent(4f);
        var t = r.Owner.Add<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.ShrinkToFit = true;
        t.MinFontSize = fontSize * 0.5f;
        return t;
    }
}
