using System.Globalization;
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Services.Ads;

/// <summary>
/// The full-screen ad of the stand-in network: a dim layer that takes every touch, a sponsored card with
/// a countdown, and a close button in the corner. A rewarded ad counts down the whole ad length and
/// rewards when it runs out (the close button then reads "Close ✓"); closing earlier pays nothing.
/// An interstitial shows its close button after a short delay. Built once, on its own canvas above
/// everything, and kept inactive (costing nothing) between ads. Game time stands still while it shows;
/// the ad itself counts unscaled time.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string RootName = "AdOverlay";
    public const string CloseButtonPath = RootName + "/Close";
    public const string CountdownPath = RootName + "/Card/Countdown";
    public const string TitlePath = RootName + "/Card/Title";
    public const int CanvasSortOrder = 1_000_000;

    public const string CloseMark = "×";
    public const string CloseDoneText = "Close ✓";
    public const string RewardEarnedText = "Reward earned";
    public const string InterstitialDoneText = "Thanks for watching";

    private static readonly ColorRgba Accent = new(255, 196, 60);
    private static readonly ColorRgba CloseIdle = new(22, 24, 32, 230);
    private static readonly ColorRgba CloseDone = new(56, 164, 92);
    private static readonly Vector2 CloseRound = new(80f, 80f);
    private static readonly Vector2 CloseWide = new(230f, 80f);

    private readonly List<string> _rewardTexts = new();
    private readonly List<string> _waitTexts = new();

    private AdNetworkSimulator _network = null!;
    private SceneObject _root = null!;
    private UITapButton _close = null!;
    private UIRect _closeRect = null!;
    private UIPicture _closePicture = null!;
    private UIText _closeLabel = null!;
    private UIText _countdown = null!;
    private UIPicture _progress = null!;
    private UIText _title = null!;
    private UIText _line = null!;
    private UIText _mark = null!;
    private UIPicture _art = null!;
    private UIPicture _cta = null!;
    private UIText _placement = null!;

    private SimulatedUnit? _unit;
    private float _elapsed;
    private float _length;
    private float _closeDelay;
    private float _cutOff;
    private int _shownSeconds;
    private int _nextProduct;

    private AdOverlay() { }

    public bool IsShowing => _unit != null;
    public AdKind Kind { get; private set; }
    public string UnitId => _unit?.Id ?? "";
    public string? Placement { get; private set; }
    /// <summary>Seconds until the reward (rewarded) or until the close button appears (interstitial).</summary>
    public float SecondsLeft => _unit == null ? 0f : MathF.Max(0f, (Kind == AdKind.Rewarded ? _length : _closeDelay) - _elapsed);
    public bool RewardEarned { get; private set; }
    public bool CanClose => _unit != null && _close.Owner.ActiveSelf;
    /// <summary>The title of the made-up product on the card.</summary>
    public string Title => _title.Text;

    internal static AdOverlay Build(AdNetworkSimulator network)
    {
        var world = network.World;
        var root = new SceneObject(world, RootName) { Active = false };
        root.Add<UICanvas>().SortOrder = CanvasSortOrder;
        var o = new AdOverlay();
        root.Add(o);
        o._network = network;
        o._root = root;
        o.BuildTree(root);
        return o;
    }

    private void BuildTree(SceneObject root)
    {
        var dim = AdUi.Node(root, "Dim", AdUi.Center, AdUi.Center, Vector2.Zero, Vector2.Zero);
        dim.FillParent();
        // Takes every touch, so nothing under the ad reacts while it is up.
        dim.Owner.Add<UIPicture>().Color = new ColorRgba(6, 8, 14, 218);

        var card = AdUi.Panel(root, "Card", AdUi.Center, AdUi.Center, new Vector2(0f, 10f), new Vector2(620f, 840f), new ColorRgba(26, 30, 42), 36f).Owner;

        var badge = AdUi.Panel(card, "Badge", AdUi.TopLeft, AdUi.TopLeft, new Vector2(32f, -32f), new Vector2(176f, 48f), Accent, 24f).Owner;
        AdUi.Caption(badge, "Sponsored", 26f, new ColorRgba(40, 32, 12));
        _placement = AdUi.Label(card, "Placement", AdUi.TopRight, AdUi.TopRight, new Vector2(-32f, -38f), new Vector2(340f, 36f),
            "", 22f, new ColorRgba(132, 140, 160), TextAlign.End);

        _art = AdUi.Panel(card, "Art", AdUi.Top, AdUi.Top, new Vector2(0f, -108f), new Vector2(556f, 330f), ColorRgba.White, 26f);
        AdUi.Panel(_art.Owner, "Disc", AdUi.Center, AdUi.Center, Vector2.Zero, new Vector2(200f, 200f), new ColorRgba(255, 255, 255, 56), 100f);
        _mark = AdUi.Label(_art.Owner, "Mark", AdUi.Center, AdUi.Center, Vector2.Zero, new Vector2(200f, 130f), "", 96f, ColorRgba.White);

        _title = AdUi.Label(card, "Title", AdUi.Top, AdUi.Top, new Vector2(0f, -470f), new Vector2(556f, 64f), "", 46f, ColorRgba.White);
        _line = AdUi.Label(card, "Line", AdUi.Top, AdUi.Top, new Vector2(0f, -540f), new Vector2(540f, 84f), "", 28f, new ColorRgba(196, 202, 218));
        _line.Wrap = true;

        _cta = AdUi.Panel(card, "Cta", AdUi.Top, AdUi.Top, new Vector2(0f, -648f), new Vector2(300f, 72f), ColorRgba.White, 36f);
        AdUi.Caption(_cta.Owner, "Learn more", 30f, ColorRgba.White);

        var track = AdUi.Panel(card, "Track", AdUi.Bottom, AdUi.Bottom, new Vector2(0f, 92f), new Vector2(556f, 12f), new ColorRgba(54, 60, 78), 6f).Owner;
        var fill = AdUi.Node(track, "Fill", AdUi.Center, AdUi.Center, Vector2.Zero, Vector2.Zero);
        fill.FillParent();
        _progress = fill.Owner.Add<UIPicture>();
        _progress.Color = Accent;
        _progress.FillMode = ImageFill.Horizontal;
        _progress.FillAmount = 0f;

        _countdown = AdUi.Label(card, "Countdown", AdUi.Bottom, AdUi.Bottom, new Vector2(0f, 28f), new Vector2(556f, 52f), "", 30f, Accent);

        _closePicture = AdUi.Panel(root, "Close", AdUi.TopRight, AdUi.TopRight, new Vector2(-28f, -28f), CloseRound, CloseIdle, 40f);
        _closeRect = _closePicture.Owner.Get<UIRect>()!;
        _close = _closePicture.Owner.Add<UITapButton>();
        _close.AddTapAction(Close);
        _closeLabel = AdUi.Caption(_closePicture.Owner, CloseMark, 48f, ColorRgba.White);
    }

    internal void Open(SimulatedUnit unit, string? placement, float length, float closeDelay, float cutOff)
    {
        _unit = unit;
        Kind = unit.Channel.Kind;
        Placement = placement;
        _elapsed = 0f;
        _length = MathF.Max(0f, length);
        _closeDelay = MathF.Max(0f, closeDelay);
        _cutOff = cutOff;
        _shownSeconds = -1;
        RewardEarned = false;

        var product = SponsoredProduct.All[_nextProduct];
        _nextProduct = (_nextProduct + 1) % SponsoredProduct.All.Length;
        _title.Text = product.Title;
        _line.Text = product.Line;
        _mark.Text = product.Mark;
        _art.Color = product.Color;
        _cta.Color = product.Color.Scale(0.85f);
        _placement.Text = placement ?? "";

        _closeRect.Size = CloseRound;
        _closePicture.Color = CloseIdle;
        _closeLabel.Text = CloseMark;
        _close.Owner.Active = Kind == AdKind.Rewarded;
        _progress.FillAmount = 0f;

        _root.MoveToLast();
        _root.Active = true;
        // A full-screen ad covers the game as it would pause a phone app: the board waits until it closes.
        World.Clock.Paused = true;
        Advance(0f);
    }

    protected override void OnFrame(float dt)
    {
        if (_unit != null) Advance(World.Clock.UnscaledDeltaTime);
    }

    /// <summary>For headless runs: the countdown runs out now, as if its time had passed.</summary>
    public void FinishCountdown()
    {
        if (_unit == null)
        {
            Log.Warn("ad overlay: no ad is showing; nothing to finish");
            return;
        }
        Advance(MathF.Max(0f, MathF.Max(_length, _closeDelay) - _elapsed));
    }

    /// <summary>What the close button does: the ad leaves the screen; before the countdown ends no reward is paid.</summary>
    public void Close()
    {
        if (_unit == null) return;
        if (!RewardEarned && Kind == AdKind.Rewarded) Log.Info($"ad overlay: '{_unit.Id}' closed before the end; no reward");
        Finish();
    }

    private void Advance(float dt)
    {
        var unit = _unit!;
        _elapsed += dt;

        if (_cutOff >= 0f && _elapsed >= _cutOff && !RewardEarned)
        {
            Log.Info($"ad overlay: '{unit.Id}' cut out before the end (injected fault)");
            Finish();
            return;
        }

        _progress.FillAmount = _length > 0f ? _elapsed / _length : 1f;
        if (Kind == AdKind.Rewarded)
        {
            if (RewardEarned) return;
            float left = _length - _elapsed;
            if (left <= 0f)
            {
                RewardEarned = true;
                _countdown.Text = RewardEarnedText;
                _closeLabel.Text = CloseDoneText;
                _closeRect.Size = CloseWide;
                _closePicture.Color = CloseDone;
                unit.Channel.CountdownFinished(unit);
                return;
            }
            ShowSeconds(left, _rewardTexts, "Reward in {0} s");
        }
        else
        {
            if (_close.Owner.ActiveSelf) return;
            float left = _closeDelay - _elapsed;
            if (left <= 0f)
            {
                _countdown.Text = InterstitialDoneText;
                _close.Owner.Active = true;
                return;
            }
            ShowSeconds(left, _waitTexts, "You can close this in {0} s");
        }
    }

    /// <summary>Changes the countdown text only when the whole second changes, from texts made once per number.</summary>
    private void ShowSeconds(float left, List<string> texts, string format)
    {
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        while (texts.Count <= seconds) texts.Add(string.Format(CultureInfo.InvariantCulture, format, texts.Count));
        _countdown.Text = texts[seconds];
    }

    private void Finish()
    {
        var unit = _unit!;
        _unit = null;
        _root.Active = false;
        World.Clock.Paused = false;
        unit.Channel.OverlayClosed(unit);
    }

    protected override void OnDestroyed()
    {
        // The scene was torn down under a showing ad: it still ends, so the game hears of it.
        var unit = _unit;
        _unit = null;
        if (unit == null) return;
        World.Clock.Paused = false;
        unit.Channel.OverlayClosed(unit);
    }
}
