/*
 * Drives the main HUD from start-up through its level strip, settings, check-in, UFO and level
 * switch. StartToHud and the Hud path are shared with the other screen tests, which use them to
 * reach the open HUD. Screens that the HUD opens are replaced by CountingScreen probes, added with
 * AddProbe before the start and read through Opened. Restart tests quit the first game, restart it
 * and carry its saves into the next one. GameState and the Instance properties are static, so a
 * test reads the game that was started last.
 */
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;
using Vexo.Platform.Storage;

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class MainMenuUITests
{
    internal const string Hud = "GlobalCanvasGroup/GlobalCanvas/Middle/MainMenuUI";

    /// <summary>Starts the game, with today's check-in claimed, and waits for the boot screen to hand over to the HUD.</summary>
    internal static MainMenuUI StartToHud(GameFixture f, Action<World>? beforeStart = null)
    {
        // The claim and the caller's own saves are written before Start, because the game reads
        // them while starting. A claimed check-in keeps its screen from opening over the HUD.
        GameFixture.ClaimedToday(f.World);
        beforeStart?.Invoke(f.World);
        f.Start();
        // Without a boot screen nothing would hand over to the HUD, so it is opened here.
        if (!f.World.Resources.Exists("Prefabs/UI/BootScreenUI"))
            GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        // The handover takes some game time, so the HUD is waited for, up to 10 seconds, and not
        // expected at once.
        Assert.True(f.Host.RunUntil(() => hud.Owner.ActiveInHierarchy, 10f), "the HUD never opened");
        return hud;
    }

    /// <summary>A screen under a name the HUD opens; counts its openings.</summary>
    public sealed class CountingScreen : ProbeScreen
    {
        /// <summary>
        /// Counted from the calls the probe has recorded, so opening the same screen again raises
        /// the number.
        /// </summary>
        public int Opens => Calls.FindAll(c => c == "Open").Count;
    }

    /// <summary>
    /// Null when no probe is found under that name, which callers treat as never opened.
    /// </summary>
    private static CountingScreen? Opened(string name) =>
        GlobalCanvas.Instance.FindUI<CountingScreen>(name, UILayer.Middle);

    private static void AddProbe(World world, string name)
    {
        // The canvas looks screens up by folder and name, so a template under the HUD's expected
        // name is opened in place of the real screen.
        var t = world.Resources.NewTemplate(GlobalCanvas.TemplateFolder + name);
        t.Add<UIRect>().FillParent();
        t.Add<InputGroup>();
        t.Add<CountingScreen>();
    }

    private static bool Shown(string path, GameFixture f) => f.Host.FindUi(path).ActiveInHierarchy;

    [Fact]
    public void Boot_hands_over_to_the_hud_on_both_launches_with_the_interstitial_asked_only_on_the_second()
    {
        // The settings that ship with the desktop game are used, so the check covers the
        // configured wait between ads and not a test value.
        var shipped = GameSettings.LoadFiles(Path.Combine(NonVisual.RepoPaths.Root, "src/Vexo.Desktop/settings.json"), null);
        using var first = new GameFixture();
        // Set before the start, so that the boot sequence already reads them.
        first.World.Services.Set(shipped);
        Log.Memory.Clear();
        var hud = StartToHud(first);
        // The first launch must not even ask for the ad. The log was cleared just before, so
        // earlier lines cannot blur the result.
        Assert.False(Log.Memory.Contains("PlayAds:interstitial"));
        Assert.True(GameController.Instance.IsInitialised);

        first.World.Quit();
        // The restarted game keeps the saves, which is how it knows that this is a second launch.
        // Its services are new and need the settings again.
        var second = first.Restart();
        second.World.Services.Set(shipped);
        Log.Memory.Clear();
        var again = StartToHud(second);
        Assert.Equal(1, Log.Memory.Count("PlayAds:interstitial"));
        // The play time so far is below the configured wait: the ad is held back and the HUD is in front.
        Assert.False(Ads.AdsController.Instance.AdsWait);
        Assert.False(Ads.OnlineServices.Ads.IsShowingAd);
        Assert.True(again.canvasGroup.ReceivesTouches);
        second.Dispose();
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(7, true, true)]
    [InlineData(9999, true, false)]
    public void The_level_strip_shows_the_neighbours_that_exist(int level, bool previousShown, bool nextShown)
    {
        using var f = new GameFixture();
        var hud = StartToHud(f, _ => Prefs.Secure.WriteInt("CurrentLevel", level));
        // The highest level sets the last case: at 9999 there is no next level to show.
        Assert.Equal(9999, VexoGameManager.Instance.GameInfoData.MaxLevelValue);

        // The list holds previous, current and next in that order. Level 7 shows 6, 7 and 8; level
        // 1 has no previous place and level 9999 no next one.
        Assert.Equal(previousShown, hud.LevelItemList[0].Active);
        Assert.True(hud.LevelItemList[1].Active);
        Assert.Equal(nextShown, hud.LevelItemList[2].Active);
        Assert.Equal(level.ToString(), f.Host.ReadUiText(Hud + "/LevelGroup/LevelDisplayGroup/Level1/Number"));
        // A hidden place's number is not read, as it stands for no level.
        if (previousShown) Assert.Equal((level - 1).ToString(), f.Host.ReadUiText(Hud + "/LevelGroup/LevelDisplayGroup/Level0/Number"));
        if (nextShown) Assert.Equal((level + 1).ToString(), f.Host.ReadUiText(Hud + "/LevelGroup/LevelDisplayGroup/Level2/Number"));
        Assert.Equal(VexoGameManager.Instance.GetLanguage("关卡.") + level, hud.CurrentLevel!.Text);
        // The current level's place is drawn larger than its neighbours.
        Assert.Equal(1.3f, hud.LevelItemList[1].LocalScale.X, 3);
        Assert.Equal(1f, hud.LevelItemList[0].LocalScale.X, 3);
    }

    [Fact]
    public void The_caption_reads_in_the_players_language()
    {
        using var en = new GameFixture("en");
        StartToHud(en);
        Assert.Equal("Level 1", en.Host.ReadUiText(Hud + "/" + Parts.LevelText));
        // The first game ends before the second starts, because both are reached through the same
        // static instances. The using disposes it again at the end of the test, so a second
        // Dispose must do no harm.
        en.Dispose();

        using var zh = new GameFixture("zh");
        StartToHud(zh);
        Assert.Equal("关卡.1", zh.Host.ReadUiText(Hud + "/" + Parts.LevelText));
        Assert.Equal("七日签到", zh.Host.ReadUiText(Hud + "/" + Parts.CheckInCaption));
    }

    [Fact]
    public void Reaching_level_eleven_asks_the_rate_prompt_and_level_twelve_does_not()
    {
        using var f = new GameFixture();
        // The probe stands in for the rate prompt, so its openings can be counted.
        var hud = StartToHud(f, w => AddProbe(w, "RateInterface"));
        Assert.Equal(0, Opened("RateInterface")!.Opens);

        GameState.currentLevel = 11;
        hud.ShowLevelUI();
        var rate = Opened("RateInterface")!;
        Assert.Equal(1, rate.Opens);

        // The prompt depends on the level alone: showing level 11 a second time asks again.
        hud.ShowLevelUI();
        Assert.Equal(2, rate.Opens);

        GameState.currentLevel = 12;
        hud.ShowLevelUI();
        Assert.Equal(2, rate.Opens);
    }

    [Fact]
    public void Sound_and_vibration_switches_toggle_image_and_saved_switch_and_come_back()
    {
        using var f = new GameFixture();
        var hud = StartToHud(f);
        var on = f.World.Resources.Load<Sprite>("Sprites/MainMenu/AudioSpriteOn");
        var off = f.World.Resources.Load<Sprite>("Sprites/MainMenu/AudioSpriteOff");
        Assert.NotNull(on);
        Assert.NotSame(on, off);
        var audioPicture = hud.AudioBut!.Owner.Get<UIPicture>()!;
        // The starting state is read and not assumed, and the later checks are written relative to
        // it.
        bool first = GameState.soundState;
        var firstImage = audioPicture.Sprite;
        Assert.Same(first ? on : off, firstImage);

        // The switches live on the settings panel, which opens from its button.
        Assert.False(Shown(Hud + "/" + Parts.SettingsPanel, f));
        f.Host.TapUi(Hud + "/" + Parts.Settings);
        f.Host.Frame();
        Assert.True(Shown(Hud + "/" + Parts.SettingsPanel, f));

        f.Host.TapUi(Hud + "/" + Parts.Audio);
        f.Host.Frame();
        Assert.Equal(!first, GameState.soundState);
        // The default passed is the opposite of the expected value, so a switch that was never
        // saved fails the check.
        Assert.Equal(!first, GameTools.GetBool("SoundState", first));
        Assert.Same(first ? off : on, audioPicture.Sprite);

        f.Host.TapUi(Hud + "/" + Parts.Audio);
        f.Host.Frame();
        Assert.Equal(first, GameState.soundState);
        Assert.Equal(first, GameTools.GetBool("SoundState", !first));
        // Two taps have to bring back the very same picture along with the state.
        Assert.Same(firstImage, audioPicture.Sprite);

        bool vibrate = GameState.vibrateState;
        f.Host.TapUi(Hud + "/" + Parts.Vibrate);
        f.Host.Frame();
        Assert.Equal(!vibrate, GameState.vibrateState);
        Assert.Same(f.World.Resources.Load<Sprite>(vibrate ? "Sprites/MainMenu/VibrateSpriteOff" : "Sprites/MainMenu/VibrateSpriteOn"),
            hud.VibrateBut!.Owner.Get<UIPicture>()!.Sprite);

        // Closing the panel, and every new opening of the HUD, hides it.
        f.Host.TapUi(Hud + "/" + Parts.Settings);
        f.Host.Frame();
        Assert.False(Shown(Hud + "/" + Parts.SettingsPanel, f));
        // ClickSetting opens the closed panel, then ShowSetting, the step run when the HUD opens,
        // must close it.
        hud.ClickSetting();
        hud.ShowSetting();
        Assert.False(hud.IsOpenSetting);
    }

    [Fact]
    public void The_first_level_starts_two_seconds_after_the_hud_opens_even_under_the_check_in()
    {
        using var f = new GameFixture();
        // StartToHud is not used here, because it claims the check-in and this test needs it
        // unclaimed.
        AddProbe(f.World, "DailyCheckUI");
        f.Start();
        var board = GameController.Instance;
        double started = -1;
        // Subscribed before the HUD opens so the start cannot be missed. The -1 means not started,
        // and only the first event's time is kept.
        board.GamePlayEvent += () => { if (started < 0) started = f.World.Clock.Time; };
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        if (!f.World.Resources.Exists("Prefabs/UI/BootScreenUI")) GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        Assert.True(f.Host.RunUntil(() => hud.Owner.ActiveInHierarchy, 10f));
        double opened = f.World.Clock.Time;

        Assert.False(GameState.IsGetCheck);
        Assert.Equal(1, Opened("DailyCheckUI")!.Opens);
        Assert.True(f.Host.RunUntil(() => started >= 0, 5f));
        // The wait is 2 seconds, with 0.05 either way for the length of a frame.
        Assert.InRange(started - opened, 1.95, 2.05);
        // The check-in screen is still at its one opening when the level starts, so the level did
        // not wait for it or open it again.
        Assert.Equal(1, Opened("DailyCheckUI")!.Opens);
    }

    [Fact]
    public void A_claimed_check_in_and_a_short_absence_open_nothing_over_the_hud()
    {
        using (var first = new GameFixture())
        {
            StartToHud(first);
            GameState.IsGetCheck = true;
            first.World.Quit();
            var second = first.Restart();
            AddProbe(second.World, "DailyCheckUI");
            AddProbe(second.World, "OfflineEarningsUI");
            // Forty seconds away is too short for offline earnings, while the five minutes further
            // down are enough.
            second.Clock.Advance(TimeSpan.FromSeconds(40));
            StartToHud(second);
            // A screen that was never created gives null here and counts as zero openings.
            Assert.Equal(0, Opened("DailyCheckUI")?.Opens ?? 0);
            Assert.Equal(0, Opened("OfflineEarningsUI")?.Opens ?? 0);

            second.World.Quit();
            // The third game continues from the second one's saves, so the absence is measured
            // from the second quit.
            var third = second.Restart();
            AddProbe(third.World, "OfflineEarningsUI");
            third.Clock.Advance(TimeSpan.FromMinutes(5));
            StartToHud(third);
            Assert.Equal(1, Opened("OfflineEarningsUI")!.Opens);
            third.Dispose();
        }
    }

    [Fact]
    public void The_ufo_flies_on_a_coin_toss_every_thirty_seconds_and_lands_back_in_waiting()
    {
        // The seed makes the tosses repeatable. Twelve fair tosses in a row all fail in 1 of 4096
        // cases, so the limit of twelve intervals leaves ample room.
        using var f = new GameFixture(seed: 7);
        var hud = StartToHud(f, w => AddProbe(w, "SuperGiftUI"));
        var group = hud.UFOGroup!;
        Assert.False(group.Active);

        // Rolls every 30 s; with a fair coin a flight starts within a few rolls.
        Assert.True(f.Host.RunUntil(() => group.Active, 30f * 12f), "the UFO never flew");
        Assert.True(hud.UFOAnimation!.IsPlaying);

        // The flight's end event puts the UFO away and waits for the next roll.
        Assert.True(f.Host.RunUntil(() => !group.Active, Content.HudTemplates.UfoFlightSeconds + 1f));
        Assert.False(hud.UFOAnimation.IsPlaying);
        // The next roll has to be pending after a landing, or the UFO would fly only once.
        Assert.True(hud.IsCallPending(MainMenuUI.UfoRollCall));
    }

    [Fact]
    public void Tapping_the_ufo_stops_its_flight_at_once_and_opens_the_super_gift()
    {
        using var f = new GameFixture(seed: 3);
        var hud = StartToHud(f, w => AddProbe(w, "SuperGiftUI"));
        // Started by hand, so the test does not depend on a toss.
        hud.UFOStart();
        f.Host.Advance(2f);
        Assert.True(hud.UFOGroup!.Active);
        // A second start while flying does nothing.
        float t = hud.UFOAnimation!.Time;
        hud.UFOStart();
        // An unchanged animation time shows that the flight was not begun anew.
        Assert.Equal(t, hud.UFOAnimation.Time);

        f.Host.TapUi(Hud + "/" + Parts.Ufo);
        f.Host.Frame();
        Assert.False(hud.UFOGroup.Active);
        Assert.False(hud.UFOAnimation.IsPlaying);
        Assert.NotNull(Opened("SuperGiftUI"));
        // A flight cut short by a tap must also plan the next roll, as the end event no longer
        // comes.
        Assert.True(hud.IsCallPending(MainMenuUI.UfoRollCall));
    }

    /// <summary>
    /// Spaces around a number are accepted. Text without a number leaves the starting level 1, 0
    /// gives 1 as well, and 99999 ends at the highest level, 9999.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData(" 8 ", 8)]
    [InlineData("abc", 1)]
    [InlineData("", 1)]
    [InlineData("0", 1)]
    [InlineData("99999", 9999)]
    public void The_level_switch_takes_whole_numbers_only(string typed, int expected)
    {
        using var f = new GameFixture();
        var hud = StartToHud(f);
        // The field and its handler are used directly, since the switch is hidden in this build
        // and could not be tapped.
        hud.SwitchLevelInputField!.Text = typed;
        hud.ClickSwitchLevelBut();
        Assert.Equal(expected, GameState.CurrentLevel);
        Assert.Equal(expected.ToString(), f.Host.ReadUiText(Hud + "/LevelGroup/LevelDisplayGroup/Level1/Number"));
    }

    [Fact]
    public void The_level_switch_is_shown_in_development_builds_only()
    {
        using var f = new GameFixture();
        var hud = StartToHud(f);
        Assert.False(hud.SwitchGroup!.Active);
    }

    [Fact]
    public void No_hud_widget_covers_a_board_cell()
    {
        using var f = new GameFixture();
        var hud = StartToHud(f);
        // The UFO moves across the screen and is not a fixed widget, so it is put away before the
        // cells are tested.
        hud.UFOGroup!.Active = false;
        f.Host.Frame();
        var board = GameController.Instance;
        var cells = new List<AreaBase>(board.BattleAreas);
        // Battle cells and the others are both checked, because the player touches cars on either
        // kind.
        cells.AddRange(board.NotBattleAreas);
        foreach (var cell in cells)
        {
            // The cell's place in the world is turned into the screen point a finger would touch.
            // A hit test that finds nothing there means no UI takes the touch.
            var screen = f.Host.ScreenOf(cell.Owner.WorldPosition);
            var hit = f.World.Ui.HitTest(screen);
            Assert.True(hit == null, $"{hit?.Path} covers {cell.Owner.Name}");
        }
    }
}
