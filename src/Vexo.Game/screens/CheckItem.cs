using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using CardParts = Vexo.Game.Content.CheckInTemplates.CardParts;

namespace Vexo.Game.Screens;

/// <summary>
/// One day's card of the check-in calendar. The card itself is the button; only the card of the day that
/// is due can be claimed, and only while today's reward is still open. Claimed days carry a mark, and
/// today's card wears a gold frame and a "today" badge, so the week reads at a glance.
/// </summary>
public sealed class CheckItem : Component
{
    /// <summary>How much today's frame swells while its reward waits, and how long one swell takes.</summary>
    public const float PulseScale = 1.05f;
    public const float PulseSeconds = 0.7f;

    public UITapButton? GetBut;
    public SceneObject? GetOverImage;
    public UIText? DayText;
    public UIText? RewardValueText;
    public UIPicture? RewardImage;
    [NotCloned] public Action<int>? RewardFunc;
    [NotCloned] public int Day;
    [NotCloned] public int RewardValue;

    public SceneObject? TodayFrame;
    public SceneObject? TodayBadge;
    /// <summary>The calendar this card belongs to; it hides its confirm button and the HUD's dot after a claim.</summary>
    [NotCloned] public DailyCheckUI? Calendar;

    [NotCloned] private TweenHandle _pulse;
    [NotCloned] private bool _ready;

    public void Init()
    {
        if (_ready)
        {
            Log.Warn($"CheckItem '{Owner.Name}': Init called again; the card is wired once");
            return;
        }
        _ready = true;
        RewardImage = UIBase.FindPart<UIPicture>(Owner, CardParts.RewardImage);
        DayText = UIBase.FindPart<UIText>(Owner, CardParts.Day);
        RewardValueText = UIBase.FindPart<UIText>(Owner, CardParts.Reward);
        GetOverImage = UIBase.FindPart(Owner, CardParts.Claimed);
        TodayFrame = UIBase.FindPart(Owner, CardParts.TodayFrame);
        TodayBadge = UIBase.FindPart(Owner, CardParts.TodayBadge);
        var badgeText = UIBase.FindPart<UIText>(Owner, CardParts.TodayLabel);
        if (badgeText != null) badgeText.Text = VexoGameManager.Instance.GetLanguage("今天");
        GetBut = Owner.Get<UITapButton>();
        if (GetBut == null) Log.Error($"CheckItem '{Owner.Name}': the card is no button; it cannot be claimed by a tap");
        else GetBut.AddTapAction(ClickGetBut);
    }

    public void ChangeUI(CheckRewardData data)
    {
        RewardFunc = data.RewardFunc;
        Day = data.Day;
        RewardValue = data.RewardValue;
        if (RewardImage != null) RewardImage.Sprite = data.HintImage;
        if (DayText != null) DayText.Text = data.DayValueText;
        if (RewardValueText != null) RewardValueText.Text = data.RewardValueText;
        ChangeUI();
    }

    /// <summary>The claimed mark and today's frame, from the saved day counter.</summary>
    public void ChangeUI()
    {
        int due = GameState.CurrentCheckDay;
        if (GetOverImage != null) GetOverImage.Active = Day < due;
        // Today's card is the one waiting to be claimed, or, once claimed, the one just taken.
        bool open = !GameState.IsGetCheck;
        bool today = open ? Day == due : Day == due - 1;
        if (TodayFrame != null) TodayFrame.Active = today;
        if (TodayBadge != null) TodayBadge.Active = today;
        if (today && open) StartPulse();
        else StopPulse();
    }

    public void ClickGetBut()
    {
        if (GameState.IsGetCheck || Day != GameState.CurrentCheckDay) return;
        if (RewardFunc == null) Log.Error($"CheckItem: day {Day} has no reward to pay");
        else RewardFunc(RewardValue);
        GameState.IsGetCheck = true;
        PlayStats.Count(PlayStat.DaysCheckedIn);
        GameState.CurrentCheckDay += 1;
        ChangeUI();
        Calendar?.AfterClaim();
    }

    private void StartPulse()
    {
        if (TodayFrame == null || _pulse.IsAlive) return;
        TodayFrame.LocalScale = Vector3.One;
        _pulse = World.Tweens.Scale(TodayFrame, PulseScale, PulseSeconds).Ease(Easing.InOutSine).Loops(-1, LoopMode.BackAndForth);
    }

    /// <summary>Stops today's swell; the calendar calls it on closing, so nothing animates behind the HUD.</summary>
    public void StopPulse()
    {
        _pulse.Kill();
        _pulse = default;
        if (TodayFrame != null) TodayFrame.LocalScale = Vector3.One;
    }

    protected override void OnDestroyed() => _pulse.Kill();
}
