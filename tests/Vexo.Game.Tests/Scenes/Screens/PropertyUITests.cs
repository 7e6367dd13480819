/*
 * Checks the upgrade screen: its five tracks, their effects, prices, buttons and texts, and how it
 * copes with damaged data. Started builds a game on pinned ranges, optionally with saved levels or
 * edited records, and returns it with the screen open, while the ad and restart tests run on the
 * shipped ranges. A track's effect moves in equal steps from its start value at level 1 to its
 * limit at the top level, and a level change rewrites the game value and the row together. Tests
 * act through taps or GameState and compare the row texts, the stored levels and the coins.
 */
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

public class PropertyUITests
{
    private const string Screen = "GlobalCanvasGroup/GlobalCanvas/Middle/PropertyUI";

    private static string Row(PropertyType type) => Screen + "/PropertyGroup/Viewport/Content/PropertyItem" + type;
    private static string Buy(PropertyType type) => Row(type) + "/BuyBut";
    private static string Video(PropertyType type) => Row(type) + "/RewardVideoBut";

    /// <summary>
    /// Storage keys in the numeric order of PropertyType, because Saved indexes them with the enum
    /// value. The savedLevels arrays passed to Started follow the same order.
    /// </summary>
    private static readonly string[] LevelKeys = ["DamageGainLevel", "EarningsLevel", "ReducePriceLevel", "CriticalChanceLevel", "CriticalStrikeLevel"];

    /// <summary>Makes the screen as the HUD does at its start; it stays closed.</summary>
    private static PropertyUI MakeScreen() =>
        GlobalCanvas.Instance.FindUI<PropertyUI>("PropertyUI", UILayer.Middle) ?? throw new InvalidOperationException("no upgrade screen");

    private static PropertyUI OpenScreen()
    {
        // The screen is made before it is opened, and the reference is returned so that tests can
        // reach its rows directly.
        var screen = MakeScreen();
        GlobalCanvas.Instance.OpenUI("PropertyUI", UILayer.Middle);
        return screen;
    }

    /// <summary>
    /// A started game (optionally with saved levels) whose upgrade screen is open. <paramref name="tune"/>
    /// edits the shipped records after they are installed and before the game starts, so whoever makes
    /// the screen during start-up already sees the edit.
    /// </summary>
    private static (GameFixture F, PropertyUI Screen) Started(string language = "en", int[]? savedLevels = null,
        Action<GameInfoData, PropertyPriceData>? tune = null)
    {
        var f = new GameFixture(language);
        // Levels are stored before the game starts, since the tracks read them while the screen is
        // being made.
        if (savedLevels != null)
            for (int i = 0; i < savedLevels.Length; i++) Prefs.Secure.WriteInt(LevelKeys[i], savedLevels[i]);
        GameContent.Install(f.World);
        var r = f.World.Resources;
        // Pinning comes before tune, so a test's own edit wins over the pinned values.
        PinRanges(r.Load<GameInfoData>("Datas/GameInfoData")!);
        tune?.Invoke(r.Load<GameInfoData>("Datas/GameInfoData")!, r.Load<PropertyPriceData>("TextDatas/PropertyPriceData")!);
        // Emptied after the content is installed but before Entry starts the game, so reports
        // about bad records made during start-up are still there for the tests.
        Log.Memory.Clear();
        new SceneObject(f.World, "Entry").Add<Entry>();
        return (f, OpenScreen());
    }

    /// <summary>
    /// The screen's arithmetic is checked on fixed ranges (damage to 500 %, earnings to 300 %, price down to
    /// 70 %, critical chance to 100 %, critical damage to 300 %), not on whatever the shipped balance is.
    /// </summary>
    private static void PinRanges(GameInfoData info)
    {
        info.DamageGainIncreaseMax = 500f;
        info.EarningsIncreaseMax = 300f;
        info.ReducePriceIncreaseMax = 70f;
        info.CriticalChanceIncreaseMax = 100f;
        info.CriticalStrikeIncreaseMax = 300f;
    }

    /// <summary>
    /// Effects are factors, not percentages: 121.1% on the row is 1.211 here. The last arm answers
    /// for CriticalStrike.
    /// </summary>
    private static float Effect(PropertyType type) => type switch
    {
        PropertyType.DamageGain => GameState.DamageGainValue,
        PropertyType.Earnings => GameState.EarningsValue,
        PropertyType.ReducePrice => GameState.ReducePriceValue,
        PropertyType.CriticalChance => GameState.CriticalChanceValue,
        _ => GameState.CriticalStrikeValue,
    };

    /// <summary>
    /// Changes a level without a price or a button. The screen has to exist already if the effect
    /// and the row are expected to follow.
    /// </summary>
    private static void SetLevel(PropertyType type, int level)
    {
        switch (type)
        {
            case PropertyType.DamageGain: GameState.damageGainLevel = level; break;
            case PropertyType.Earnings: GameState.earningsLevel = level; break;
            case PropertyType.ReducePrice: GameState.reducePriceLevel = level; break;
            case PropertyType.CriticalChance: GameState.criticalChanceLevel = level; break;
            default: GameState.criticalStrikeLevel = level; break;
        }
    }

    /// <summary>
    /// A track that was never saved reads as level 1, the level each one starts from.
    /// </summary>
    private static int Saved(PropertyType type) => Prefs.Secure.ReadInt(LevelKeys[(int)type], 1);

    /// <summary>
    /// Achievement 2 counts upgrades paid for with coins. Those gained from an ad leave it alone.
    /// </summary>
    private static int UpgradesBought() => GameState.GetAchievement(2).CurrentCount;

    /// <summary>
    /// The index is the level being left: entry 1 pays for the step from level 1 to 2, and entry 19
    /// for the last step to 20.
    /// </summary>
    private static string Price(int index) =>
        Extension.ToStringValue(System.Numerics.BigInteger.Parse(VexoGameManager.Instance.PropertyPriceData.PropertyPrice[index]));

    private static System.Numerics.BigInteger PriceValue(int index) =>
        System.Numerics.BigInteger.Parse(VexoGameManager.Instance.PropertyPriceData.PropertyPrice[index]);

    /// <summary>
    /// Only popups that are switched on are returned, because hidden ones can remain in the group
    /// with their old text.
    /// </summary>
    private static List<string> HintsShown()
    {
        var panels = new List<HintPopup>();
        GlobalCanvas.Instance.Hint.HintGroup.FindAllInTree(panels);
        return panels.FindAll(p => p.Owner.ActiveSelf).ConvertAll(p => p.Info.Text);
    }

    private static string Read(GameFixture f, PropertyType type, string child) => f.Host.ReadUiText(Row(type) + "/" + child);

    // ---- effects ----

    public static TheoryData<PropertyType, int, float, string, string> Effects => new()
    {
        { PropertyType.DamageGain, 1, 1f, "100%", "121.1%" },
        { PropertyType.DamageGain, 2, 1.211f, "121.1%", "142.1%" },
        { PropertyType.DamageGain, 20, 5f, "500%", "MAX" },
        { PropertyType.Earnings, 1, 1f, "100%", "110.5%" },
        { PropertyType.Earnings, 2, 1.105f, "110.5%", "121.1%" },
        { PropertyType.Earnings, 20, 3f, "300%", "MAX" },
        { PropertyType.ReducePrice, 1, 1f, "100%", "98.4%" },
        { PropertyType.ReducePrice, 2, 0.984f, "98.4%", "96.8%" },
        { PropertyType.ReducePrice, 20, 0.7f, "70%", "MAX" },
        { PropertyType.CriticalChance, 1, 0.2f, "20%", "24.2%" },
        { PropertyType.CriticalChance, 2, 0.242f, "24.2%", "28.4%" },
        { PropertyType.CriticalChance, 20, 1f, "100%", "MAX" },
        { PropertyType.CriticalStrike, 1, 1.2f, "120%", "129.5%" },
        { PropertyType.CriticalStrike, 2, 1.295f, "129.5%", "138.9%" },
        { PropertyType.CriticalStrike, 20, 3f, "300%", "MAX" },
    };

    /// <summary>
    /// With 20 levels there are 19 steps. Damage rises from 100% to 500%, so a step is 400 / 19 =
    /// 21.05 and level 2 shows 121.1%. The price track falls from 100% to 70%, by 30 / 19 = 1.58 a
    /// level, so level 2 shows 98.4%. Row and value must follow the new level at once, without
    /// reopening the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void A_level_change_rewrites_the_effect_and_the_row(PropertyType type, int level, float factor, string now, string next)
    {
        var (f, _) = Started();
        // A deconstructed tuple cannot be declared with using, so the fixture is bound a second
        // time to have it disposed when the test ends.
        using var _f = f;

        SetLevel(type, level);

        Assert.Equal(factor, Effect(type), 6);
        Assert.Equal("Lv." + level, Read(f, type, "CurrentLevelText"));
        Assert.Equal(now, Read(f, type, "CurrentValue"));
        Assert.Equal(next, Read(f, type, "NextValue"));
    }

    /// <summary>
    /// At level 1 the effect is the start value itself, so the rounding can be seen without any
    /// step added. 20.25 lies exactly between 20.2 and 20.3 and goes to the even 2, while 20.75
    /// goes up to the even 8. The result is stored as a factor, and a trailing zero is dropped from
    /// the text.
    /// </summary>
    [Theory]
    [InlineData(20.25f, 0.202f, "20.2%")] // a tie rounds to the even digit
    [InlineData(20.75f, 0.208f, "20.8%")]
    [InlineData(20.34f, 0.203f, "20.3%")]
    [InlineData(20.96f, 0.21f, "21%")]
    public void The_effect_is_rounded_to_one_decimal_ties_to_even(float start, float factor, string text)
    {
        var (f, _) = Started(tune: (info, _) => info.DefualtCriticalChance = start);
        using var _f = f;

        Assert.Equal(factor, GameState.CriticalChanceValue, 6);
        Assert.Equal(text, Read(f, PropertyType.CriticalChance, "CurrentValue"));
    }

    [Fact]
    public void A_fresh_game_shows_every_track_at_level_one_with_its_look_and_the_first_price()
    {
        var (f, screen) = Started();
        using var _f = f;
        var manager = VexoGameManager.Instance;

        (PropertyType Type, float Factor, string Now, string Name)[] rows =
        [
            (PropertyType.DamageGain, 1f, "100%", "Car Damage"),
            (PropertyType.Earnings, 1f, "100%", "Kill Earnings"),
            (PropertyType.ReducePrice, 1f, "100%", "Car Discount"),
            (PropertyType.CriticalChance, 0.2f, "20%", "Critical Chance"),
            (PropertyType.CriticalStrike, 1.2f, "120%", "Critical Damage"),
        ];
        Assert.Equal(rows.Length, screen.PropertyItems.Count);
        foreach (var (type, factor, now, name) in rows)
        {
            Assert.Equal(factor, Effect(type), 6);
            Assert.Equal("Lv.1", Read(f, type, "CurrentLevelText"));
            Assert.Equal(now, Read(f, type, "CurrentValue"));
            Assert.Equal(name, Read(f, type, "PropertyName"));
            Assert.Equal(Price(1), Read(f, type, PropertyTemplates.RowParts.BuyLabel));
            Assert.Equal("Free", Read(f, type, PropertyTemplates.RowParts.VideoLabel));

            // PropertyKeys is indexed by the enum value as well, so its order has to match
            // PropertyType, or a row would get another track's colour and icon.
            var key = PropertyUI.PropertyKeys[(int)type];
            var look = manager.UIInfoData.keyValue[key];
            Assert.Equal(look.color, f.Host.FindUi<UIPicture>(Row(type) + "/ColorImage").Color);
            var icon = f.Host.FindUi<UIPicture>(Row(type) + "/ItemImage").Sprite;
            Assert.NotNull(icon);
            // The row must show the very sprite held in the look table, not an equal copy.
            Assert.Same(icon, look.image);
        }
        Assert.Equal("2K", Price(1));
        // Start-up is included in this check, because Started empties the log just before the game
        // begins.
        Assert.False(Log.Memory.Contains("Property", LogLevel.Error));
        Assert.False(Log.Memory.Contains("Property", LogLevel.Warn));
    }

    [Theory]
    [InlineData("zh", "升级", "免费")]
    [InlineData("en", "Upgrades", "Free")]
    public void Texts_are_in_the_players_language_and_fit_their_boxes(string language, string title, string free)
    {
        // The mix puts finished tracks at level 20 beside open ones, so the texts for the top
        // level are measured along with prices and ordinary values.
        var (f, _) = Started(language, savedLevels: [20, 1, 19, 1, 20]);
        using var _f = f;
        // One frame lets the layout settle before any text is measured.
        f.Host.Frame();

        Assert.Equal(title, f.Host.ReadUiText(Screen + "/TitleText"));
        Assert.Equal(free, Read(f, PropertyType.Earnings, PropertyTemplates.RowParts.VideoLabel));
        // The Chinese text is the lookup key in both languages, and GetLanguage turns it into the
        // wording of the current one.
        Assert.Equal(VexoGameManager.Instance.GetLanguage("最高等级"), Read(f, PropertyType.DamageGain, PropertyTemplates.RowParts.VideoLabel));

        var texts = new List<UIText>();
        f.Host.FindUi(Screen).FindAllInTree(texts);
        foreach (var text in texts)
        {
            var box = text.Owner.Get<UIRect>()!.RectSize;
            // Half a unit of tolerance absorbs rounding in the measured text size.
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
    }

    // ---- buying with coins ----

    [Fact]
    public void Buying_damage_with_exactly_enough_coins_raises_it_to_level_two()
    {
        var (f, _) = Started();
        using var _f = f;
        // Exactly the price must be enough, so the comparison with the balance has to include
        // equality, and the balance ends at zero.
        GameState.currentCurrency = PriceValue(1);
        int bought = UpgradesBought();

        f.Host.TapUi(Buy(PropertyType.DamageGain));

        Assert.Equal(0, GameState.CurrentCurrency);
        Assert.Equal(2, Saved(PropertyType.DamageGain));
        Assert.Equal("Lv.2", Read(f, PropertyType.DamageGain, "CurrentLevelText"));
        Assert.Equal("121.1%", Read(f, PropertyType.DamageGain, "CurrentValue"));
        Assert.Equal("142.1%", Read(f, PropertyType.DamageGain, "NextValue"));
        Assert.Equal(Price(2), Read(f, PropertyType.DamageGain, PropertyTemplates.RowParts.BuyLabel));
        Assert.Equal(1.211f, GameState.DamageGainValue, 6);
        Assert.Equal(bought + 1, UpgradesBought());
        // The other tracks did not move.
        Assert.Equal("Lv.1", Read(f, PropertyType.Earnings, "CurrentLevelText"));
        Assert.Equal(1, Saved(PropertyType.Earnings));
        Assert.Equal(1f, GameState.EarningsValue);
    }

    [Fact]
    public void The_last_purchase_reaches_the_top_after_which_both_buttons_only_hint()
    {
        // The third entry is the price track, one level below its top.
        var (f, _) = Started(savedLevels: [1, 1, 19, 1, 1]);
        using var _f = f;
        var type = PropertyType.ReducePrice;
        // The 123 coins left over show that entry 19 was charged in full, and once.
        GameState.currentCurrency = PriceValue(19) + 123;
        Assert.Equal("Lv.19", Read(f, type, "CurrentLevelText"));
        Assert.Equal(Price(19), Read(f, type, PropertyTemplates.RowParts.BuyLabel));

        f.Host.TapUi(Buy(type));

        Assert.Equal(123, GameState.CurrentCurrency);
        Assert.Equal(20, Saved(type));
        Assert.Equal(0.7f, GameState.ReducePriceValue, 6);
        Assert.Equal("Lv.20", Read(f, type, "CurrentLevelText"));
        Assert.Equal("70%", Read(f, type, "CurrentValue"));
        foreach (var child in new[] { "NextValue", PropertyTemplates.RowParts.BuyLabel, PropertyTemplates.RowParts.VideoLabel })
            Assert.Equal("MAX", Read(f, type, child));
        int bought = UpgradesBought();
        // No hint may be on display before the two taps, so both hints read afterwards belong to
        // them.
        f.Host.Advance(1.5f);
        Assert.Empty(HintsShown());

        f.Host.TapUi(Buy(type));
        f.Host.TapUi(Video(type));

        Assert.Equal(["Already at the top level", "Already at the top level"], HintsShown());
        Assert.Equal(123, GameState.CurrentCurrency);
        Assert.Equal(20, Saved(type));
        Assert.Equal(bought, UpgradesBought());
        // No reward callback is waiting, so the tap on the video button ended at the hint and
        // asked for no ad.
        Assert.Null(RewardClass.Instance.RewardEvemt);
        Assert.Equal(0, GameState.GetTask(3).CurrentCount);
    }

    [Fact]
    public void Coins_short_change_nothing_but_say_so_and_the_row_can_buy_later()
    {
        var (f, _) = Started();
        using var _f = f;
        var type = PropertyType.Earnings;
        // One coin less than the price is the nearest refusal. Adding that coin then shows that
        // the refused attempt left the row able to buy.
        GameState.currentCurrency = PriceValue(1) - 1;
        int bought = UpgradesBought();

        f.Host.TapUi(Buy(type));

        Assert.Equal(["Not enough coins"], HintsShown());
        Assert.Equal(PriceValue(1) - 1, GameState.CurrentCurrency);
        Assert.Equal(1, Saved(type));
        Assert.Equal("Lv.1", Read(f, type, "CurrentLevelText"));
        Assert.Equal(1f, GameState.EarningsValue);
        Assert.Equal(bought, UpgradesBought());

        GameState.AddCurrency(1);
        f.Host.TapUi(Buy(type));
        Assert.Equal(2, Saved(type));
        Assert.Equal(0, GameState.CurrentCurrency);
    }

    [Fact]
    public void A_tap_that_arrives_while_a_purchase_runs_is_ignored()
    {
        var (f, screen) = Started();
        using var _f = f;
        var type = PropertyType.CriticalStrike;
        var row = screen.PropertyItems[(int)type];
        // The coins cover two upgrades, so a shortage cannot be what stops the second tap. The
        // row's own busy mark has to do it.
        GameState.currentCurrency = PriceValue(1) + PriceValue(2);
        int bought = UpgradesBought();
        int reentered = 0;
        // Paying fires the coin event; a listener that taps the button again models a second click
        // delivered while the first is still being handled.
        Action again = () =>
        {
            // The counter lets the listener tap once. Without it, each payment made by a nested
            // purchase would call the listener again.
            if (reentered++ == 0) row.BuyBut!.FireTap();
        };
        GameState.CurrencyChangeEvent += again;

        f.Host.TapUi(Buy(type));
        // Taken off before the second purchase, whose payment raises the same event and would move
        // the counter past 1.
        GameState.CurrencyChangeEvent -= again;

        Assert.Equal(1, reentered);
        Assert.Equal(2, Saved(type));
        Assert.Equal(PriceValue(2), GameState.CurrentCurrency);
        Assert.Equal(bought + 1, UpgradesBought());
        // The busy mark must be down again after the purchase, or the next tap would be ignored as
        // well.
        Assert.False(row.IsBuy);

        f.Host.TapUi(Buy(type));
        Assert.Equal(3, Saved(type));
        Assert.Equal(0, GameState.CurrentCurrency);
    }

    [Fact]
    public void A_failing_listener_does_not_leave_the_row_unable_to_buy()
    {
        var (f, screen) = Started();
        using var _f = f;
        var type = PropertyType.DamageGain;
        GameState.currentCurrency = PriceValue(1) + PriceValue(2);
        // The listener throws while the new level is being announced, in the middle of the
        // purchase, when the row is still marked busy.
        Action<int> fail = _ => throw new InvalidOperationException("listener broke");
        GameState.DamageGainEvent += fail;

        f.Host.TapUi(Buy(type));
        GameState.DamageGainEvent -= fail;

        Assert.True(Log.Memory.Contains("listener broke", LogLevel.Error));
        Assert.False(screen.PropertyItems[(int)type].IsBuy);
        f.Host.TapUi(Buy(type));
        // Level 3 after two taps shows that the first purchase held in spite of the exception.
        Assert.Equal(3, Saved(type));
        Assert.Equal("Lv.3", Read(f, type, "CurrentLevelText"));
    }

    // ---- upgrading for an ad ----

    [Fact]
    public void An_ad_upgrade_raises_the_level_like_a_purchase_but_is_not_counted_as_one()
    {
        // The network and a loaded ad are prepared before the screen opens, so the video button
        // has something to show.
        using var kit = new AdKit().StartNetwork().LoadReward();
        OpenScreen();
        var type = PropertyType.CriticalChance;
        // A starting count of 3 makes an unwanted increase visible: the ad upgrade must leave 3,
        // and the coin purchase at the end must make it 4.
        GameState.SetAchievement(2, 3);
        var coins = GameState.CurrentCurrency;

        kit.Host.TapUi(Video(type));
        Assert.True(kit.Network.IsShowingAd);
        // Showing the ad is not enough. The level waits until the countdown has finished and the
        // reward is reported.
        Assert.Equal(1, Saved(type));
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);

        // The range from 20% to 40% gives steps of 20 / 19 = 1.05, so level 2 is 21.05, shown as
        // 21.1%, and level 3 is 22.1%.
        Assert.Equal(2, Saved(type));
        // This game runs on the shipped ranges: critical chance from 20 % to 40 % over 19 steps.
        Assert.Equal(0.211f, GameState.CriticalChanceValue, 6);
        Assert.Equal("Lv.2", kit.Host.ReadUiText(Row(type) + "/CurrentLevelText"));
        Assert.Equal("21.1%", kit.Host.ReadUiText(Row(type) + "/CurrentValue"));
        Assert.Equal("22.1%", kit.Host.ReadUiText(Row(type) + "/NextValue"));
        Assert.Equal(Price(2), kit.Host.ReadUiText(Row(type) + "/" + PropertyTemplates.RowParts.BuyLabel));
        Assert.Equal(coins, GameState.CurrentCurrency);
        Assert.Equal(3, UpgradesBought());

        // The ad lies over the screen, so it has to be gone before the row can be tapped again.
        kit.Overlay.Close();
        Assert.True(kit.RunUntil(() => !kit.Network.IsShowingAd));
        GameState.currentCurrency = PriceValue(2);
        kit.Host.TapUi(Buy(type));
        Assert.Equal(3, Saved(type));
        Assert.Equal(4, UpgradesBought());
    }

    [Fact]
    public void An_ad_reward_that_arrives_after_the_top_was_bought_changes_nothing()
    {
        // Level 19 leaves a single step, so the ad may still be started, but the coin purchase
        // made during it uses that step up.
        using var kit = new AdKit(beforeStart: _ => Prefs.Secure.WriteInt("EarningsLevel", 19)).StartNetwork().LoadReward();
        var screen = OpenScreen();
        var type = PropertyType.Earnings;
        kit.Host.TapUi(Video(type));
        Assert.True(kit.Network.IsShowingAd);

        // The coin purchase lands first (the ad covers the screen, so the row is driven directly).
        GameState.currentCurrency = PriceValue(19);
        screen.PropertyItems[(int)type].BuyFunc();
        Assert.Equal(20, Saved(type));
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);

        // The reward checks the level again when it arrives. Without that it would push the track
        // to 21, past the end of the price list.
        Assert.Equal(20, Saved(type));
        // The shipped top of the earnings track: twice the kill coins.
        Assert.Equal(2f, GameState.EarningsValue, 6);
        Assert.Contains("Already at the top level", HintsShown());
    }

    // ---- lifetime ----

    [Fact]
    public void Levels_survive_a_restart_and_the_effects_are_written_again_at_start()
    {
        // Three tracks are moved and two left alone, so the restart is checked for both stored and
        // untouched levels.
        var (f, _) = Started();
        SetLevel(PropertyType.DamageGain, 3);
        SetLevel(PropertyType.ReducePrice, 5);
        SetLevel(PropertyType.CriticalStrike, 20);

        using var again = f.Restart();
        again.Start();
        // Making the screen is what writes the effects, so they are compared before it is opened.
        // A player who never opens the upgrades still gets them.
        MakeScreen();

        // The restarted game loads the shipped ranges again: damage to 130 %, price down to 80 %, critical damage to 160 %.
        Assert.Equal(103.2f / 100f, GameState.DamageGainValue, 6);
        Assert.Equal(95.8f / 100f, GameState.ReducePriceValue, 6);
        Assert.Equal(1.6f, GameState.CriticalStrikeValue, 6);
        Assert.Equal(1f, GameState.EarningsValue);
        Assert.Equal(0.2f, GameState.CriticalChanceValue, 6);
        GlobalCanvas.Instance.OpenUI("PropertyUI", UILayer.Middle);
        Assert.Equal("Lv.3", Read(again, PropertyType.DamageGain, "CurrentLevelText"));
        Assert.Equal("Lv.5", Read(again, PropertyType.ReducePrice, "CurrentLevelText"));
        Assert.Equal("MAX", Read(again, PropertyType.CriticalStrike, "NextValue"));
    }

    [Fact]
    public void While_open_the_board_is_locked_and_the_bottom_bar_stays_free()
    {
        var (f, screen) = Started();
        using var _f = f;
        var board = GameController.Instance;
        f.Host.Frame();

        Assert.True(screen.Owner.ActiveSelf);
        // The screen locks the board under its own name, so closing it lifts just this lock and
        // leaves those held by others.
        Assert.Contains("PropertyUI", board.ConfineFuncName);
        Assert.False(board.PlayerCanOperation);

        // All five rows fit the card without scrolling.
        var list = f.Host.FindUi<UIScrollList>(Screen + "/PropertyGroup/Viewport");
        Assert.Equal(0f, list.ScrollRange);
        var root = screen.Owner.Get<UIRect>()!;
        // Turns a height on the canvas, measured from the screen's centre line, into the screen
        // point that the hit test expects.
        Vector2 ScreenPoint(float canvasY) => Vector2.Transform(new Vector2(0f, canvasY), root.LocalToScreenMatrix);
        bool Covers(float canvasY)
        {
            // The hit test returns the topmost object, which may be a label or button deep in the
            // screen, so its parents are climbed until the screen itself is met.
            for (var o = f.World.Ui.HitTest(ScreenPoint(canvasY)); o != null; o = o.Parent)
                if (o == screen.Owner) return true;
            return false;
        }
        // The screen catches touches down to somewhere between -320 and -345. Below that edge the
        // bottom bar must still receive them.
        Assert.True(Covers(600f));
        Assert.True(Covers(-320f));
        Assert.False(Covers(-345f));
        Assert.False(Covers(-600f));

        GlobalCanvas.Instance.CloceUI("PropertyUI");
        Assert.False(screen.Owner.ActiveSelf);
        Assert.DoesNotContain("PropertyUI", board.ConfineFuncName);
        Assert.True(board.PlayerCanOperation);
        // A closed screen offers nothing to hit, so the host refuses the tap by throwing.
        Assert.Throws<InvalidOperationException>(() => f.Host.TapUi(Buy(PropertyType.DamageGain)));

        // Reopened, the same rows are shown again (built once).
        var first = screen.PropertyItems[0];
        GlobalCanvas.Instance.OpenUI("PropertyUI", UILayer.Middle);
        Assert.Same(first, MakeScreen().PropertyItems[0]);
        // Five children, not ten, show that opening the screen again did not add a second set of
        // rows.
        Assert.Equal(5, f.Host.FindUi(Screen + "/PropertyGroup/Viewport/Content").ChildCount);
    }

    [Fact]
    public void A_screen_template_registered_before_the_content_is_kept()
    {
        using var f = new GameFixture();
        var stand = f.World.Resources.NewTemplate(PropertyTemplates.ScreenPath);
        stand.Add<UIRect>().FillParent();
        stand.Add<InputGroup>();
        stand.Add<HidingScreen>();
        f.Start();

        // IsType asks for the exact type, so the usual screen would fail here. The row template is
        // still expected, since only the screen's path was taken.
        Assert.IsType<HidingScreen>(GlobalCanvas.Instance.FindUI<UIBase>("PropertyUI", UILayer.Middle));
        Assert.NotNull(f.World.Resources.Load<SceneObject>(PropertyTemplates.RowPath)?.Get<PropertyItem>());
    }

    // ---- bad data ----

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_top_level_below_two_is_reported_and_every_track_stays_at_its_first_level(int maxProperty)
    {
        // Upgrading needs at least two levels, a first and a top. With less there is no step to
        // take, so the saved level 4 is shown as level 1 and the row already counts as finished.
        var (f, _) = Started(savedLevels: [4, 1, 1, 1, 1], tune: (info, _) => info.MaxProperty = maxProperty);
        using var _f = f;

        Assert.True(Log.Memory.Contains("MaxProperty", LogLevel.Error));
        Assert.Equal(1f, GameState.DamageGainValue);
        Assert.Equal(0.2f, GameState.CriticalChanceValue, 6);
        Assert.Equal("Lv.1", Read(f, PropertyType.DamageGain, "CurrentLevelText"));
        Assert.Equal("MAX", Read(f, PropertyType.DamageGain, PropertyTemplates.RowParts.BuyLabel));
        GameState.currentCurrency = 1_000_000;
        f.Host.TapUi(Buy(PropertyType.DamageGain));
        // The coins would be plenty for a first upgrade, so the refusal comes from the top level
        // and not from a shortage.
        Assert.Equal(["Already at the top level"], HintsShown());
        Assert.Equal(1_000_000, GameState.CurrentCurrency);
        // The saved level is kept for a fixed table.
        Assert.Equal(4, Saved(PropertyType.DamageGain));
    }

    /// <summary>
    /// The top is where the run of usable prices from the start of the list ends. Five good entries
    /// allow level 5. With a word at index 3, entries 1 and 2 still pay for levels 2 and 3, so the
    /// top is 3. A negative price at index 2 gives 2, and an empty list leaves level 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "10", "20", "30", "40" }, 5)]
    [InlineData(new[] { "0", "10", "20", "lots", "40", "50" }, 3)]
    [InlineData(new[] { "0", "10", "-20", "30" }, 2)]
    [InlineData(new string[0], 1)]
    public void A_short_or_damaged_price_list_is_reported_and_the_tracks_stop_where_it_ends(string[] prices, int top)
    {
        var (f, screen) = Started(savedLevels: [12, 1, 1, 1, 1],
            tune: (_, table) => table.PropertyPrice = new List<string>(prices));
        using var _f = f;

        Assert.True(Log.Memory.Contains("the tracks stop at level " + top, LogLevel.Error));
        Assert.All(screen.PropertyInfos, p => Assert.Equal(top, p.MaxLevel));
        // The top level still gives the full effect; a single level gives the first.
        Assert.Equal(top > 1 ? 5f : 1f, GameState.DamageGainValue, 6);
        Assert.Equal("Lv." + top, Read(f, PropertyType.DamageGain, "CurrentLevelText"));
        Assert.Equal("MAX", Read(f, PropertyType.DamageGain, "NextValue"));
        // The stored level stays as it was, so a shortened list costs the player no progress.
        Assert.Equal(12, Saved(PropertyType.DamageGain));

        // A single level has nothing to buy, so the purchase below does not apply to it.
        if (top < 2) return;
        // Every level below the top can still be bought, at its listed price.
        GameState.currentCurrency = 10;
        f.Host.TapUi(Buy(PropertyType.Earnings));
        Assert.Equal(2, Saved(PropertyType.Earnings));
        Assert.Equal(0, GameState.CurrentCurrency);
    }

    // ---- pictures ----

    [Fact]
    public void Each_track_has_its_own_smooth_edged_icon()
    {
        var (f, _) = Started();
        using var _f = f;
        var seen = new HashSet<ImageData>();
        foreach (var type in Enum.GetValues<PropertyType>())
        {
            var sprite = f.World.Resources.Load<Sprite>(UpgradeIcons.PathOf(type));
            Assert.NotNull(sprite);
            var image = sprite.Image;
            Assert.Equal((128, 128), (image.Width, image.Height));
            // Add returns false for an image already in the set, so two tracks sharing one picture
            // fail here.
            Assert.True(seen.Add(image));
            // Pixels are sorted by alpha into clear, opaque and in between. The partly transparent
            // ones appear where an outline is blended, so an icon with hard edges would have
            // hardly any.
            int clear = 0, solid = 0, edge = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    byte a = image.GetPixel(x, y).A;
                    if (a == 0) clear++;
                    else if (a == 255) solid++;
                    else edge++;
                }
            Assert.Equal(0, image.GetPixel(0, 0).A);
            // The limits are 3276 opaque, 512 clear and 128 blended pixels out of 16384, which
            // rules out an empty picture, a filled square and a jagged shape.
            Assert.True(solid > 128 * 128 / 5, $"{type}: only {solid} opaque pixels");
            Assert.True(clear > 128 * 4, $"{type}: only {clear} clear pixels");
            Assert.True(edge > 128, $"{type}: only {edge} edge pixels, edges are not smoothed");
        }
    }
}
