using System.Globalization;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.OfflineTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// Coins for the time away: the base amount for free, or twice as much for a rewarded ad. At most four
/// hours count. Each opening pays once, whichever way, so a second tap or a late ad reward pays nothing.
/// While it is open neither the board nor the bottom bar takes input.
/// </summary>
public sealed class OfflineEarningsUI : TwoOfferRewardUI
{
    public const string ConfineName = "OfflineEarning";
    /// <summary>Minutes of absence that count at most: four hours.</summary>
    public const int MaxMinutes = 240;
    /// <summary>Seconds the ring behind the ad offer takes for one full turn.</summary>
    public const float RingTurnSeconds = 10f;

    public UIText? AwayText;
    public UIText? CapText;
    /// <summary>Minutes away measured at this opening, before the cap.</summary>
    [NotCloned] public int MinutesAway;

    public override void Init()
    {
        base.Init();
        InitOffers(Parts.Free, Parts.FreeAmount, Parts.FreeButton, Parts.Ads, Parts.AdsAmount, Parts.AdsButton, Parts.Ring);
        AwayText = FindPart<UIText>(Parts.Away);
        CapText = FindPart<UIText>(Parts.Cap);

        var language = VexoGameManager.Instance;
        SetPartText(FindPart<UIText>(Parts.Title), language.GetLanguage("离线收益"));
        SetPartText(FindPart<UIText>(Parts.FreeLabel), language.GetLanguage("领取"));
        SetPartText(FindPart<UIText>(Parts.AdsLabel), language.GetLanguage("领取"));
        SetPartText(FindPart<UIText>(Parts.FreeCaption), language.GetLanguage("免费"));
        SetPartText(FindPart<UIText>(Parts.AdsCaption), language.GetLanguage("双倍奖励"));
        SetPartText(CapText, language.GetLanguage("收益最多累计4小时"));
    }

    /// <summary>The two offers for the absence measured now.</summary>
    public void ChangeUI()
    {
        MinutesAway = Math.Max(0, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute));
        SingleRewardCoinValue = Amount(GameState.CurrentLevel, MinutesAway, VexoGameManager.Instance.GameInfoData.OfflineEarningBase);
        DoubleRewardCoinValue = SingleRewardCoinValue * 2;
        SetPartText(FreeHintText, "+" + Extension.ToStringValue(SingleRewardCoinValue));
        SetPartText(AdsHintText, "+" + Extension.ToStringValue(DoubleRewardCoinValue));
        SetPartText(AwayText, VexoGameManager.Instance.GetLanguage("你离开了") + Gap() + Duration(MinutesAway));
    }

    /// <summary>
    /// The free offer: level × counted minutes × whole coins per minute of the hourly base, in big integers,
    /// so no level, absence or base can overflow it.
    /// </summary>
    public static BigInteger Amount(int level, int minutesAway, int hourlyBase)
    {
        if (hourlyBase < 0)
        {
            Log.Warn($"OfflineEarningsUI: the offline base is {hourlyBase.ToString(CultureInfo.InvariantCulture)}; nothing is earned");
            return BigInteger.Zero;
        }
        int minutes = Math.Clamp(minutesAway, 0, MaxMinutes);
        return new BigInteger(Math.Max(level, 0)) * minutes * (hourlyBase / 60);
    }

    public override void Open()
    {
        IsGet = false;
        ChangeUI();
        base.Open();
        LockBoard(ConfineName)?.AddAllConfine(ConfineName);
        StartRing(-360f, RingTurnSeconds);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        StopRing();
        LockBoard(ConfineName)?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>The free coins show in the reward popup, which pays them as it closes.</summary>
    protected override void PaySingle(BigInteger coins)
    {
        var popup = GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle);
        if (popup != null) popup.Show(DoneRewardType.Coin, coins);
        else
        {
            Log.Error("OfflineEarningsUI: no reward popup; the offline coins are credited directly");
            GameState.AddCurrency(coins);
        }
    }

    /// <summary>"2 h 30 min" or "2小时30分钟"; whole hours and the minutes left over.</summary>
    public static string Duration(int minutes)
    {
        var language = VexoGameManager.Instance;
        string gap = Gap();
        int h = minutes / 60, m = minutes % 60;
        var text = m.ToString(CultureInfo.InvariantCulture) + gap + language.GetLanguage("分钟");
        return h == 0 ? text : h.ToString(CultureInfo.InvariantCulture) + gap + language.GetLanguage("小时") + gap + text;
    }

    private static string Gap() => VexoGameManager.Instance.IsChineseLanguage ? "" : " ";
}
