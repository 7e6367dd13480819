/*
 * Compares where the renderer draws cubes with where the camera's own projection puts them, and
 * checks that the 3D pass stays inside the game viewport. Each test sets up a World and a camera,
 * copies the viewport and camera view into a DrawList and samples the frame that gl.DrawFrame
 * returns. The World's screen size must equal the size of the drawn frame, because the viewport
 * and the projected points are worked out from it.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>
/// Our world is left-handed and GL is not: a point the game projects with Camera.WorldToScreen must be
/// drawn exactly there, on the same side, in every window shape and projection.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class HandednessTests(GlFixture gl)
{
    public static TheoryData<string, int, int, bool> Windows => new()
    {
        { "perspective in the default portrait window", 540, 960, false },
        { "perspective in a wide window (bars left and right)", 900, 640, false },
        { "orthographic in a tall window (bars above and below)", 500, 1100, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Cubes_land_on_the_pixels_the_camera_projects_them_to(string because, int width, int height, bool orthographic)
    {
        var world = new World { ScreenWidth = width, ScreenHeight = height };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(1.5f, 4f, -6f) };
        // The eye stands off-centre and looks at a point away from the origin, so a flipped axis
        // would move the cubes instead of leaving them in place.
        eye.FaceTowards(new Vector3(0f, 0f, 5f));
        var camera = eye.Add<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthoSize = 6f;

        // Off-centre on both sides and at different depths, each in its own colour.
        (Vector3 at, ColorRgba color)[] targets =
        [
            (new Vector3(2.5f, 0.5f, 4f), new ColorRgba(255, 40, 220)),
            (new Vector3(-3f, 1.5f, 9f), new ColorRgba(40, 255, 60)),
            (new Vector3(0.5f, -1f, 1f), new ColorRgba(255, 220, 30)),
        ];
        var list = new DrawList { Viewport = world.GameViewport, HasCamera = true, Camera = camera.ToView(), Letterbox = Background };
        list.Camera.Background = new ColorRgba(20, 20, 30);
        // The cubes are small so that the centre of their visible pixels stays close to the
        // projection of their middle.
        foreach (var (at, color) in targets) Cube(list, at, 0.3f, color);

        var image = gl.DrawFrame(list, width, height);

        foreach (var (at, color) in targets)
        {
            var expected = camera.WorldToScreen(at);
            int found = Picture.Find(image, color, out var centre);
            // The least number of pixels keeps a few stray ones from passing as a cube and giving
            // a meaningless centre.
            Assert.True(found >= 16, $"{because}: the cube at {at} left only {found} pixels");
            float miss = Vector2.Distance(centre, new Vector2(expected.X, expected.Y));
            Assert.True(miss < 2.5f, $"{because}: the cube at {at} was drawn at {centre}, projected to ({expected.X:F1}, {expected.Y:F1})");
        }
    }

    [Fact]
    public void Nothing_of_the_3D_pass_spills_outside_the_letterboxed_viewport()
    {
        var world = new World { ScreenWidth = 900, ScreenHeight = 640 };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(0f, 0f, -5f) };
        // The eye is not turned: an unrotated camera looks along +Z, from z -5 towards the cube at
        // the origin.
        var camera = eye.Add<Camera>();
        var list = new DrawList { Viewport = world.GameViewport, HasCamera = true, Camera = camera.ToView(), Letterbox = Background };
        list.HasSky = true;
        // None of the sky's colours is the letterbox colour, so sky drawn over the bars would be
        // counted.
        list.Sky = new SkyView { Top = new ColorRgba(0, 0, 255), Horizon = new ColorRgba(0, 255, 255), Bottom = new ColorRgba(0, 255, 0) };
        Cube(list, Vector3.Zero, 6f, new ColorRgba(255, 0, 0));

        var image = gl.DrawFrame(list, 900, 640);

        var vp = world.GameViewport;
        // The viewport holds x, y, width and height, so its right edge is X + Z. One pixel on
        // either side is left out, as the edges may fall on fractions.
        Assert.Equal(0, Picture.CountNot(image, Background, 0, 0, (int)vp.X - 1, 640));
        Assert.Equal(0, Picture.CountNot(image, Background, (int)(vp.X + vp.Z) + 1, 0, 900, 640));
        Assert.True(Picture.Near(Picture.At(image, 450, 320), new ColorRgba(255, 0, 0)), "the cube fills the middle");
    }
}
