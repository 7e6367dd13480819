using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Services;

/// <summary>What the game asks of the device: language, screen, keep-awake, store page, haptics, build kind.</summary>
public sealed class DeviceServices
{
    private readonly World _world;
    private readonly IUrlLauncher _launcher;

    public DeviceServices(World world, IUrlLauncher? launcher = null, IHaptics? haptics = null,
        string? languageOverride = null, bool developmentBuild = false, CultureInfo? uiCulture = null)
    {
        _world = world;
        _launcher = launcher ?? new NoLauncher();
        Haptics = haptics ?? new CountingHaptics();
        Language = LanguageNames.Resolve(languageOverride, uiCulture ?? CultureInfo.CurrentUICulture);
        IsDevelopmentBuild = developmentBuild;
    }

    /// <summary>See <see cref="LanguageNames"/>: "English", "Japanese", "ChineseSimplified", ...</summary>
    public string Language { get; }

    public int ScreenHeight => _world.ScreenHeight;

    /// <summary>Whether the game asks the system not to dim or sleep; the window applies it.</summary>
    public bool KeepAwake { get; set; }

    public bool IsDevelopmentBuild { get; }

    public IHaptics Haptics { get; }

    /// <summary>Opens a store page in the browser; an address that is not plain http(s) is refused and logged.</summary>
    public bool OpenStorePage(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warn($"store page address refused (not an http or https address): '{Printable(address)}'");
            return false;
        }
        return _launcher.Launch(uri);
    }

    private static string Printable(string? text)
    {
        if (text == null) return "";
        if (text.Length > 200) text = text[..200] + "...";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>For runs without a browser: says so instead of pretending the page opened.</summary>
    private sealed class NoLauncher : IUrlLauncher
    {
        public bool Launch(Uri address)
        {
            Log.Warn($"no browser in this run; not opening {address.AbsoluteUri}");
            return false;
        }
    }
}
