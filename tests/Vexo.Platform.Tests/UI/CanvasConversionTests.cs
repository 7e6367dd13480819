/*
 * Checks how canvas points, window pixels and world points convert into each other when the game
 * area is letterboxed. Canvas points have their origin in the middle with Y up, window pixels
 * start at the top left with Y down. Each test builds a UiKit with a window size and compares
 * conversions, or hit tests, with numbers worked out by hand.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class CanvasConversionTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // Window size -> game area in it; in every case the 9:16 area is 540 x 960 pixels.
    public static TheoryData<int, int, float, float> Windows => new()
    {
        { 540, 960, 0, 0 },
        { 1000, 960, 230, 0 },    // wide window: bars left and right
        { 540, 1200, 0, 120 },    // tall window: bars top and bottom
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_corners_land_on_the_letterboxed_area(int width, int height, float x0, float y0)
    {
        var kit = new UiKit(width, height);
        var c = kit.Canvas;

        // The canvas is 720 x 1280 units, so 540 / 720 = 960 / 1280 = 0.75 pixels per unit in each
        // window.
        Assert.Equal(0.75f, c.Scale, 4);
        Near(new Vector2(x0, y0), c.CanvasToScreen(new Vector2(-360, 640)));
        Near(new Vector2(x0 + 540, y0 + 960), c.CanvasToScreen(new Vector2(360, -640)));
        Near(new Vector2(-360, 640), c.ScreenToCanvas(new Vector2(x0, y0)));

        var p = new Vector2(123.5f, -456.25f);
        Near(p, c.ScreenToCanvas(c.CanvasToScreen(p)));
    }

    [Fact]
    public void A_narrower_game_area_keeps_the_height_and_narrows_the_canvas()
    {
        var kit = new UiKit();
        kit.World.GameAspect = 0.5f;     // 480 x 960 pixels inside the 540 x 960 window
        // The height stays 1280 and the width follows the aspect: 1280 * 0.5 = 640. The bars are
        // (540 - 480) / 2 = 30 pixels wide.
        Assert.Equal(640f, kit.Canvas.Size.X, 3);
        Assert.Equal(1280f, kit.Canvas.Size.Y, 3);
        Near(new Vector2(30, 0), kit.Canvas.CanvasToScreen(new Vector2(-320, 640)));
    }

    [Fact]
    public void World_points_map_to_canvas_points_through_the_camera()
    {
        var kit = new UiKit();
        var cam = new SceneObject(kit.World, "Cam").Add<Camera>();
        cam.Owner.WorldPosition = new Vector3(0, 0, -10);

        Near(Vector2.Zero, kit.Canvas.WorldToCanvas(cam, Vector3.Zero), 0.05f);
        Assert.True(kit.Canvas.WorldToCanvas(cam, new Vector3(0, 1, 0)).Y > 10f);
        Assert.True(kit.Canvas.WorldToCanvas(cam, new Vector3(1, 0, 0)).X > 10f);
        Assert.True(kit.Canvas.TryWorldToCanvas(cam, new Vector3(0, 0, 5), out _));
        // The camera sits at Z -10 and looks along +Z, so a point at -20 is behind it and has no
        // canvas position.
        Assert.False(kit.Canvas.TryWorldToCanvas(cam, new Vector3(0, 0, -20), out _));
    }

    [Fact]
    public void Letterbox_bars_take_no_touches_even_under_a_widget_reaching_into_them()
    {
        var kit = new UiKit(1000, 960);
        // 1300 units are 975 pixels, centred on 500, so the panel reaches from 12.5 to 987.5. The
        // touch at 100 is over it but inside the left bar, which ends at 230.
        var wide = UiKit.Panel(kit.Root, "Wide", Vector2.Zero, new Vector2(1300, 200));

        Assert.Same(wide.Owner, kit.World.Ui.HitTest(new Vector2(500, 480)));
        Assert.Null(kit.World.Ui.HitTest(new Vector2(100, 480)));
    }
}
