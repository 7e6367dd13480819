using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Content;

/// <summary>The colours and small building blocks the popup templates share.</summary>
internal static class Widgets
{
    public static readonly ColorRgba Navy = new(28, 31, 44, 250);
    public static readonly ColorRgba Gold = new(255, 214, 120, 255);
    public static readonly ColorRgba Blue = new(60, 140, 230, 255);
    public static readonly ColorRgba TextRim = new(0, 0, 0, 150);

    /// <summary>A picture that only draws (takes no touches).</summary>
    public static SceneObject Panel(World world, string name, SceneObject parent, ColorRgba color, float radius)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        var picture = o.Add<UIPicture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.ReceivesTouches = false;
        return o;
    }

    /// <summary>Text with a dark outline that shrinks to fit its rectangle.</summary>
    public static UIText Text(World world, string name, SceneObject parent, float size, float min, ColorRgba color)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        var text = o.Add<UIText>();
        text.FontSize = size;
        text.MaxFontSize = size;
        text.MinFontSize = min;
        text.ShrinkToFit = true;
        text.Color = color;
        text.OutlineColor = TextRim;
        text.OutlineWidth = 2f;
        text.ReceivesTouches = false;
        return text;
    }

    /// <summary>Centred on <paramref name="centre"/>, relative to the parent's centre.</summary>
    public static void Place(SceneObject o, Vector2 centre, Vector2 size)
    {
        var r = o.Get<UIRect>() ?? o.Add<UIRect>();
        r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = centre;
        r.Size = size;
    }

    /// <summary>Anchor and pivot at one edge point of the parent, offset from it.</summary>
    public static void Anchor(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var r = o.Get<UIRect>()!;
        r.SetAnchors(anchor, anchor);
        r.Pivot = anchor;
        r.AnchoredPosition = offset;
        r.Size = size;
    }
}
