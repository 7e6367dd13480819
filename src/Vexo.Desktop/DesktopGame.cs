using System.Globalization;
using System.Reflection;
using System.Text;
using Vexo.Desktop.Hosting;
using Vexo.Desktop.Services;
using Vexo.Desktop.Text;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;

namespace Vexo.Desktop;

/// <summary>Starts the game in the window's world, as the engine would load its one scene.</summary>
internal sealed class DesktopGame : IDisposable
{
    /// <summary>Shown once at start in development builds, so a screenshot shows the hint panel in the chosen language.</summary>
    public const string DevelopmentHintKey = "开始战斗";

    private readonly DesktopOptions _options;
    private PlatformSession? _session;
    private DataDirectoryLock? _lock;
    private string? _dataDir;

    public DesktopGame(DesktopOptions options) => _options = options;

    /// <summary>The data directory (the save, the log, the window's settings), once claimed.</summary>
    public string DataDir => _dataDir ?? throw new InvalidOperationException("the data directory is not claimed yet");

    /// <summary>
    /// Finds (and when missing, makes) the data directory and takes its lock. False, touching nothing
    /// in it, when another copy of the game holds it.
    /// </summary>
    public bool TryClaimDataDirectory(out string problem)
    {
        problem = "";
        if (_lock != null) return true;
        _dataDir = DataDirectory.Prepare(_options.DataDir);
        _lock = DataDirectoryLock.TryAcquire(_dataDir, out problem);
        return _lock != null;
    }

    /// <summary>
    /// The boot screen's kept first frame, for the window to show while the game is set up. None in a
    /// development build (its hint panel shows over the boot screen) or on the measuring board (no boot
    /// screen first). Its key holds what the boot screen's look depends on: the builds, the font, the
    /// language and the edge smoothing (the window's size is checked apart).
    /// </summary>
    public BootCard? BootCard()
    {
        if (_options.Dev || _options.HeavyBoard) return null;
        var key = new StringBuilder();
        foreach (var assembly in (ReadOnlySpan<Assembly>)[typeof(GameBoot).Assembly, typeof(World).Assembly, typeof(DesktopGame).Assembly])
            key.Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        var font = new FileInfo(DesktopFont.DefaultPath);
        if (font.Exists) key.Append(font.Length).Append('@').Append(font.LastWriteTimeUtc.Ticks).Append('|');
        key.Append(LanguageNames.Resolve(_options.Language, CultureInfo.CurrentUICulture)).Append('|').Append(_options.Antialias);
        return new BootCard(Path.Combine(DataDir, PictureCache.FolderName), key.ToString());
    }

    /// <summary>Opens the save, the settings and the log: what the game needs before anything else, and no window.</summary>
    public void Prepare(World world)
    {
        if (_session != null) return;
        if (!TryClaimDataDirectory(out var problem)) throw new InvalidOperationException(problem);
        // The sounds are made from their recipes once per process and need nothing else: beside the
        // save and the settings, on a worker of their own, they cost the start nothing.
        _ = Task.Run(() => AudioContent.Clips);
        _session = PlatformSession.Start(world, _dataDir!, _options.Language, _options.Dev,
            networkTime: (settings, clock) => SntpClient.FromSetting(settings.TimeServer, clock),
            launcher: new XdgOpenLauncher());
        StartMarks.Mark("session");
    }

    /// <summary>Starts the game in the world (after <see cref="Prepare"/>, which it runs when it has not run).</summary>
    public void Setup(World world)
    {
        Prepare(world);
        var dataDir = _dataDir!;
        // Only a window keeps painted pictures: a headless run starts in a fresh folder each time.
        if (world.Services.Find<IOffscreenRenderer>() != null) world.Services.Set(new PictureCache(dataDir));
        if (_options.HeavyBoard) Headless.HeavyBoard.Prepare();
        GameBoot.Start(world);
        // A window's frames must each be quick; a headless run only wants its total, and compiling
        // beside it would slow it.
        if (world.Services.Find<IOffscreenRenderer>() != null) BeginCodeWarmup();
        if (_options.HeavyBoard) Headless.HeavyBoard.StartIn(world);
        new SceneObject(world, "SessionSummary").Add<SessionSummary>();
        if (_options.Dev) VexoGameManager.Instance.HintLanguagePopout(DevelopmentHintKey);
    }

    /// <summary>
    /// Readies the game's code on a worker a second after setup, past the first frame, so rare paths
    /// (a level's end, a box, a prize) do not compile on the game thread the first time play reaches them.
    /// </summary>
    public static void BeginCodeWarmup() =>
        CodeWarmup.Begin(TimeSpan.FromSeconds(1), typeof(GameBoot).Assembly, typeof(World).Assembly, typeof(DesktopGame).Assembly);

    public void Dispose()
    {
        _session?.Dispose();
        _lock?.Dispose();
    }
}
