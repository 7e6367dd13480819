using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Audio;
using Vexo.Desktop.Native;
using Vexo.Desktop.Rendering;
using Vexo.Desktop.Services;
using Vexo.Desktop.Text;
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

    /// <summary>
    /// Runs the game in the window. The world's services hold <see cref="ITextMeasurer"/> (the real font),
    /// <see cref="IAudioBackend"/>, <see cref="IOffscreenRenderer"/>, <see cref="DesktopOptions"/> and
    /// <see cref="DesktopFont"/> before <paramref name="setup"/> runs.
    /// </summary>
    /// <returns>The process exit code: 0, or 1 when the window could not open or a screenshot failed.</returns>
    public int Run(Action<World> setup, Action<World, DrawList> drawFrame)
    {
        // Held for the whole run, so the display cannot reset under the window being made.
        using var display = DisplayProbe.Connect(out var problem, out bool canOpen);
        if (!canOpen)
        {
            Log.Error(problem);
            return 1;
        }

        RaylibLogLevel.Set(Options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        WindowOpening.Open(Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open the window");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
            Raylib.SetTargetFPS(TargetFps);

            using var font = new DesktopFont(DesktopFont.DefaultPath);
            using var renderer = new FrameRenderer(font);
            using var offscreen = new RaylibOffscreenRenderer(renderer);
            using var audio = new RaylibAudioBackend();

            var world = new World
            {
                ScreenWidth = Math.Max(1, Raylib.GetScreenWidth()),
                ScreenHeight = Math.Max(1, Raylib.GetScreenHeight()),
            };
            world.Services.Set<ITextMeasurer>(font);
            world.Services.Set(font);
            world.Services.Set<IAudioBackend>(audio);
            world.Services.Set<IOffscreenRenderer>(offscreen);
            world.Services.Set(Options);
            setup(world);

            using var signals = new QuitSignals();
            int result = Loop(world, drawFrame, renderer, audio, signals);
            world.Quit();
            return result;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(World world, Action<World, DrawList> drawFrame, FrameRenderer renderer, RaylibAudioBackend audio, QuitSignals signals)
    {
        var list = new DrawList();
        int? frames = Options.Frames;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !signals.Requested)
        {
            FeedInput(world);
            world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

            // A counted run steps time evenly so its screenshot comes out the same every time.
            float dt = frames.HasValue ? 1f / TargetFps : Raylib.GetFrameTime();
            world.Tick(dt);
            audio.Update(dt);

            list.Clear();
            list.Viewport = world.GameViewport;
            drawFrame(world, list);

            Raylib.BeginDrawing();
            renderer.Draw(list, world.ScreenWidth, world.ScreenHeight);
            frame++;
            bool last = frames.HasValue && frame >= frames.Value;
            bool saved = !last || Options.ScreenshotPath == null || SaveScreenshot(Options.ScreenshotPath);
            Raylib.EndDrawing();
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
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) world.Text.FeedSubmit();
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
