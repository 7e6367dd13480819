/*
 * Runs the headless game with its automatic player and checks that ad offers are accepted when
 * watchAds is true and declined when it is false. The first test lets the game play and reads the
 * player's counters and the boost times on the main menu. The second waits for a rewarded ad, then
 * puts up a made-up reward screen whose buttons, built by Button, record their name when tapped.
 */
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>The player who watches ads takes every ad offer it meets; the one who does not declines them all.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class AutoPlayerAdsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boost_offers_are_opened_and_paid_for_with_ads_only_by_the_player_who_watches_them(bool watchAds)
    {
        using var game = new HeadlessGame(seconds: 200, watchAds: watchAds);
        game.Play(120);

        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        // Double speed and sure critical hits come from nothing but their offers (or a gift) in two minutes.
        int adOnlyBoostSeconds = hud.DoubleAttackSpeedTime + hud.SureCriticalTime;
        if (watchAds)
        {
            Assert.True(game.Player.BoostOffersOpened >= 2, $"only {game.Player.BoostOffersOpened} boost offers opened");
            Assert.True(game.Player.AdsWatched >= 2, $"only {game.Player.AdsWatched} ads watched");
            Assert.True(adOnlyBoostSeconds > 0, "no boost runs after its offer's ad");
            // A missing LeftButUI counts as hidden, so this fails only if the object exists and is
            // active.
            Assert.False(game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle/LeftButUI")?.ActiveInHierarchy ?? false);
        }
        else
        {
            Assert.Equal(0, game.Player.BoostOffersOpened);
            Assert.Equal(0, game.Player.AdsWatched);
            Assert.Equal(0, adOnlyBoostSeconds);
        }
    }

    [Theory]
    [InlineData(true, "GetDoubleBut")]
    [InlineData(false, "GetSingleBut")]
    public void On_a_reward_screen_the_ad_button_is_pressed_only_by_the_player_who_watches_ads(bool watchAds, string pressed)
    {
        using var game = new HeadlessGame(seconds: 60, watchAds: watchAds, adsAlwaysFill: true);
        game.NoBuying();
        // An ad is ready for both: one player takes it, the other declines.
        double ready = game.Run.World.Clock.Time + 10;
        while (game.Run.World.Clock.Time < ready && !RewardClass.Instance.IsLoaded()) game.Run.Step();
        Assert.True(RewardClass.Instance.IsLoaded(), "no rewarded ad loaded");
        var layer = game.Run.World.Find("GlobalCanvasGroup/GlobalCanvas/Middle")!;
        var popup = new SceneObject(game.Run.World, "TestRewardUI", layer);
        popup.Add<UIRect>().FillParent();
        popup.Add<InputGroup>();
        popup.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, 200);
        var taps = new List<string>();
        // The names are what the test records and expects, and the positions keep the two buttons
        // apart: 400 units between centres against a height of 90.
        Button(popup, "GetSingleBut", new Vector2(0f, -300f), taps);
        Button(popup, "GetDoubleBut", new Vector2(0f, 100f), taps);

        double end = game.Run.World.Clock.Time + 5;
        while (game.Run.World.Clock.Time < end && taps.Count == 0) game.Run.Step();

        // Compares the whole list, so no tap at all fails as well as a tap on the other button.
        Assert.Equal([pressed], taps);
    }

    private static void Button(SceneObject popup, string name, Vector2 at, List<string> taps)
    {
        var button = new SceneObject(popup.World, name, popup);
        var rect = button.Add<UIRect>();
        rect.Size = new Vector2(240f, 90f);
        rect.AnchoredPosition = at;
        button.Add<UIPicture>();
        // The tap also hides the popup, as a real choice would, which keeps the player from
        // pressing a second button.
        button.Add<UITapButton>().AddTapAction(() =>
        {
            taps.Add(name);
            popup.Active = false;
        });
    }
}
