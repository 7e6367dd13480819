/*
 * Builds draw lists and flat images for the rendering tests to hand to the renderer. Canvas starts
 * a list, and the other list helpers each add one command and fill it through the reference that
 * Add returns. Rect, Image and TextBox pass that reference on, so a caller can set further fields,
 * such as a text outline, on the stored command itself.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>Short ways to put commands into a draw list.</summary>
public static class ListBuilder
{
    public static readonly ColorRgba Background = new(0, 0, 0);

    /// <summary>A list whose whole target is the viewport, no camera, black letterbox.</summary>
    public static DrawList Canvas(int width, int height) => new() { Viewport = new Vector4(0, 0, width, height), Letterbox = Background };

    public static void Cube(DrawList list, Vector3 at, float size, ColorRgba color, float emission = 1f, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        ref var m = ref list.Meshes.Add();
        m.Shape = shape;
        // With row vectors the left matrix applies first, so the size scales the shape about its
        // own centre before it is moved. At size 2 and position (3, 0, 0) the point (0.5, 0, 0)
        // goes to (1, 0, 0) and then to (4, 0, 0); in the other order the centre itself would land
        // at (6, 0, 0).
        m.World = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
        m.Color = color;
        m.Emission = emission;
    }

    public static ref UiCommand Rect(DrawList list, float x, float y, float w, float h, ColorRgba color, float radius = 0f)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Rect;
        c.Rect = new Vector4(x, y, w, h);
        c.Color = color;
        c.CornerRadius = radius;
        return ref c;
    }

    public static ref UiCommand Image(DrawList list, float x, float y, float w, float h, Sprite? sprite, ImageFill fill = ImageFill.Simple, float amount = 1f)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Image;
        c.Rect = new Vector4(x, y, w, h);
        c.Sprite = sprite;
        // White is the neutral tint, so the sprite's own colours are what a test should see.
        c.Color = ColorRgba.White;
        c.FillMode = fill;
        c.Fill = amount;
        return ref c;
    }

    public static ref UiCommand TextBox(DrawList list, float x, float y, float w, float h, string text, float size, ColorRgba color,
        TextAlign hAlign = TextAlign.Start, TextAlign vAlign = TextAlign.Start)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Text;
        c.Rect = new Vector4(x, y, w, h);
        c.Text = text;
        c.FontSize = size;
        c.Color = color;
        c.HAlign = hAlign;
        c.VAlign = vAlign;
        return ref c;
    }

    public static void PushClip(DrawList list, float x, float y, float w, float h)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.PushClip;
        c.Rect = new Vector4(x, y, w, h);
    }

    public static void PopClip(DrawList list) => list.Ui.Add().Kind = UiCommandKind.PopClip;

    public static ImageData Solid(int width, int height, ColorRgba color)
    {
        var image = new ImageData(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) image.SetPixel(x, y, color);
        return image;
    }
}
