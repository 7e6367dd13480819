/*
 * Offers one gift kind and pays it by looking that kind up in a table. Init fills HintStrings,
 * which ties each kind to its caption, picture and paying method, so it has to run before
 * ShowSuperGiftUI, which refuses a kind the table lacks. ShowSuperGiftUI stores the kind in
 * CurrentReward, and ChangeUI, CanPay and Pay all read it from there. The buttons only pass on to
 * the inherited GiftOfferUI methods; what is particular to this gift comes back in through the
 * CanPay and Pay overrides.
 */
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GiftTemplates.OfferParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The super gift behind an advanced box or the UFO: four or eight common boxes, or a timed boost, for
/// 20 diamonds or an ad. Whoever opens it decides the kind. Declining loses the gift.
/// </summary>
public sealed class SuperGiftUI : GiftOfferUI
{
    public const string ConfineLock = "SuperGift";
    public const string FourCommonPicture = DailyCheckUI.FourCommonPicture;
    public const string EightCommonPicture = DailyCheckUI.EightCommonPicture;

    [NotCloned] public AdvancedBoxRewardType CurrentReward = AdvancedBoxRewardType.FourCommon;
    /// <summary>
    /// Serves both as the list of kinds that can be offered and as the pay table: a new kind needs
    /// an entry in DataInit, and a matching case in CanPay if it depends on anything but the HUD.
    /// </summary>
    [NotCloned] public Dictionary<AdvancedBoxRewardType, AdvancedBoxItemClass> HintStrings = new();

    protected override string ConfineName => ConfineLock;

    public override void Init()
    {
        base.Init();
        DataInit();
        PrepareOfferLines<AdvancedBoxRewardType>();
        SetLabel(FindPart<UIText>(Parts.Title), VexoGameManager.Instance.GetLanguage("超级奖励"));
        AddClickEvent(ReturnBut, ClickReturn);
        AddClickEvent(DiamondBut, ClickDiamond);
        AddClickEvent(RewardVideoBut, ClickPlayAds);
    }

    /// <summary>
    /// Clearing first leaves one entry per kind if this runs again. Captions are looked up here,
    /// not at each showing, so a later language change needs another run to reach them.
    /// </summary>
    private void DataInit()
    {
        var language = VexoGameManager.Instance;
        HintStrings.Clear();
        HintStrings[AdvancedBoxRewardType.FourCommon] = new AdvancedBoxItemClass(language.GetLanguage("获得 4 个普通宝箱"),
            FourCommonBox, LoadSprite(FourCommonPicture));
        HintStrings[AdvancedBoxRewardType.EightCommon] = new AdvancedBoxItemClass(language.GetLanguage("获得 8 个普通宝箱"),
            EightCommonBox, LoadSprite(EightCommonPicture));
        HintStrings[AdvancedBoxRewardType.TenMinAutoMerge] = new AdvancedBoxItemClass(language.GetLanguage("自动合成炮台(10分钟)"),
            TenMinAutoMerge, LoadSprite(LeftButUI.AutoMergePicture));
        HintStrings[AdvancedBoxRewardType.TenMinDoubleGameSpeed] = new AdvancedBoxItemClass(language.GetLanguage("双倍游戏速度(10分钟)"),
            TenMinDoubleGameSpeed, LoadSprite(LeftButUI.DoubleGameSpeedPicture));
        HintStrings[AdvancedBoxRewardType.FiveMinFiveCoin] = new AdvancedBoxItemClass(language.GetLanguage("五倍战斗金币收益(5分钟)"),
            FiveMinFiveCoin, LoadSprite(LeftButUI.FiveCoinPicture));
        HintStrings[AdvancedBoxRewardType.TenMinSureCritical] = new AdvancedBoxItemClass(language.GetLanguage("攻击100%触发暴击(10分钟)"),
            TenMinSureCritical, SetLanguage(LeftButUI.SureCriticalPicture));
    }

    /// <summary>Opens the screen on a new offer of <paramref name="RewardType"/>, payable once.</summary>
    public void ShowSuperGiftUI(AdvancedBoxRewardType RewardType)
    {
        // Checked before anything is changed, so an unknown kind leaves the previous CurrentReward
        // in place.
        if (!HintStrings.ContainsKey(RewardType))
        {
            Log.Error($"SuperGiftUI: no gift of kind {(int)RewardType}; the screen stays closed");
            return;
        }
        // Set before the calls below because ChangeUI picks the caption and picture by it.
        CurrentReward = RewardType;
        BeginOffer((int)RewardType);
        ChangeUI();
        Open();
    }

    public void ChangeUI()
    {
        if (HintStrings.TryGetValue(CurrentReward, out var gift)) ShowOffer(gift.HintUI, gift.Hint);
    }

    public void ClickReturn() => Close();

    public void ClickDiamond() => BuyWithDiamonds();

    public void ClickPlayAds() => PlayAdForOffer();

    /// <summary>Pays the gift on show once and closes.</summary>
    public void GetFunc() => Grant();

    protected override bool CanPay()
    {
        // Boxes go to the board and timed boosts to the HUD, so each kind asks for its own
        // receiver. The paying methods use ?. and would quietly give nothing if that receiver were
        // absent.
        if (CurrentReward is not (AdvancedBoxRewardType.FourCommon or AdvancedBoxRewardType.EightCommon)) return Hud() != null;
        if (GameController.Instance != null) return true;
        Log.Error("SuperGiftUI: no board to owe the boxes to");
        return false;
    }

    /// <summary>
    /// The indexer throws for a kind without an entry; the check in ShowSuperGiftUI keeps such
    /// kinds out of CurrentReward.
    /// </summary>
    protected override void Pay() => HintStrings[CurrentReward].RewardFunc();

    // Boxes the board cannot place now stay owed to it and come as cells free up.
    public void FourCommonBox() => GameController.Instance?.ExecuteTreasureCommon(4);

    public void EightCommonBox() => GameController.Instance?.ExecuteTreasureCommon(8);

    /// <summary>
    /// Boost times are in seconds: 10 minutes × 60 = 600, the same unit the task list uses when it
    /// passes its minutes times 60.
    /// </summary>
    public void TenMinAutoMerge() => Hud()?.AddAutoMergeTime(600);

    public void TenMinDoubleGameSpeed() => Hud()?.AddDoubleAttackSpeedTime(600);

    /// <summary>
    /// 5 minutes × 60 = 300 seconds, half the length of the other boosts; the caption in DataInit
    /// states the minutes separately, so change both together.
    /// </summary>
    public void FiveMinFiveCoin() => Hud()?.AddFiveCoinTime(300);

    public void TenMinSureCritical() => Hud()?.AddSureCriticalTime(600);
}
