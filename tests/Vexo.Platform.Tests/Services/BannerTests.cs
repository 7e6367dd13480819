using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Rendering;
using Vexo.Platform.Tests.UI;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.Services;

public class BannerTests
{
    private static (HeadlessHost host, AdNetworkSimulator network) Started(int width = 540, int height = 960)
    {
        var host = new HeadlessHost(3, width, height);
        var settings = new GameSettings();
        settings.SimulatedAds.StartLatencySeconds = 0f;
        var network = new AdNetworkSimulator(host.World, settings) { Key = "k" };
        network.Start();
        host.Frame();
        Assert.True(network.IsStarted);
        return (host, network);
    }

    private static List<UiCommand> Rects(HeadlessHost host)
    {
        var all = new List<UiCommand>();
        foreach (var c in host.BuildDrawList().Ui.AsSpan()) if (c.Kind == UiCommandKind.Rect) all.Add(c);
        return all;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 960)]
    [InlineData(540, 1300)]
    public void The_banner_calls_put_a_strip_along_the_bottom_of_the_game_area_and_toggle_it(int width, int height)
    {
        var (host, network) = Started(width, height);
        var banners = network.Banners;
        banners.Create("banner-1", BannerEdge.Bottom);
        banners.SetOption("banner-1", BannerAds.AdaptiveOption, "true");
        banners.SetBackground("banner-1", ColorRgba.Black);
        host.Frame();
        Assert.False(banners.IsVisible("banner-1"));
        Assert.DoesNotContain(Rects(host), c => c.Color == ColorRgba.Black);

        banners.Show("banner-1");
        host.Frame();
        Assert.True(banners.IsVisible("banner-1"));
        var strip = Assert.Single(Rects(host), c => c.Color == ColorRgba.Black);
        var vp = host.World.GameViewport;
        Assert.Equal(vp.X, strip.Rect.X, 0.01f);
        Assert.Equal(vp.Z, strip.Rect.Z, 0.01f);
        Assert.Equal(vp.Y + vp.W, strip.Rect.Y + strip.Rect.W, 0.01f);
        // Adaptive: the 320 x 50 proportion of the game area's width.
        Assert.Equal(vp.Z * 50f / 320f, strip.Rect.W, 0.05f);
        Assert.Equal(BannerAds.Caption, host.ReadUiText(banners.StripOf("banner-1")!.Owner.Path));

        banners.Hide("banner-1");
        host.Frame();
        Assert.False(banners.IsVisible("banner-1"));
        Assert.DoesNotContain(Rects(host), c => c.Color == ColorRgba.Black);

        banners.Show("banner-1");
        host.Frame();
        Assert.True(banners.IsVisible("banner-1"));
    }

    [Fact]
    public void Without_the_adaptive_option_a_banner_has_the_standard_height_and_a_top_banner_hugs_the_top()
    {
        var (host, network) = Started();
        network.Banners.Create("low", BannerEdge.Bottom);
        network.Banners.Create("high", BannerEdge.Top);
        network.Banners.Show("low");
        network.Banners.Show("high");
        host.Frame();
        host.World.Ui.UpdateLayout();

        var low = network.Banners.StripOf("low")!.ScreenRect;
        var high = network.Banners.StripOf("high")!.ScreenRect;
        Assert.Equal(BannerAds.StandardHeight * 0.75f, low.W, 0.01f);
        Assert.Equal(960f, low.Y + low.W, 0.01f);
        Assert.Equal(0f, high.Y, 0.01f);
    }

    [Fact]
    public void A_second_create_makes_no_second_banner_and_calls_on_unknown_units_are_logged()
    {
        LogProbe.Attach();
        var (host, network) = Started();
        var banners = network.Banners;
        banners.Create("only-banner", BannerEdge.Bottom);
        banners.Show("only-banner");
        banners.Create("only-banner", BannerEdge.Top);
        banners.Show("ghost-banner-77");
        banners.SetBackground("ghost-banner-77", ColorRgba.Red);
        host.Frame();

        Assert.Equal(1, banners.Count);
        Assert.Equal(1, host.World.Find(BannerAds.RootName)!.ChildCount);
        Assert.True(banners.IsVisible("only-banner"));
        Assert.Equal(0f, banners.StripOf("only-banner")!.AnchorMin.Y);
        Assert.Equal(2, LogProbe.Count("'ghost-banner-77', which was never created"));
        Assert.False(banners.Exists("ghost-banner-77"));
    }

    [Fact]
    public void A_banner_before_the_start_is_refused()
    {
        var host = new HeadlessHost();
        var network = new AdNetworkSimulator(host.World, new GameSettings()) { Key = "k" };
        network.Banners.Create("early-banner", BannerEdge.Bottom);
        network.Banners.Show("early-banner");
        host.Frame();
        Assert.False(network.Banners.Exists("early-banner"));
        Assert.Null(host.World.Find(BannerAds.RootName));
    }

    [Fact]
    public void A_never_fill_banner_shows_only_its_background()
    {
        var (host, network) = Started();
        string unit = AdNetworkSimulator.NeverFillNetwork + ":banner";
        network.Banners.Create(unit, BannerEdge.Bottom);
        network.Banners.SetBackground(unit, ColorRgba.Black);
        network.Banners.Show(unit);
        host.Frame();

        Assert.True(network.Banners.IsVisible(unit));
        Assert.Single(Rects(host), c => c.Color == ColorRgba.Black);
        Assert.DoesNotContain(Texts(host), t => t == BannerAds.Caption);

        network.Banners.Create("filled-banner", BannerEdge.Top);
        network.Banners.Show("filled-banner");
        host.Frame();
        Assert.Contains(Texts(host), t => t == BannerAds.Caption);
    }

    private static List<string> Texts(HeadlessHost host)
    {
        var all = new List<string>();
        foreach (var c in host.BuildDrawList().Ui.AsSpan()) if (c.Kind == UiCommandKind.Text) all.Add(c.Text!);
        return all;
    }

    [Fact]
    public void A_shown_banner_takes_the_touches_that_land_on_it()
    {
        var (host, network) = Started();
        var taps = new Counter();
        var canvas = new SceneObject(host.World, "Game").Add<UICanvas>();
        UiKit.Button(canvas.Owner, "Bottom", new Vector2(0, -600), new Vector2(400, 80), taps);
        var at = host.ScreenCenterOfUi("Game/Bottom");
        host.Tap(at);
        Assert.Equal(1, taps.Count);

        network.Banners.Create("touchy", BannerEdge.Bottom);
        network.Banners.Show("touchy");
        host.Frame();
        host.Tap(at);
        Assert.Equal(1, taps.Count);
    }

    [Theory]
    [InlineData("en", BannerAds.Caption)]
    [InlineData("zh", BannerAds.ChineseCaption)]
    public void The_banner_caption_follows_the_device_language(string language, string caption)
    {
        var (host, network) = Started();
        host.World.Services.Set(new Vexo.Platform.Services.DeviceServices(host.World, languageOverride: language));
        network.Banners.Create("banner-1", BannerEdge.Bottom);
        network.Banners.Show("banner-1");
        host.Frame();
        Assert.Equal(caption, host.ReadUiText(network.Banners.StripOf("banner-1")!.Owner.Path));
    }
}
