using Raylib_cs;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Renders a draw list's 3D pass into a picture (car pictures for the screens). Drawn at twice the size
/// and averaged down, for smooth edges; the background stays transparent unless the list has a sky.
/// Call it outside the window's drawing (during the frame's update), never from inside a draw.
/// </summary>
public sealed unsafe class RaylibOffscreenRenderer : IOffscreenRenderer, IDisposable
{
    private const int Supersample = 2;
    private const int MaxTargetSide = 4096;

    private FrameRenderer? _renderer;
    private int _glThread;
    private bool _reportedEarly;
    private RenderTexture2D _target;

    /// <summary>Ready once <see cref="Attach"/> gives it the window's renderer; until then every picture comes back blank.</summary>
    public RaylibOffscreenRenderer() { }

    public RaylibOffscreenRenderer(FrameRenderer renderer) => Attach(renderer);

    /// <summary>The window's renderer, on the thread that owns the window's GL context (the only one that may draw).</summary>
    public void Attach(FrameRenderer renderer)
    {
        _renderer = renderer;
        _glThread = Environment.CurrentManagedThreadId;
    }

    public ImageData Render(DrawList scene, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"offscreen picture of {width}x{height} asked for; drawing 1x1 instead");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        // The game is set up on a worker while the window opens: GL is neither there nor usable from that thread.
        if (_renderer == null || Environment.CurrentManagedThreadId != _glThread)
        {
            if (!_reportedEarly) Log.Warn("an offscreen picture was asked for away from the window's thread or before it opened; it comes back blank");
            _reportedEarly = true;
            return new ImageData(width, height);
        }
        if (!Raylib.IsWindowReady()) return new ImageData(width, height);

        int factor = Math.Max(width, height) * Supersample <= MaxTargetSide ? Supersample : 1;
        int tw = Math.Min(width * factor, MaxTargetSide), th = Math.Min(height * factor, MaxTargetSide);
        if (_target.Id == 0 || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(tw, th);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        _renderer.DrawWorldPicture(scene, tw, th);
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var result = new ImageData(width, height);
            Downsample(new ReadOnlySpan<byte>(image.Data, tw * th * 4), tw, th, result.Pixels, width, height);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Box filter in premultiplied alpha, so transparent edges keep their colour.</summary>
    private static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, byte[] dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = y * sh / dh, y1 = Math.Max(y0 + 1, (y + 1) * sh / dh);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                    {
                        int i = (yy * sw + xx) * 4;
                        float alpha = src[i + 3] / 255f;
                        r += src[i] * alpha; g += src[i + 1] * alpha; b += src[i + 2] * alpha; a += alpha;
                        n++;
                    }
                int o = (y * dw + x) * 4;
                if (a > 0f)
                {
                    dst[o] = (byte)MathF.Round(r / a);
                    dst[o + 1] = (byte)MathF.Round(g / a);
                    dst[o + 2] = (byte)MathF.Round(b / a);
                }
                dst[o + 3] = (byte)MathF.Round(a / n * 255f);
            }
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
