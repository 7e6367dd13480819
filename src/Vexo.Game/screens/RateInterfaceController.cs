using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GiftTemplates.RateParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The star-rating prompt, asked for at level 11. Four stars or more send the player to the store page.
/// Any answer puts it away for the rest of that day of the month; a submitted rating puts it away for good.
/// </summary>
public sealed class RateInterfaceController : UIBase
{
    public const string ScreenName = "RateInterface";
    /// <summary>Seconds between the level-11 trigger and the prompt showing.</summary>
    public const float ShowDelay = 0.5f;
    /// <summary>Stars from this many on open the store page.</summary>
    public const int StoreStars = 4;
    /// <summary>The loading screen, over which the prompt must not show (the HUD opens in front of it afterwards).</summary>
    private const string BootScreenName = "BootScreenUI";

    public static readonly ColorRgba StarOff = new(198, 198, 198, 255);
    public static readonly ColorRgba StarOn = new(255, 210, 0, 255);

    public SceneObject? StarsTrans;
    public UITapButton? SubmitBut;
    [NotCloned] public int CurrentStars;

    /// <summary>A show is scheduled and not yet answered; a close cancels it.</summary>
    [NotCloned] private bool _showPending;
    [NotCloned] private Timer.Task _show = null!;

    public override void Init()
    {
        base.Init();
        _show = ShowWhenClear;
        StarsTrans = FindPart(Parts.Stars);
        SubmitBut = FindPart<UITapButton>(Parts.Submit);
        var language = VexoGameManager.Instance;
        SetLabel(FindPart(Parts.Title), language.GetLanguage("评价一下"));
        SetLabel(FindPart(Parts.Hint), language.GetLanguage("喜欢这个游戏吗？\n给我们打个分吧！"));
        SetLabel(SubmitBut?.Owner.Child(Parts.Label), language.GetLanguage("提交"));
        var notNow = FindPart(Parts.NotNow);
        SetLabel(notNow?.Child(Parts.Label), language.GetLanguage("以后再说"));
        AddClickEvent(notNow?.Get<UITapButton>(), NotNowRate);
        AddClickEvent(SubmitBut, SubmitRate);
        if (StarsTrans == null) return;
        for (int i = 0; i < StarsTrans.ChildCount; i++)
        {
            var star = StarsTrans.GetChild(i);
            AddClickEvent(star.Get<UITapButton>(), () => SetBut(star));
        }
    }

    public override void Open()
    {
        if (SavedKeys.IsRate.Read() != 0)
        {
            SetTriggerVisible(true);
            return;
        }
        if (SavedKeys.RateDay.Read() == Today()) return;
        SetSubmit(false);
        SetRate(0);
        if (!_showPending)
        {
            _showPending = true;
            Timer.Schedule(GlobalCanvas.Instance, ShowDelay, _show);
        }
        SetTriggerVisible(true);
    }

    /// <summary>
    /// Shows the prompt in front of its layer, once the loading screen has handed over (the HUD and the
    /// loading screen each come to the front as they open, and would cover a prompt shown earlier).
    /// </summary>
    private void ShowWhenClear()
    {
        if (!_showPending) return;
        var boot = GlobalCanvas.Instance.GetUILayer(UILayer.Middle).Child(BootScreenName);
        if (boot != null && boot.ActiveSelf)
        {
            Timer.Schedule(GlobalCanvas.Instance, ShowDelay, _show);
            return;
        }
        _showPending = false;
        Owner.MoveToLast();
        Owner.Active = true;
    }

    /// <summary>A star was pressed: it and every star before it light up.</summary>
    public void SetBut(SceneObject trans) => SetRate(trans.SiblingIndex + 1);

    public void SetRate(int StarsValue)
    {
        Log.Info($"RateInterface: {StarsValue} stars");
        int count = StarsTrans?.ChildCount ?? 0;
        CurrentStars = Math.Clamp(StarsValue, 0, count);
        for (int i = 0; i < count; i++)
        {
            var picture = StarsTrans!.GetChild(i).Get<UIPicture>();
            if (picture != null) picture.Color = i < CurrentStars ? StarOn : StarOff;
        }
        if (CurrentStars >= 1) SetSubmit(true);
    }

    public void SubmitRate()
    {
        // The button is off until a star is lit; a rating of nothing is not a rating.
        if (CurrentStars < 1)
        {
            Log.Warn("RateInterface: submit without a star; nothing stored");
            return;
        }
        SavedKeys.IsRate.Write(1);
        if (CurrentStars >= StoreStars) VexoGameManager.Instance.OpenStore();
        NotNowRate();
    }

    public void NotNowRate()
    {
        SavedKeys.RateDay.Write(Today());
        GlobalCanvas.Instance.CloceUI(ScreenName);
    }

    public override void Close()
    {
        base.Close();
        _showPending = false;
        Owner.Active = false;
    }

    /// <summary>Today's day of the month on the device clock (the player's own calendar).</summary>
    private int Today() => World.Services.Get<IDeviceClock>().LocalNow.Day;

    /// <summary>Submit takes taps only once a star is lit, and looks faded until then.</summary>
    private void SetSubmit(bool on)
    {
        if (SubmitBut == null) return;
        SubmitBut.Interactable = on;
        var group = SubmitBut.Owner.Get<InputGroup>();
        if (group != null) group.Alpha = on ? 1f : 0.45f;
    }

    private static void SetLabel(SceneObject? holder, string text)
    {
        var label = holder?.Get<UIText>();
        if (label != null) label.Text = text;
    }
}
