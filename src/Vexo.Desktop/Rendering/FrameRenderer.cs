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
    private readonly Texture2D _softDot;
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private bool _reportedNoViewport;

    public FrameRenderer(DesktopFont font)
    {
        Font = font;
        _softDot = MakeSoftDot(64);
        _world = new WorldPass(_textures, font, _softDot);
        _ui = new UiPass(_textures, font, _world);
    }

    public DesktopFont Font { get; }

    /// <summary>Images currently held on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>One whole frame into the bound target (the window's back buffer, or a render texture) of this size.</summary>
    public void Draw(DrawList list, int targetWidth, int targetHeight)
    {
        Font.NewFrame();
        Raylib.ClearBackground(list.Letterbox.ToRaylib());
        var viewport = list.Viewport;
        if (viewport.Z < 1f || viewport.W < 1f)
        {
            if (!_reportedNoViewport) Log.Warn("draw list has no viewport; the 3D pass fills the window (reported once)");
            _reportedNoViewport = true;
            viewport = new Vector4(0f, 0f, targetWidth, targetHeight);
        }
        _world.Draw(list, viewport, targetWidth, targetHeight, transparent: false);
        _ui.Draw(list, targetWidth, targetHeight);
        Rlgl.DrawRenderBatchActive();
        _textures.EndFrame();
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
        _textures.Dispose();
        Raylib.UnloadTexture(_softDot);
    }
}
