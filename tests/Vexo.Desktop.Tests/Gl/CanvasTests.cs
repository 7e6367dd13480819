/*
 * Checks how rectangles, clips, images and text are drawn by building a DrawList with the
 * ListBuilder helpers, rendering it offscreen and sampling the pixels that come back. Most tests
 * call gl.DrawFrame, which hands the work to the GL thread and uses the fixture's shared font and
 * renderer, so what one test loads is still there for the next. The two tests that count atlases
 * or glyphs therefore make their own DesktopFont and FrameRenderer inside gl.Run, where they are
 * created, used and disposed on the GL thread. Positions are in pixels from the top left, and a
 * test's list has the same size as the picture it is drawn into.
 */
using Vexo.Desktop.Rendering;
using Vexo.Desktop.Text;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>The 2D pass, checked pixel by pixel on small pictures.</summary>
[Collection(GlCollection.Name)]
public sealed class CanvasTests(GlFixture gl)
{
    private static readonly ColorRgba Paint = new(250, 120, 30);

    [Fact]
    public void Rounded_rectangles_leave_their_corners_empty()
    {
        var list = Canvas(200, 200);
        Rect(list, 50, 50, 100, 100, Paint, radius: 30f);
        Rect(list, 0, 0, 20, 20, Paint);

        var image = gl.DrawFrame(list, 200, 200);

        // The corner's arc is centred at (80, 80) with radius 30; (53, 53) is about 38 pixels from
        // there, inside the rectangle's bounds but outside the arc.
        Assert.True(Picture.Near(Picture.At(image, 53, 53), Background), "the rounded corner is cut away");
        Assert.True(Picture.Near(Picture.At(image, 100, 100), Paint));
        // The left edge is straight between the two arcs, from y 80 to 120, so a point one pixel
        // in at y 100 is still painted.
        Assert.True(Picture.Near(Picture.At(image, 51, 100), Paint), "the straight edge is kept");
        Assert.True(Picture.Near(Picture.At(image, 1, 1), Paint), "radius 0 keeps square corners");
    }

    [Fact]
    public void Clips_nest_by_intersection_and_end_when_popped()
    {
        var list = Canvas(200, 200);
        PushClip(list, 0, 0, 100, 100);
        Rect(list, 0, 0, 200, 200, Paint);
        // This clip spans 50 to 150 on both axes; cut by the outer 0 to 100, only 50 to 100 may be
        // painted while both are pushed.
        PushClip(list, 50, 50, 100, 100);
        Rect(list, 0, 0, 200, 200, new ColorRgba(30, 200, 250));
        PopClip(list);
        PopClip(list);
        Rect(list, 180, 180, 20, 20, Paint);

        var image = gl.DrawFrame(list, 200, 200);

        Assert.True(Picture.Near(Picture.At(image, 20, 20), Paint), "inside the outer clip");
        Assert.True(Picture.Near(Picture.At(image, 75, 75), new ColorRgba(30, 200, 250)), "inside both clips");
        // This point would be painted if the inner clip replaced the outer one instead of being
        // intersected with it.
        Assert.True(Picture.Near(Picture.At(image, 125, 125), Background), "inside the inner clip only");
        Assert.True(Picture.Near(Picture.At(image, 150, 20), Background), "outside the outer clip");
        Assert.True(Picture.Near(Picture.At(image, 190, 190), Paint), "after the last pop nothing is clipped");
    }

    [Fact]
    public void An_unmatched_pop_is_reported_once_and_drawing_goes_on()
    {
        // The log is static and shared with other tests, so the test compares against the count at
        // the start, not against zero.
        int before = Log.Memory.Count("never pushed");
        var list = Canvas(100, 100);
        PopClip(list);
        Rect(list, 0, 0, 100, 100, Paint);

        var image = gl.DrawFrame(list, 100, 100);
        // The same list, with its unmatched pop, is drawn again: the second frame must not add
        // another log entry.
        gl.DrawFrame(list, 100, 100);

        Assert.True(Picture.Near(Picture.At(image, 50, 50), Paint));
        Assert.Equal(before + 1, Log.Memory.Count("never pushed"));
    }

    /// <summary>
    /// A pair of -1 means there is no such pixel to check, as when everything or nothing is filled.
    /// Horizontal fills grow from the left: 0.25 of 200 ends at x 50, between the samples at 40 and
    /// 60. Vertical fills grow from the bottom: 0.25 of 100 covers y 75 to 100, so 90 is filled and
    /// 70 is not.
    /// </summary>
    public static TheoryData<ImageFill, float, int, int, int, int> Fills => new()
    {
        // fill, amount, a filled pixel (x, y), an empty pixel (x, y)
        { ImageFill.Horizontal, 0.25f, 40, 50, 60, 50 },
        { ImageFill.Horizontal, 1f, 195, 50, -1, -1 },
        { ImageFill.Vertical, 0.25f, 100, 90, 100, 70 },
        { ImageFill.Vertical, 0f, -1, -1, 100, 95 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fill_modes_show_only_their_fraction(ImageFill fill, float amount, int fullX, int fullY, int emptyX, int emptyY)
    {
        var sprite = new Sprite("solid", Solid(8, 8, Paint));
        // Runs each case with an image and without one, as a command with no sprite must honour
        // the fill too.
        foreach (var s in new[] { sprite, null })
        {
            var list = Canvas(200, 100);
            ref var c = ref Image(list, 0, 0, 200, 100, s, fill, amount);
            // The sprite's pixels already hold the paint, so white leaves them as they are;
            // without a sprite the command's own colour has to supply it.
            c.Color = s == null ? Paint : ColorRgba.White;

            var image = gl.DrawFrame(list, 200, 100);

            string what = s == null ? "colour fill" : "sprite fill";
            if (fullX >= 0) Assert.True(Picture.Near(Picture.At(image, fullX, fullY), Paint), $"{what}: ({fullX},{fullY}) is filled");
            if (emptyX >= 0) Assert.True(Picture.Near(Picture.At(image, emptyX, emptyY), Background), $"{what}: ({emptyX},{emptyY}) is empty");
        }
    }

    [Fact]
    public void Nine_slicing_keeps_the_border_width_while_simple_stretches_it()
    {
        var red = new ColorRgba(230, 30, 30);
        var green = new ColorRgba(30, 220, 60);
        var art = Solid(30, 30, red);
        // The green block covers pixels 10 to 19 on both axes, leaving a red frame 10 wide that
        // matches the Border set below.
        for (int y = 10; y < 20; y++)
            for (int x = 10; x < 20; x++) art.SetPixel(x, y, green);
        art.Smooth = false;
        var sprite = new Sprite("frame", art) { Border = (10, 10, 10, 10) };

        var list = Canvas(200, 200);
        // Both images are 200 wide, one above the other. Sliced, the border stays 10 pixels wide,
        // so x 30 is already green. Simple, the whole 30 pixel image is scaled by 200 / 30, so the
        // border reaches about x 67 and x 30 is still red.
        Image(list, 0, 0, 200, 100, sprite, ImageFill.Sliced);
        Image(list, 0, 100, 200, 100, sprite, ImageFill.Simple);
        var image = gl.DrawFrame(list, 200, 200);

        Assert.True(Picture.Near(Picture.At(image, 4, 50), red), "sliced: left border");
        Assert.True(Picture.Near(Picture.At(image, 30, 50), green), "sliced: the middle stretches, the border does not");
        Assert.True(Picture.Near(Picture.At(image, 196, 50), red), "sliced: right border");
        // y 150 is halfway down the lower image, within the green rows, so red here can come only
        // from the widened left border.
        Assert.True(Picture.Near(Picture.At(image, 30, 150), red), "simple: the border is stretched too");
    }

    [Fact]
    public void A_changed_image_is_uploaded_again()
    {
        var art = Solid(4, 4, new ColorRgba(220, 20, 20));
        var sprite = new Sprite("changing", art);
        var list = Canvas(50, 50);
        Image(list, 0, 0, 50, 50, sprite);

        var before = gl.DrawFrame(list, 50, 50);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) art.SetPixel(x, y, new ColorRgba(20, 220, 20));
        // The pixels are green by now, but nothing has announced the change, so this frame must
        // still show the red texture.
        var unchanged = gl.DrawFrame(list, 50, 50);
        // Whoever edits an image's pixels must call this afterwards, or the renderer goes on
        // drawing the texture it uploaded before.
        art.MarkChanged();
        var after = gl.DrawFrame(list, 50, 50);

        Assert.True(Picture.Near(Picture.At(before, 25, 25), new ColorRgba(220, 20, 20)));
        Assert.True(Picture.Near(Picture.At(unchanged, 25, 25), new ColorRgba(220, 20, 20)), "the cached texture is used until the version changes");
        Assert.True(Picture.Near(Picture.At(after, 25, 25), new ColorRgba(20, 220, 20)));
    }

    [Fact]
    public void Rotation_turns_clockwise_about_the_pivot()
    {
        var list = Canvas(200, 200);
        // The bar is centred on its pivot, so a quarter turn swaps its extents: x 40 to 160 and y
        // 95 to 105 become x 95 to 105 and y 40 to 160. It would look the same turned either way,
        // so it cannot show the direction.
        ref var bar = ref Rect(list, 40, 95, 120, 10, Paint);
        bar.Rotation = 90f;
        bar.Pivot = new System.Numerics.Vector2(100, 100);
        // The arm starts at its pivot and so does show the direction: turned clockwise it covers x
        // 94 to 100 and y 150 to 200, while the other way it would point up from y 150.
        ref var arm = ref Rect(list, 100, 150, 50, 6, new ColorRgba(30, 200, 250));
        arm.Rotation = 90f; // clockwise: pointing right becomes pointing down
        arm.Pivot = new System.Numerics.Vector2(100, 150);

        var image = gl.DrawFrame(list, 200, 200);

        Assert.True(Picture.Near(Picture.At(image, 100, 50), Paint), "the bar now stands upright");
        Assert.True(Picture.Near(Picture.At(image, 150, 100), Background), "and no longer lies flat");
        Assert.True(Picture.Near(Picture.At(image, 97, 180), new ColorRgba(30, 200, 250)), "a right-pointing arm points down after +90");
    }

    public static TheoryData<TextAlign, TextAlign> Alignments => new()
    {
        { TextAlign.Start, TextAlign.Start },
        { TextAlign.Center, TextAlign.Center },
        { TextAlign.End, TextAlign.End },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Text_is_drawn_inside_its_measured_box_at_the_alignment(TextAlign h, TextAlign v)
    {
        const string text = "Merge 合成";
        const float size = 28f;
        var white = new ColorRgba(255, 255, 255);
        // Measured with the same font the shared renderer draws with, since the test compares the
        // two.
        var measured = gl.Font.Measure(text, size);
        var list = Canvas(400, 200);
        TextBox(list, 50, 40, 300, 120, text, size, white, h, v);

        var image = gl.DrawFrame(list, 400, 200);

        // The expected corner is worked out here from the box, x 50 to 350 and y 40 to 160:
        // centring halves the free space, and End puts the text's far side on the box's far side.
        float left = h switch { TextAlign.Center => 50 + (300 - measured.X) / 2, TextAlign.End => 350 - measured.X, _ => 50 };
        float top = v switch { TextAlign.Center => 40 + (120 - measured.Y) / 2, TextAlign.End => 160 - measured.Y, _ => 40 };
        // The region is a pixel or two larger than the measured box, to allow for cutting the
        // fractions off and for soft glyph edges.
        int inside = Picture.CountNot(image, Background, (int)left - 1, (int)top - 1, (int)(left + measured.X) + 2, (int)(top + measured.Y) + 2);
        int all = Picture.CountNot(image, Background, 0, 0, 400, 200);
        Assert.True(inside > 200, $"the text left {inside} pixels in its box");
        // Equal counts mean that no ink lies anywhere outside the measured box.
        Assert.Equal(all, inside);
        // The ink reaches both ends of the measured width, so measuring and drawing agree.
        Assert.True(Picture.CountNot(image, Background, (int)left, (int)top, (int)left + 4, (int)(top + measured.Y)) > 0, "ink at the start");
        Assert.True(Picture.CountNot(image, Background, (int)(left + measured.X) - 6, (int)top, (int)(left + measured.X) + 2, (int)(top + measured.Y)) > 0, "ink at the end");
    }

    [Fact]
    public void Outlined_text_puts_the_outline_colour_around_the_glyphs()
    {
        var list = Canvas(200, 80);
        ref var c = ref TextBox(list, 10, 10, 180, 60, "合成", 40f, new ColorRgba(255, 255, 255));
        c.Outline = new ColorRgba(255, 0, 0);
        c.OutlineWidth = 3f;

        var image = gl.DrawFrame(list, 200, 80);

        // Both colours must show: an outline painted over the glyphs would leave too little white,
        // and one hidden under them too little red.
        Assert.True(Picture.Find(image, new ColorRgba(255, 0, 0), out _, 40) > 100, "outline pixels");
        Assert.True(Picture.Find(image, new ColorRgba(255, 255, 255), out _, 40) > 100, "glyph pixels");
    }

    [Fact]
    public void New_text_sizes_are_rasterised_once_steady_one_per_frame_and_passing_sizes_never()
    {
        // One line of text per size, each in its own row 100 pixels high, so the rows can be
        // checked separately for ink.
        static DrawList Sizes(params float[] sizes)
        {
            var list = Canvas(300, 300);
            for (int i = 0; i < sizes.Length; i++)
                TextBox(list, 0, i * 100, 300, 100, "合成", sizes[i], new ColorRgba(255, 255, 255));
            return list;
        }

        // A font and renderer of their own, so the sizes other tests loaded do not count.
        var (counts, images) = gl.Run(() =>
        {
            using var font = new DesktopFont(DesktopFont.DefaultPath);
            // Usings end in reverse order, so the renderer is disposed before the font it draws
            // with.
            using var renderer = new FrameRenderer(font);
            var counts = new List<int>();
            var images = new List<ImageData>();
            // Records a picture and the atlas count after each frame, so the same index in both
            // lists means the same frame. It binds the target directly because it already runs on
            // the GL thread; calling gl.DrawFrame here would wait for work that this very thread
            // has to serve.
            void Frame(DrawList list)
            {
                gl.BeginTarget(300, 300);
                renderer.Draw(list, 300, 300);
                images.Add(gl.EndTarget(300, 300));
                counts.Add(font.LoadedAtlasCount);
            }
            // With nothing to stand in, the first size is made at once.
            Frame(Sizes(40f));
            // A line that grows every frame, as a banner popping in does: never a size of its own.
            for (int size = 50; size < 60; size++) Frame(Sizes(size));
            // Three sizes that stay: each made once steady, one per frame.
            var steady = Sizes(71f, 72f, 73f);
            // Enough frames to wait until the sizes are steady, make all three atlases, and see
            // one more frame that makes none.
            for (int i = 0; i < DesktopFont.SteadyFrames + 3; i++) Frame(steady);
            return (counts, images);
        });

        Assert.Equal(1, counts[0]);
        Assert.All(counts.GetRange(1, 10), c => Assert.Equal(1, c));
        // Index of the first steady frame, after the single frame at size 40 and the ten growing
        // ones.
        int s = 11;
        for (int i = 0; i < DesktopFont.SteadyFrames - 1; i++) Assert.Equal(1, counts[s + i]);
        // The first new atlas appears on the SteadyFrames-th frame in a row, then one more on each
        // of the next two; with the one for size 40 that makes four, and the last frame adds
        // nothing.
        Assert.Equal([2, 3, 4, 4], counts.GetRange(s + DesktopFont.SteadyFrames - 1, 4));
        // Every frame shows every line, drawn from a stand-in while its size has no atlas.
        for (int f = 0; f < images.Count; f++)
        {
            int rows = f < s ? 1 : 3;
            for (int row = 0; row < rows; row++)
                Assert.True(Picture.CountNot(images[f], Background, 0, row * 100, 300, row * 100 + 100) > 500, $"frame {f} row {row} has ink");
        }
    }

    [Fact]
    public void A_size_holds_only_the_western_glyphs_until_a_line_needs_more()
    {
        const int size = 40;
        var western = Canvas(300, 100);
        TextBox(western, 0, 0, 300, 100, "Lv.42", size, new ColorRgba(255, 255, 255));
        var both = Canvas(300, 100);
        TextBox(both, 0, 0, 300, 100, "Lv.42", size, new ColorRgba(255, 255, 255));
        // Aligned to the far end and coloured red, so its pixels can be told from the white
        // western line.
        TextBox(both, 0, 0, 300, 100, "合", size, new ColorRgba(255, 0, 0), TextAlign.End);

        // A font and renderer of its own, so the sizes other tests loaded do not count.
        var (first, then, all, image) = gl.Run(() =>
        {
            using var font = new DesktopFont(DesktopFont.DefaultPath);
            using var renderer = new FrameRenderer(font);
            ImageData Frame(DrawList list)
            {
                gl.BeginTarget(300, 100);
                renderer.Draw(list, 300, 100);
                return gl.EndTarget(300, 100);
            }
            Frame(western);
            int first = font.GlyphsAt(size);
            // The next frame may rasterise again: the eastern line takes the whole font at that size.
            Frame(both);
            // The picture and the glyph count are taken after a second frame with both lines, so
            // the first is not required to show the finished result.
            var image = Frame(both);
            return (first, font.GlyphsAt(size), font.Info.Codepoints.Length, image);
        });

        // The upper bound fails if the western line alone made the font load all its glyphs.
        Assert.InRange(first, 95, all / 2);
        Assert.Equal(all, then);
        Assert.True(Picture.Find(image, new ColorRgba(255, 0, 0), out _, 40) > 200, "the eastern glyph is drawn");
        Assert.True(Picture.Find(image, new ColorRgba(255, 255, 255), out _, 40) > 200, "the western line is still drawn");
    }
}
