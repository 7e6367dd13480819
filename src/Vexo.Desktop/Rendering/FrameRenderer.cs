using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Text;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib: letterbox, the 3D pass inside the game viewport, then the
/// canvas. Needs the window (GL context) to exist; every GPU resource is cached, so a warm frame
/// allocates nothing.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly OutlinedTexts _pictures;
    private readonly Texture2D _softDot;
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly StillMeshes _still = new();
    private readonly KeptLayer _layer = new();
    private readonly KeptCanvas _canvas = new();
    private Vector4[] _bounds = new Vector4[256];
    private bool _reportedNoViewport;
    private bool _skyShows;
    private bool _reportedNoLayer;
    private bool _reportedOrder;

    public FrameRenderer(DesktopFont font)
    {
        Font = font;
        _softDot = MakeSoftDot(64);
        _pictures = new OutlinedTexts(font);
        _world = new WorldPass(_textures, font, _softDot, _pictures);
        _ui = new UiPass(_textures, font, _world, _pictures);
    }

    public DesktopFont Font { get; }

    /// <summary>Draw outlined lines from pictures of their own (true, the default) or glyph by glyph.</summary>
    public bool OutlinePictures { get => _pictures.Enabled; set => _pictures.Enabled = value; }

    /// <summary>Outlined lines held as pictures now.</summary>
    public int OutlinePictureCount => _pictures.Count;

    /// <summary>Images currently held on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>
    /// Keep the still scenery in a layer drawn only when it changes, and draw each frame over a copy of it.
    /// Only for a single-sampled target: a multisampled window cannot take the copy.
    /// </summary>
    public bool KeepStill { get; set; }

    /// <summary>With <see cref="KeepStill"/>: the layer is drawn at twice the size and filtered down, for smooth edges.</summary>
    public bool SmoothStill { get; set; }

    /// <summary>
    /// With <see cref="KeepStill"/>: the canvas commands that settled are kept in a layer of their own,
    /// painted when they change and laid over the 3D pass each frame.
    /// </summary>
    public bool KeepCanvas { get; set; }

    /// <summary>Drop the faces of meshes turned from the eye before drawing them (true, the default), or leave them to GL.</summary>
    internal bool DropBackFaces { get => _world.DropBackFaces; set => _world.DropBackFaces = value; }

    /// <summary>How many times the kept layer was drawn.</summary>
    public int LayerRedraws => _still.Redraws;

    /// <summary>How many times the kept canvas layer was painted.</summary>
    public int CanvasRedraws => _canvas.Redraws;

    /// <summary>One whole frame into the bound target (the window's back buffer, or a render texture) of this size.</summary>
    public void Draw(DrawList list, int targetWidth, int targetHeight)
    {
        Font.NewFrame();
        RenderMarks.Start();
        var viewport = list.Viewport;
        if (viewport.Z < 1f || viewport.W < 1f)
        {
            if (!_reportedNoViewport) Log.Warn("draw list has no viewport; the 3D pass fills the window (reported once)");
            _reportedNoViewport = true;
            viewport = new Vector4(0f, 0f, targetWidth, targetHeight);
        }
        // A frame over the kept layer covers the whole target with its copy: clearing it first would be a
        // full-screen pass of the rasteriser for nothing.
        if (!KeepStill || !list.HasCamera || !DrawOverLayer(list, viewport, targetWidth, targetHeight))
        {
            Raylib.ClearBackground(list.Letterbox.ToRaylib());
            _world.Draw(list, viewport, targetWidth, targetHeight, transparent: false);
            _ui.Draw(list, targetWidth, targetHeight);
        }
        Rlgl.DrawRenderBatchActive();
        _pictures.EndFrame(targetWidth, targetHeight);
        _textures.EndFrame();
        RenderMarks.Mark(12, "end");
        RenderMarks.EndFrame(_still.Redraws, _canvas.Redraws);
    }

    /// <summary>
    /// The frame over the kept layer; false (nothing drawn) when it cannot be: no targets, or a sky that
    /// shows between the still meshes and turns every frame.
    /// </summary>
    private bool DrawOverLayer(DrawList list, Vector4 viewport, int width, int height)
    {
        RenderMarks.Mark(0, "start");
        if (_layer.Fit(width, height, SmoothStill))
        {
            if (!_reportedOrder) Log.Info(_layer.TopDown ? "kept layers are stored as the window is: each frame reaches it by a plain copy"
                : "kept layers are stored the ordinary way: each frame reaches the window by a drawn copy");
            _reportedOrder = true;
            _still.Invalidate();
            _canvas.Invalidate();
        }
        if (!_layer.Ready)
        {
            if (!_reportedNoLayer) Log.Warn("the kept layer's render targets could not be made; every frame is drawn whole (reported once)");
            _reportedNoLayer = true;
            return false;
        }
        if (_still.Sort(list.SceneMeshes, ViewKey(list, viewport, width, height)))
        {
            _layer.BeginLayer(list.Letterbox.ToRaylib(), viewport);
            var parts = list.HasSky ? WorldParts.Meshes : WorldParts.Background;
            if (_layer.Supersampled)
                _world.Draw(list, _still.Still, viewport * 2f, width * 2, height * 2, transparent: false, parts);
            else
                _world.Draw(list, _still.Still, viewport, width, height, transparent: false, parts);
            _layer.EndLayer();
            _skyShows = list.HasSky && !_layer.Covers(viewport);
        }
        if (_skyShows) return false;
        RenderMarks.Mark(1, "still-sort+layer");

        var commands = list.Ui.AsSpan();
        if (KeepCanvas)
        {
            if (_bounds.Length < commands.Length) Array.Resize(ref _bounds, Math.Max(commands.Length, _bounds.Length * 2));
            var bounds = _bounds.AsSpan(0, commands.Length);
            _ui.Bounds(commands, bounds);
            RenderMarks.Mark(2, "canvas-bounds");
            if (_canvas.Sort(commands, bounds, Settling.Mix(0, (ulong)(uint)width << 32 | (uint)height), height))
            {
                _layer.BeginCanvas();
                _ui.Draw(list, width, height, _canvas.Kept, CanvasPart.Kept);
                _layer.EndCanvas();
            }
        }

        RenderMarks.Mark(3, "canvas-sort+layer");
        _layer.BeginFrame();
        RenderMarks.Mark(4, "copy-in");
        _world.Draw(list, _still.Moving, viewport, width, height, transparent: false, WorldParts.Effects);
        RenderMarks.Mark(8, "labels");
        if (KeepCanvas)
        {
            _layer.LayCanvas(_canvas.Bands);
            RenderMarks.Mark(9, "lay-canvas");
            _ui.Draw(list, width, height, _canvas.Kept, CanvasPart.Live);
        }
        else _ui.Draw(list, width, height);
        RenderMarks.Mark(10, "live-canvas");
        _layer.EndFrame();
        RenderMarks.Mark(11, "copy-out");
        return true;
    }

    /// <summary>All that the layer's pixels depend on besides its meshes.</summary>
    private static ulong ViewKey(DrawList list, Vector4 viewport, int width, int height)
    {
        ref readonly var c = ref list.Camera;
        ulong h = Settling.Mix(0, (ulong)(uint)width << 32 | (uint)height);
        h = Settling.Mix(h, viewport.X, viewport.Y);
        h = Settling.Mix(h, viewport.Z, viewport.W);
        h = Settling.Mix(h, c.Position.X, c.Position.Y);
        h = Settling.Mix(h, c.Position.Z, c.Target.X);
        h = Settling.Mix(h, c.Target.Y, c.Target.Z);
        h = Settling.Mix(h, c.Up.X, c.Up.Y);
        h = Settling.Mix(h, c.Up.Z, c.FieldOfView);
        h = Settling.Mix(h, c.OrthoSize, c.Near);
        h = Settling.Mix(h, c.Far, c.Orthographic ? 1f : 0f);
        h = Settling.Mix(h, (ulong)c.Background.GetHashCode() << 32 | (uint)list.Letterbox.GetHashCode());
        return Settling.Mix(h, list.HasSky ? 1UL : 0UL);
    }

    /// <summary>Only the 3D pass, filling the whole target and keeping alpha, for pictures.</summary>
    internal void DrawWorldPicture(DrawList list, int targetWidth, int targetHeight)
    {
        Font.NewFrame();
        _world.Draw(list, new Vector4(0f, 0f, targetWidth, targetHeight), targetWidth, targetHeight, transparent: true);
        Rlgl.DrawRenderBatchActive();
    }

    private static Texture2D MakeSoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        _layer.Dispose();
        _pictures.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_softDot);
    }
}
