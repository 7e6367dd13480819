/*
 * Renders small 3D scenes and checks the pixels where the camera says things should appear. Most
 * tests take a list and its camera from Scene, add commands, draw through the fixture, and use
 * Screen to turn world points into the pixels to sample. The two sky tests build lists without a
 * camera, and the offscreen test renders to a smaller transparent picture instead of a frame.
 * Expected positions come from the same Camera whose view went into the list, so the camera must
 * not move after Scene returns.
 */
using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>Meshes, lines, billboards, labels and sky, each seen through a fixed camera.</summary>
[Collection(GlCollection.Name)]
public sealed class WorldPassTests(GlFixture gl)
{
    private const int W = 270, H = 480;

    /// <summary>
    /// The eye stands above and in front of the origin, on the negative z side, and looks at it.
    /// Faces towards negative z and upward faces are therefore the visible ones, which the sampled
    /// points in the tests rely on.
    /// </summary>
    private static (DrawList list, Camera camera) Scene()
    {
        var world = new World { ScreenWidth = W, ScreenHeight = H };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(0f, 3f, -6f) };
        eye.FaceTowards(Vector3.Zero);
        var camera = eye.Add<Camera>();
        var list = new DrawList { Viewport = world.GameViewport, HasCamera = true, Camera = camera.ToView(), Letterbox = Background };
        // The camera clears to the same colour as the letterbox, so tests can count anything that
        // differs from Background as drawn ink.
        list.Camera.Background = Background;
        return (list, camera);
    }

    /// <summary>
    /// Drops all but X and Y. The result can index an image directly, because screen rows, like
    /// image rows, count down from the top.
    /// </summary>
    private static Vector2 Screen(Camera camera, Vector3 at)
    {
        var s = camera.WorldToScreen(at);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Lit_faces_are_shaded_apart_and_emission_shows_the_full_colour()
    {
        var (list, camera) = Scene();
        var grey = new ColorRgba(200, 200, 200);
        // At size 1.4 the faces lie 0.7 from each centre, which is where the sampled points below
        // get y = 0.7 for the top and z = -0.7 for the front. The two cubes leave a gap of 1
        // between x = -0.5 and 0.5, so neither hides the other's samples.
        Cube(list, new Vector3(-1.2f, 0f, 0f), 1.4f, grey, emission: 0f);
        Cube(list, new Vector3(1.2f, 0f, 0f), 1.4f, grey, emission: 1f);

        var image = gl.DrawFrame(list, W, H);

        var litTop = Picture.At(image, Screen(camera, new Vector3(-1.2f, 0.7f, 0f)).X, Screen(camera, new Vector3(-1.2f, 0.7f, 0f)).Y);
        var litFront = Picture.At(image, Screen(camera, new Vector3(-1.2f, -0.2f, -0.7f)).X, Screen(camera, new Vector3(-1.2f, -0.2f, -0.7f)).Y);
        var glowFront = Picture.At(image, Screen(camera, new Vector3(1.2f, -0.2f, -0.7f)).X, Screen(camera, new Vector3(1.2f, -0.2f, -0.7f)).Y);
        Assert.True(litTop.R > litFront.R + 20, $"the top {Picture.Describe(litTop)} faces the light, the front {Picture.Describe(litFront)} less");
        Assert.True(litFront.R > 40, "ambient light keeps faces away from the light visible");
        // With emission 1 the colour should come through unshaded, hence a much tighter tolerance
        // than the default.
        Assert.True(Picture.Near(glowFront, grey, 3), $"emissive faces keep their colour, got {Picture.Describe(glowFront)}");
    }

    /// <summary>
    /// The points lie on or just inside the surface so that their projections hit the shape and not
    /// the background. For the sphere, of radius 1.2, the second point is 1.15 from the centre:
    /// 0.69 squared plus 0.92 squared is 1.3225.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Slopes => new()
    {
        // Shape (2.4 across at the origin), a point on a part facing the light (above, a little left and
        // towards the camera), a point on a part facing away from it.
        { PrimitiveShape.Sphere, new Vector3(0f, 1.15f, 0f), new Vector3(0f, -0.69f, -0.92f) },
        { PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0.2f), new Vector3(0f, -0.69f, -1.15f) },
        { PrimitiveShape.Cone, new Vector3(-0.55f, -0.2f, -0.3f), new Vector3(0.55f, -0.2f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Round_shapes_are_lit_by_the_slope_of_each_part(PrimitiveShape shape, Vector3 facing, Vector3 away)
    {
        var (list, camera) = Scene();
        Cube(list, Vector3.Zero, 2.4f, new ColorRgba(200, 200, 200), emission: 0f, shape: shape);

        var image = gl.DrawFrame(list, W, H);

        var f = Screen(camera, facing);
        var a = Screen(camera, away);
        var lit = Picture.At(image, f.X, f.Y);
        var dim = Picture.At(image, a.X, a.Y);
        // The shape is grey, so red alone serves as its brightness.
        Assert.True(lit.R > dim.R + 15, $"{shape}: the part facing the light {Picture.Describe(lit)} is lit more than the one facing away {Picture.Describe(dim)}");
        Assert.True(dim.R > 40, $"{shape}: ambient light keeps the part facing away visible, got {Picture.Describe(dim)}");
    }

    [Fact]
    public void Every_primitive_shape_covers_exactly_the_outline_of_its_vertices()
    {
        var (list, camera) = Scene();
        var color = new ColorRgba(240, 60, 200);
        // Tilted so the flat plane faces the camera too.
        var placement = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0.3f, 0.2f, 0f);
        // Going through the enum's values means a newly added shape is tested without a change
        // here.
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            // Earlier shapes must go first, since they share the placement and colour and would
            // widen the measured bounds.
            list.Meshes.Clear();
            ref var m = ref list.Meshes.Add();
            m.Shape = shape;
            m.World = placement;
            m.Color = color;
            // Full emission keeps the colour flat over the shape, so Bounds and Find can recognise
            // its pixels by colour alone.
            m.Emission = 1f;

            var image = gl.DrawFrame(list, W, H);

            // Starts as an inverted box, so the first projected vertex sets all four edges.
            var expected = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var glPoint in PrimitiveGeometry.Build(shape).Positions)
            {
                // The built positions are already in GL's convention, so ToGl serves here as the
                // way back to scene coordinates. That holds only while the conversion is its own
                // inverse, as flipping an axis is. The placement has to come after it, because it
                // is given in scene coordinates.
                var s = Screen(camera, Vector3.Transform(ViewMath.ToGl(glPoint), placement));
                expected = new Vector4(MathF.Min(expected.X, s.X), MathF.Min(expected.Y, s.Y), MathF.Max(expected.Z, s.X), MathF.Max(expected.W, s.Y));
            }
            var drawn = Picture.Bounds(image, color);
            // A shape that was not drawn would leave Bounds with an inverted box, so this check
            // gives the clearer failure.
            Assert.True(Picture.Find(image, color, out _) > 300, $"{shape} is drawn");
            // Each edge may be off by less than two pixels, which leaves room for rasterisation.
            // Bounds uses exclusive ends, so its right and bottom edges compare directly with
            // projected positions.
            Assert.True(MathF.Abs(drawn.X - expected.X) < 2f && MathF.Abs(drawn.Y - expected.Y) < 2f &&
                        MathF.Abs(drawn.Z - expected.Z) < 2f && MathF.Abs(drawn.W - expected.W) < 2f,
                $"{shape}: drawn over {drawn}, its vertices project over {expected}");
        }
    }

    [Fact]
    public void Lines_are_as_wide_as_asked_in_world_units()
    {
        var (list, camera) = Scene();
        var color = new ColorRgba(60, 250, 90);
        ref var line = ref list.Lines.Add();
        line.From = new Vector3(-2f, 0f, 0f);
        line.To = new Vector3(2f, 0f, 0f);
        line.Width = 0.4f;
        line.Color = color;

        var image = gl.DrawFrame(list, W, H);

        var mid = Screen(camera, Vector3.Zero);
        // Projects an upright span of 0.4, the line's width. The higher point has the smaller row,
        // so the result is negative and its absolute value is used below: -20 would allow a
        // thickness from 14 to 34 pixels.
        float expected = Screen(camera, new Vector3(0f, 0.2f, 0f)).Y - Screen(camera, new Vector3(0f, -0.2f, 0f)).Y;
        int thick = 0;
        // Counts matching pixels down the single column through the line's middle.
        for (int y = 0; y < H; y++) if (Picture.Near(Picture.At(image, mid.X, y), color)) thick++;
        // Seen from above at a slant the quad faces the camera, so its height on screen is about the width's.
        Assert.InRange(thick, MathF.Abs(expected) * 0.7f, MathF.Abs(expected) * 1.6f + 2f);
        // Samples 0.2 short of the line's end at x = -2, so a line that is thick enough but too
        // short also fails.
        Assert.True(Picture.Near(Picture.At(image, Screen(camera, new Vector3(-1.8f, 0f, 0f)).X, Screen(camera, new Vector3(-1.8f, 0f, 0f)).Y), color));
    }

    [Fact]
    public void Additive_billboards_brighten_and_alpha_ones_cover()
    {
        var (list, camera) = Scene();
        // The red cube reaches from z = 0.5 to 5.5, behind both billboards at z = 0, and gives
        // them a known colour to add to or cover.
        Cube(list, new Vector3(0f, 0f, 3f), 5f, new ColorRgba(100, 0, 0));
        ref var add = ref list.Billboards.Add();
        add.Position = new Vector3(-1f, 0f, 0f);
        add.Size = 1.2f;
        add.Color = new ColorRgba(0, 0, 150);
        add.Additive = true;
        // An all-white sprite leaves the billboard's own colour as the expected result.
        var solid = new Sprite("solid", Solid(4, 4, ColorRgba.White));
        ref var cover = ref list.Billboards.Add();
        cover.Position = new Vector3(1f, 0f, 0f);
        cover.Size = 1.2f;
        cover.Color = new ColorRgba(0, 200, 0);
        cover.Sprite = solid;

        var image = gl.DrawFrame(list, W, H);

        var glow = Screen(camera, new Vector3(-1f, 0f, 0f));
        var mixed = Picture.At(image, glow.X, glow.Y);
        // Adding blue 150 to red 100 should keep both channels above 80, whereas a covering
        // billboard would remove the red.
        Assert.True(mixed.R > 80 && mixed.B > 80, $"additive keeps the red behind and adds blue: {Picture.Describe(mixed)}");
        var covered = Screen(camera, new Vector3(1f, 0f, 0f));
        Assert.True(Picture.Near(Picture.At(image, covered.X, covered.Y), new ColorRgba(0, 200, 0)), "an opaque sprite covers what is behind");
        // Samples about 20 pixels from the centre towards the top right corner, where a filled
        // square and a round dot can be told apart.
        Assert.True(Picture.Near(Picture.At(image, covered.X + 14, covered.Y - 14), new ColorRgba(0, 200, 0)), "a sprite billboard is square, not a dot");
    }

    [Fact]
    public void Labels_sit_on_their_projected_point_and_shrink_with_distance()
    {
        var (list, camera) = Scene();
        var color = new ColorRgba(255, 255, 255);
        // Both labels have the same text, height and colour, so only distance can make their ink
        // differ. Along the view direction they are about 4.9 and 12.1 units away, a ratio near
        // 2.5 in size and 6 in area, well above the factor of 2 asked for.
        ref var near = ref list.Labels.Add();
        near.Position = new Vector3(-1f, 0f, -2f);
        near.Text = "合成";
        near.Height = 0.6f;
        near.Color = color;
        ref var far = ref list.Labels.Add();
        far.Position = new Vector3(1.5f, 0f, 6f);
        far.Text = "合成";
        far.Height = 0.6f;
        far.Color = color;

        var image = gl.DrawFrame(list, W, H);

        var a = Screen(camera, near.Position);
        var b = Screen(camera, far.Position);
        // Each count covers a window of 120 by 80 pixels around the projected point, so a label
        // drawn elsewhere would not be counted.
        int nearInk = Picture.CountNot(image, Background, (int)a.X - 60, (int)a.Y - 40, (int)a.X + 60, (int)a.Y + 40);
        int farInk = Picture.CountNot(image, Background, (int)b.X - 60, (int)b.Y - 40, (int)b.X + 60, (int)b.Y + 40);
        Assert.True(farInk > 20, $"the far label is drawn ({farInk} pixels)");
        Assert.True(nearInk > farInk * 2, $"the near label ({nearInk} pixels) is bigger than the far one ({farInk})");
    }

    [Fact]
    public void The_sky_runs_from_top_colour_through_horizon_to_bottom_colour()
    {
        var list = new DrawList { Viewport = new Vector4(0, 0, W, H), Letterbox = Background, HasSky = true };
        var top = new ColorRgba(10, 20, 60);
        var bottom = new ColorRgba(200, 120, 40);
        list.Sky = new SkyView { Top = top, Horizon = new ColorRgba(120, 160, 220), Bottom = bottom };

        var image = gl.DrawFrame(list, W, H);

        // Rows are compared by their commonest colour: a star may sit anywhere.
        Assert.True(Picture.Near(Picture.Commonest(image, 0), top, 16), $"top {Picture.Describe(Picture.Commonest(image, 0))}");
        Assert.True(Picture.Near(Picture.Commonest(image, H - 1), bottom, 16), $"bottom {Picture.Describe(Picture.Commonest(image, H - 1))}");
        Assert.True(Picture.Near(Picture.Commonest(image, H / 2), new ColorRgba(120, 160, 220), 16), "the horizon colour at the middle");
        var quarter = Picture.Commonest(image, H / 4);
        // Row 120 is halfway between the top and the middle row. An even blend of blue 60 and 220
        // would be 140; the limits of 80 and 200 only require that it is clearly neither end.
        Assert.True(quarter.B < 220 - 20 && quarter.B > 60 + 20, $"between top and horizon the colours blend: {Picture.Describe(quarter)}");
    }

    [Fact]
    public void Clouds_follow_the_sky_rotation()
    {
        var list = new DrawList { Viewport = new Vector4(0, 0, W, H), Letterbox = Background, HasSky = true };
        // One colour for top, horizon and bottom leaves no gradient, so the differences between
        // frames come from the clouds.
        var sky = new SkyView { Top = new ColorRgba(60, 110, 200), Horizon = new ColorRgba(60, 110, 200), Bottom = new ColorRgba(60, 110, 200) };
        list.Sky = sky;
        var still = gl.DrawFrame(list, W, H);
        list.Sky.Rotation = 40f;
        var turned = gl.DrawFrame(list, W, H);
        // 400 degrees is 360 + 40, so this frame should repeat the one at 40.
        list.Sky.Rotation = 400f;
        var fullTurnLater = gl.DrawFrame(list, W, H);

        int changed = 0, repeated = 0;
        // Samples every second pixel of the upper half only, which makes 120 rows of 135, or 16200
        // samples.
        for (int y = 0; y < H / 2; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                if (!Picture.Near(still.GetPixel(x, y), turned.GetPixel(x, y), 4)) changed++;
                // Counts the samples that fail to repeat, with a tighter tolerance than above
                // because the two frames should be all but identical.
                if (!Picture.Near(turned.GetPixel(x, y), fullTurnLater.GetPixel(x, y), 2)) repeated++;
            }
        Assert.True(changed > 200, $"turning the sky moves its clouds ({changed} samples changed)");
        Assert.True(repeated < 10, $"a full turn brings them back ({repeated} samples differ)");
    }

    [Fact]
    public void Offscreen_pictures_are_upright_with_a_transparent_background()
    {
        var (list, camera) = Scene();
        var color = new ColorRgba(250, 200, 20);
        // High in the view: the top of the picture.
        Cube(list, new Vector3(0f, 1.6f, 0f), 0.8f, color);

        // 90 by 160 is exactly a third of W by H, so the proportions stay the same and a screen
        // position divided by 3 is the position in the picture.
        var picture = gl.Run(() => gl.Offscreen.Render(list, 90, 160));

        Assert.Equal(90, picture.Width);
        Assert.Equal(160, picture.Height);
        // Opposite corners lie off the cube, so they must show the transparent background.
        Assert.Equal(0, picture.GetPixel(0, 0).A);
        Assert.Equal(0, picture.GetPixel(89, 159).A);
        int found = Picture.Find(picture, color, out var centre, 20);
        Assert.True(found > 50, $"the cube is in the picture ({found} pixels)");
        var expected = camera.WorldToScreen(new Vector3(0f, 1.6f, 0f));
        // Row 80 is the middle of the picture; an upside-down result would put this raised cube in
        // the lower half.
        Assert.True(centre.Y < 80, $"row 0 is the top: the cube's centre is at row {centre.Y}");
        Assert.True(MathF.Abs(centre.Y - expected.Y / 3f) < 3f, $"centre {centre} against projected {expected / 3f}");
        Assert.Equal(255, Picture.At(picture, centre.X, centre.Y).A);
    }
}
