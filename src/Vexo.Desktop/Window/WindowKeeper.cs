using Raylib_cs;
using Vexo.Desktop.Hosting;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Window;

/// <summary>
/// Puts the window back where the player left it (size, place, fullscreen), on a monitor that still
/// exists, switches borderless fullscreen and writes the placement at quit.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly string? _path;
    private readonly WindowPlacement? _saved;

    public WindowKeeper(string? path)
    {
        _path = path;
        _saved = path == null ? null : WindowSettingsFile.Load(path);
    }

    public int OpeningWidth => Math.Max(WindowPlacement.MinWidth, _saved?.Width ?? DesktopHost.DefaultWidth);
    public int OpeningHeight => Math.Max(WindowPlacement.MinHeight, _saved?.Height ?? DesktopHost.DefaultHeight);

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>After the window opened: the saved placement, clamped to the monitors there are now.</summary>
    public void Restore()
    {
        if (_saved == null) return;
        var placement = _saved.ClampTo(Monitors());
        if (placement != _saved) Log.Info($"window: the saved place {Describe(_saved)} is moved to {Describe(placement)} to fit the monitors");
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        if (placement.Fullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info($"window: fullscreen {(IsFullscreen ? "on" : "off")}");
    }

    /// <summary>The ordinary window's placement (raylib keeps it while borderless) and whether it is fullscreen now.</summary>
    public void Save()
    {
        if (_path == null) return;
        bool fullscreen = IsFullscreen;
        // Leaving fullscreen first hands back the ordinary window's size and place to read.
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        var at = Raylib.GetWindowPosition();
        var placement = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
        WindowSettingsFile.Save(_path, placement);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    private static string Describe(WindowPlacement p) => $"{p.Width}x{p.Height} at ({p.X}, {p.Y})";
}
