namespace Vexo.Platform.Rendering;

/// <summary>A rectangle of an image, drawn by UI images and particles.</summary>
public sealed class Sprite
{
    public Sprite(string name, ImageData image) : this(name, image, 0, 0, image.Width, image.Height) { }

    public Sprite(string name, ImageData image, int x, int y, int width, int height)
    {
        Name = name;
        Image = image;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public ImageData Image { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice border in pixels (left, top, right, bottom); zero = stretch the whole image.</summary>
    public (int L, int T, int R, int B) Border { get; init; }

    public override string ToString() => Name;
}
