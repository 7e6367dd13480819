using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// Upgrades, bought as a careful player buys them: when the cheapest next level costs at most a set share
/// of the coins and no car of the buy button is waiting to be bought (coins for it and a free cell), the
/// player opens the upgrade screen through the bar, buys the cheapest level (the first track of the list on
/// a tie) for as long as that still holds, and leaves with the bar's return button. A player who watches
/// ads also takes one level for an ad on each visit while an ad is ready.
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>The player pays at most this part of its coins for one upgrade level (2: half of them).</summary>
    public const int UpgradeCoinPart = 2;

    /// <summary>Game seconds from leaving the upgrade screen to the next look at it.</summary>
    public const float UpgradeVisitInterval = 30f;

    private const string UpgradeScreenBelowRoot = "GlobalCanvas/Middle/PropertyUI";
    private const string UpgradeRows = "PropertyGroup/Viewport/Content/PropertyItem";

    /// <summary>Paths below the upgrade screen of each track's coin and ad buttons, by track; made once.</summary>
    private static readonly string[] UpgradeBuyButtons = TrackButtons("BuyBut");
    private static readonly string[] UpgradeAdButtons = TrackButtons("RewardVideoBut");
    private static readonly string[] MenuScreenPaths = ["GlobalCanvas/Middle/StoreUI", "GlobalCanvas/Middle/GetCarUI", UpgradeScreenBelowRoot];

    private double _nextUpgradeVisit = UpgradeVisitInterval;
    private bool _upgradeAdTaken;
    private PropertyUI? _upgrades;

    /// <summary>Upgrade levels bought for coins (taps on a level's coin button that paid).</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Upgrade levels taken for an ad (taps on a level's ad button while an ad was ready).</summary>
    public int UpgradesForAds { get; private set; }

    /// <summary>Deals with an open upgrade screen, or opens it when a level is worth buying. True when this think is spent.</summary>
    private bool TryUpgrades(GameController board)
    {
        var canvas = FindRoot(CanvasRoot);
        var screen = canvas?.Child(UpgradeScreenBelowRoot);
        if (canvas == null || screen == null) return false;
        _upgrades ??= screen.Get<PropertyUI>();
        if (_upgrades == null) return false;

        if (screen.ActiveInHierarchy)
        {
            var cheapest = CheapestTrack(_upgrades);
            if (WatchAds && !_upgradeAdTaken && cheapest != null && AdReady())
            {
                _upgradeAdTaken = true;
                var ad = screen.Child(UpgradeAdButtons[(int)cheapest.propertyType]);
                if (ad != null && Tappable(ad, out var adAt))
                {
                    UpgradesForAds++;
                    return StartTap(adAt, Intent.None);
                }
            }
            if (cheapest != null && WorthUpgrading(board, cheapest.NextPrice))
            {
                var buy = screen.Child(UpgradeBuyButtons[(int)cheapest.propertyType]);
                if (buy != null && Tappable(buy, out var at))
                {
                    UpgradesBought++;
                    return StartTap(at, Intent.None);
                }
            }
            _nextUpgradeVisit = _world.Clock.Time + UpgradeVisitInterval;
            var back = canvas.Child(BarBelowRoot + "ReturnBut");
            return back != null && Tappable(back, out var leave) && StartTap(leave, Intent.ClosePopup);
        }

        if (_world.Clock.Time < _nextUpgradeVisit || !board.PlayerCanOperation || board.CurrentBattery != null) return false;
        var track = CheapestTrack(_upgrades);
        if (track == null || !WorthUpgrading(board, track.NextPrice)) return false;
        // Another screen of the bar is open (the shop round): its own step leaves it first.
        if (AnyMenuOpen(canvas)) return false;
        var menu = canvas.Child(BarBelowRoot + "PropertyBut");
        _nextUpgradeVisit = _world.Clock.Time + UpgradeVisitInterval;
        if (menu == null || !Tappable(menu, out var open)) return false;
        _upgradeAdTaken = false;
        return StartTap(open, Intent.None);
    }

    /// <summary>The track whose next level is cheapest, the first in list order on a tie; null when all are at the top.</summary>
    private static PropertyInfo? CheapestTrack(PropertyUI upgrades)
    {
        PropertyInfo? best = null;
        var tracks = upgrades.PropertyInfos;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t.IsMaxLevel) continue;
            if (best == null || t.NextPrice < best.NextPrice) best = t;
        }
        return best;
    }

    /// <summary>Whether a level at this price is worth it now: within the share of the coins, and no car to buy first.</summary>
    private bool WorthUpgrading(GameController board, BigInteger price)
    {
        var coins = GameState.CurrentCurrency;
        if (price.Sign < 0 || price * UpgradeCoinPart > coins) return false;
        var car = OfferedPrice();
        bool carWaiting = car >= BigInteger.Zero && coins >= car && board.GetNullNotBatteryArea() != null;
        return !carWaiting;
    }

    private static bool AnyMenuOpen(SceneObject canvas)
    {
        for (int i = 0; i < MenuScreenPaths.Length; i++)
        {
            var s = canvas.Child(MenuScreenPaths[i]);
            if (s != null && s.ActiveInHierarchy) return true;
        }
        return false;
    }

    private static string[] TrackButtons(string button)
    {
        var paths = new string[PropertyUI.PropertyKeys.Length];
        for (int i = 0; i < paths.Length; i++) paths[i] = UpgradeRows + (PropertyType)i + "/" + button;
        return paths;
    }
}
