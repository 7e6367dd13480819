using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Rendering;

namespace Vexo.Platform.Tests.Services;

public class AdSettingsTests
{
    [Fact]
    public void Network_fill_rates_and_the_new_delays_are_read_and_kept_in_range()
    {
        LogProbe.Attach();
        var settings = GameSettings.Parse("""
            { "simulatedAds": {
                "fillRate": 0.7,
                "startLatencySeconds": -1,
                "interstitialCloseDelaySeconds": 3.5,
                "networkFillRates": { "sparse": 0.25, "greedy-net-88": 4 }
            } }
            """);
        var ads = settings.SimulatedAds;

        Assert.Equal(0.25f, ads.NetworkFillRates["sparse"]);
        Assert.Equal(1f, ads.NetworkFillRates["greedy-net-88"]);
        Assert.Equal(3.5f, ads.InterstitialCloseDelaySeconds);
        Assert.Equal(0.5f, ads.StartLatencySeconds);
        Assert.Equal(1, LogProbe.Count("networkFillRates.greedy-net-88 = 4 is outside [0, 1]"));
    }

    [Fact]
    public void Settings_without_the_new_fields_get_their_defaults()
    {
        var ads = GameSettings.Parse("""{ "simulatedAds": { "networkFillRates": null } }""").SimulatedAds;
        Assert.Empty(ads.NetworkFillRates);
        Assert.Equal(0.5f, ads.StartLatencySeconds);
        Assert.Equal(2f, ads.InterstitialCloseDelaySeconds);
    }
}
