using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Desktop.Headless;

/// <summary>
/// The player who watches ads: on a reward screen it presses the ad button (double, treble, free) instead
/// of the free or close one, it starts every timed boost that is not running through its offer's ad, and it
/// catches the UFO for its gift. Only while an ad is ready; a screen whose ad did not pay is closed as before.
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>Game seconds before an ad offer that did not pay (no fill, a failed show) is tried again.</summary>
    public const float AdRetrySeconds = 20f;

    /// <summary>Ad buttons of the reward screens, the best pay first.</summary>
    private static readonly string[] AdButtons = ["GetTrebleBut", "GetDoubleBut", "RewardVideoBut", "PlayBut"];

    /// <summary>Menu screens whose rows carry ad buttons: visited on purpose (the shop round), never answered as popups.</summary>
    private static readonly string[] MenuScreens = ["StoreUI", "GetCarUI", "PropertyUI"];

    private const string HudBelowRoot = "GlobalCanvas/Middle/MainMenuUI";
    private static readonly string[] BoostButtons = ["LeftButGroup/AutoMergeBut", "LeftButGroup/DoubleAttackSpeedBut", "LeftButGroup/FiveCoinBut", "LeftButGroup/SureCriticalBut"];
    private const string UfoButton = "UFOGroup/UFO";

    private readonly double[] _boostTriedAt = [double.MinValue, double.MinValue, double.MinValue, double.MinValue];
    private double _ufoTriedAt = double.MinValue;
    private SceneObject? _adScreen;
    private double _adScreenTriedAt = double.MinValue;

    /// <summary>Rewarded ads watched to their reward.</summary>
    public int AdsWatched { get; private set; }

    /// <summary>Boost offers opened to be taken for an ad.</summary>
    public int BoostOffersOpened { get; private set; }

    public int UfosCaught { get; private set; }

    private static bool AdReady() => RewardClass.Instance.IsLoaded();

    /// <summary>On an open reward screen, presses its ad button. True when this think is spent on it.</summary>
    private bool TryWatchAdIn(SceneObject screen)
    {
        if (!WatchAds || Array.IndexOf(MenuScreens, screen.Name) >= 0) return false;
        // The same opening was asked for an ad a moment ago and is still up: that ad did not pay, so take what is free.
        if (screen == _adScreen && _world.Clock.Time - _adScreenTriedAt < AdRetrySeconds) return false;
        if (!AdReady()) return false;
        for (int b = 0; b < AdButtons.Length; b++)
        {
            var button = FindBelow(screen, AdButtons[b]);
            if (button == null || button.Get<UITapButton>() is { Interactable: false } || !Tappable(button, out var at)) continue;
            _adScreen = screen;
            _adScreenTriedAt = _world.Clock.Time;
            return StartTap(at, Intent.ClosePopup);
        }
        return false;
    }

    /// <summary>Opens the offer of a boost that is not running (its ad is then taken on the offer), or catches the UFO.</summary>
    private bool TryAdOffers(GameController board)
    {
        if (!WatchAds || !board.PlayerCanOperation || board.CurrentBattery != null || !AdReady()) return false;
        var hudRoot = FindRoot(CanvasRoot)?.Child(HudBelowRoot);
        var hud = hudRoot?.Get<MainMenuUI>();
        if (hudRoot == null || hud == null) return false;
        double now = _world.Clock.Time;

        var ufo = hudRoot.Child(UfoButton);
        if (ufo != null && ufo.ActiveInHierarchy && now - _ufoTriedAt >= AdRetrySeconds && Tappable(ufo, out var catchAt))
        {
            _ufoTriedAt = now;
            UfosCaught++;
            return StartTap(catchAt, Intent.None);
        }

        for (int i = 0; i < BoostButtons.Length; i++)
        {
            if (BoostSecondsLeft(hud, i) > 0 || now - _boostTriedAt[i] < AdRetrySeconds) continue;
            var button = hudRoot.Child(BoostButtons[i]);
            if (button == null || !Tappable(button, out var at)) continue;
            _boostTriedAt[i] = now;
            BoostOffersOpened++;
            return StartTap(at, Intent.None);
        }
        return false;
    }

    private static int BoostSecondsLeft(MainMenuUI hud, int boost) => boost switch
    {
        0 => hud.AutoMergeTime,
        1 => hud.DoubleAttackSpeedTime,
        2 => hud.FiveCoinTime,
        _ => hud.SureCriticalTime,
    };
}
