/*
 * Checks that outlined text looks the same whether the renderer draws it glyph by glyph or from a
 * cached picture, and that cached pictures are released. The two comparison tests build a list,
 * pass it to BothWays, which draws it with OutlinePictures off and then on, and give both frames
 * to AssertSame. They also require a picture count above zero, since two frames drawn the same way
 * would match without proving anything. The renderer belongs to the shared fixture, so the switch
 * has to be left on for whatever runs next.
 */
using Vexo.Desktop.Rendering;
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>Outlined lines drawn from pictures of their own against the same lines drawn glyph by glyph.</summary>
[Collection(GlCollection.Name)]
public sealed class OutlinedTextTests(GlFixture gl)
{
    private const int W = 240, H = 120;
    private static readonly ColorRgba Panel = new(40, 90, 160);

    public static TheoryData<string, float, float, float, TextAlign, byte, byte> Lines => new()
    {
        // Text, left, size, outline width, alignment, alpha of the outline and of the fill.
        { "205.8K", 10f, 20f, 1.425f, TextAlign.Start, 255, 255 },
        // Centred in a box of odd width: the line starts half a pixel in.
        { "Lv.17", 10.5f, 24f, 2f, TextAlign.Center, 255, 255 },
        { "合成 +1", 3.25f, 31f, 3f, TextAlign.End, 255, 255 },
        { "1K", 20f, 22f, 1.5f, TextAlign.Start, 140, 200 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_from_its_picture_matches_the_line_drawn_glyph_by_glyph(string text, float left, float size, float outline, TextAlign align, byte outlineAlpha, byte fillAlpha)
    {
        var list = Canvas(W, H);
        // The panel fills rows 0 to 59 only. The text box spans rows 30 to 89 and centres its line
        // vertically around row 60, so the line straddles the panel's edge and its blending is
        // compared over two different backgrounds.
        Rect(list, 0, 0, W, H / 2, Panel);
        ref var c = ref TextBox(list, left, 30f, 201f, 60f, text, size, new ColorRgba(255, 240, 120, fillAlpha), align, TextAlign.Center);
        c.Outline = new ColorRgba(20, 10, 0, outlineAlpha);
        c.OutlineWidth = outline;

        var (glyphs, picture, pictures) = BothWays(list);

        Assert.True(pictures > 0, "the line was drawn from a picture");
        // Below the panel the target is plain background, so whatever differs from it there is
        // text. This keeps the comparison from passing on two frames that both lack the line.
        Assert.True(Picture.CountNot(glyphs, Background, 0, H / 2, W, H) > 100, "the line has ink below the panel");
        AssertSame(glyphs, picture, 3);
    }

    [Fact]
    public void A_label_over_the_scene_from_its_picture_matches_the_label_drawn_glyph_by_glyph()
    {
        var world = new World { ScreenWidth = W, ScreenHeight = H };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(0f, 3f, -6f) };
        eye.FaceTowards(Vector3.Zero);
        var camera = eye.Add<Camera>();
        var list = new DrawList { Viewport = new Vector4(0, 0, W, H), HasCamera = true, Camera = camera.ToView(), Letterbox = Background };
        // A background unlike the cube, the fill and the outline makes wrong blending at the
        // label's edges show up in the comparison.
        list.Camera.Background = new ColorRgba(70, 120, 60);
        Cube(list, Vector3.Zero, 1.5f, new ColorRgba(200, 60, 40));
        ref var label = ref list.Labels.Add();
        label.Position = new Vector3(0.3f, 0.4f, 0f);
        label.Text = "19";
        label.Height = 1.6f;
        label.Color = new ColorRgba(255, 255, 255);
        label.Outline = new ColorRgba(0, 0, 0);

        var (glyphs, picture, pictures) = BothWays(list);

        Assert.True(pictures > 0, "the label was drawn from a picture");
        Assert.True(Picture.Find(glyphs, new ColorRgba(255, 255, 255), out _, 20) > 20, "the label has its fill");
        AssertSame(glyphs, picture, 3);
    }

    [Fact]
    public void Lines_no_longer_drawn_let_their_pictures_go()
    {
        var list = Canvas(W, H);
        ref var c = ref TextBox(list, 10f, 10f, 200f, 40f, "let go 42", 27f, new ColorRgba(255, 255, 255));
        c.Outline = new ColorRgba(0, 0, 0);
        c.OutlineWidth = 2f;
        // Drawing past ShowFrames gives the line time to be shown long enough to earn a picture
        // before the pictures are counted.
        for (int i = 0; i < OutlinedTexts.ShowFrames + 3; i++) gl.DrawFrame(list, W, H);
        int held = gl.Run(() => gl.Renderer.OutlinePictureCount);

        var empty = Canvas(W, H);
        // The list without text is drawn many times because a picture is let go after going unused
        // for some frames, not at the first frame that lacks it.
        for (int i = 0; i < 100; i++) gl.DrawFrame(empty, W, H);

        Assert.True(held > 0, "the line had a picture");
        // The count is compared with the earlier one rather than with zero, because the renderer
        // is shared and the count covers more than this line.
        Assert.True(gl.Run(() => gl.Renderer.OutlinePictureCount) < held, "its picture was let go");
    }

    /// <summary>The list drawn glyph by glyph, then from pictures once they are painted, and how many pictures there were.</summary>
    private (ImageData Glyphs, ImageData Pictures, int Count) BothWays(DrawList list)
    {
        try
        {
            // The switch is changed through gl.Run, like the other direct uses of the renderer
            // here, and must be off before the first reference frame.
            gl.Run(() => gl.Renderer.OutlinePictures = false);
            // The first frames rasterise the size's atlas; from then on the line is drawn 1:1.
            for (int i = 0; i < 3; i++) gl.DrawFrame(list, W, H);
            var glyphs = gl.DrawFrame(list, W, H);
            gl.Run(() => gl.Renderer.OutlinePictures = true);
            // These frames carry the line past ShowFrames so that its picture exists; the frame
            // kept afterwards is the one meant to come from it.
            for (int i = 0; i < OutlinedTexts.ShowFrames + 2; i++) gl.DrawFrame(list, W, H);
            var pictures = gl.DrawFrame(list, W, H);
            return (glyphs, pictures, gl.Run(() => gl.Renderer.OutlinePictureCount));
        }
        finally
        {
            // Runs even when drawing throws, so a failure here cannot leave later tests with
            // pictures switched off.
            gl.Run(() => gl.Renderer.OutlinePictures = true);
        }
    }

    private static void AssertSame(ImageData expected, ImageData actual, int tolerance)
    {
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                var a = Picture.At(expected, x, y);
                var b = Picture.At(actual, x, y);
                // The difference of a pixel is its largest single channel difference, with alpha
                // left out: (10, 20, 30) against (12, 20, 25) gives 5.
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
                // Only a strictly larger difference replaces the worst one, so on a tie the
                // message names the first such pixel in row order.
                if (d > worst) (worst, worstX, worstY) = (d, x, y);
            }
        Assert.True(worst <= tolerance, $"pixel ({worstX}, {worstY}) differs by {worst}: {Picture.Describe(Picture.At(expected, worstX, worstY))} drawn glyph by glyph, {Picture.Describe(Picture.At(actual, worstX, worstY))} from the picture");
    }
}
