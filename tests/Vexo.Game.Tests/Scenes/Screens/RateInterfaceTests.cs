/*
 * Drives the rating prompt through a headless game: level eleven in the HUD brings it up after a
 * delay, a tapped star enables submit, and closing it with either button saves values that decide
 * whether it returns. The tests that need a fixed date or a recorded launch build a RateKit, which
 * puts clock, settings and launcher in place before the game starts. They then tap by scene path
 * and move time only with Host.Advance or RunUntil. GameState, Prefs.Secure and
 * GlobalCanvas.Instance are reached statically, so the game must be up before a test touches them.
 */
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;

using static Vexo.Game.Tests.Scenes.Screens.GiftKit;
using Parts = Vexo.Game.Content.GiftTemplates.RateParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class RateInterfaceTests
{
    private const string Prompt = Middle + RateInterfaceController.ScreenName;
    private const string Submit = Prompt + "/" + Parts.Submit;
    private const string NotNow = Prompt + "/" + Parts.NotNow;
    private const string Stars = Prompt + "/" + Parts.Stars;
    /// <summary>
    /// The expected address is this prefix plus GooglePlayAppID, compared as a whole Uri, so a
    /// change to either the path or the host fails the four and five star cases.
    /// </summary>
    private const string StorePrefix = "https://store.example.com/app/";

    /// <summary>Takes the addresses the game hands to the browser, instead of starting one.</summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<Uri> Opened = new();

        /// <summary>
        /// Returning true tells the caller that the launch worked. Addresses are kept in call order
        /// with duplicates, so opening the page twice would show up as a second entry.
        /// </summary>
        public bool Launch(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    /// <summary>A game with the shipped settings and a recording launcher, on the given device date.</summary>
    private sealed class RateKit : IDisposable
    {
        /// <summary>
        /// The order matters: the settings, device services and saved level are set once the
        /// fixture has made the world but before the game starts on them. Launcher is already
        /// filled here, because property initialisers run before the constructor body.
        /// </summary>
        public RateKit(DateTime utc, bool withBoot = false, int startLevel = 1)
        {
            Fixture = new GameFixture(clock: new ManualClock(utc));
            var world = Fixture.World;
            world.Services.Set(GameSettings.LoadFiles(Path.Combine(NonVisual.RepoPaths.Root, "src/Vexo.Desktop/settings.json"), null));
            world.Services.Set(new DeviceServices(world, Launcher, languageOverride: "en"));
            NoStarterCars(world);
            if (startLevel != 1) Prefs.Secure.WriteInt("CurrentLevel", startLevel);
            // With boot, the loading screen runs and the test has to wait for the HUD; without it,
            // the HUD is open when the constructor returns.
            if (withBoot) Fixture.Start();
            else
            {
                Fixture.StartWithoutBoot();
                OpenHud(Fixture.Host);
            }
        }

        public GameFixture Fixture { get; }
        public RecordingLauncher Launcher { get; } = new();
        public HeadlessHost Host => Fixture.Host;
        public MainMenuUI Hud => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        public RateInterfaceController Screen => GlobalCanvas.Instance.FindUI<RateInterfaceController>(RateInterfaceController.ScreenName, UILayer.Middle)!;
        /// <summary>
        /// A prompt that is not in the scene counts as not showing, so this can be asked before the
        /// prompt has ever been opened.
        /// </summary>
        public bool Showing => Host.World.Find(Prompt)?.ActiveSelf ?? false;

        /// <summary>The HUD's level display runs at level 11, as after the victory that reaches it.</summary>
        public void ReachLevelEleven()
        {
            // Only the level number and the HUD display change; no level is played and no time
            // passes. The caller still has to advance the host past the half-second delay.
            GameState.currentLevel = 11;
            Hud.ShowLevelUI();
        }

        public void SetDate(DateTime utc) => Fixture.Clock.SetDeviceTime(utc);

        /// <summary>
        /// Reads the colours in child order, so index 0 is the first star. Every child needs a
        /// UIPicture, or the read throws.
        /// </summary>
        public List<ColorRgba> StarColours()
        {
            var stars = Host.FindUi(Stars);
            var colours = new List<ColorRgba>();
            for (int i = 0; i < stars.ChildCount; i++) colours.Add(stars.GetChild(i).Get<UIPicture>()!.Color);
            return colours;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The day matters more than the month: closing the prompt on this date saves 5 as RateDay,
    /// which later checks rely on.
    /// </summary>
    private static readonly DateTime March5 = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Lit(3) gives three StarOn followed by two StarOff. Comparing it with StarColours also checks
    /// that there are exactly five stars.
    /// </summary>
    private static List<ColorRgba> Lit(int lit, int of = 5)
    {
        var colours = new List<ColorRgba>();
        for (int i = 0; i < of; i++) colours.Add(i < lit ? RateInterfaceController.StarOn : RateInterfaceController.StarOff);
        return colours;
    }

    [Fact]
    public void Reaching_level_eleven_shows_it_half_a_second_later_unlit_with_submit_off_and_in_front()
    {
        using var kit = new RateKit(March5);
        Assert.False(kit.Showing);
        kit.ReachLevelEleven();
        // The two steps bracket the delay: still hidden at 0.4 seconds, visible by 0.55.
        kit.Host.Advance(0.4f);
        Assert.False(kit.Showing);
        kit.Host.Advance(0.15f);
        Assert.True(kit.Showing);

        Assert.Equal(Lit(0), kit.StarColours());
        // Lit uses the controller's own colours, so the literal values are checked here; otherwise
        // a changed colour would pass unnoticed.
        Assert.Equal(new ColorRgba(198, 198, 198, 255), RateInterfaceController.StarOff);
        Assert.Equal(new ColorRgba(255, 210, 0, 255), RateInterfaceController.StarOn);
        Assert.False(kit.Host.FindUi<UITapButton>(Submit).Interactable);
        Assert.Equal("Rate Us", kit.Host.ReadUiText(Prompt + "/" + Parts.Title));
        Assert.Equal("Not now", kit.Host.ReadUiText(NotNow));
        var layer = GlobalCanvas.Instance.GetUILayer(UILayer.Middle);
        // The last child of the layer is the one in front, so the prompt's index must be the child
        // count less one.
        Assert.Equal(layer.ChildCount - 1, kit.Host.FindUi(Prompt).SiblingIndex);

        // Submit does nothing before a star is chosen.
        kit.Host.TapUi(Submit);
        Assert.True(kit.Showing);
        Assert.Equal(0, Prefs.Secure.ReadInt("IsRate", 0));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_star_lights_itself_and_those_before_it_and_four_or_five_open_the_store_page(int star, bool opensStore)
    {
        using var kit = new RateKit(March5);
        kit.ReachLevelEleven();
        kit.Host.Advance(0.6f);

        kit.Host.TapUi(Stars + "/Star" + star);
        Assert.Equal(star, kit.Screen.CurrentStars);
        Assert.Equal(Lit(star), kit.StarColours());
        Assert.True(kit.Host.FindUi<UITapButton>(Submit).Interactable);
        // A lower star after a higher one lights fewer.
        kit.Host.TapUi(Stars + "/Star1");
        Assert.Equal(Lit(1), kit.StarColours());
        // Submit acts on the star tapped last. Without this tap the rating would be 1 and the
        // store page would not open for 4 or 5.
        kit.Host.TapUi(Stars + "/Star" + star);

        kit.Host.TapUi(Submit);
        Assert.False(kit.Showing);
        // Low ratings count as rated too: IsRate becomes 1 for all four cases, and only the opened
        // address differs.
        Assert.Equal(1, Prefs.Secure.ReadInt("IsRate", 0));
        Assert.Equal(5, Prefs.Secure.ReadInt("RateDay", 0));
        var expected = opensStore ? new[] { new Uri(StorePrefix + VexoGameManager.Instance.GameInfoData.GooglePlayAppID) } : Array.Empty<Uri>();
        Assert.Equal(expected, kit.Launcher.Opened);
    }

    [Fact]
    public void Not_now_on_the_fifth_silences_it_on_every_fifth_until_another_day_comes()
    {
        using var kit = new RateKit(March5);
        kit.ReachLevelEleven();
        kit.Host.Advance(0.6f);
        kit.Host.TapUi(NotNow);
        Assert.False(kit.Showing);
        Assert.Equal(5, Prefs.Secure.ReadInt("RateDay", 0));
        Assert.Equal(0, Prefs.Secure.ReadInt("IsRate", 0));

        // The date is still 5 March and RateDay holds 5, so reaching the level again must stay
        // silent, even after a full second.
        kit.ReachLevelEleven();
        kit.Host.Advance(1f);
        Assert.False(kit.Showing);

        // Only the day of the month is kept: the 5th of the next month is silent too.
        kit.SetDate(new DateTime(2026, 4, 5, 18, 0, 0, DateTimeKind.Utc));
        kit.ReachLevelEleven();
        kit.Host.Advance(1f);
        Assert.False(kit.Showing);

        // Day 6 differs from the saved 5 and IsRate is still 0, so the prompt may return.
        kit.SetDate(new DateTime(2026, 4, 6, 9, 0, 0, DateTimeKind.Utc));
        kit.ReachLevelEleven();
        kit.Host.Advance(0.6f);
        Assert.True(kit.Showing);
        Assert.Empty(kit.Launcher.Opened);
    }

    [Fact]
    public void After_a_rating_it_never_shows_again()
    {
        using var kit = new RateKit(March5);
        kit.ReachLevelEleven();
        kit.Host.Advance(0.6f);
        kit.Host.TapUi(Stars + "/Star2");
        kit.Host.TapUi(Submit);

        // Neither day equals the saved 5, so the day rule would let the prompt through; only the
        // rated flag can keep it hidden.
        foreach (var day in new[] { 6, 20 })
        {
            kit.SetDate(new DateTime(2026, 3, day, 12, 0, 0, DateTimeKind.Utc));
            kit.ReachLevelEleven();
            kit.Host.Advance(1f);
            Assert.False(kit.Showing);
        }
        GameState.currentLevel = 12;
        kit.Hud.ShowLevelUI();
        kit.Host.Advance(1f);
        Assert.False(kit.Showing);
    }

    [Fact]
    public void A_start_on_level_eleven_shows_it_after_the_loading_screen_in_front_of_the_hud()
    {
        using var kit = new RateKit(March5, withBoot: true, startLevel: 11);
        var boot = kit.Host.FindUi(Middle + "BootScreenUI");
        // One second is longer than the half-second delay, so a prompt that did not wait for
        // loading to end would already be visible.
        kit.Host.Advance(1f);
        Assert.True(boot.ActiveSelf);
        Assert.False(kit.Showing);

        Assert.True(kit.Host.RunUntil(() => kit.Hud.Owner.ActiveSelf, 15f), "the HUD never opened");
        Assert.True(kit.Host.RunUntil(() => kit.Showing, 2f), "the prompt never showed");
        // Both sit in the middle layer, so their sibling indexes can be compared directly and the
        // higher one is in front.
        Assert.True(kit.Host.FindUi(Prompt).SiblingIndex > kit.Hud.Owner.SiblingIndex);
        // Nothing covers it: a real tap reaches a star.
        kit.Host.Advance(1f);
        kit.Host.TapUi(Stars + "/Star4");
        Assert.Equal(4, kit.Screen.CurrentStars);
    }

    [Fact]
    public void It_shows_the_players_language_and_its_texts_fit()
    {
        foreach (var language in new[] { "en", "zh" })
        {
            // Declared inside the loop, so the game in one language is disposed before the next
            // one starts.
            using var f = AtHud(language);
            GameState.currentLevel = 11;
            GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!.ShowLevelUI();
            f.Host.Advance(0.6f);
            var manager = VexoGameManager.Instance;
            // The expected texts come from the same lookup the game offers, keyed by the Chinese
            // source text. This checks that each label uses the right key, not how the translation
            // is worded.
            Assert.Equal(manager.GetLanguage("评价一下"), f.Host.ReadUiText(Prompt + "/" + Parts.Title));
            Assert.Equal(manager.GetLanguage("喜欢这个游戏吗？\n给我们打个分吧！"), f.Host.ReadUiText(Prompt + "/" + Parts.Hint));
            Assert.Equal(manager.GetLanguage("提交"), f.Host.ReadUiText(Submit));
            Assert.Equal(manager.GetLanguage("以后再说"), f.Host.ReadUiText(NotNow));
            AssertTextsFit(f.Host.FindUi(Prompt));
        }
    }
}
