/*
 * Checks the short messages that HintUI shows on pooled panels: their movement and fading, their
 * reuse, their text fit and that they let taps through. ShowHint takes a panel out of the Popups
 * queue, or makes one when none is idle, and the panel goes back to the queue when its run ends or
 * its screen is switched off. A run lasts about 0.7 seconds: in from below, a rest at the centre,
 * then out at the top. Tests step the host's clock and compare the panels in the tree with those
 * waiting in Popups.
 */
using System.Numerics;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes;

public class HintTests
{
    /// <summary>
    /// Searches the tree, so it finds idle, inactive panels as well as those in flight; Popups
    /// holds just the idle ones. The difference shows whether a hint made a new panel or reused
    /// one.
    /// </summary>
    private static List<HintPopup> Panels(HintUI hint)
    {
        var list = new List<HintPopup>();
        hint.HintGroup.FindAllInTree(list);
        return list;
    }

    [Fact]
    public void Hints_shown_together_rise_on_their_own_panels_and_all_return_to_the_queue()
    {
        using var kit = new ScreenKit();
        var hint = kit.Canvas.Hint;

        hint.ShowHint("one");
        kit.Host.Advance(0.05f);
        hint.ShowHint("two");
        kit.Host.Advance(0.05f);
        hint.ShowHint("three");

        var panels = Panels(hint);
        Assert.Equal(3, panels.Count);
        Assert.Equal(["one", "two", "three"], panels.Select(p => p.Info.Text));
        Assert.All(panels, p => Assert.True(p.Owner.ActiveSelf));
        // All three panels are in flight, so none is waiting.
        Assert.Empty(hint.Popups);
        // Started 0.05 s apart, they are at different heights on the way up.
        kit.Host.Frame();
        var heights = panels.Select(p => p.PopupTrans.AnchoredPosition.Y).ToArray();
        Assert.True(heights[0] > heights[1] && heights[1] > heights[2], string.Join(", ", heights));

        // The last hint started one frame ago; with 0.72 s more it has run about 0.737 s, past the
        // 0.7 s a panel needs. The earlier two finished before it, so the queue is in the order
        // they were shown.
        kit.Host.Advance(0.72f);
        Assert.Equal(panels, hint.Popups);
        Assert.All(panels, p => Assert.False(p.Owner.ActiveSelf));

        // The next hint reuses the panel that finished first; no panel is made.
        hint.ShowHint("four");
        Assert.Equal(3, Panels(hint).Count);
        Assert.True(panels[0].Owner.ActiveSelf);
        Assert.Equal("four", panels[0].Info.Text);
        // Reuse is first in, first out: the front panel has left the queue and the other two keep
        // their order.
        Assert.Equal([panels[1], panels[2]], hint.Popups);
    }

    [Fact]
    public void A_panel_slides_in_rests_and_slides_out_fading_over_seven_tenths_of_a_second()
    {
        using var kit = new ScreenKit();
        var hint = kit.Canvas.Hint;
        var ease = kit.World.Tweens.DefaultEase;
        double start = kit.World.Clock.Time;
        hint.ShowHint("hello");
        var panel = Panels(hint).Single();
        Assert.Equal(new Vector2(0f, -246f), panel.PopupTrans.AnchoredPosition);
        Assert.Equal(0f, panel.canvasGroup.Alpha);

        // Sliding in: height and alpha follow the same eased curve.
        kit.Host.Advance(0.1f);
        // Progress is taken from the clock, not from the 0.1 s asked for, so the check holds
        // whatever time the frames really added up to. Where the eased value is 0.5, the panel is
        // at -123 with alpha 0.5.
        float e = EasingCurves.Evaluate(ease, (float)(kit.World.Clock.Time - start) / 0.2f);
        Assert.Equal(-246f * (1f - e), panel.PopupTrans.AnchoredPosition.Y, 2);
        Assert.Equal(e, panel.canvasGroup.Alpha, 3);
        // The position must have a fraction, so the panel glides and is not snapped to whole
        // units.
        Assert.NotEqual(MathF.Round(panel.PopupTrans.AnchoredPosition.Y), panel.PopupTrans.AnchoredPosition.Y);

        // Resting in the middle.
        kit.Host.Advance(0.15f);
        // About 0.25 s in, past the 0.2 s slide; the next check, at about 0.45 s, finds the panel
        // still at rest.
        Assert.Equal(Vector2.Zero, panel.PopupTrans.AnchoredPosition);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        kit.Host.Advance(0.2f);
        Assert.Equal(Vector2.Zero, panel.PopupTrans.AnchoredPosition);
        Assert.Equal(1f, panel.canvasGroup.Alpha);

        // Sliding out upwards and fading, in step.
        kit.Host.Advance(0.12f);
        float y = panel.PopupTrans.AnchoredPosition.Y;
        // Keeps clear of both ends, so the panel is surely in motion when the alpha is compared.
        Assert.InRange(y, 1f, 245f);
        // Alpha falls in proportion to height: at 123 of 246 it is 0.5.
        Assert.Equal(1f - y / 246f, panel.canvasGroup.Alpha, 3);
        Assert.True(panel.Owner.ActiveSelf);

        Assert.True(kit.Host.RunUntil(() => !panel.Owner.ActiveSelf, 0.2f));
        double shown = kit.World.Clock.Time - start;
        // Time moves in whole frames, so at 60 a second the end may fall up to two frames early or
        // one late: about 0.667 to 0.717 s.
        Assert.InRange(shown, 0.7 - 2.0 / 60, 0.7 + 1.0 / 60);
        Assert.Equal(new Vector2(0f, 246f), panel.PopupTrans.AnchoredPosition);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.Equal([panel], hint.Popups);
    }

    [Fact]
    public void A_hint_never_blocks_a_tap_on_a_screen_below_it()
    {
        using var kit = new ScreenKit();
        // A button right where the panels rest.
        kit.AddScreen<HidingScreen>("Below").Child("But")!.Get<UIRect>()!.AnchoredPosition = new Vector2(0f, UiTemplates.HintHeight);
        kit.Canvas.OpenUI("Below", UILayer.Middle);
        var screen = kit.Canvas.FindUI<HidingScreen>("Below", UILayer.Middle)!;
        int taps = 0;
        screen.AddClickEvent(screen.Owner.Child("But")!.Get<UITapButton>(), () => taps++);

        kit.Canvas.Hint.ShowHint("in the way?");
        kit.Canvas.Hint.ShowHint("此处不挡");
        kit.Host.Advance(0.25f);
        var panel = Panels(kit.Canvas.Hint)[0];
        var but = kit.Host.FindUi<UIRect>("GlobalCanvasGroup/GlobalCanvas/Middle/Below/But");
        // Layout is brought up to date first, because the overlap check below compares screen
        // positions.
        kit.World.Ui.UpdateLayout();
        // Proves that a panel really covers the button's centre; without this the tap could
        // succeed just by missing the panel.
        Assert.True(panel.PopupTrans.ContainsScreenPoint(but.ScreenCenter));

        kit.Host.TapUi("GlobalCanvasGroup/GlobalCanvas/Middle/Below/But");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_hint_screen_switched_off_mid_flight_gets_its_panels_back()
    {
        using var kit = new ScreenKit();
        var hint = kit.Canvas.Hint;
        hint.ShowHint("a");
        hint.ShowHint("b");
        kit.Host.Advance(0.3f);

        hint.Owner.Active = false;
        // Both panels are back at once, with no frame run in between, so switching off itself must
        // return them.
        Assert.Equal(2, hint.Popups.Count);
        hint.Owner.Active = true;
        kit.Host.Advance(1f);
        Assert.All(Panels(hint), p => Assert.False(p.Owner.ActiveSelf));

        hint.ShowHint("c");
        // The new hint has to borrow a returned panel and give it back; a total still at two shows
        // that none was lost or added.
        Assert.True(kit.Host.RunUntil(() => hint.Popups.Count == 2 && !Panels(hint)[0].Owner.ActiveSelf, 1f));
        Assert.Equal(2, Panels(hint).Count);
    }

    [Theory]
    [InlineData("Full")]
    [InlineData("Not enough coins")]
    [InlineData("The ad is not ready yet, please try again later")]
    [InlineData("Two cars of the highest level cannot be merged")]
    [InlineData("广告还没准备好")]
    [InlineData("最高等级不能合成")]
    [InlineData("广告还没准备好，请稍后再试一次，谢谢你的耐心等待")]
    public void Panel_text_fits_inside_the_panel_at_a_readable_size(string text)
    {
        using var kit = new ScreenKit();
        kit.Canvas.Hint.ShowHint(text);
        // At 0.3 s the panel is at rest in the middle, fully visible, for the measurements and the
        // draw list.
        kit.Host.Advance(0.3f);
        var panel = Panels(kit.Canvas.Hint).Single();
        kit.World.Ui.UpdateLayout();

        var box = panel.Info.Rect!.RectSize;
        // Long text may be shrunk to fit, but not below 20; the extent checks allow half a unit
        // for rounding.
        Assert.InRange(panel.Info.DisplayedFontSize, 20f, 34f);
        Assert.InRange(panel.Info.TextExtent.X, 1f, box.X + 0.5f);
        Assert.InRange(panel.Info.TextExtent.Y, 1f, box.Y + 0.5f);
        // Joins the wrapped lines back together. Spaces are dropped on both sides because a wrap
        // may swallow one; the other characters must all survive, in order, so cut-off text fails.
        var lines = string.Concat(Enumerable.Range(0, panel.Info.LineCount).Select(panel.Info.GetLine));
        Assert.Equal(text.Replace(" ", ""), lines.Replace(" ", ""));

        // Drawn: a panel and the text inside it, over everything on the lower layers.
        var list = kit.Host.BuildDrawList();
        var commands = new List<UiCommand>();
        for (int i = 0; i < list.Ui.Count; i++) commands.Add(list.Ui[i]);
        Assert.Contains(commands, c => c.Kind == UiCommandKind.Text && c.FontSize > 0 && c.Text!.Length > 0);
        Assert.Contains(commands, c => c.Kind == UiCommandKind.Rect && c.CornerRadius > 0);
    }

    [Fact]
    public void The_game_managers_hint_goes_through_the_language_table_onto_a_panel()
    {
        using var f = new GameFixture("en");
        UiTemplates.Register(f.World);
        GameBoot.Start(f.World);
        // The entry is written after the boot, so the test does not depend on the shipped
        // translation.
        VexoGameManager.Instance.LanguageString["胜利"] = "Victory!";

        VexoGameManager.Instance.HintLanguagePopout("胜利");
        f.Host.Frame();

        var hint = GlobalCanvas.Instance.Hint;
        var panel = Panels(hint).Single();
        Assert.Equal("Victory!", panel.Info.Text);
        Assert.True(panel.Owner.ActiveInHierarchy);
        // The path shows that the panel hangs under the Top layer, not under the Middle layer
        // where the tests above put their screens.
        Assert.Equal("GlobalCanvasGroup/GlobalCanvas/Top/HintUI/HintGroup/HintUIPopup", panel.Owner.Path);
    }
}
