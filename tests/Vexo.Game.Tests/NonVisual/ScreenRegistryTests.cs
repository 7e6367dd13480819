/*
 * Checks the screen registry of the global canvas: how Init builds the canvas, how FindUI makes a
 * screen from its template and keeps it, and how OpenUI and CloceUI drive the screen's hooks.
 * ScreenKit supplies the world and, unless told otherwise, runs the canvas Init; AddScreen then
 * registers a template that the first request turns into a screen. Two pieces of shared state are
 * watched throughout: the canvas input group, which is off while hooks run and must be on again
 * afterwards, and Log.Memory, where failures are counted. The probe screens record their hook
 * calls so that order can be compared.
 */
using Vexo.Tests.Shared;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.NonVisual;

public class ScreenRegistryTests
{
    [Fact]
    public void Init_builds_the_canvas_with_its_layers_mask_hint_screen_and_camera_once()
    {
        using var kit = new ScreenKit();
        var canvas = kit.Canvas;

        Assert.Same(kit.World.Find("GlobalCanvasGroup/GlobalCanvas"), canvas.MainCanvas);
        // The names stand in the numeric order of UILayer, because i serves both as child index
        // and as enum value: child 3 is "Top" and so is (UILayer)3. Reordering the enum or the
        // canvas children alone breaks this match.
        string[] layers = ["Down", "Middle", "MiddleTop", "Top"];
        for (int i = 0; i < layers.Length; i++)
        {
            Assert.Equal(layers[i], canvas.MainCanvas.GetChild(i).Name);
            Assert.Same(canvas.MainCanvas.GetChild(i), canvas.GetUILayer((UILayer)i));
        }
        Assert.Same(canvas.MainCanvas.Get<InputGroup>(), canvas.canvasGroup);
        Assert.True(canvas.canvasGroup.ReceivesTouches);
        Assert.Same(kit.World.Find("GlobalCanvasGroup/GlobalCanvas/UIMask")!.Get<InputGroup>(), canvas.MaskCanvasGroup);
        // The mask starts fully transparent and must also ignore touches, or an invisible layer
        // would block the screens.
        Assert.Equal(0f, canvas.MaskCanvasGroup.Alpha);
        Assert.False(canvas.MaskCanvasGroup.ReceivesTouches);
        Assert.Same(kit.World.Find("GlobalCanvasGroup/UICamera")!.Get<Camera>(), canvas.UICamera);

        // The hint screen exists from the start, active, on the top layer, taking no touches.
        Assert.Same(canvas.Hint, canvas.FindUI<HintUI>("HintUI", UILayer.Middle));
        // The lookup above passed Middle, yet the hint sits on Top: the layer argument does not
        // move a screen that is already registered.
        Assert.Same(canvas.GetUILayer(UILayer.Top), canvas.Hint.Owner.Parent);
        Assert.True(canvas.Hint.Owner.ActiveInHierarchy);
        Assert.False(canvas.Hint.canvasGroup.ReceivesTouches);

        // A repeated Init warns and leaves the existing canvas in place, so references taken
        // before it stay valid.
        canvas.Init();
        Assert.True(Log.Memory.Contains("GlobalCanvas.Init called again", LogLevel.Warn));
        Assert.Single(kit.World.Roots, o => o.Name == "GlobalCanvasGroup");
        Assert.Same(canvas.MainCanvas, kit.World.Find("GlobalCanvasGroup/GlobalCanvas"));
    }

    [Fact]
    public void A_screen_is_made_on_first_request_and_kept()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("Probe");

        var first = kit.Canvas.FindUI<ProbeScreen>("Probe", UILayer.Middle)!;
        var again = kit.Canvas.FindUI<ProbeScreen>("Probe", UILayer.Middle);

        Assert.Same(first, again);
        Assert.Equal(["Init"], first.Calls);
        Assert.Equal("Probe", first.Owner.Name);
        Assert.Same(kit.Canvas.GetUILayer(UILayer.Middle), first.Owner.Parent);
        // A screen that was found but not opened is inactive and deaf to touches; making it must
        // not show it.
        Assert.False(first.Owner.ActiveSelf);
        Assert.Same(first.Owner.Get<InputGroup>(), first.canvasGroup);
        Assert.False(first.canvasGroup.ReceivesTouches);
        // The template flag must not carry over to the instance.
        Assert.False(first.Owner.IsTemplate);

        kit.Canvas.OpenUI("Probe", UILayer.Middle);
        kit.Canvas.CloceUI("Probe");
        // OpenUI adds ChangeUIData and Open, CloceUI adds Close, and Init does not come back,
        // since both work on the screen made by the first FindUI.
        Assert.Equal(["Init", "ChangeUIData", "Open", "Close"], first.Calls);
        Assert.Single(kit.Canvas.GetUILayer(UILayer.Middle).Children, o => o.Name == "Probe");
    }

    [Theory]
    [InlineData(UILayer.MiddleTop, UILayer.Middle)]
    [InlineData(UILayer.Middle, UILayer.MiddleTop)]
    [InlineData(UILayer.Down, UILayer.Top)]
    [InlineData(UILayer.Top, UILayer.Down)]
    public void A_screen_stays_on_the_layer_it_was_first_requested_with(UILayer first, UILayer later)
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("Probe");

        // This first request fixes the parent. The two later requests name another layer, and the
        // pairs cover moves in both directions, for example Down first and Top later.
        var screen = kit.Canvas.FindUI<ProbeScreen>("Probe", first)!;
        kit.Canvas.OpenUI("Probe", later);
        Assert.Same(screen, kit.Canvas.FindUI<ProbeScreen>("Probe", later));

        Assert.Same(kit.Canvas.GetUILayer(first), screen.Owner.Parent);
        Assert.DoesNotContain(kit.Canvas.GetUILayer(later).Children, o => o.Name == "Probe");
    }

    [Fact]
    public void A_missing_template_is_reported_every_time_and_nothing_is_registered()
    {
        using var kit = new ScreenKit();
        const string error = "未找到该UI界面：Later";

        Assert.Null(kit.Canvas.FindUI<ProbeScreen>("Later", UILayer.Middle));
        Assert.Null(kit.Canvas.FindUI<UIBase>("Later", UILayer.Middle));
        kit.Canvas.OpenUI("Later", UILayer.Middle);
        kit.Canvas.CloceUI("Later");

        // Two finds, one open and one close make four failed requests, and each is logged: a
        // failure is not remembered as an answer.
        Assert.Equal(4, Log.Memory.Count(error));
        Assert.True(Log.Memory.Contains(error, LogLevel.Error));
        // An open that finds no screen must still leave the canvas taking touches, or the whole
        // interface would go dead.
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
        for (int i = 0; i < 4; i++) Assert.DoesNotContain(kit.Canvas.GetUILayer((UILayer)i).Children, o => o.Name == "Later");

        // The next request tries again: once the template is there the screen is made.
        kit.AddScreen<ProbeScreen>("Later");
        var screen = kit.Canvas.FindUI<ProbeScreen>("Later", UILayer.Middle);
        Assert.NotNull(screen);
        Assert.Equal(["Init"], screen.Calls);
        // The count stays at four because the successful request logs no such error.
        Assert.Equal(4, Log.Memory.Count(error));
    }

    [Fact]
    public void OpenUI_refreshes_then_brings_the_screen_to_the_front_then_opens_it_with_canvas_input_off_meanwhile()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("A");
        kit.AddScreen<ProbeScreen>("B");
        var layer = kit.Canvas.GetUILayer(UILayer.Middle);

        kit.Canvas.OpenUI("A", UILayer.Middle);
        kit.Canvas.OpenUI("B", UILayer.Middle);
        // Looking the screens up here returns the kept instances and changes neither their order
        // nor their recorded calls.
        var a = kit.Canvas.FindUI<ProbeScreen>("A", UILayer.Middle)!;
        var b = kit.Canvas.FindUI<ProbeScreen>("B", UILayer.Middle)!;
        Assert.Equal(["A", "B"], layer.Children.Select(o => o.Name));

        // Opening an open screen runs the hooks again and brings it to the front.
        kit.Canvas.OpenUI("A", UILayer.Middle);
        Assert.Equal(["B", "A"], layer.Children.Select(o => o.Name));
        // One Init, then a refresh and open pair for each of the two OpenUI calls on A; B was
        // opened once and has one pair.
        Assert.Equal(["Init", "ChangeUIData", "Open", "ChangeUIData", "Open"], a.Calls);
        Assert.Equal(["Init", "ChangeUIData", "Open"], b.Calls);
        Assert.True(a.canvasGroup.ReceivesTouches);

        // Init runs inside the first OpenUI, so the canvas is deaf for every call the registry makes.
        Assert.All(a.CanvasInputDuringCalls, Assert.False);
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void The_front_move_happens_between_the_refresh_and_the_open()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<OrderScreen>("Order");
        kit.AddScreen<ProbeScreen>("Other");
        kit.Canvas.OpenUI("Order", UILayer.Middle);
        kit.Canvas.OpenUI("Other", UILayer.Middle);

        kit.Canvas.OpenUI("Order", UILayer.Middle);
        var order = kit.Canvas.FindUI<OrderScreen>("Order", UILayer.Middle)!;
        // The first opening finds Order alone on its layer, so TakeLast(2) keeps the second one,
        // where Other is in front. At the refresh Order has index 0 of 2, giving false; by the
        // time Open has run it has index 1, giving true.
        Assert.Equal([false, true], order.LastAtRefreshAndOpen.TakeLast(2));
    }

    [Fact]
    public void CloceUI_of_a_screen_never_opened_makes_it_on_the_middle_layer_and_closes_it()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("Fresh");

        kit.Canvas.CloceUI("Fresh");

        // Top is passed on purpose: the parent checked next is still Middle, which shows that
        // CloceUI had already made the screen there.
        var screen = kit.Canvas.FindUI<ProbeScreen>("Fresh", UILayer.Top)!;
        Assert.Same(kit.Canvas.GetUILayer(UILayer.Middle), screen.Owner.Parent);
        Assert.Equal(["Init", "Close"], screen.Calls);
        Assert.All(screen.CanvasInputDuringCalls, Assert.False);
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_request_for_the_wrong_type_returns_nothing_and_keeps_the_screen()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ProbeScreen>("Probe");

        // A type mismatch gives null without discarding or duplicating anything: after two wrong
        // requests and a right one there is one child on the layer and one Init.
        Assert.Null(kit.Canvas.FindUI<OtherScreen>("Probe", UILayer.Middle));
        Assert.Null(kit.Canvas.FindUI<HintUI>("Probe", UILayer.Middle));
        var screen = kit.Canvas.FindUI<ProbeScreen>("Probe", UILayer.Middle);

        Assert.NotNull(screen);
        Assert.Equal(["Init"], screen.Calls);
        Assert.Single(kit.Canvas.GetUILayer(UILayer.Middle).Children);
    }

    [Fact]
    public void A_template_without_a_screen_component_is_reported_and_leaves_nothing_behind()
    {
        using var kit = new ScreenKit();
        // The template can be found, so this is a different failure from a missing one, with its
        // own message.
        kit.World.Resources.NewTemplate("Prefabs/UI/Bare").Add<UIRect>();

        Assert.Null(kit.Canvas.FindUI<UIBase>("Bare", UILayer.Middle));
        kit.Canvas.OpenUI("Bare", UILayer.Middle);

        // The find and the open each report it, hence two messages.
        Assert.Equal(2, Log.Memory.Count("the template of screen 'Bare' has no screen component"));
        Assert.Empty(kit.Canvas.GetUILayer(UILayer.Middle).Children);
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_screen_whose_Init_fails_is_reported_once_and_still_made_only_once()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<FailingScreen>("Failing");

        var screen = kit.Canvas.FindUI<FailingScreen>("Failing", UILayer.Middle);
        // FindUI returned the screen in spite of the failed Init, and this open uses the same one
        // without running Init again, so both InitCount and the log count stay at 1.
        kit.Canvas.OpenUI("Failing", UILayer.Middle);

        Assert.NotNull(screen);
        Assert.Equal(1, screen.InitCount);
        Assert.Equal(1, Log.Memory.Count("Init of screen 'Failing'"));
        Assert.Single(kit.Canvas.GetUILayer(UILayer.Middle).Children);
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_screen_that_fails_while_opening_leaves_the_canvas_taking_touches()
    {
        using var kit = new ScreenKit();
        kit.AddScreen<ThrowingOpenScreen>("Throwing");

        // Unlike a failing Init, which is logged, an exception from Open reaches the caller. Input
        // therefore has to be restored on the way out, not after a normal return.
        Assert.Throws<InvalidOperationException>(() => kit.Canvas.OpenUI("Throwing", UILayer.Middle));
        Assert.True(kit.Canvas.canvasGroup.ReceivesTouches);
    }

    [Fact]
    public void A_canvas_template_that_is_missing_or_broken_is_replaced_by_a_plain_working_canvas()
    {
        // Init is held back so that the template can be replaced before the canvas is built from
        // it.
        using var kit = new ScreenKit(initCanvas: false);
        var broken = kit.World.Resources.NewTemplate("Prefabs/UI/GlobalCanvasGroup");
        // The template has the expected root and a GlobalCanvas under it, but no layers, mask or
        // camera are added, so Init must reject it.
        new SceneObject(kit.World, "GlobalCanvas", broken);
        kit.AddScreen<ProbeScreen>("Probe");

        kit.Canvas.Init();

        Assert.True(Log.Memory.Contains("the canvas template is not usable", LogLevel.Error));
        Assert.Single(kit.World.Roots, o => o.Name == "GlobalCanvasGroup");
        Assert.Equal("Top", kit.Canvas.GetUILayer(UILayer.Top).Name);
        // Opening a screen proves that the replacement canvas has working layers, not merely
        // objects with the right names.
        kit.Canvas.OpenUI("Probe", UILayer.MiddleTop);
        Assert.Same(kit.Canvas.GetUILayer(UILayer.MiddleTop), kit.Canvas.FindUI<ProbeScreen>("Probe", UILayer.Middle)!.Owner.Parent);
        Assert.NotNull(kit.Canvas.Hint);
        Assert.NotNull(kit.Canvas.UICamera);
    }

    [Fact]
    public void Without_the_hint_templates_a_hint_is_reported_instead_of_failing()
    {
        using var kit = new ScreenKit(initCanvas: false);
        // Both templates have to go before Init, which creates the hint screen.
        kit.World.Resources.Unregister("Prefabs/UI/HintUI");
        kit.World.Resources.Unregister("Prefabs/UI/HintUIPopup");

        kit.Canvas.Init();
        kit.Canvas.Hint.ShowHint("胜利");
        // The second hint fails like the first, but "hints cannot be shown" is logged once, so
        // repeated hints do not flood the log.
        kit.Canvas.Hint.ShowHint("失败");

        Assert.True(Log.Memory.Contains("未找到该UI界面：HintUI", LogLevel.Error));
        Assert.True(Log.Memory.Contains("未找到该UI界面：HintUIPopup", LogLevel.Error));
        Assert.Equal(1, Log.Memory.Count("hints cannot be shown"));
        // Hint is not null even without its template, and it is registered under its usual name,
        // so callers need no null check.
        Assert.Same(kit.Canvas.Hint, kit.Canvas.FindUI<HintUI>("HintUI", UILayer.Top));
    }

    [Fact]
    public void Opening_and_closing_a_made_screen_allocates_nothing()
    {
        using var kit = new ScreenKit();
        // ProbeScreen would not do here, since it records its hook calls and that record grows
        // with every opening.
        kit.AddScreen<OtherScreen>("A");
        kit.AddScreen<OtherScreen>("B");
        // These rounds make both screens and take the one-time costs, such as Init, before
        // anything is measured.
        for (int i = 0; i < 3; i++)
        {
            kit.Canvas.OpenUI("A", UILayer.Middle);
            kit.Canvas.OpenUI("B", UILayer.Middle);
            kit.Canvas.CloceUI("A");
            kit.Canvas.CloceUI("B");
        }

        // A hundred rounds of open, find and close must come to zero, so even a small allocation
        // per call shows up.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                kit.Canvas.OpenUI("A", UILayer.Middle);
                kit.Canvas.OpenUI("B", UILayer.Middle);
                _ = kit.Canvas.FindUI<OtherScreen>("A", UILayer.Middle);
                kit.Canvas.CloceUI("A");
                kit.Canvas.CloceUI("B");
            }
        }));
    }

    /// <summary>
    /// Records whether the screen is the last child of its layer, once at the refresh and once at
    /// the opening, so each OpenUI adds two entries.
    /// </summary>
    private sealed class OrderScreen : UIBase
    {
        public readonly List<bool> LastAtRefreshAndOpen = new();

        /// <summary>
        /// Parent is taken as present because the registry places a screen under its layer before
        /// it calls these hooks.
        /// </summary>
        private bool IsLast => Owner.SiblingIndex == Owner.Parent!.ChildCount - 1;

        public override void ChangeUIData() => LastAtRefreshAndOpen.Add(IsLast);

        public override void Open()
        {
            base.Open();
            LastAtRefreshAndOpen.Add(IsLast);
        }
    }

    /// <summary>
    /// Fails in Open alone, so the registry gets through making the screen and breaks while input
    /// is switched off.
    /// </summary>
    private sealed class ThrowingOpenScreen : UIBase
    {
        public override void Open() => throw new InvalidOperationException("broken screen");
    }
}
