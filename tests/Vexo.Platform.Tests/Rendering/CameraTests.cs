/*
 * Checks that the camera's conversions between world points, window pixels and rays agree with
 * each other. Make builds a headless world with one main camera, and the tests read the game area
 * from that world's GameViewport. The theories repeat the round trips for several window shapes in
 * perspective and orthographic view, while the last test pins down the centre, the directions and
 * the sign of depth.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera Make(int width, int height, bool ortho)
    {
        var host = new HeadlessHost(width: width, height: height);
        var o = new SceneObject(host.World, "Camera") { LocalPosition = new Vector3(0, 12, -9) };
        // The aim point (0, 0, 4) is also the one the centre test expects in the middle of the
        // game area, so the two must change together.
        o.FaceTowards(new Vector3(0, 0, 4));
        var cam = o.Add<Camera>();
        cam.Orthographic = ortho;
        cam.OrthoSize = 12f;
        host.World.MainCamera = cam;
        return cam;
    }

    private static readonly Vector3[] WorldPoints =
    [
        new(0, 0, 4), new(2, 0, 3), new(-3, 1, 8), new(1.5f, -0.5f, 12), new(-2.5f, 2, 0), new(0.1f, 0, 20),
    ];

    // Portrait window that fits exactly, a wide one (bars left and right) and a tall one (bars top and bottom).
    public static TheoryData<int, int, bool> Setups => new()
    {
        { 540, 960, false }, { 1200, 960, false }, { 540, 1400, false },
        { 540, 960, true }, { 1200, 960, true },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Points_in_front_project_inside_the_game_area_and_their_ray_passes_through_them(int width, int height, bool ortho)
    {
        var cam = Make(width, height, ortho);
        // X and Y are the corner of the game area, Z and W its width and height. At 1200 by 960 a
        // 540 wide area leaves bars of 330 on each side.
        var vp = cam.World.GameViewport;
        foreach (var p in WorldPoints)
        {
            var s = cam.WorldToScreen(p);
            Assert.True(s.Z > 0f, $"{p} should be in front");
            Assert.InRange(s.X, vp.X, vp.X + vp.Z);
            Assert.InRange(s.Y, vp.Y, vp.Y + vp.W);

            var ray = cam.ScreenToRay(new Vector2(s.X, s.Y));
            var toPoint = p - ray.Origin;
            float along = Vector3.Dot(toPoint, ray.Direction);
            Assert.True(along > 0f);
            float miss = Vector3.Distance(ray.At(along), p);
            // The allowed miss grows with distance, because a small error in direction widens
            // along the ray: at 15 units it is 0.032.
            Assert.True(miss < 2e-3f * (1f + along), $"ray through {p} misses it by {miss}");
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_to_world_and_back_lands_on_the_same_pixel(int width, int height, bool ortho)
    {
        var cam = Make(width, height, ortho);
        var vp = cam.World.GameViewport;
        float[] fx = [0.5f, 0.1f, 0.9f, 0.3f];
        float[] fy = [0.5f, 0.2f, 0.95f, 0.7f];
        foreach (var u in fx)
        foreach (var v in fy)
        {
            // Fractions of the game area, not of the window, so the bars are left out. With X =
            // 330 and a width of 540, u = 0.1 gives pixel 384.
            var screen = new Vector2(vp.X + u * vp.Z, vp.Y + v * vp.W);
            var world = cam.ScreenToWorld(screen, 15f);
            var back = cam.WorldToScreen(world);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.05f, $"{screen} came back as {back}");
        }
    }

    [Fact]
    public void Centre_of_view_is_the_centre_of_the_game_area_and_behind_is_negative_depth()
    {
        var cam = Make(1200, 960, ortho: false);
        var vp = cam.World.GameViewport;
        var s = cam.WorldToScreen(new Vector3(0, 0, 4));
        Assert.Equal(vp.X + vp.Z / 2f, s.X, 2);
        Assert.Equal(vp.Y + vp.W / 2f, s.Y, 2);
        // The camera stands at (0, 12, -9) looking forward and down, so this point is above and
        // behind it, about 17 units against the view direction.
        Assert.True(cam.WorldToScreen(new Vector3(0, 20, -25)).Z < 0f);
        // Up in the world is up on screen: smaller window Y.
        Assert.True(cam.WorldToScreen(new Vector3(0, 2, 4)).Y < s.Y);
        // Right is right.
        Assert.True(cam.WorldToScreen(new Vector3(2, 0, 4)).X > s.X);
    }
}
