using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Services.Ads;

/// <summary>
/// Banners of the stand-in network: a strip along the bottom (or top) of the game area with a caption,
/// one per ad unit, on a canvas above the game's screens and below the full-screen ads. Created hidden;
/// shown and hidden by the calls. A banner takes the touches that land on it, as a real one would.
/// Units of the never-fill network show their background and no caption.
/// </summary>
public sealed class BannerAds
{
    public const string RootName = "AdBanners";
    public const int CanvasSortOrder = AdOverlay.CanvasSortOrder - 1000;
    public const string Caption = "Ad · Vexo";
    public const string ChineseCaption = "广告 · Vexo";
    /// <summary>The option that makes a banner adapt its height to the width of the game area.</summary>
    public const string AdaptiveOption = "adaptive_banner";
    public const float StandardHeight = 100f;

    private static readonly ColorRgba DefaultBackground = new(24, 24, 30);

    private sealed class Strip
    {
        public required string UnitId;
        public required BannerEdge Edge;
        public required UIRect Rect;
        public required UIPicture Picture;
        public required UIText Label;
        public readonly Dictionary<string, string> Options = new(StringComparer.Ordinal);
    }

    private readonly AdNetworkSimulator _network;
    private readonly Dictionary<string, Strip> _strips = new(StringComparer.Ordinal);
    private SceneObject? _root;
    private int _made;

    internal BannerAds(AdNetworkSimulator network) => _network = network;

    public int Count => _strips.Count;

    /// <summary>Makes the unit's banner, hidden, along <paramref name="edge"/>; a second create of the same unit is ignored.</summary>
    public void Create(string unitId, BannerEdge edge)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            Log.Warn("ad network: banner create with an empty ad unit id; ignored");
            return;
        }
        if (!_network.IsStarted)
        {
            Log.Warn($"ad network: banner '{unitId}' created before the network started; ignored");
            return;
        }
        if (_strips.TryGetValue(unitId, out var old) && old.Rect.Owner.IsDestroyed) _strips.Remove(unitId);
        if (_strips.ContainsKey(unitId))
        {
            Log.Info($"ad network: banner '{unitId}' exists already; create ignored");
            return;
        }

        var root = Root();
        var o = new SceneObject(_network.World, "Banner" + _made++, root) { Active = false };
        var rect = o.Add<UIRect>();
        var picture = o.Add<UIPicture>();
        picture.Color = DefaultBackground;
        var label = AdUi.Caption(o, CaptionFor(_network.World), 34f, new ColorRgba(236, 236, 240));
        bool filled = !unitId.StartsWith(AdNetworkSimulator.NeverFillNetwork + AdNetworkSimulator.NetworkSeparator, StringComparison.Ordinal);
        label.Owner.Active = filled;

        var strip = new Strip { UnitId = unitId, Edge = edge, Rect = rect, Picture = picture, Label = label };
        _strips.Add(unitId, strip);
        Arrange(strip);
        Log.Info($"ad network: banner '{unitId}' created at the {(edge == BannerEdge.Bottom ? "bottom" : "top")}{(filled ? "" : " (no fill)")}");
    }

    /// <summary>The caption in the device's language, as a real network labels its ads.</summary>
    public static string CaptionFor(World world) =>
        world.Services.Find<DeviceServices>()?.Language is LanguageNames.ChineseSimplified or LanguageNames.ChineseTraditional or LanguageNames.Chinese
            ? ChineseCaption
            : Caption;

    /// <summary>Sets a named option of the unit's banner; "adaptive_banner" = "true" sizes it to the game area's width.</summary>
    public void SetOption(string unitId, string name, string value)
    {
        if (!TryGet(unitId, "option", out var strip)) return;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warn($"ad network: banner '{unitId}' option without a name; ignored");
            return;
        }
        strip.Options[name] = value ?? "";
        if (name != AdaptiveOption) Log.Info($"ad network: banner '{unitId}' option '{name}' is not one the stand-in uses; kept");
        Arrange(strip);
    }

    public void SetBackground(string unitId, ColorRgba color)
    {
        if (TryGet(unitId, "background", out var strip)) strip.Picture.Color = color;
    }

    public void Show(string unitId)
    {
        if (TryGet(unitId, "show", out var strip)) strip.Rect.Owner.Active = true;
    }

    public void Hide(string unitId)
    {
        if (TryGet(unitId, "hide", out var strip)) strip.Rect.Owner.Active = false;
    }

    public bool Exists(string unitId) => unitId != null && _strips.ContainsKey(unitId);

    public bool IsVisible(string unitId) =>
        unitId != null && _strips.TryGetValue(unitId, out var s) && s.Rect.Owner.ActiveInHierarchy;

    /// <summary>The unit's strip (its rectangle carries the picture and the caption), or null before it is created.</summary>
    public UIRect? StripOf(string unitId) => unitId != null && _strips.TryGetValue(unitId, out var s) ? s.Rect : null;

    public string OptionOf(string unitId, string name) =>
        unitId != null && _strips.TryGetValue(unitId, out var s) && s.Options.TryGetValue(name, out var v) ? v : "";

    private bool TryGet(string unitId, string call, out Strip strip)
    {
        if (unitId != null && _strips.TryGetValue(unitId, out strip!))
        {
            if (strip.Rect.Owner.IsDestroyed)
            {
                Log.Warn($"ad network: banner '{unitId}' was destroyed with the scene; {call} ignored");
                return false;
            }
            return true;
        }
        Log.Warn($"ad network: banner {call} for '{unitId}', which was never created; ignored");
        strip = null!;
        return false;
    }

    private SceneObject Root()
    {
        if (_root == null || _root.IsDestroyed)
        {
            _root = new SceneObject(_network.World, RootName);
            _root.Add<UICanvas>().SortOrder = CanvasSortOrder;
        }
        return _root;
    }

    private static void Arrange(Strip strip)
    {
        bool adaptive = strip.Options.TryGetValue(AdaptiveOption, out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);
        // An adaptive banner keeps the usual 320 x 50 proportion across the game area's width.
        float height = adaptive ? UICanvas.DefaultReferenceSize.X * 50f / 320f : StandardHeight;
        float y = strip.Edge == BannerEdge.Bottom ? 0f : 1f;
        var r = strip.Rect;
        r.SetAnchors(new Vector2(0f, y), new Vector2(1f, y));
        r.Pivot = new Vector2(0.5f, y);
        r.AnchoredPosition = Vector2.Zero;
        r.Size = new Vector2(0f, height);
    }
}
