using Vexo.Platform.Rendering;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.UI;

/// <summary>
/// A sprite, or without one a plain (optionally rounded) colour panel, over its object's rectangle.
/// <see cref="Color"/> tints the sprite. Horizontal and vertical fills show only the first
/// <see cref="FillAmount"/> of the rectangle (left to right, bottom to top). Catches touches by default.
/// </summary>
public sealed class UIPicture : UIComponent, IColorTarget
{
    private float _fill = 1f;

    public UIPicture() => ReceivesTouches = true;

    public Sprite? Sprite { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public ImageFill FillMode { get; set; } = ImageFill.Simple;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units, for plain colour panels.</summary>
    public float CornerRadius { get; set; }

    internal override void Paint(in UiPaint p)
    {
        bool partial = FillMode is ImageFill.Horizontal or ImageFill.Vertical;
        if (partial && _fill <= 0f) return;
        var color = p.Tint(Color);
        if (color.A == 0) return;

        if (Sprite == null)
        {
            // A plain panel is cut to its fill here; sprites are cut by the backend from the command's fill.
            var r = p.Rect;
            if (FillMode == ImageFill.Horizontal) r.Z *= _fill;
            else if (FillMode == ImageFill.Vertical)
            {
                float h = r.W * _fill;
                r.Y += r.W - h;
                r.W = h;
            }
            ref var c = ref p.Add(UiCommandKind.Rect);
            c.Rect = r;
            c.Color = color;
            c.CornerRadius = CornerRadius * MathF.Min(p.PixelScale.X, p.PixelScale.Y);
        }
        else
        {
            ref var c = ref p.Add(UiCommandKind.Image);
            c.Sprite = Sprite;
            c.Color = color;
            c.FillMode = FillMode;
            c.Fill = partial ? _fill : 1f;
        }
    }
}
