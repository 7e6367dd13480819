/*
 * Checks the helpers that drive a UI by object path without a window: TapUi, ReadUiText and
 * FindUi. MenuScreen builds a small menu whose button counts its taps, and the tests then address
 * that button by path. TapUi must act as a real touch would, so it throws an
 * InvalidOperationException naming the reason whenever the touch would not reach the addressed
 * widget. The tests match only a part of the message, together with the tap counts.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class HeadlessUiTests
{
    /// <summary>
    /// Must match the object names that MenuScreen builds, from the root object down to the button.
    /// </summary>
    private const string SetBut = "GlobalCanvasGroup/GlobalCanvas/1/MainMenuUI/SetBut";

    private sealed class MenuScreen
    {
        public readonly HeadlessHost Host = new();
        public readonly Counter Taps = new();
        public readonly InputGroup Group;
        public readonly SceneObject Menu;
        public readonly UITapButton Button;

        public MenuScreen()
        {
            var top = new SceneObject(Host.World, "GlobalCanvasGroup");
            Group = top.Add<InputGroup>();
            var canvas = new SceneObject(Host.World, "GlobalCanvas", top);
            canvas.Add<UICanvas>();
            var layer = new SceneObject(Host.World, "1", canvas);
            // The node starts with zero size and is then stretched over its parent, so the
            // button's offset is measured from the middle of the canvas area.
            var menu = UiKit.Node(layer, "MainMenuUI", Vector2.Zero, Vector2.Zero);
            menu.FillParent();
            Menu = menu.Owner;
            Button = UiKit.Button(Menu, "SetBut", new Vector2(200, 500), new Vector2(120, 120), Taps);
            UiKit.Label(Button.Owner, "Label", "Settings", new Vector2(120, 40));
        }
    }

    /// <summary>
    /// Reading the button's path finds the text on its child label, so a caller need not know the
    /// label's name. PressOnUi shows that the tap went through the pointer and did not call the
    /// button directly.
    /// </summary>
    [Fact]
    public void TapUi_taps_through_the_pointer_and_ReadUiText_reads_the_label()
    {
        var s = new MenuScreen();
        s.Host.TapUi(SetBut);
        Assert.Equal(1, s.Taps.Count);
        Assert.True(s.Host.World.Ui.PressOnUi);
        Assert.Equal("Settings", s.Host.ReadUiText(SetBut));
        Assert.Equal("Settings", s.Host.ReadUiText(SetBut + "/Label"));
        Assert.Same(s.Button, s.Host.FindUi<UITapButton>(SetBut));
    }

    /// <summary>
    /// A case changes one thing on a working menu, so the refusal can have only that cause. The
    /// zero tap count shows that TapUi refuses before the button reacts.
    /// </summary>
    [Theory]
    [InlineData("missing", "no UI object")]
    [InlineData("inactive", "hidden ('GlobalCanvasGroup/GlobalCanvas/1/MainMenuUI' is inactive)")]
    [InlineData("covered", "covered by 'GlobalCanvasGroup/GlobalCanvas/1/Popup'")]
    [InlineData("group off", "input group on 'GlobalCanvasGroup' does not receive touches")]
    [InlineData("faded", "faded out")]
    [InlineData("off screen", "outside the game area")]
    [InlineData("no canvas", "not under a live UICanvas")]
    public void TapUi_refuses_a_tap_the_widget_would_not_get(string situation, string reason)
    {
        var s = new MenuScreen();
        string path = SetBut;
        switch (situation)
        {
            case "missing": path = SetBut + "X"; break;
            case "inactive": s.Menu.Active = false; break;
            case "covered":
                // Added to the layer after the menu, the popup is drawn over it and takes the
                // touch at the button's place.
                UiKit.Panel(s.Menu.Parent!, "Popup", Vector2.Zero, new Vector2(720, 1280));
                break;
            case "group off": s.Group.ReceivesTouches = false; break;
            case "faded": s.Group.Alpha = 0f; break;
            case "off screen": s.Button.Owner.Get<UIRect>()!.AnchoredPosition = new Vector2(900, 0); break;
            case "no canvas": s.Host.World.Find("GlobalCanvasGroup/GlobalCanvas")!.Get<UICanvas>()!.Enabled = false; break;
        }

        var error = Assert.Throws<InvalidOperationException>(() => s.Host.TapUi(path));

        Assert.Contains(reason, error.Message);
        Assert.Equal(0, s.Taps.Count);
    }

    /// <summary>
    /// A path that exists can still fail: the object may lack the requested component, or have no
    /// text on it or below it.
    /// </summary>
    [Fact]
    public void Lookups_fail_clearly()
    {
        var s = new MenuScreen();
        Assert.Contains("has no UISliderBar", Assert.Throws<InvalidOperationException>(() => s.Host.FindUi<UISliderBar>(SetBut)).Message);
        UiKit.Panel(s.Menu, "Backdrop", Vector2.Zero, new Vector2(10, 10));
        var error = Assert.Throws<InvalidOperationException>(() => s.Host.ReadUiText("GlobalCanvasGroup/GlobalCanvas/1/MainMenuUI/Backdrop"));
        Assert.Contains("shows no text", error.Message);
    }

    /// <summary>
    /// The badge has its parent's size and centre, so no point of the outer button is left free.
    /// TapUi names the object that would get the tap instead, and the outer count stays at 0.
    /// </summary>
    [Fact]
    public void A_child_button_over_its_parent_button_takes_the_tap_and_the_helper_says_so()
    {
        var s = new MenuScreen();
        var inner = new Counter();
        UiKit.Button(s.Button.Owner, "Badge", Vector2.Zero, new Vector2(120, 120), inner);

        var error = Assert.Throws<InvalidOperationException>(() => s.Host.TapUi(SetBut));
        Assert.Contains("would go to '" + SetBut + "/Badge'", error.Message);
        s.Host.TapUi(SetBut + "/Badge");
        Assert.Equal((0, 1), (s.Taps.Count, inner.Count));
    }
}
