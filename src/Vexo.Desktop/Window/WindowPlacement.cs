namespace Vexo.Desktop.Window;

/// <summary>
/// Where the window was and how big, in screen pixels, and whether it was fullscreen. The size and
/// position are those of the ordinary window, kept while fullscreen so leaving it returns there.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game keeps; below it the canvas would be unreadable.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>
    /// The placement moved and shrunk onto a monitor that exists now: kept as it is when enough of its
    /// title bar lies on one (a window partly off screen is the player's choice), else centred on the
    /// monitor it overlaps most, or the first. Too large for that monitor, it is shrunk to fit.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        int width = Math.Max(MinWidth, Width), height = Math.Max(MinHeight, Height);
        var rect = this with { Width = width, Height = height };

        // Enough of the top strip to grab the window by: 64 x 24 pixels of it.
        const int grabWidth = 64, grabHeight = 24;
        MonitorArea best = monitors[0];
        long bestOverlap = -1;
        foreach (var m in monitors)
        {
            long overlap = m.Overlap(rect.X, rect.Y, width, height);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = m;
            }
        }

        int fitWidth = Math.Min(width, best.Width), fitHeight = Math.Min(height, best.Height);
        bool grabbable = false;
        foreach (var m in monitors)
        {
            int x0 = Math.Max(rect.X, m.X), x1 = Math.Min(rect.X + fitWidth, m.X + m.Width);
            int y0 = Math.Max(rect.Y, m.Y), y1 = Math.Min(rect.Y + grabHeight, m.Y + m.Height);
            if (x1 - x0 >= grabWidth && y1 - y0 >= grabHeight) grabbable = true;
        }
        if (grabbable && fitWidth == width && fitHeight == height) return rect;
        if (grabbable) return rect with { Width = fitWidth, Height = fitHeight };
        return rect with
        {
            X = best.X + (best.Width - fitWidth) / 2,
            Y = best.Y + (best.Height - fitHeight) / 2,
            Width = fitWidth,
            Height = fitHeight,
        };
    }
}
