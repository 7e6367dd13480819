using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexo.Desktop.Native;
using Vexo.Desktop.Rendering;
using Vexo.Desktop.Text;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>
/// One hidden raylib window for the whole test run, on a thread of its own (a GL context belongs to
/// the thread that made it). Without a display it starts a private Xvfb; tests hand it work with
/// <see cref="Run{T}"/> and fail with <see cref="Problem"/> when no window could be had.
/// </summary>
public sealed unsafe class GlFixture : IDisposable
{
    private static readonly TimeSpan WorkTimeout = TimeSpan.FromSeconds(90);

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly Process? _xvfb;
    private RenderTexture2D _target;

    public GlFixture()
    {
        if (!DisplayProbe.CanOpenWindow(out _))
        {
            _xvfb = StartXvfb(out var display, out var problem);
            if (_xvfb == null)
            {
                Problem = problem;
                return;
            }
            // glfw reads the native environment, which Environment.SetEnvironmentVariable does not touch.
            setenv("DISPLAY", display, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }

        var ready = new ManualResetEventSlim();
        _thread = new Thread(() => Serve(ready)) { IsBackground = true, Name = "gl" };
        _thread.Start();
        if (!ready.Wait(WorkTimeout)) Problem = "the test window did not open in time";
    }

    /// <summary>Why there is no window; null when there is one.</summary>
    public string? Problem { get; private set; }

    public DesktopFont Font { get; private set; } = null!;
    public FrameRenderer Renderer { get; private set; } = null!;
    public RaylibOffscreenRenderer Offscreen { get; private set; } = null!;

    /// <summary>Runs <paramref name="work"/> on the GL thread and returns its result (or rethrows its exception).</summary>
    public T Run<T>(Func<T> work)
    {
        Assert.True(Problem == null, Problem);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(WorkTimeout)) throw new TimeoutException("GL work did not finish in time");
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Draws a whole frame into an offscreen target of the given size and reads it back, top row first.</summary>
    public ImageData DrawFrame(DrawList list, int width, int height) => Run(() =>
    {
        BeginTarget(width, height);
        Renderer.Draw(list, width, height);
        return EndTarget(width, height);
    });

    /// <summary>GL thread only: binds a render target of this size for drawing.</summary>
    public void BeginTarget(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>GL thread only: finishes drawing into the target; with a size, reads its pixels back.</summary>
    public ImageData EndTarget(int width = 0, int height = 0)
    {
        Raylib.EndTextureMode();
        if (width == 0) return null!;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var result = new ImageData(width, height);
        new ReadOnlySpan<byte>(image.Data, width * height * 4).CopyTo(result.Pixels);
        Raylib.UnloadImage(image);
        return result;
    }

    private void Serve(ManualResetEventSlim ready)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "Vexo tests");
            if (!Raylib.IsWindowReady())
            {
                Problem = "raylib could not open a window";
                return;
            }
            Font = new DesktopFont(DesktopFont.DefaultPath);
            Renderer = new FrameRenderer(Font);
            Offscreen = new RaylibOffscreenRenderer(Renderer);
        }
        catch (Exception e)
        {
            Problem = $"window setup failed: {e}";
            return;
        }
        finally
        {
            ready.Set();
        }

        foreach (var work in _work.GetConsumingEnumerable()) work();

        Offscreen.Dispose();
        Renderer.Dispose();
        Font.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }

    private static Process? StartXvfb(out string display, out string problem)
    {
        display = "";
        problem = "";
        Process process;
        try
        {
            process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = "no display and Xvfb is not installed (install the xvfb package, or run under a desktop session)";
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            problem = "Xvfb started but reported no display number";
            try { process.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        display = ":" + line.Result.Trim();
        return process;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(20));
        if (_xvfb != null)
        {
            try { _xvfb.Kill(); } catch (InvalidOperationException) { }
            _xvfb.Dispose();
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
