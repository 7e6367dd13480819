/*
 * Checks what the global canvas puts on screen: the draw order of screens and layers, the fade
 * mask, the placing of world points and the banner strip. Most tests build a ScreenKit, add plain
 * coloured screens, open them through the canvas and then read the draw list or hit test. The
 * banner test starts the whole game instead, because the game manager owns that strip.
 */
using System.Numerics;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes;

public class ScreenDrawTests
{
    /// <summary>
    /// The three colours identify the screens in the draw list, so they must stay distinct from
    /// each other and from other drawn elements.
    /// </summary>
    private static readonly ColorRgba Red = new(200, 40, 40);
    private static readonly ColorRgba Green = new(40, 200, 40);
    private static readonly ColorRgba Blue = new(40, 40, 200);

    /// <summary>The screen colours in the order the canvas draws them.</summary>
    private static List<string> DrawnScreens(HeadlessHost host)
    {
        var list = host.BuildDrawList();
        var seen = new List<string>();
        for (int i = 0; i < list.Ui.Count; i++)
        {
            // Elements of other colours are skipped, and a screen drawing its colour twice would
            // be listed twice.
            var c = list.Ui[i].Color;
            string? name = c == Red ? "red" : c == Green ? "green" : c == Blue ? "blue" : null;
            if (name != null) seen.Add(name);
        }
        return seen;
    }

    [Fact]
    public void Screens_opened_in_turn_draw_in_that_order_and_reopening_brings_one_to_the_front()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Red", Red);
        kit.AddScreen<HidingScreen>("Green", Green);

        kit.Canvas.OpenUI("Red", UILayer.Middle);
        kit.Canvas.OpenUI("Green", UILayer.Middle);
        Assert.Equal(["red", "green"], DrawnScreens(kit.Host));
        // Both screens cover this point, so the hit shows that the one drawn last also takes the
        // touch.
        var hit = kit.World.Ui.HitTest(kit.Host.ScreenCenterOfUi("GlobalCanvasGroup/GlobalCanvas/Middle/Red"))!;
        Assert.StartsWith("GlobalCanvasGroup/GlobalCanvas/Middle/Green", hit.Path);

        kit.Canvas.OpenUI("Red", UILayer.Middle);
        Assert.Equal(["green", "red"], DrawnScreens(kit.Host));
    }

    [Fact]
    public void A_later_layer_draws_over_an_earlier_one_whatever_the_opening_order()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Red", Red);
        kit.AddScreen<HidingScreen>("Green", Green);
        kit.AddScreen<HidingScreen>("Blue", Blue);

        kit.Canvas.OpenUI("Blue", UILayer.MiddleTop);
        kit.Canvas.OpenUI("Green", UILayer.Middle);
        kit.Canvas.OpenUI("Red", UILayer.Down);
        // Reopening Green brings it to the front of its own layer only; Blue, in a later layer,
        // must still be drawn above it.
        kit.Canvas.OpenUI("Green", UILayer.Middle);

        Assert.Equal(["red", "green", "blue"], DrawnScreens(kit.Host));
    }

    [Fact]
    public void The_mask_covers_every_layer_when_faded_in_but_never_takes_a_touch()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Red", Red);
        kit.Canvas.OpenUI("Red", UILayer.Top);
        var screen = kit.Canvas.FindUI<HidingScreen>("Red", UILayer.Top)!;
        int taps = 0;
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () => taps++);

        // Faded out, the mask draws nothing.
        var list = kit.Host.BuildDrawList();
        // Alpha is forced to 255 before comparing, so even a fully transparent black quad left in
        // the list would fail.
        for (int i = 0; i < list.Ui.Count; i++) Assert.NotEqual(ColorRgba.Black, list.Ui[i].Color with { A = 255 });

        kit.Canvas.MaskCanvasGroup.Alpha = 1f;
        list = kit.Host.BuildDrawList();
        // The last entry is drawn over all others, so the mask has to be there and span the whole
        // game viewport.
        var last = list.Ui[list.Ui.Count - 1];
        Assert.Equal(ColorRgba.Black, last.Color);
        var vp = kit.World.GameViewport;
        Assert.Equal(new Vector4(vp.X, vp.Y, vp.Z, vp.W), last.Rect);

        // A half-visible mask lies over the button here, yet the tap must get through to it.
        kit.Canvas.MaskCanvasGroup.Alpha = 0.5f;
        kit.Host.Tap(kit.Host.ScreenCenterOfUi("GlobalCanvasGroup/GlobalCanvas/Top/Red/But"));
        Assert.Equal(1, taps);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    public void A_world_point_is_placed_on_the_canvas_where_the_main_camera_shows_it(int width, int height)
    {
        using var kit = new ScreenKit();
        kit.World.ScreenWidth = width;
        kit.World.ScreenHeight = height;
        var cam = new SceneObject(kit.World, "Main Camera").Add<Camera>();
        cam.Orthographic = true;
        // OrthoSize is half the visible height, so 8 gives 16 world units.
        cam.OrthoSize = 8f;
        kit.World.MainCamera = cam;

        // The canvas is 1280 units high for 16 world units; the game area is 9:16 whatever the window.
        var onAxis = kit.Canvas.CalWorldPositionToLocalRect(new Vector3(0f, 0f, 10f));
        // At 1280 / 16 = 80 canvas units per world unit, 2.25 becomes 180 and 4 becomes 320; the
        // depth of 10 must drop out as 0.
        var offAxis = kit.Canvas.CalWorldPositionToLocalRect(new Vector3(2.25f, 4f, 10f));
        Assert.Equal(0f, onAxis.X, 2);
        Assert.Equal(0f, onAxis.Y, 2);
        Assert.Equal(180f, offAxis.X, 2);
        Assert.Equal(320f, offAxis.Y, 2);
        Assert.Equal(0f, offAxis.Z);

        // A widget put at that point appears on screen over the world point.
        var marker = new SceneObject(kit.World, "Marker", kit.Canvas.GetUILayer(UILayer.Middle)).Add<UIRect>();
        marker.Size = new Vector2(10f, 10f);
        // A tilted perspective camera away from the axes checks the conversion where a plain scale
        // factor would not be enough.
        var perspective = new SceneObject(kit.World, "Perspective") { LocalPosition = new Vector3(1f, 6f, -5f) };
        perspective.FaceTowards(new Vector3(0f, 0f, 4f));
        kit.World.MainCamera = perspective.Add<Camera>();
        var world = new Vector3(-1.3f, 0.2f, 3.1f);
        var p = kit.Canvas.CalWorldPositionToLocalRect(world);
        marker.AnchoredPosition = new Vector2(p.X, p.Y);
        // Layout has to run after the move, or ScreenCenter would not yet reflect the new anchored
        // position.
        kit.World.Ui.UpdateLayout();
        var expected = kit.World.MainCamera.WorldToScreen(world);
        Assert.Equal(expected.X, marker.ScreenCenter.X, 1);
        Assert.Equal(expected.Y, marker.ScreenCenter.Y, 1);
    }

    [Fact]
    public void Without_a_main_camera_the_canvas_centre_is_used_and_the_slip_is_reported()
    {
        using var kit = new ScreenKit();
        // The point is off-centre on purpose, so a zero result can only be the fallback.
        Assert.Equal(Vector3.Zero, kit.Canvas.CalWorldPositionToLocalRect(new Vector3(1f, 2f, 3f)));
        Assert.True(Vexo.Platform.Diagnostics.Log.Memory.Contains("without a main camera"));
    }

    [Theory]
    [InlineData(200, 112.5f)]
    [InlineData(400, 135f)]
    [InlineData(2400, 202.5f)]
    public void The_banner_placeholder_is_a_hidden_full_width_strip_at_the_bottom_of_the_top_layer(int screenHeight, float height)
    {
        using var f = new GameFixture("en");
        f.World.ScreenHeight = screenHeight;
        // Integer division keeps the window at or just under 9:16: 200 gives 112, 400 gives 225
        // and 2400 gives 1350.
        f.World.ScreenWidth = screenHeight * 9 / 16;
        UiTemplates.Register(f.World);
        GameBoot.Start(f.World);
        var banner = VexoGameManager.Instance.BannerImage!;

        Assert.Same(GlobalCanvas.Instance.GetUILayer(UILayer.Top), banner.Parent);
        Assert.False(banner.ActiveSelf);
        Assert.Equal("Ad", banner.Child("AdCaption")!.Get<UIText>()!.Text);

        // The strip starts hidden, so it is shown and laid out before its rectangle is measured.
        banner.Active = true;
        f.World.Ui.UpdateLayout();
        var rect = banner.Get<UIRect>()!.CanvasRect;
        var canvas = GlobalCanvas.Instance.Canvas.Size;
        Assert.Equal(canvas.X, rect.Z, 2);
        Assert.Equal(height, rect.W, 2);
        // Canvas coordinates start at the centre, so minus half the canvas size on both axes is
        // the bottom left corner.
        Assert.Equal(-canvas.X / 2f, rect.X, 2);
        Assert.Equal(-canvas.Y / 2f, rect.Y, 2);
    }
}
