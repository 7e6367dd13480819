using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.BootTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The first screen of a run: a flickering background, a loading bar that fills over the configured time
/// while the ad service starts, then the end-of-loading interstitial (not on the very first launch) and a
/// fade through the global mask into the HUD.
/// </summary>
public sealed class BootScreenUI : UIBase
{
    public const string GlitchFramesPath = "Sprites/Boot/0";
    public const string FramesPath = "Sprites/Boot/1";
    public static readonly string FirstLaunchKey = SavedKeys.IsOnceOpenGame.Name;
    public const float BarHeight = 100f;
    public const float FrameSeconds = 0.1f;
    public const float GlitchSeconds = 0.05f;
    public const float MaskFadeSeconds = 0.3f;

    public UIRect LoadingProgress = null!;
    public SceneObject LoadingGroup = null!;
    public float LoadingLenght;
    public UIRect LoadingArrow = null!;
    public UIText? LoadingText;
    public UIPicture BootScreenBG = null!;
    public List<Sprite> SJ_sprite = new();
    public List<Sprite> BG_sprite = new();
    public int ImageCount;

    // Made once, so the frame loop and the tweens' completions allocate nothing.
    private Action _frameDone = null!;
    private Action _loadingDone = null!;
    private Action _maskOpaque = null!;
    private bool _adsStartedHandled;
    private bool _closing;

    public override void Init()
    {
        base.Init();
        _frameDone = OnFrameDone;
        _loadingDone = OnLoadingDone;
        _maskOpaque = OnMaskOpaque;

        // A missing part is logged and stood in for by a bare one, so the loading still leads into the HUD.
        LoadingGroup = FindPart(Parts.LoadingGroup) ?? StandIn(Parts.LoadingGroup, Owner);
        LoadingProgress = RectOf(FindPart(Parts.ProgressMask) ?? StandIn(Parts.ProgressMask, LoadingGroup));
        // Without the fill the bar has no length.
        LoadingLenght = FindPart<UIRect>(Parts.Progress)?.Size.X ?? 0f;
        LoadingArrow = RectOf(FindPart(Parts.Arrow) ?? StandIn(Parts.Arrow, LoadingGroup));
        LoadingText = FindPart<UIText>(Parts.LoadingText);
        BootScreenBG = FindPart<UIPicture>(Parts.Background) ?? StandInBackground();

        SJ_sprite = World.Resources.LoadAll<Sprite>(GlitchFramesPath);
        BG_sprite = World.Resources.LoadAll<Sprite>(FramesPath);
        if (BG_sprite.Count == 0) Log.Error($"BootScreenUI: no animation frames under '{FramesPath}'; the background stays still");
        WarmFrames();

        if (LoadingText != null) LoadingText.Text = VexoGameManager.Instance.GetLanguage("加载中...");

        var network = OnlineServices.Ads;
        network.Started += OnAdsStarted;
        OnlineServices.StartAdNetwork();
        // Started before this screen was made: its one notification has gone, so act on it now.
        if (network.IsStarted) OnAdsStarted();
    }

    public override void Open()
    {
        base.Open();
        _closing = false;
        var tweens = World.Tweens;
        float seconds = LoadSeconds();
        LoadingProgress.Size = new Vector2(0f, BarHeight);
        LoadingArrow.AnchoredPosition = new Vector2(0f, LoadingArrow.AnchoredPosition.Y);
        tweens.AnchorX(LoadingArrow, LoadingLenght, seconds).Ease(Easing.Linear);
        tweens.Resize(LoadingProgress, new Vector2(LoadingLenght, BarHeight), seconds).Ease(Easing.Linear).WhenDone(_loadingDone);
        Owner.Active = true;
        DGBG();
        GameTools.PlaySound("BG");
        // The frames of the loading bar make the screens play opens later.
        if (Owner.Get<ScreenWarmup>() == null) Owner.Add<ScreenWarmup>();
    }

    public override void Close()
    {
        base.Close();
        if (_closing)
        {
            Log.Warn("BootScreenUI: closed again while fading out; the HUD opens once");
            return;
        }
        _closing = true;
        World.Tweens.Fade(GlobalCanvas.Instance.MaskCanvasGroup, 1f, MaskFadeSeconds).WhenDone(_maskOpaque);
    }

    /// <summary>Shows the next background frame and times it; the timer's end shows the one after.</summary>
    public void DGBG()
    {
        int count = BG_sprite.Count;
        if (count == 0) return;
        float seconds = FrameSeconds;
        if (ImageCount >= count || ImageCount < 0)
        {
            ImageCount = 0;
            BootScreenBG.Sprite = BG_sprite[0];
            ImageCount++;
        }
        else if (ImageCount == 0)
        {
            BootScreenBG.Sprite = BG_sprite[0];
            ImageCount++;
        }
        else
        {
            var random = World.Random;
            // Without glitch frames the roll still happens, and a glitch draw shows the next frame instead.
            if (random.Range(0, 101) <= 5 && SJ_sprite.Count > 0)
            {
                BootScreenBG.Sprite = SJ_sprite[random.Range(0, SJ_sprite.Count)];
                seconds = GlitchSeconds;
            }
            else
            {
                BootScreenBG.Sprite = BG_sprite[ImageCount];
                ImageCount++;
            }
        }
        World.Tweens.Shake(BootScreenBG.Owner, seconds, Vector3.Zero, 10f, 90f, fadeOut: true, snap: false).WhenDone(_frameDone);
    }

    /// <summary>The interstitial at the end of loading; the very first launch shows none.</summary>
    public void PlayOpenAds()
    {
        if (SavedKeys.IsOnceOpenGame.Read())
        {
            SavedKeys.IsOnceOpenGame.Write(false);
            return;
        }
        AdsController.Instance.Play("interstitial");
    }

    private void OnAdsStarted()
    {
        // The notification comes once per run, but this screen may also have seen the service already up.
        if (_adsStartedHandled) return;
        _adsStartedHandled = true;
        if (World.Services.Find<DeviceServices>() is { IsDevelopmentBuild: true }) OnlineServices.ShowMediationDebugger();
        var ads = AdsController.Instance;
        ads.Play("banner");
        ads.LoadAds("interstitial");
        ads.LoadAds("reward");
    }

    private void OnFrameDone()
    {
        if (Owner.ActiveSelf) DGBG();
    }

    private void OnLoadingDone()
    {
        try { PlayOpenAds(); }
        catch (Exception e) { Log.Exception(e, "BootScreenUI: the end-of-loading ad"); }
        // Whatever the ad did, the player must get past the loading screen.
        GlobalCanvas.Instance.CloceUI("BootScreenUI");
    }

    private void OnMaskOpaque()
    {
        Owner.Active = false;
        World.Tweens.KillTarget(BootScreenBG.Owner);
        var canvas = GlobalCanvas.Instance;
        canvas.OpenUI("MainMenuUI", UILayer.Middle);
        World.Tweens.Fade(canvas.MaskCanvasGroup, 0f, MaskFadeSeconds);
    }

    /// <summary>
    /// Every frame drawn from the first paint on, as a speck hidden behind the background, so no picture
    /// reaches the graphics card for the first time in the middle of the animation (a stall, and garbage).
    /// </summary>
    private void WarmFrames()
    {
        var holder = new SceneObject(World, "FrameWarmup", Owner);
        holder.MoveToFirst();
        holder.Add<UIRect>().Size = Vector2.One;
        foreach (var list in (ReadOnlySpan<List<Sprite>>)[BG_sprite, SJ_sprite])
        {
            foreach (var sprite in list)
            {
                var speck = new SceneObject(World, sprite.Name, holder);
                speck.Add<UIRect>().Size = Vector2.One;
                var picture = speck.Add<UIPicture>();
                picture.Sprite = sprite;
                picture.ReceivesTouches = false;
            }
        }
    }

    private float LoadSeconds()
    {
        float seconds = VexoGameManager.Instance.GameInfoData.BootScreenLoadTiem;
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warn($"BootScreenLoadTiem {seconds} is no duration; loading for 3 s");
        return 3f;
    }

    private SceneObject StandIn(string path, SceneObject parent)
    {
        var o = new SceneObject(World, Widgets.Leaf(path), parent);
        o.Add<UIRect>();
        return o;
    }

    private static UIRect RectOf(SceneObject o) => o.Get<UIRect>() ?? o.Add<UIRect>();

    private UIPicture StandInBackground()
    {
        var o = Owner.Child(Parts.Background) ?? StandIn(Parts.Background, Owner);
        (o.Get<UIRect>() ?? o.Add<UIRect>()).FillParent();
        o.MoveToFirst();
        return o.Get<UIPicture>() ?? o.Add<UIPicture>();
    }
}
