namespace Vexo.Desktop.Hosting;

/// <summary>
/// The size the window opens at: the largest 9:16 window that fits in 90 % of the desktop's work area,
/// never above 540 x 960 (the canvas's half size, sharp on every screen) nor below the window's minimum.
/// A size the player left the window at, when there is one, wins.
/// </summary>
public static class WindowSize
{
    public const int MaxWidth = 540;
    public const int MaxHeight = 960;
    public const int MinWidth = Window.WindowPlacement.MinWidth;
    public const int MinHeight = Window.WindowPlacement.MinHeight;
    public const float WorkAreaShare = 0.9f;

    public static (int Width, int Height) Default(int workWidth, int workHeight)
    {
        if (workWidth <= 0 || workHeight <= 0) return (MaxWidth, MaxHeight);
        double height = Math.Min(workHeight * WorkAreaShare, workWidth * WorkAreaShare * 16.0 / 9.0);
        // Whole multiples of 9 x 16, so the game area fills the window without a letterbox line.
        int unit = (int)Math.Floor(height / 16.0);
        unit = Math.Clamp(unit, MinHeight / 16, MaxHeight / 16);
        return (unit * 9, unit * 16);
    }

    /// <summary>The opening size: the remembered one when there is one, else <see cref="Default"/>.</summary>
    public static (int Width, int Height) Opening((int Width, int Height)? remembered, int workWidth, int workHeight) =>
        remembered is { Width: >= MinWidth, Height: >= MinHeight } r ? r : Default(workWidth, workHeight);
}
