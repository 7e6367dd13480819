using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>A frame drawn over the kept layer of still meshes shows what the whole frame drawn at once shows.</summary>
[Collection(GlCollection.Name)]
public sealed class KeptLayerTests(GlFixture gl)
{
    private const int W = 180, H = 320;
    private static readonly ColorRgba Wall = new(40, 160, 230), Runner = new(240, 80, 40), Panel = new(250, 230, 60);

    /// <summary>
    /// A wall that stands still, a cube that moves behind and then in front of it, a sphere beyond the
    /// letterboxed viewport's edge, and a canvas panel over all of it.
    /// </summary>
    private static DrawList Frame(int frame, bool sky)
    {
        var world = new World { ScreenWidth = W, ScreenHeight = H };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(0f, 2f, -7f) };
        eye.FaceTowards(Vector3.Zero);
        var camera = eye.Add<Camera>();
        var list = new DrawList { Viewport = new Vector4(0, 20, W, H - 40), HasCamera = true, Camera = camera.ToView(), Letterbox = new ColorRgba(10, 10, 30) };
        list.Camera.Background = new ColorRgba(30, 30, 30);
        if (sky)
        {
            list.HasSky = true;
            list.Sky = new SkyView { Top = new ColorRgba(20, 40, 120), Horizon = new ColorRgba(120, 160, 220), Bottom = new ColorRgba(60, 60, 60), Rotation = frame };
        }
        Cube(list, Vector3.Zero, 2f, Wall, emission: 0f);
        Cube(list, new Vector3(-1.6f + frame * 0.02f, 0f, frame < 45 ? 2f : -2f), 1.6f, Runner, emission: 0f, shape: PrimitiveShape.Sphere);
        Rect(list, 20, 40, 60, 30, Panel, radius: 8f);
        return list;
    }

    /// <summary>
    /// The same frame over the kept canvas: a half-transparent bar over the moving sphere, a counter that
    /// changes over a settled panel, and a badge painted over the counter.
    /// </summary>
    private static DrawList CanvasFrame(int frame)
    {
        var list = Frame(frame, sky: false);
        Rect(list, 0, 130, W, 60, new ColorRgba(20, 20, 20, 140));
        Rect(list, 10, 250, 160, 40, Panel, radius: 10f);
        ref var counter = ref list.Ui.Add();
        counter = new UiCommand
        {
            Kind = UiCommandKind.Text, Rect = new Vector4(10, 250, 160, 40), Text = $"{frame / 7 * 125} coins", FontSize = 18,
            HAlign = TextAlign.Center, VAlign = TextAlign.Center, Color = new ColorRgba(30, 30, 30), Outline = ColorRgba.White, OutlineWidth = 1.5f,
        };
        Rect(list, 70, 258, 24, 24, new ColorRgba(220, 40, 40), radius: 12f);
        return list;
    }

    private (ImageData Kept, ImageData Whole, int Redraws) DrawBoth(bool sky, bool smooth, int frames, bool canvas = false) => gl.Run(() =>
    {
        using var kept = new FrameRenderer(gl.Font) { KeepStill = true, SmoothStill = smooth, KeepCanvas = canvas };
        ImageData last = null!;
        for (int f = 0; f < frames; f++)
        {
            gl.BeginTarget(W, H);
            kept.Draw(canvas ? CanvasFrame(f) : Frame(f, sky), W, H);
            last = gl.EndTarget(W, H);
        }
        gl.BeginTarget(W, H);
        gl.Renderer.Draw(canvas ? CanvasFrame(frames - 1) : Frame(frames - 1, sky), W, H);
        return (last, gl.EndTarget(W, H), canvas ? kept.CanvasRedraws : kept.LayerRedraws);
    });

    private static int Differing(ImageData a, ImageData b, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!Picture.Near(a.GetPixel(x, y), b.GetPixel(x, y), tolerance)) n++;
        return n;
    }

    [Theory]
    [InlineData(30)]  // the moving sphere behind the still wall: the layer's depth must hide it
    [InlineData(60)]  // and in front of it
    public void The_frame_over_the_layer_matches_the_whole_frame(int frames)
    {
        var (kept, whole, redraws) = DrawBoth(sky: false, smooth: false, frames);

        Assert.Equal(0, Differing(kept, whole, tolerance: 2));
        Assert.True(redraws >= 2 && redraws <= 4, $"the layer was drawn {redraws} times in {frames} frames");
    }

    [Fact]
    public void A_smoothed_layer_differs_only_along_edges()
    {
        var (kept, whole, _) = DrawBoth(sky: false, smooth: true, 60);

        int differing = Differing(kept, whole, tolerance: 12);
        Assert.True(differing > 0, "the smoothed wall's edges should blend with what is behind them");
        // The wall's outline is a few hundred pixels long; its faces are thousands.
        Assert.True(differing < 600, $"{differing} pixels differ: more than the wall's edges");
        Assert.True(Picture.Near(Picture.At(kept, 50, 55), Panel, 2), "the canvas is drawn over the layer, unsmoothed");
    }

    [Theory]
    [InlineData(29)]  // before anything settled: all of the canvas is live
    [InlineData(70)]  // the panels kept, the counter live between them
    public void The_frame_over_the_kept_canvas_matches_the_whole_frame(int frames)
    {
        var (kept, whole, _) = DrawBoth(sky: false, smooth: false, frames, canvas: true);

        // Colours go through the layer premultiplied by their alpha: a step of rounding is allowed.
        Assert.Equal(0, Differing(kept, whole, tolerance: 3));
    }

    [Fact]
    public void A_sky_that_shows_around_the_still_meshes_is_drawn_every_frame()
    {
        var (kept, whole, _) = DrawBoth(sky: true, smooth: false, 40);

        Assert.Equal(0, Differing(kept, whole, tolerance: 2));
    }
}
