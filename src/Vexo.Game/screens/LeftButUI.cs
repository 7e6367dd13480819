using System.Globalization;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.BoostTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The offer of one timed boost: start it for diamonds or for a rewarded ad. Each opening grants at most
/// once, so a late ad reward after a diamond purchase (or a second tap) adds no time. While it is open the
/// board takes no input and the bottom bar is hidden.
/// </summary>
public sealed class LeftButUI : UIBase
{
    public const string ConfineName = "LeftBut";
    public const int DiamondPrice = 20;
    public const string PictureFolder = "Sprites/0_RewardSprites/";
    public const string AutoMergePicture = PictureFolder + "AutoMergeImage";
    public const string DoubleGameSpeedPicture = PictureFolder + "DoubleGameSpeedImage";
    public const string FiveCoinPicture = PictureFolder + "FiveCoinImage";
    /// <summary>Followed by the language's picture suffix ("_cn" or "_en").</summary>
    public const string SureCriticalPicture = PictureFolder + "SureCriticalImage";

    public UITapButton? ReturnBut;
    public UITapButton? DiamondBut;
    public UITapButton? RewardVideoBut;
    public UIText? TitleText;
    public UIText? RewardHint;
    public UIPicture? RewardImage;
    [NotCloned] public LeftButType CurrentButType = LeftButType.AutoMerge;
    [NotCloned] public Dictionary<LeftButType, LeftButClass> LeftButs = new();
    /// <summary>The offer on show has been granted (or none has been shown yet).</summary>
    [NotCloned] public bool IsGet = true;

    // Made once, so asking for an ad builds no delegate.
    [NotCloned] private Action _getFunc = null!;

    public override void Init()
    {
        base.Init();
        _getFunc = GetFunc;
        RewardDataInit();
        ReturnBut = FindPart<UITapButton>(Parts.Return);
        DiamondBut = FindPart<UITapButton>(Parts.Diamond);
        RewardVideoBut = FindPart<UITapButton>(Parts.Video);
        TitleText = FindPart<UIText>(Parts.Title);
        RewardHint = FindPart<UIText>(Parts.Hint);
        RewardImage = FindPart<UIPicture>(Parts.Image);

        SetLabel(FindPart<UIText>(Parts.VideoLabel), VexoGameManager.Instance.GetLanguage("免费"));
        SetLabel(FindPart<UIText>(Parts.DiamondLabel), DiamondPrice.ToString(CultureInfo.InvariantCulture));
        AddClickEvent(ReturnBut, ClickReturn);
        AddClickEvent(DiamondBut, ClickDiamond);
        AddClickEvent(RewardVideoBut, ClickPlayAds);
    }

    /// <summary>The four offers; each grants its boost through the HUD, which keeps the timers.</summary>
    public void RewardDataInit()
    {
        LeftButs.Clear();
        LeftButs[LeftButType.AutoMerge] = new LeftButClass("自动合成", "自动合成炮台(5分钟)",
            () => Hud()?.AddAutoMergeTime(300), LoadSprite(AutoMergePicture));
        LeftButs[LeftButType.DoubleGameSpeed] = new LeftButClass("双倍速度", "双倍游戏速度(5分钟)",
            () => Hud()?.AddDoubleAttackSpeedTime(300), LoadSprite(DoubleGameSpeedPicture));
        LeftButs[LeftButType.FiveCoin] = new LeftButClass("五倍收益", "五倍战斗金币收益(2分钟)",
            () => Hud()?.AddFiveCoinTime(120), LoadSprite(FiveCoinPicture));
        LeftButs[LeftButType.SureCritical] = new LeftButClass("100% 暴击", "攻击100%触发暴击(5分钟)",
            () => Hud()?.AddSureCriticalTime(300), LoadSprite(SureCriticalPicture + VexoGameManager.Instance.LanguageImageID));
    }

    /// <summary>Opens the screen on the offer of <paramref name="RewardType"/>, ready to be granted once.</summary>
    public void ShowSuperGiftUI(LeftButType RewardType)
    {
        if (!LeftButs.ContainsKey(RewardType))
        {
            Log.Error($"LeftButUI: no offer for boost {(int)RewardType}; the screen stays closed");
            return;
        }
        IsGet = false;
        CurrentButType = RewardType;
        ChangeUI();
        Open();
    }

    public void ChangeUI()
    {
        if (!LeftButs.TryGetValue(CurrentButType, out var offer))
        {
            Log.Error($"LeftButUI: no offer for boost {(int)CurrentButType}");
            return;
        }
        var language = VexoGameManager.Instance;
        SetLabel(TitleText, language.GetLanguage(offer.HintTitle));
        SetLabel(RewardHint, language.GetLanguage(offer.HintText));
        if (RewardImage != null) RewardImage.Sprite = offer.HintSprite;
    }

    public override void Open()
    {
        base.Open();
        Board()?.AddAllConfine(ConfineName);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Board()?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    public void ClickReturn() => Close();

    public void ClickDiamond()
    {
        // Taking diamonds for an offer that is granted already, or that nothing can grant, would lose them.
        if (IsGet)
        {
            Log.Warn("LeftButUI: the offer was granted already; no diamonds taken");
            return;
        }
        if (Hud() == null)
        {
            Log.Error("LeftButUI: no HUD to run the boost; no diamonds taken");
            return;
        }
        if (!GameState.SubDiamond(DiamondPrice)) return;
        GetFunc();
    }

    public void ClickPlayAds() => RewardClass.Instance.PlayReward(_getFunc);

    /// <summary>Grants the offer on show once per opening; a repeated or late grant finds it granted.</summary>
    public void GetFunc()
    {
        if (IsGet)
        {
            Log.Info("LeftButUI: the offer was granted already; this grant is ignored");
            return;
        }
        if (!LeftButs.TryGetValue(CurrentButType, out var offer))
        {
            Log.Error($"LeftButUI: no offer for boost {(int)CurrentButType}; nothing granted");
            return;
        }
        IsGet = true;
        offer.ExecuteAction();
        Close();
    }

    private static MainMenuUI? Hud()
    {
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle);
        if (hud == null) Log.Error("LeftButUI: no HUD; the boost cannot run");
        return hud;
    }

    private static GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"LeftButUI: no board controller for the lock '{ConfineName}'");
        return board;
    }

    private static void SetLabel(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
