/*
 * Runs the check-in calendar from two values in GameState: CurrentCheckDay, the day whose reward
 * is next, and IsGetCheck, whether today's reward is taken. DayRule renews them on a new day,
 * before a screen reads them. Init then builds the reward list, copies a card for each entry and
 * wires the buttons, while Open and Close only refresh the cards and set or lift the board locks.
 * A claim by card or by confirm button goes through CheckItem.ClickGetBut, which pays through the
 * entry's callback, advances the day and reports back through AfterClaim.
 */
using System.Globalization;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.CheckInTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The seven-day check-in: one reward per calendar day, the days of the streak in order. Days without a
/// claim do not break the streak; after the seventh it starts over on a later day. While it is open the
/// board takes no input and the bottom bar is hidden.
/// </summary>
public sealed class DailyCheckUI : UIBase
{
    /// <summary>
    /// Key of both board locks; Open and Close must pass the same one, or a lock stays on after the
    /// screen is gone.
    /// </summary>
    public const string ConfineName = "DailyCheck";
    public const string CardTemplatePath = "Prefabs/UIItem/CheckItem";
    public const string FourCommonPicture = "Sprites/0_RewardSprites/FourCommonImage";
    public const string EightCommonPicture = "Sprites/0_RewardSprites/EightCommonImage";
    /// <summary>
    /// Must match the number of entries DataInit adds: with 8 here and seven entries, the counter
    /// would rest at 8 after the seventh claim and no card would be due.
    /// </summary>
    public const int Days = 7;

    public SceneObject? CheckPoints;
    /// <summary>
    /// The template the cards are copied from, not a card on show; those are in checkItems.
    /// </summary>
    public SceneObject? CheckItem;
    public UITapButton? ConfirmBut;
    public UITapButton? ReturnBut;
    [NotCloned] public List<CheckRewardData> checkRewardDatas = new();
    /// <summary>
    /// Filled by BuildCards in day order; shorter than checkRewardDatas when anchors are missing,
    /// so look cards up by Day, not by index.
    /// </summary>
    [NotCloned] public List<CheckItem> checkItems = new();

    /// <summary>
    /// Renews the check-in on a new calendar day: today's reward is open again, and a finished week starts
    /// over at day 1. Runs once per run, at start, so the HUD's dot and its automatic opening already see
    /// the new day.
    /// </summary>
    public static void DayRule()
    {
        int day = GameState.CurrentCheckDay;
        if (day < 1)
        {
            Log.Warn($"check-in: saved day {day.ToString(CultureInfo.InvariantCulture)} is below 1; the streak goes on at day 1");
            GameState.CurrentCheckDay = 1;
        }
        if (!GameState.IsChangeCheck()) return;
        GameState.IsGetCheck = false;
        // Claiming day 7 leaves the counter at 8, and it stays there for the rest of that day so
        // that card 7 still counts as today's; only the next new day turns 8 into 1.
        if (GameState.CurrentCheckDay > Days) GameState.CurrentCheckDay = 1;
    }

    public override void Init()
    {
        base.Init();
        // Has to come before BuildCards, which makes one card per entry of this list.
        DataInit();
        var language = VexoGameManager.Instance;
        SetPartText(FindPart<UIText>(Parts.Title), language.GetLanguage("七日签到"));
        ConfirmBut = FindPart<UITapButton>(Parts.Confirm);
        ReturnBut = FindPart<UITapButton>(Parts.Return);
        SetPartText(FindPart<UIText>(Parts.ConfirmLabel), language.GetLanguage("确认"));
        SetPartText(FindPart<UIText>(Parts.ReturnLabel), language.GetLanguage("点击这里退出"));

        CheckPoints = FindPart(Parts.Days);
        CheckItem = World.Resources.Load<SceneObject>(CardTemplatePath);
        if (CheckItem == null) Log.Error($"DailyCheckUI: no card template at '{CardTemplatePath}'; the calendar shows no days");
        else if (CheckPoints != null) BuildCards(CheckPoints, CheckItem);

        AddClickEvent(ConfirmBut, ClickConfirm);
        AddClickEvent(ReturnBut, Close);
        ShowClaimState();
    }

    /// <summary>The week's rewards, in day order.</summary>
    public void DataInit()
    {
        // Clearing first keeps a second call from doubling the week; cards already built keep the
        // values they copied.
        checkRewardDatas.Clear();
        var coin = LoadSprite(DoneRewardUI.CoinSpritePath);
        Add(1, CheckRewardType.Coin, 10000, coin, PopupCoins);
        // Boost values are seconds, so 600 reads "+ 10 Min" on the card. The lambda looks the HUD
        // up when the reward is claimed, not when the list is built.
        Add(2, CheckRewardType.AtuoMerge, 600, LoadSprite(LeftButUI.AutoMergePicture), v => Hud()?.AddAutoMergeTime(v));
        Add(3, CheckRewardType.Diamond, 200, LoadSprite(DoneRewardUI.DiamondSpritePath), v => GameState.AddDiamond(v));
        Add(4, CheckRewardType.FourCommon, 4, LoadSprite(FourCommonPicture), OweBoxes);
        Add(5, CheckRewardType.Coin, 150000000, coin, PopupCoins);
        Add(6, CheckRewardType.QuintupleCoin, 600, LoadSprite(LeftButUI.FiveCoinPicture), v => Hud()?.AddFiveCoinTime(v));
        Add(7, CheckRewardType.EightCommon, 8, LoadSprite(EightCommonPicture), OweBoxes);
    }

    private void Add(int day, CheckRewardType type, int value, Platform.Rendering.Sprite? sprite, Action<int> pay) =>
        checkRewardDatas.Add(new CheckRewardData(day, type, value, sprite, pay));

    private void BuildCards(SceneObject points, SceneObject template)
    {
        if (points.ChildCount < checkRewardDatas.Count)
            Log.Error($"DailyCheckUI: '{Parts.Days}' has {points.ChildCount} anchors for {checkRewardDatas.Count} days; the days without one are not shown");
        for (int i = 0; i < checkRewardDatas.Count && i < points.ChildCount; i++)
        {
            var card = World.Copy(template, points.GetChild(i));
            card.ResetLocal();
            card.Active = true;
            card.Name = "CheckItem" + checkRewardDatas[i].Day.ToString(CultureInfo.InvariantCulture);
            var item = card.Get<CheckItem>();
            if (item == null)
            {
                Log.Error("DailyCheckUI: the card template has no CheckItem; the calendar shows no days");
                card.Destroy();
                // Every card is copied from the same template, so the next copy would fail the
                // same way.
                return;
            }
            item.Calendar = this;
            // Init finds the card's labels and pictures that ChangeUI writes to; in the other
            // order the texts and the picture would be skipped.
            item.Init();
            item.ChangeUI(checkRewardDatas[i]);
            checkItems.Add(item);
        }
    }

    public void ClickConfirm()
    {
        if (GameState.IsGetCheck) return;
        // DueCard matches on the current day, so ClickGetBut's own check of the day passes.
        var card = DueCard();
        if (card == null)
            Log.Error($"DailyCheckUI: no card for day {GameState.CurrentCheckDay.ToString(CultureInfo.InvariantCulture)}; nothing claimed");
        else card.ClickGetBut();
        ShowClaimState();
        Close();
    }

    /// <summary>After a claim by any path: the confirm button and the HUD's dot go.</summary>
    public void AfterClaim() => ShowClaimState();

    public override void Open()
    {
        base.Open();
        var board = LockBoard(ConfineName);
        board?.AddConfine(ConfineName);
        board?.AddButCenterConfine(ConfineName);
        // The day may have moved on since the cards were built, and Close stopped the swell of
        // today's frame; this brings both up to date.
        for (int i = 0; i < checkItems.Count; i++) checkItems[i].ChangeUI();
        ShowClaimState();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        var board = LockBoard(ConfineName);
        board?.RemoveConfine(ConfineName);
        board?.RemoveButCenterConfine(ConfineName);
        for (int i = 0; i < checkItems.Count; i++) checkItems[i].StopPulse();
        ShowClaimState();
        Owner.Active = false;
    }

    /// <summary>
    /// Null when the due day has no card, as with a missing anchor or a counter of 8 after a
    /// finished week.
    /// </summary>
    private CheckItem? DueCard()
    {
        int day = GameState.CurrentCheckDay;
        for (int i = 0; i < checkItems.Count; i++)
            if (checkItems[i].Day == day) return checkItems[i];
        return null;
    }

    /// <summary>The confirm button and the HUD's dot show exactly while today's reward is unclaimed.</summary>
    private void ShowClaimState()
    {
        bool open = !GameState.IsGetCheck;
        if (ConfirmBut != null) ConfirmBut.Owner.Active = open;
        // Quiet, because this also runs when no boost is being paid, and the error about a lost
        // boost would mislead.
        var dot = Hud(quiet: true)?.Hint;
        if (dot != null) dot.Active = open;
    }

    private static void PopupCoins(int value)
    {
        var popup = GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle);
        if (popup != null) popup.Show(DoneRewardType.Coin, value);
        else
        {
            Log.Error("DailyCheckUI: no reward popup; the day's coins are credited directly");
            GameState.AddCurrency(value);
        }
    }

    private static void OweBoxes(int count)
    {
        var board = GameController.Instance;
        if (board == null) Log.Error($"DailyCheckUI: no board to put {count.ToString(CultureInfo.InvariantCulture)} boxes on");
        else board.ExecuteTreasureCommon(count);
    }

    private static MainMenuUI? Hud(bool quiet = false)
    {
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle);
        if (hud == null && !quiet) Log.Error("DailyCheckUI: no HUD; the day's boost cannot run");
        return hud;
    }
}
