using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Services;

namespace Vexo.Platform.Tests.Services;

public sealed class DeviceServicesTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = new();
        public bool Launch(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    [Theory]
    [InlineData("https://store.example.com/app/vexo", true)]
    [InlineData("http://store.example.com/app?id=1&ref=menu#top", true)]
    [InlineData("HTTPS://STORE.EXAMPLE.COM/", true)]
    [InlineData("https://127.0.0.1:8080/x", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://store.example.com/", false)]
    [InlineData("data:text/html,hello", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("store.example.com/app", false)]
    [InlineData("http://", false)]
    [InlineData("https://user:secret@store.example.com/", false)]
    [InlineData("https://store.example.com/a b", false)]
    [InlineData("https://store.example.com/\n--flag", false)]
    [InlineData(" https://store.example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyPlainWebAddressesAreOpened(string? address, bool opens)
    {
        var host = new HeadlessHost();
        var launcher = new RecordingLauncher();
        var device = new DeviceServices(host.World, launcher);

        Assert.Equal(opens, device.OpenStorePage(address!));
        Assert.Equal(opens ? 1 : 0, launcher.Opened.Count);
        Assert.Equal(opens, WebAddress.IsValid(address));
        if (!opens) Assert.True(Log.Memory.Contains("store page address refused", LogLevel.Warn));
    }

    [Fact]
    public void OverlongAddressIsRefused()
    {
        Assert.False(WebAddress.IsValid("https://store.example.com/" + new string('a', 3000)));
    }

    [Fact]
    public void ReportsLanguageScreenAndBuildKind()
    {
        var host = new HeadlessHost(width: 720, height: 1280);
        var device = new DeviceServices(host.World, new RecordingLauncher(), languageOverride: null,
            developmentBuild: true, uiCulture: CultureInfo.GetCultureInfo("zh-HK"));

        Assert.Equal("ChineseTraditional", device.Language);
        Assert.Equal(1280, device.ScreenHeight);
        host.World.ScreenHeight = 900;
        Assert.Equal(900, device.ScreenHeight);
        Assert.True(device.IsDevelopmentBuild);
        Assert.False(device.KeepAwake);
        device.KeepAwake = true;
        Assert.True(device.KeepAwake);
    }

    [Fact]
    public void DesktopHapticsAreCountedPerKind()
    {
        var haptics = new CountingHaptics();
        var device = new DeviceServices(new HeadlessHost().World, new RecordingLauncher(), haptics);

        device.Haptics.Trigger(HapticKind.Selection);
        device.Haptics.Trigger(HapticKind.HeavyImpact);
        device.Haptics.Trigger(HapticKind.HeavyImpact);
        device.Haptics.Trigger((HapticKind)99);

        Assert.Same(haptics, device.Haptics);
        Assert.Equal(3, haptics.Total);
        Assert.Equal(1, haptics.Count(HapticKind.Selection));
        Assert.Equal(2, haptics.Count(HapticKind.HeavyImpact));
        Assert.Equal(0, haptics.Count(HapticKind.Vibration));
        Assert.Equal(HapticKind.HeavyImpact, haptics.Last);
        haptics.Reset();
        Assert.Equal(0, haptics.Total);
        Assert.Null(haptics.Last);
    }
}
