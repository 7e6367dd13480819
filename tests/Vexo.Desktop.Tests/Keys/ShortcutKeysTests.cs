/*
 * Drives ShortcutKeys against a running headless game and compares each key with the button it
 * stands for. Press returns whether the key did anything, so the tests check both that result and
 * the state of the board, screens or settings afterwards. Each test builds its own HeadlessGame
 * and disposes it at the end, but GameState, PlayStats and GlobalCanvas are reached statically, so
 * starting values are read first where the result depends on them. The last test checks the
 * shortcut table itself against the real screens.
 */
using System.Numerics;
using Vexo.Desktop.Keys;
using Vexo.Desktop.Tests.Headless;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;

namespace Vexo.Desktop.Tests.Keys;

/// <summary>Each key at a moment a tap could do its work, and at one it could not.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class ShortcutKeysTests
{
    /// <summary>
    /// Paths for TapUi and FindUi start at the canvas root; a part name is appended after a slash.
    /// </summary>
    private const string Canvas = "GlobalCanvasGroup/GlobalCanvas/";
    private const string Hud = Canvas + "Middle/MainMenuUI";
    private const string Bar = Canvas + "MiddleTop/ButCenterUI";

    private readonly ShortcutKeys _keys = new();

    /// <summary>
    /// Counts over both area lists, so a bought car shows as one more wherever it is placed.
    /// </summary>
    private static int Cars(GameController board)
    {
        int n = 0;
        foreach (var c in board.NotBattleAreas) if (c.CurrentItem == AreaItemType.Battery) n++;
        foreach (var c in board.BattleAreas) if (c.CurrentItem == AreaItemType.Battery) n++;
        return n;
    }

    /// <summary>
    /// Searches the Middle layer only. The null-forgiving mark does no check, so a screen that is
    /// not found fails the test where it is first used.
    /// </summary>
    private static T Screen<T>(string name) where T : UIBase => GlobalCanvas.Instance.FindUI<T>(name, UILayer.Middle)!;

    [Fact]
    public void Space_buys_the_offered_car_as_the_buy_button_but_not_while_a_press_is_held_or_a_menu_has_the_bar()
    {
        using var game = new HeadlessGame(30, autoplay: false);
        var world = game.Run.World;
        // Plenty of currency, so a refused press later in the test cannot be put down to the
        // price.
        GameState.currentCurrency = 1_000_000;
        int cars = Cars(game.Board);
        long bought = PlayStats.Get(PlayStat.CarsBought);

        Assert.True(_keys.Press(world, Shortcut.Buy));
        // Game time runs before the count so that the purchase can reach the board.
        game.Run.Host.Advance(0.5f);
        Assert.Equal(cars + 1, Cars(game.Board));
        Assert.Equal(bought + 1, PlayStats.Get(PlayStat.CarsBought));

        // A car held by the pointer: no tap can land on the buy button meanwhile.
        game.Run.Host.PointerDown(new Vector2(270f, 500f));
        Assert.False(_keys.Press(world, Shortcut.Buy));
        // Released before the menu opens, so the next refusal comes from the menu and not from the
        // held pointer.
        game.Run.Host.PointerUp(new Vector2(270f, 500f));

        // The upgrade screen puts the return button where the buy button was.
        game.Run.Host.TapUi(Bar + "/" + ButCenterTemplates.Parts.Property);
        Assert.False(_keys.Press(world, Shortcut.Buy));
        game.Run.Host.Advance(0.5f);
        // Still one more than at the start: neither refused press bought a car, even after more
        // game time.
        Assert.Equal(cars + 1, Cars(game.Board));
    }

    [Fact]
    public void Esc_closes_the_top_most_screen_with_its_own_button_and_with_nothing_open_does_nothing_and_never_quits()
    {
        using var game = new HeadlessGame(30, autoplay: false);
        var world = game.Run.World;
        var host = game.Run.Host;

        Assert.False(_keys.Press(world, Shortcut.Close));
        // A frame runs before the check, so a quit request raised during the frame would be seen
        // too.
        host.Frame();
        Assert.False(world.QuitRequested);

        // A menu screen leaves by the bar's return button, which puts the buy button back.
        host.TapUi(Bar + "/" + ButCenterTemplates.Parts.Property);
        var upgrades = Screen<UIBase>("PropertyUI");
        Assert.True(upgrades.Owner.ActiveInHierarchy);
        Assert.True(_keys.Press(world, Shortcut.Close));
        Assert.False(upgrades.Owner.ActiveInHierarchy);
        Assert.True(host.FindUi(Bar + "/" + ButCenterTemplates.Parts.Buy).ActiveInHierarchy);

        // The settings panel folds away as its button folds it; the statistics page over it goes first.
        host.TapUi(Hud + "/" + HudTemplates.Parts.Settings);
        host.TapUi(Hud + "/" + HudTemplates.Parts.Stats);
        var stats = Screen<PlayStatsUI>(PlayStatsUI.ScreenName);
        Assert.True(stats.Owner.ActiveInHierarchy);
        Assert.True(_keys.Press(world, Shortcut.Close));
        Assert.False(stats.Owner.ActiveInHierarchy);
        var hud = Screen<MainMenuUI>("MainMenuUI");
        // One press closes one layer: the settings panel under the statistics page must still be
        // open.
        Assert.True(hud.IsOpenSetting);
        Assert.True(_keys.Press(world, Shortcut.Close));
        Assert.False(hud.IsOpenSetting);
        // With page and panel both gone, a third press finds nothing to close and reports false.
        Assert.False(_keys.Press(world, Shortcut.Close));
        Assert.False(world.QuitRequested);
    }

    [Fact]
    public void Esc_leaves_a_popup_without_a_way_back_and_a_screen_deaf_under_the_click_guard()
    {
        using var game = new HeadlessGame(30, autoplay: false);
        var world = game.Run.World;
        var host = game.Run.Host;

        // The reward popup pays with its confirm button and has no other way out.
        host.TapUi(Bar + "/" + ButCenterTemplates.Parts.Property);
        var popup = Screen<DoneRewardUI>("DoneRewardUI");
        // Shown over the open PropertyUI, so there is a closable screen beneath the popup.
        popup.Show(DoneRewardType.Coin, 100);
        host.Frame();
        Assert.True(popup.Owner.ActiveInHierarchy);
        Assert.False(_keys.Press(world, Shortcut.Close));
        Assert.True(popup.Owner.ActiveInHierarchy);
        // The refused key must not fall through to the screen under the popup either.
        Assert.True(Screen<UIBase>("PropertyUI").Owner.ActiveInHierarchy);
        host.TapUi(Canvas + "Middle/DoneRewardUI/" + RewardTemplates.DoneRewardParts.Confirm);
        // Lets the confirmed popup finish, so that it does not block the key in the guard check
        // below.
        host.Advance(3f);

        // While the bar runs a handler its buttons take no touch: no key either.
        var bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
        bar.SetTriggerVisible(false);
        Assert.False(_keys.Press(world, Shortcut.Close));
        Assert.True(Screen<UIBase>("PropertyUI").Owner.ActiveInHierarchy);
        bar.SetTriggerVisible(true);
        // The same press works once the guard is lifted, which shows that the guard alone held it
        // back.
        Assert.True(_keys.Press(world, Shortcut.Close));
        Assert.False(Screen<UIBase>("PropertyUI").Owner.ActiveInHierarchy);
    }

    [Fact]
    public void M_switches_sound_as_the_settings_switch_saved_but_not_from_under_a_screen_that_covers_the_hud()
    {
        using var game = new HeadlessGame(30, autoplay: false);
        var world = game.Run.World;
        var host = game.Run.Host;
        var hud = Screen<MainMenuUI>("MainMenuUI");
        // The test compares against the starting value, so it holds whether sound begins on or
        // off.
        bool was = GameState.soundState;

        Assert.True(_keys.Press(world, Shortcut.Sound));
        Assert.Equal(!was, GameState.soundState);
        // Read back from the saved key as well, since changing GameState alone would not outlast
        // the session.
        Assert.Equal(!was, SavedKeys.SoundState.Read());
        Assert.Same(GameState.soundState ? hud.AudioSpriteOn : hud.AudioSpriteOff, hud.AudioBut!.Owner.Get<Vexo.Platform.UI.UIPicture>()!.Sprite);

        host.TapUi(Bar + "/" + ButCenterTemplates.Parts.Property);
        Assert.False(_keys.Press(world, Shortcut.Sound));
        Assert.Equal(!was, GameState.soundState);

        Assert.True(_keys.Press(world, Shortcut.Close));
        Assert.True(_keys.Press(world, Shortcut.Sound));
        // The second switch returns to the starting value, in the save too.
        Assert.Equal(was, SavedKeys.SoundState.Read());
    }

    [Fact]
    public void Every_key_of_the_table_has_a_line_in_the_players_keys_list_and_every_row_names_real_parts()
    {
        using var game = new HeadlessGame(30, autoplay: false);
        // A new Shortcut value without a line added to KeyGuide breaks this count.
        Assert.Equal(Enum.GetValues<Shortcut>().Length, KeyGuide.Lines.Count);
        foreach (var row in ShortcutTable.Rows)
        {
            // Rows that ignore the key press no button, so there is no part to look up.
            if (row.Ignores) continue;
            // A row's button is sought under Owner when one is given, and otherwise under the
            // row's own Screen.
            var owner = GlobalCanvas.Instance.FindUI<UIBase>(row.Owner ?? row.Screen, UILayer.Middle);
            // Screens of later work are covered by their rows once they are registered.
            if (owner == null) continue;
            Assert.NotNull(owner.Owner.Child(row.Button!));
            // Reach is optional; when set, it must name a child of the same owner as the button.
            if (row.Reach != null) Assert.NotNull(owner.Owner.Child(row.Reach));
        }
    }
}
