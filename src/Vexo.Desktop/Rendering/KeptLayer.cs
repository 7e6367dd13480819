using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Native;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// The render targets behind a frame drawn over a kept layer: the layer (colour and depth of the still
/// scenery, drawn only when it changes, optionally at twice the size and filtered down for smooth edges)
/// and the frame target, which each frame starts as a copy of the layer, takes the moving things and the
/// canvas, and is copied to the real target. Copies between targets of one size and format are plain
/// memory copies even for a software rasteriser, where drawing the board again was most of the frame.
/// </summary>
internal sealed unsafe class KeptLayer : IDisposable
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBit = 0x4000, GlDepthBit = 0x0100;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private RenderTexture2D _layer, _large, _frame, _canvas;
    private uint _outer;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Drawn at twice the size and filtered down: four samples per pixel, paid only when the layer changes.</summary>
    public bool Supersampled { get; private set; }

    /// <summary>The targets are stored as the window is (<see cref="TopDownTargets"/>): the last copy of each frame is a memory copy.</summary>
    public bool TopDown { get; private set; }

    /// <summary>Makes the targets for this size (and smoothing); true when they were made anew, so the layer is empty.</summary>
    public bool Fit(int width, int height, bool supersampled)
    {
        if (_layer.Id != 0 && width == Width && height == Height && supersampled == Supersampled) return false;
        Unload();
        Width = width;
        Height = height;
        Supersampled = supersampled;
        _layer = Raylib.LoadRenderTexture(width, height);
        _frame = Raylib.LoadRenderTexture(width, height);
        _canvas = Raylib.LoadRenderTexture(width, height);
        if (supersampled)
        {
            _large = Raylib.LoadRenderTexture(width * 2, height * 2);
            Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
        }
        TopDown = Ready && TryTopDown();
        return true;
    }

    /// <summary>All targets top row first, or none: their pictures are read one way or the other.</summary>
    private bool TryTopDown()
    {
        Span<RenderTexture2D> targets = [_layer, _frame, _canvas, _large];
        int count = Supersampled ? 4 : 3;
        for (int i = 0; i < count; i++)
        {
            if (TopDownTargets.TryMake(targets[i])) continue;
            for (int k = 0; k < i; k++) TopDownTargets.Undo(targets[k]);
            return false;
        }
        return true;
    }

    /// <summary>The rows of a picture read from one of the targets' textures, from <paramref name="y"/> down by <paramref name="height"/> in target pixels.</summary>
    private Rectangle Rows(float x, float y, float width, float height, int targetHeight) =>
        TopDown ? new Rectangle(x, y, width, height) : new Rectangle(x, targetHeight - y - height, width, -height);

    /// <summary>True when the targets could be made (a driver without framebuffers makes none).</summary>
    public bool Ready => _layer.Id != 0 && _frame.Id != 0 && _canvas.Id != 0 && (!Supersampled || _large.Id != 0);

    /// <summary>
    /// Binds the layer for drawing its still content, cleared to <paramref name="letterbox"/> outside the
    /// viewport and to nothing (alpha 0) inside it, so what covered the viewport can be told afterwards.
    /// With supersampling the large target is bound, with a projection of its own size: draw in its pixels.
    /// </summary>
    public void BeginLayer(Color letterbox, Vector4 viewport)
    {
        _outer = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        var target = Supersampled ? _large : _layer;
        int scale = Supersampled ? 2 : 1;
        Bind(target.Id);
        Rlgl.Viewport(0, 0, Width * scale, Height * scale);
        if (Supersampled) Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Width * 2, Height * 2, 0, 0, 1));
        Rlgl.ClearColor(letterbox.R, letterbox.G, letterbox.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Floor(viewport.X) * scale, w = (int)MathF.Ceiling(viewport.Z) * scale, h = (int)MathF.Ceiling(viewport.W) * scale;
        int y = Height * scale - ((int)MathF.Floor(viewport.Y) * scale + h);
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(letterbox.R, letterbox.G, letterbox.B, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Ends the layer's drawing; a supersampled layer is filtered down into the layer (colour) and copied (depth).</summary>
    public void EndLayer()
    {
        Rlgl.DrawRenderBatchActive();
        if (Supersampled)
        {
            Bind(_layer.Id);
            Rlgl.Viewport(0, 0, Width, Height);
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Width, Height, 0, 0, 1));
            // A half-size bilinear draw averages each 2x2 block exactly; no blending, alpha is copied as it is.
            Rlgl.DisableColorBlend();
            var source = Rows(0, 0, _large.Texture.Width, _large.Texture.Height, _large.Texture.Height);
            Raylib.DrawTexturePro(_large.Texture, source, new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Copy(_large.Id, _layer.Id, Width * 2, Height * 2, Width, Height, GlDepthBit);
        }
        Bind(_outer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>
    /// True when every pixel of the viewport is covered by what the layer drew (alpha 255): then the sky
    /// behind it never shows. Reads the layer back, so it is asked only after the layer was drawn.
    /// </summary>
    public bool Covers(Vector4 viewport)
    {
        var pixels = (byte*)Rlgl.ReadTexturePixels(_layer.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        try
        {
            int x0 = Math.Clamp((int)MathF.Floor(viewport.X), 0, Width), x1 = Math.Clamp((int)MathF.Ceiling(viewport.X + viewport.Z), 0, Width);
            int y0 = Math.Clamp((int)MathF.Floor(viewport.Y), 0, Height), y1 = Math.Clamp((int)MathF.Ceiling(viewport.Y + viewport.W), 0, Height);
            // Rows come top first from a top-down target, else bottom first.
            int first = TopDown ? y0 : Height - y1, end = TopDown ? y1 : Height - y0;
            for (int y = first; y < end; y++)
            {
                byte* row = pixels + (long)y * Width * 4;
                for (int x = x0; x < x1; x++)
                    if (row[x * 4 + 3] != 255) return false;
            }
            return true;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>
    /// Binds the canvas layer, cleared to nothing, for painting the kept canvas commands with their
    /// colours premultiplied by their alpha, so the layer can be laid over the frame as one picture.
    /// </summary>
    public void BeginCanvas()
    {
        _outer = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        Bind(_canvas.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndCanvas()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Bind(_outer);
    }

    /// <summary>Lays the canvas layer over what is bound, only inside <paramref name="bands"/> (x0, y0, x1, y1; never overlapping).</summary>
    public void LayCanvas(ReadOnlySpan<Vector4> bands)
    {
        if (bands.IsEmpty) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < bands.Length; i++)
        {
            var b = bands[i];
            float x0 = Math.Clamp(b.X, 0f, Width), x1 = Math.Clamp(b.Z, 0f, Width);
            float y0 = Math.Clamp(b.Y, 0f, Height), y1 = Math.Clamp(b.W, 0f, Height);
            if (x1 <= x0 || y1 <= y0) continue;
            var source = Rows(x0, y0, x1 - x0, y1 - y0, Height);
            Raylib.DrawTexturePro(_canvas.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Starts a frame: the frame target becomes a copy of the layer (colour and depth) and is bound.</summary>
    public void BeginFrame()
    {
        _outer = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        Copy(_layer.Id, _frame.Id, Width, Height, Width, Height, GlColorBit | GlDepthBit);
        Bind(_frame.Id);
    }

    /// <summary>Ends a frame: the frame target is copied to the target that was bound before.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Copy(_frame.Id, _outer, Width, Height, Width, Height, GlColorBit);
        Bind(_outer);
    }

    private static void Copy(uint from, uint to, int fromWidth, int fromHeight, int toWidth, int toHeight, int mask)
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        FramebufferCopy.Blit(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, mask);
    }

    private static void Bind(uint framebuffer)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }

    private void Unload()
    {
        if (_layer.Id != 0) Raylib.UnloadRenderTexture(_layer);
        if (_large.Id != 0) Raylib.UnloadRenderTexture(_large);
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _layer = _large = _frame = _canvas = default;
    }

    public void Dispose() => Unload();
}
