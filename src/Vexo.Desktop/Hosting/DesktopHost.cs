using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Audio;
using Vexo.Desktop.Keys;
using Vexo.Desktop.Native;
using Vexo.Desktop.Rendering;
using Vexo.Desktop.Services;
using Vexo.Desktop.Text;
using Vexo.Desktop.Window;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Hosting;

/// <summary>
/// The window: opens it, builds the world and its desktop services, then runs the loop (input into the
/// world, <see cref="World.Tick"/>, draw-list building, drawing) until the window closes or the game
/// quits. What the game does is plugged in: <c>setup</c> once, <c>drawFrame</c> to fill each frame's list.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Vexo";
    public const int TargetFps = 60;

    public DesktopHost(DesktopOptions options) => Options = options;

    public DesktopOptions Options { get; }

    /// <summary>The file that remembers the window's size, place and fullscreen; null forgets them.</summary>
    public string? WindowSettingsPath { get; init; }

    /// <summary>
    /// The kept first frame of the game, drawn as soon as the window is open while the game is still
    /// being set up, and kept again from the game's first frame when it was missing; null draws none.
    /// </summary>
    public BootCard? BootCard { get; init; }

    private readonly ShortcutKeys _keys = new();
    private WindowKeeper? _window;

    /// <summary>
    /// Runs the game in the window. The world's services hold <see cref="ITextMeasurer"/> (the real font),
    /// <see cref="IAudioBackend"/>, <see cref="IOffscreenRenderer"/>, <see cref="DesktopOptions"/> and
    /// <see cref="DesktopFont"/> before <paramref name="setup"/> runs.
    /// </summary>
    /// <param name="setup">
    /// Starts the game in the world. It runs on a worker while the display makes the window (a quarter
    /// of a second of waiting), so the first frame follows the window at once: it must not draw, and
    /// an offscreen picture it asks for comes back blank. The world is the loop's from the first frame on.
    /// </param>
    /// <param name="beforeWindow">Work that comes before <paramref name="setup"/> (the save, the settings), on the same worker.</param>
    /// <returns>
    /// The process exit code: 0, 1 when the window could not open or a screenshot failed, or
    /// <see cref="CrashReport.ExitCode"/> when the game crashed (after its quit path ran).
    /// </returns>
    public int Run(Action<World> setup, Action<World, DrawList> drawFrame, Action<World>? beforeWindow = null)
    {
        StartMarks.Mark("main");
        // Held for the whole run, so the display cannot reset under the window being made.
        using var display = DisplayProbe.Connect(out var problem, out bool canOpen);
        if (!canOpen)
        {
            Log.Error(problem);
            return 1;
        }

        _window = new WindowKeeper(WindowSettingsPath);
        var plan = WindowOpening.Prepare(_window.Remembered);
        var world = new World { ScreenWidth = plan.Width, ScreenHeight = plan.Height };
        using var services = new StartServices(Options);
        var started = Task.Run(() => services.StartGame(world, setup, beforeWindow));

        RaylibLogLevel.Set(Options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!Options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (Options.Antialias == Antialias.Msaa) flags |= ConfigFlags.Msaa4xHint;
        // Always run: an idle game keeps earning while minimised (raylib would otherwise stop the loop there).
        flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        WindowOpening.Open(Title, plan);
        StartMarks.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open the window");
            // The game may have started meanwhile: it leaves by its quit path, so the save is left as a quit leaves it.
            try
            {
                started.Wait();
                Quit(world);
            }
            catch (AggregateException) { }
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            _window.Restore();

            var stats = Options.FrameStats ? new FrameStats() : null;
            // The boot screen as the last start showed it, while the game is still being set up; presented
            // before the frame cap is set, which would hold a lone frame back to the loop's pace.
            bool cardShown = BootCard?.TryShow() == true;
            if (cardShown)
            {
                stats?.FirstFramePresented();
                StartMarks.Mark("boot card");
            }
            Raylib.SetTargetFPS(Options.Uncapped ? 0 : TargetFps);

            // Its failure (a save that cannot open at all, say) stops the start as a failed setup would.
            started.GetAwaiter().GetResult();
            StartMarks.Mark("game set up");
            using var renderer = new FrameRenderer(services.Font!);
            services.Offscreen.Attach(renderer);
            world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

            using var signals = new QuitSignals();
            int result;
            try
            {
                result = Loop(world, drawFrame, renderer, services.Audio!, signals, stats, keepCard: BootCard != null && !cardShown);
            }
            catch (Exception e)
            {
                CrashReport.Report(e, "the main loop");
                result = CrashReport.ExitCode;
            }
            // A crash on another thread ends the loop as a quit signal does, and leaves by the same quit path.
            if (CrashReport.QuitRequested) result = CrashReport.ExitCode;
            _window.Save();
            Quit(world);
            if (stats != null) Console.Out.Write(stats.Report());
            return result;
        }
        finally
        {
            // The font's atlases and the pictures' targets live in the window's GL context: gone before it is.
            services.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The services the game is set up with, made on the worker beside the window and released before it closes.</summary>
    private sealed class StartServices(DesktopOptions options) : IDisposable
    {
        public DesktopFont? Font;
        public RaylibAudioBackend? Audio;
        public readonly RaylibOffscreenRenderer Offscreen = new();
        private bool _disposed;

        public void StartGame(World world, Action<World> setup, Action<World>? beforeWindow)
        {
            beforeWindow?.Invoke(world);
            // Neither needs the window: the font is read from its file (atlases come with the first text
            // drawn), and the sound device is raylib's audio, apart from its window.
            Font = new DesktopFont(DesktopFont.DefaultPath);
            Audio = new RaylibAudioBackend();
            world.Services.Set<ITextMeasurer>(Font);
            world.Services.Set(Font);
            world.Services.Set<IAudioBackend>(Audio);
            world.Services.Set<IOffscreenRenderer>(Offscreen);
            world.Services.Set(options);
            setup(world);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Offscreen.Dispose();
            Audio?.Dispose();
            Font?.Dispose();
        }
    }

    private int Loop(World world, Action<World, DrawList> drawFrame, FrameRenderer renderer, RaylibAudioBackend audio, QuitSignals signals, FrameStats? stats, bool keepCard)
    {
        var list = new DrawList();
        int? frames = Options.Frames;
        int frame = 0;
        int normalFps = Options.Uncapped ? 0 : TargetFps, fps = normalFps;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !signals.Requested && !CrashReport.QuitRequested)
        {
            stats?.BeginFrame();
            FeedInput(world);
            FeedKeys(world);
            int wanted = FramePacing.TargetFps(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden(), normalFps);
            if (wanted != fps) Raylib.SetTargetFPS(fps = wanted);
            world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

            // A counted run steps time evenly so its screenshot comes out the same every time.
            float dt = frames.HasValue ? 1f / TargetFps : Raylib.GetFrameTime();
            FramePacing.Advance(world, dt);
            audio.Update(dt);
            stats?.EndPhase(FrameStats.Phase.Logic);

            list.Clear();
            list.Viewport = world.GameViewport;
            drawFrame(world, list);
            stats?.EndPhase(FrameStats.Phase.DrawList);

            Raylib.BeginDrawing();
            renderer.Draw(list, world.ScreenWidth, world.ScreenHeight);
            frame++;
            if (keepCard && frame == 1) BootCard!.KeepScreen();
            bool last = frames.HasValue && frame >= frames.Value;
            bool saved = !last || Options.ScreenshotPath == null || SaveScreenshot(Options.ScreenshotPath);
            stats?.EndPhase(FrameStats.Phase.Render);
            Raylib.EndDrawing();
            stats?.EndPhase(FrameStats.Phase.Present);
            stats?.EndFrame();
            if (!saved) return 1;
            if (last) break;
        }
        return 0;
    }

    /// <summary>
    /// A small window that says why the game did not start, until it is closed (a counted run: its
    /// frames; else at most ten seconds). Nothing of the game is loaded.
    /// </summary>
    public static void ShowNotice(DesktopOptions options, string text)
    {
        using var display = DisplayProbe.Connect(out _, out bool canOpen);
        if (!canOpen) return;
        RaylibLogLevel.Set(TraceLogLevel.Warning);
        Raylib.InitWindow(DefaultWidth, 200, Title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(TargetFps);
            int frames = options.Frames ?? TargetFps * 10;
            for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 48, 255));
                Raylib.DrawText("Vexo cannot start", 20, 40, 28, Color.White);
                Raylib.DrawText(Wrap(text, 48), 20, 90, 18, new Color(220, 220, 230, 255));
                bool last = frame == frames - 1;
                if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder();
        int column = 0;
        foreach (var word in text.Split(' '))
        {
            if (column > 0 && column + word.Length + 1 > width)
            {
                lines.Append('\n');
                column = 0;
            }
            else if (column > 0)
            {
                lines.Append(' ');
                column++;
            }
            lines.Append(word);
            column += word.Length;
        }
        return lines.ToString();
    }

    private static void FeedInput(World world)
    {
        world.Pointer.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), Raylib.GetMouseWheelMove());
        // Presses are rare, so naming them in a development log costs nothing while playing.
        if (world.Pointer.Pressed && Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug($"pointer pressed at ({world.Pointer.Position.X:F0}, {world.Pointer.Position.Y:F0}){(world.Ui.PressOnUi ? " on the canvas" : "")}");

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) world.Text.FeedChar((char)c);
            else
            {
                c -= 0x10000;
                world.Text.FeedChar((char)(0xD800 + (c >> 10)));
                world.Text.FeedChar((char)(0xDC00 + (c & 0x3FF)));
            }
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) world.Text.FeedBackspace();
        if ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) && !KeyReader.AltHeld()) world.Text.FeedSubmit();
    }

    private void FeedKeys(World world)
    {
        if (KeyReader.Pressed(Shortcut.Fullscreen)) _window?.ToggleFullscreen();
        if (KeyReader.Pressed(Shortcut.Close)) _keys.Press(world, Shortcut.Close);
        if (KeyReader.Pressed(Shortcut.Buy)) _keys.Press(world, Shortcut.Buy);
        if (KeyReader.Pressed(Shortcut.Sound)) _keys.Press(world, Shortcut.Sound);
    }

    /// <summary>The quit hooks; one that fails is reported and the rest of the way out still runs.</summary>
    private static void Quit(World world)
    {
        try { world.Quit(); }
        catch (Exception e) { CrashReport.Report(e, "the quit path"); }
    }

    /// <summary>Reads the finished frame back before it is presented.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the screenshot into {dir}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved to {full}");
        else Log.Error($"could not save the screenshot to {full}");
        return ok;
    }
}
