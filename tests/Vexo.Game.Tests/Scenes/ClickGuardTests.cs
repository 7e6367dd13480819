/*
 * Checks how a click handler added with AddClickEvent affects whether its screen takes touches.
 * The screen is deaf while the handler runs and takes touches again afterwards, even if the
 * handler closes the screen or throws; a once-only button keeps it deaf until the next OpenUI.
 * Each test puts a "Guarded" screen on a ScreenKit canvas, attaches a handler to its button and
 * taps through the host. The canvas has a touch switch of its own, which overrules the screens
 * beneath it.
 */
using Vexo.Game.UI;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes;

public class ClickGuardTests
{
    private const string ButPath = "GlobalCanvasGroup/GlobalCanvas/Middle/Guarded/But";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_that_closes_its_own_screen_leaves_the_screen_taking_touches_again(bool closeHides)
    {
        using var kit = new ScreenKit();
        // The two screen types differ in what closing does: HidingScreen ends up inactive, while
        // ProbeScreen stays active, so the touch flag is checked both on a hidden and on a visible
        // screen.
        if (closeHides) kit.AddScreen<HidingScreen>("Guarded");
        else kit.AddScreen<ProbeScreen>("Guarded");
        var screen = kit.Canvas.FindUI<ProbeScreen>("Guarded", UILayer.Middle)!;
        screen.Owner.Active = true;
        kit.Canvas.OpenUI("Guarded", UILayer.Middle);

        var seen = new List<bool>();
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () =>
        {
            // Read inside the handler, before the close, to catch the flag while the guard is in
            // force.
            seen.Add(screen.canvasGroup.ReceivesTouches);
            kit.Canvas.CloceUI("Guarded");
        }, false);
        kit.Host.TapUi(ButPath);

        Assert.Equal([false], seen);
        Assert.Equal("Close", screen.Calls[^1]);
        Assert.True(screen.canvasGroup.ReceivesTouches);
        Assert.Equal(!closeHides, screen.Owner.ActiveSelf);
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_failing_handler_still_leaves_the_screen_taking_touches()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Guarded");
        kit.Canvas.OpenUI("Guarded", UILayer.Middle);
        var screen = kit.Canvas.FindUI<HidingScreen>("Guarded", UILayer.Middle)!;
        int runs = 0;
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () =>
        {
            // Counted before the throw, so a run that fails is still seen.
            runs++;
            throw new InvalidOperationException("handler bug");
        });

        kit.Host.TapUi(ButPath);
        // The second tap is the real proof: TapUi refuses a button that does not receive touches,
        // and the first exception must not have escaped.
        kit.Host.TapUi(ButPath);

        Assert.Equal(2, runs);
        Assert.True(screen.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_once_only_button_leaves_its_screen_deaf_until_it_is_opened_again()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Guarded");
        kit.Canvas.OpenUI("Guarded", UILayer.Middle);
        var screen = kit.Canvas.FindUI<HidingScreen>("Guarded", UILayer.Middle)!;
        int runs = 0;
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () => runs++, IsOnce: true);

        kit.Host.TapUi(ButPath);
        Assert.Equal(1, runs);
        Assert.False(screen.canvasGroup.ReceivesTouches);
        // TapUi throws rather than missing quietly, so the refusal can be told apart from a tap
        // that found no handler.
        var refused = Assert.Throws<InvalidOperationException>(() => kit.Host.TapUi(ButPath));
        Assert.Contains("does not receive touches", refused.Message);

        // Opening alone restores touches; the handler is not added again, yet the same one runs a
        // second time.
        kit.Canvas.OpenUI("Guarded", UILayer.Middle);
        kit.Host.TapUi(ButPath);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void While_the_canvas_input_is_off_no_screen_takes_a_tap()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<HidingScreen>("Guarded");
        kit.Canvas.OpenUI("Guarded", UILayer.Middle);
        var screen = kit.Canvas.FindUI<HidingScreen>("Guarded", UILayer.Middle)!;
        int runs = 0;
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () => runs++);

        kit.Canvas.canvasGroup.ReceivesTouches = false;
        // Taps a screen point instead of the path, because TapUi would throw for a deaf button;
        // here the tap has to go through and hit nothing.
        var center = kit.Host.ScreenCenterOfUi(ButPath);
        kit.Host.Tap(center);
        Assert.Equal(0, runs);
        // The press must not be counted as landing on the UI either.
        Assert.False(kit.World.Ui.PressOnUi);

        kit.Canvas.canvasGroup.ReceivesTouches = true;
        kit.Host.Tap(center);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_button_that_is_missing_is_reported_when_the_handler_is_added()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("Guarded");
        var screen = kit.Canvas.FindUI<ProbeScreen>("Guarded", UILayer.Middle)!;

        // The missing child makes the button argument null; the call must log the screen's name
        // and carry on, not throw.
        screen.AddClickEvent(screen.Owner.Child("NoSuchBut")?.Get<UITapButton>(), () => { });

        Assert.True(Vexo.Platform.Diagnostics.Log.Memory.Contains("screen 'Guarded': a click handler was given no button"));
    }
}
