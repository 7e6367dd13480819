using Vexo.Tests.Shared;
using System.Numerics;
using Vexo.Desktop.Headless;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;
using static Vexo.Game.Board.BatteryType;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>
/// The autoplayer on a freshly started game: its first start puts a kind-1 car in storage cell 1 and
/// another in battle cell 7; each case adds cars to other cells before the player's first move.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class AutoPlayerTests
{
    public sealed record Case(string Name, (string Cell, BatteryType Kind)[] Added, BatteryType[] Battle, BatteryType[] Storage, int Merges, int Fielded, int Swaps)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("starter cars merge into the battle cell", [], [Bus1], [], Merges: 1, Fielded: 0, Swaps: 0),
        new Case("a stored car goes to a free battle cell", [("S3", Bus3)], [Bus1, Bus3], [], 1, 1, 0),
        new Case("the strongest stored car swaps with the weakest fighter",
            [("B0", Bus2), ("B4", Bus3), ("B5", Bus4), ("B6", Coolcar1), ("B8", Car1), ("B9", Car2), ("S3", Tank1)],
            [Bus2, Bus3, Bus4, Coolcar1, Car1, Car2, Tank1], [Bus1], 1, 0, 1),
        new Case("no swap when every fighter is at least as strong",
            [("B0", Classiccar), ("B4", Coolcar4), ("B5", Coolcar2), ("B6", Coolcar3), ("B8", Bus5), ("B9", Coolcar5), ("S3", Ambulance)],
            [Bus1, Classiccar, Coolcar4, Coolcar2, Coolcar3, Bus5, Coolcar5], [Ambulance], 1, 0, 0),
        new Case("two cars of the highest kind are fielded, never merged", [("S3", Tank2), ("S8", Tank2)], [Bus1, Tank2, Tank2], [], 1, 2, 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_player_merges_and_fields_cars_by_dragging_them(Case c)
    {
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        // No showcase (nor the time reward it leads to) stops the moves being counted here.
        game.AllKindsReached();
        foreach (var (cell, kind) in c.Added)
            game.Board.PutBattery(cell[0] == 'B' ? game.Battle(int.Parse(cell[1..])) : game.Storage(int.Parse(cell[1..])), kind);
        int carsBefore = CarsOnBoard(game);

        game.Play(4);

        Assert.Equal(Sorted(c.Battle), Sorted(Kinds(game.Board.BattleAreas)));
        Assert.Equal(Sorted(c.Storage), Sorted(Kinds(game.Board.NotBattleAreas)));
        Assert.Equal((c.Merges, c.Fielded, c.Swaps), (game.Player.Merges, game.Player.Fielded, game.Player.Swaps));
        // Every car is still there except those merged away: nothing was dropped on the delete area.
        Assert.Equal(carsBefore - c.Merges, CarsOnBoard(game));
        Assert.Null(game.Board.CurrentDeleteBattery);
        // What the board saved agrees with what it shows: the moves went through the board's own input.
        foreach (var cell in game.Board.BattleAreas) AssertSaved(cell);
        foreach (var cell in game.Board.NotBattleAreas) AssertSaved(cell);
    }

    [Fact]
    public void The_player_claims_todays_check_in_and_takes_the_free_offline_coins()
    {
        // An earlier run left the game an hour and a half ago.
        static void AwayForNinetyMinutes(string dir)
        {
            using var save = SaveDatabase.Open(dir);
            var secure = new SecureStore(save, GameSettings.Load(dir));
            long packed = DateTime.UtcNow.AddMinutes(-90).Ticks | long.MinValue;
            secure.WriteText(SavedKeys.LastTime.Name, packed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        using var game = new HeadlessGame(seconds: 60, prepare: AwayForNinetyMinutes, keepStartScreens: true);
        game.NoBuying();
        // No showcase and time reward from the starter cars' merge: only the two start screens pay here.
        game.AllKindsReached();
        var offline = Vexo.Game.UI.GlobalCanvas.Instance.FindUI<OfflineEarningsUI>("OfflineEarningsUI", Vexo.Game.UI.UILayer.Middle)!;
        Assert.True(offline.Owner.ActiveSelf, "no offline screen after ninety minutes away");
        var offered = offline.SingleRewardCoinValue;
        Assert.True(offered > 0);

        // Kills earn nothing here, so every coin that arrives is a reward (the player may spend them at once).
        BigInteger gained = 0, last = GameState.CurrentCurrency;
        void Count()
        {
            var now = GameState.CurrentCurrency;
            if (now > last) gained += now - last;
            last = now;
        }
        GameState.CurrencyChangeEvent += Count;
        try { game.Play(12); }
        finally { GameState.CurrencyChangeEvent -= Count; }

        Assert.True(GameState.IsGetCheck, "today's check-in was not claimed");
        Assert.Equal(2, GameState.CurrentCheckDay);
        Assert.False(offline.Owner.ActiveSelf);
        // Day 1's 10K and the free offline amount, both through the reward popup.
        Assert.Equal(offered + 10000, gained);
        Assert.True(game.Player.PopupsClosed >= 4, $"{game.Player.PopupsClosed} popups closed");
        // Screens still to come log their absence; these two must not.
        Assert.False(Log.Memory.Contains("DailyCheckUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("OfflineEarningsUI", LogLevel.Error));
    }

    /// <summary>
    /// Two kind-12 fighters make one kind 13 that fights 1.67 times one of them: with storage empty the freed cell
    /// would stand empty, so the pair waits; once a car comes into storage the pair merges and the car takes the cell.
    /// </summary>
    [Fact]
    public void Two_fighters_merge_only_once_a_stored_car_can_take_the_freed_cell()
    {
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        game.AllKindsReached();
        game.Play(4);
        Assert.Empty(Kinds(game.Board.NotBattleAreas));
        BatteryType[] others = [Bus4, Coolcar1, Car1, Car2];
        int[] cells = [5, 6, 8, 9];
        for (int i = 0; i < cells.Length; i++) game.Board.PutBattery(game.Battle(cells[i]), others[i]);
        game.Board.PutBattery(game.Battle(0), Coolcar2);
        game.Board.PutBattery(game.Battle(4), Coolcar2);
        int merges = game.Player.Merges;

        game.Play(4);
        Assert.Equal(merges, game.Player.Merges);
        Assert.Equal(Sorted([Bus1, .. others, Coolcar2, Coolcar2]), Sorted(Kinds(game.Board.BattleAreas)));

        game.Board.PutBattery(game.Storage(3), Bus3);
        game.Play(4);
        Assert.Equal(merges + 1, game.Player.Merges);
        Assert.Equal(Sorted([Bus1, .. others, Coolcar3, Bus3]), Sorted(Kinds(game.Board.BattleAreas)));
        Assert.Empty(Kinds(game.Board.NotBattleAreas));
    }

    [Fact]
    public void A_drop_that_would_land_on_the_delete_area_is_given_up()
    {
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        // The delete area moved in front of the first free battle cell, where the player will carry the stored car.
        var target = game.Battle(0);
        game.Board.DeleteArea.WorldPosition = target.Owner.WorldPosition + new Vector3(0f, 0.3f, 0f);
        game.Board.PutBattery(game.Storage(3), Bus3);
        int carsBefore = CarsOnBoard(game);

        game.Play(4);

        Assert.Null(game.Board.CurrentDeleteBattery);
        Assert.Equal(carsBefore - game.Player.Merges, CarsOnBoard(game));
        Assert.True(game.Player.MissedDrags > 0, "the drop over the delete area was not attempted; the case shows nothing");
        Assert.Equal(Bus3, HeadlessGame.KindIn(game.Storage(3)));
    }

    [Fact]
    public void The_merge_is_made_by_a_press_on_one_car_and_a_release_on_the_other()
    {
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        var stored = game.Storage(1);
        var fighter = game.Battle(7);
        var moving = stored.GetChildrenItem();
        Assert.NotNull(moving);

        // Until the first drag's press lands, the car stays put; on the press it is lifted off its cell.
        bool lifted = false;
        while (game.Player.Merges == 0 && game.Run.World.Clock.Time < 5)
        {
            game.Run.Step();
            lifted |= game.Board.CurrentBattery == moving;
        }
        Assert.True(lifted, "the stored car was never lifted by the pointer");
        Assert.Equal(1, game.Player.Merges);
        game.Play(1);
        Assert.Equal(AreaItemType.Null, stored.CurrentItem);
        Assert.Equal(Bus1, HeadlessGame.KindIn(fighter));
        Assert.Equal(Bus1, GameState.GetBatteryStoringData(fighter.Owner.Name).BatteryInfo);
    }

    [Fact]
    public void A_popup_over_the_board_is_closed_by_its_return_button_before_the_board_is_touched()
    {
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        var layer = game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle")!;
        var popup = new SceneObject(game.Run.World, "TestRewardUI", layer);
        popup.Add<UIRect>().FillParent();
        popup.Add<InputGroup>();
        popup.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, 200);
        var returnBut = new SceneObject(game.Run.World, "ReturnBut", popup);
        var rect = returnBut.Add<UIRect>();
        rect.Size = new Vector2(200f, 90f);
        rect.AnchoredPosition = new Vector2(0f, -300f);
        returnBut.Add<UIPicture>();
        int taps = 0;
        returnBut.Add<UITapButton>().AddTapAction(() =>
        {
            taps++;
            popup.Active = false;
        });
        var stored = game.Storage(1);

        game.Play(0.25);
        Assert.Equal(AreaItemType.Battery, stored.CurrentItem);
        while (game.Run.World.Clock.Time < 3 && popup.Active)
        {
            game.Run.Step();
            // Nothing under the popup is dragged while it is up.
            Assert.Null(game.Board.CurrentBattery);
        }

        Assert.False(popup.Active);
        Assert.Equal(1, taps);
        Assert.Equal(1, game.Player.PopupsClosed);
        Assert.Equal(0, game.Player.Merges);
        game.Play(2);
        Assert.Equal(1, game.Player.Merges);
        Assert.Equal(AreaItemType.Null, stored.CurrentItem);
    }

    public static TheoryData<string, int, bool, int> BuyCases => new()
    {
        // case, coins beyond the shown price, storage full, purchases expected
        { "exactly the price", 0, false, 1 },
        { "one coin short", -1, false, 0 },
        { "storage full", 1_000_000, true, 0 },
    };

    [Theory]
    [MemberData(nameof(BuyCases))]
    public void The_player_taps_the_buy_button_only_when_the_price_is_affordable_and_storage_has_room(string name, int extraCoins, bool storageFull, int purchases)
    {
        _ = name;
        using var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        foreach (var cell in new[] { game.Storage(1), game.Battle(7) })
        {
            cell.GetChildrenBatteryBase()!.RecycleBattery();
            cell.ClearItem();
        }
        if (storageFull)
        {
            for (int i = 0; i < 10; i++) game.Board.PutBattery(game.Storage(i), (BatteryType)(i + 1));
            foreach (var cell in game.Board.BattleAreas) game.Board.PutBattery(cell, Tank2);
        }
        var bar = game.Run.World.Find(AutoPlayer.BuyButtonPath)!.Parent!.Get<ButCenterUI>()!;
        var offered = bar.currentBuyBattery;
        var price = GameState.carBuyInfos[offered].BuyBatteryPrice;
        var coins = price + extraCoins;
        GameState.currentCurrency = coins;
        int carsBefore = CarsOnBoard(game);

        game.Play(4);

        Assert.Equal(purchases, game.Player.BuyTaps);
        Assert.Equal(coins - purchases * price, GameState.CurrentCurrency);
        Assert.Equal(carsBefore + purchases, CarsOnBoard(game));
        if (purchases > 0) Assert.Contains(offered, Kinds(game.Board.BattleAreas));
    }

    [Fact]
    public void The_player_visits_the_store_then_the_catalogue_and_leaves_each_with_the_board_unlocked()
    {
        using var game = new HeadlessGame(seconds: 600);
        game.NoBuying();
        // Every upgrade at the top: reward coins buy no level, so no upgrade errand (and the task dot it lights) runs meanwhile.
        GameState.damageGainLevel = GameState.earningsLevel = GameState.reducePriceLevel = GameState.criticalChanceLevel = GameState.criticalStrikeLevel = 20;
        // Made ahead while the boot screen showed, but not open.
        Assert.False(game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle/StoreUI")?.ActiveSelf ?? false);
        Assert.Equal(0, game.Player.ShopVisits);

        game.Play(AutoPlayer.ShopVisitInterval);
        Assert.Equal(1, game.Player.ShopVisits);
        Assert.False(game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle/StoreUI")!.ActiveSelf);

        game.Play(AutoPlayer.ShopVisitInterval);
        Assert.Equal(2, game.Player.ShopVisits);
        Assert.False(game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle/GetCarUI")!.ActiveSelf);
        Assert.Empty(game.Board.ConfineFuncName);
        Assert.True(game.Board.PlayerCanOperation);
        Assert.DoesNotContain("GetCarUI", game.Errors.ToString());
        Assert.DoesNotContain("StoreUI", game.Errors.ToString());
    }

    [Fact]
    public void Thinking_allocates_nothing_once_warm()
    {
        using var game = new HeadlessGame(seconds: 120);
        game.Board.PutBattery(game.Storage(3), Bus3);
        game.Board.PutBattery(game.Storage(4), Car2);
        game.Play(40);
        // Boxes, merges and fielding have all been thought through at least once by now.
        for (int i = 0; i < 50; i++) game.Player.Think();

        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 200; i++) game.Player.Think(); }));
    }

    private static List<BatteryType> Kinds(List<AreaBase> cells)
    {
        var kinds = new List<BatteryType>();
        foreach (var cell in cells)
            if (HeadlessGame.KindIn(cell) is { } kind) kinds.Add(kind);
        return kinds;
    }

    private static int CarsOnBoard(HeadlessGame game) => Kinds(game.Board.BattleAreas).Count + Kinds(game.Board.NotBattleAreas).Count;

    private static List<BatteryType> Sorted(IEnumerable<BatteryType> kinds)
    {
        var list = new List<BatteryType>(kinds);
        list.Sort();
        return list;
    }

    private static void AssertSaved(AreaBase cell)
    {
        var saved = GameState.GetBatteryStoringData(cell.Owner.Name);
        var kind = HeadlessGame.KindIn(cell);
        if (kind == null) Assert.NotEqual(AreaItemType.Battery, saved.AreaItemInfo);
        else Assert.Equal((AreaItemType.Battery, kind.Value), (saved.AreaItemInfo, saved.BatteryInfo));
    }
}

/// <summary>The autoplayer's visits to the task list.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class AutoPlayerTaskListTests
{
    [Fact]
    public void A_lit_dot_brings_the_player_to_the_list_which_it_leaves_after_claiming_everything_claimable()
    {
        using var game = new HeadlessGame(seconds: 200);
        game.NoBuying();
        // No showcase, so no time reward's coins buy cars that would reach more stages meanwhile.
        game.AllKindsReached();
        // The first video task, and the first stage of every car collector: more claims than the list shows at once.
        GameState.SetTask(3, 1);
        int collectorDiamonds = 0;
        foreach (var goal in VexoGameManager.Instance.AchievementDateItems)
        {
            if (goal.Index < 3) continue;
            GameState.SetAchievement(goal.Index, goal.Stage[0]);
            collectorDiamonds += goal.taskAndAchievementJson.taskAndAchievementJsons[0].RewardValue;
        }
        var list = Vexo.Game.UI.GlobalCanvas.Instance.FindUI<TaskAndAchievementUI>(TaskAndAchievementUI.ScreenName, Vexo.Game.UI.UILayer.Middle)!;
        list.ChangeTaskAndAchievementData();
        var diamonds = GameState.DiamondValue;

        game.Play(TaskListVisits.SecondsBetweenVisits + 15);

        Assert.Equal(1, GameState.GetTask(3).GetIndex);
        for (int a = 3; a <= 22; a++) Assert.Equal(1, GameState.GetAchievement(a).GetIndex);
        Assert.Equal(diamonds + 10 + collectorDiamonds, GameState.DiamondValue);
        Assert.Equal(1, game.Player.TaskListVisits);
        Assert.Equal(21, game.Player.TaskClaims);
        Assert.False(list.Owner.ActiveSelf);
        Assert.DoesNotContain(TaskAndAchievementUI.ConfineName, game.Board.ConfineFuncName);
        Assert.True(game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI/BuyBut")!.ActiveSelf);
    }
}
