using System.Globalization;
using System.Numerics;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using RowParts = Vexo.Game.Content.TaskTemplates.RowParts;

namespace Vexo.Game.Screens;

/// <summary>
/// One row of the task list: the goal's name, a progress bar with "count/stage", the reward of the
/// stage in its colour, a claim button and highlight while the stage can be claimed, and a description
/// bubble behind its button. Rows keep their places in the list; the goal they show changes.
/// </summary>
public sealed class TaskOrAchievementItem : Component
{
    /// <summary>How far the claim button swells and back, and how long one swell takes.</summary>
    public const float PulseScale = 1.07f;
    public const float PulseSeconds = 0.55f;

    /// <summary>Replaces the remaining count in the description once the stage is reached.</summary>
    public const string ReadyKey = "目标已达成，快去领取奖励吧";
    public const string GoingKey = "进行中";

    [NotCloned] public TaskAndAchievementDateItem? CurrnetTaskData;
    public UIText? NameText;
    public UISliderBar? ProgreesSlider;
    public UIText? ProgreesText;
    public UIPicture? RewardImage;
    public UIText? RewardValueText;
    public UITapButton? DrawBut;
    [NotCloned] public Dictionary<TaskAndAchievementRewardType, TaskRewardClass> taskRewardTypes = null!;
    [NotCloned] public bool IsTask;
    public SceneObject? Mash;
    public UITapButton? DescribeButton;
    public SceneObject? DescribeText;
    /// <summary>Pays the shown stage; none while the stage has no usable reward.</summary>
    [NotCloned] public Action<int>? GetFunc;
    [NotCloned] public int RewardValue;

    /// <summary>Raised after a claim, so the screen re-sorts the row's list.</summary>
    public event Action? ChangeAction;

    private UIText? _describeLabel;
    private UIPicture? _colorBG;
    private UIPicture? _sliderBack;
    private UIPicture? _sliderFill;
    private UIPicture? _buttonFace;
    private UIPicture? _buttonEdge;
    private SceneObject? _going;

    // The texts are rebuilt only when what they show changes.
    [NotCloned] private int _shownCount = int.MinValue;
    [NotCloned] private int _shownStage = int.MinValue;
    [NotCloned] private TaskAndAchievementDateItem? _shownEntry;
    [NotCloned] private TaskRewardClass? _shownKind;
    [NotCloned] private int _shownReward = int.MinValue;
    [NotCloned] private bool _initialised;
    [NotCloned] private readonly HashSet<int> _reportedStages = new();
    [NotCloned] private TweenHandle _pulse;

    public void Init(Dictionary<TaskAndAchievementRewardType, TaskRewardClass> rewardTypes, bool isTask)
    {
        if (_initialised)
        {
            Log.Warn($"TaskOrAchievementItem '{Owner.Name}': Init called again; the row keeps its first set-up");
            return;
        }
        _initialised = true;
        taskRewardTypes = rewardTypes;
        IsTask = isTask;

        NameText = Find<UIText>(RowParts.Name);
        ProgreesSlider = Find<UISliderBar>(RowParts.Slider);
        ProgreesText = Find<UIText>(RowParts.Progress);
        RewardImage = Find<UIPicture>(RowParts.RewardImage);
        RewardValueText = Find<UIText>(RowParts.RewardValue);
        DrawBut = Find<UITapButton>(RowParts.Claim);
        _colorBG = Find<UIPicture>(RowParts.Tile);
        _buttonFace = Find<UIPicture>(RowParts.ClaimFace);
        _buttonEdge = Find<UIPicture>(RowParts.ClaimEdge);
        var language = VexoGameManager.Instance;
        var claim = Find<UIText>(RowParts.ClaimLabel);
        if (claim != null) claim.Text = language.GetLanguage("领取");
        DrawBut?.AddTapAction(DrawFunc);

        Mash = UIBase.FindPart(Owner, RowParts.Highlight);
        if (Mash != null) Mash.Active = false;

        DescribeButton = Find<UITapButton>(RowParts.Describe);
        DescribeButton?.AddTapAction(OnDescribe);
        DescribeText = UIBase.FindPart(Owner, RowParts.Description);
        _describeLabel = Find<UIText>(RowParts.DescriptionText);
        if (DescribeText != null) DescribeText.Active = false;

        _sliderBack = Find<UIPicture>(RowParts.SliderBack);
        _sliderFill = ProgreesSlider?.FillRect?.Owner.Get<UIPicture>();

        _going = UIBase.FindPart(Owner, RowParts.Going);
        var going = Find<UIText>(RowParts.GoingText);
        if (going != null) going.Text = language.GetLanguage(GoingKey);
    }

    /// <summary>
    /// Shows <paramref name="entry"/> on this row, or hides the row when every stage of it is claimed.
    /// Without <paramref name="texts"/> (the list is closed) the row's state is brought up to date but its
    /// number texts wait for the next showing: a closed list refreshed at every level end makes no text.
    /// </summary>
    public void ChangeData(TaskAndAchievementDateItem entry, bool texts = true)
    {
        _texts = texts;
        CurrnetTaskData = entry;
        var stages = entry.Stage;
        // More stages claimed than there are (a damaged or older save) counts as all claimed.
        if (stages == null || entry.currentGetIndex >= stages.Length)
        {
            Owner.Active = false;
            return;
        }
        Owner.Active = true;
        ChangeReward();
        ChangeProgress();
        if (NameText != null) NameText.Text = entry.Name;
    }

    /// <summary>Whether the last refresh wrote the texts (the list was showing), and whether the reward's text waits for one that does.</summary>
    private bool _texts = true;
    private bool _rewardTextStale;

    public void ChangeProgress()
    {
        var entry = CurrnetTaskData;
        if (entry == null) return;
        int count = entry.currentProgress;
        int stage = entry.Stage[entry.currentGetIndex];
        if (ProgreesSlider != null) ProgreesSlider.SetValueQuietly(stage > 0 ? Math.Min(1f, count / (float)stage) : 1f);
        if (!_texts) _shownEntry = null;
        else if (count != _shownCount || stage != _shownStage || entry != _shownEntry)
        {
            _shownCount = count;
            _shownStage = stage;
            _shownEntry = entry;
            if (ProgreesText != null)
                ProgreesText.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + stage.ToString(CultureInfo.InvariantCulture);
            if (_describeLabel != null) _describeLabel.Text = DescribeLine(entry, stage - count);
        }
        bool claimable = CanClaim;
        if (DrawBut != null) DrawBut.Owner.Active = claimable;
        if (Mash != null) Mash.Active = claimable;
        if (_going != null) _going.Active = !claimable;
        Pulse(claimable);
    }

    /// <summary>A waiting claim button swells gently, so a claim reads at a glance down the list.</summary>
    private void Pulse(bool on)
    {
        if (DrawBut == null || on == _pulse.IsAlive) return;
        var button = DrawBut.Owner;
        if (on)
        {
            _pulse = World.Tweens.Scale(button, PulseScale, PulseSeconds).Ease(Easing.InOutSine).Loops(-1, LoopMode.BackAndForth);
            return;
        }
        _pulse.Kill();
        button.LocalScale = Vector3.One;
    }

    public void ChangeReward()
    {
        var entry = CurrnetTaskData;
        if (entry == null) return;
        var rewards = entry.taskAndAchievementJson?.taskAndAchievementJsons;
        int stage = entry.currentGetIndex;
        TaskRewardClass? kind = null;
        TaskAndAchievementData? reward = rewards != null && stage < rewards.Count ? rewards[stage] : null;
        if (reward != null) taskRewardTypes.TryGetValue(reward.CurrentRewardType, out kind);
        if (reward == null || kind == null)
        {
            // A data slip: the stage can be worked on but not paid, so it cannot be claimed either.
            if (_reportedStages.Add(entry.Index * 1000 + stage))
                Log.Error($"{Goal(entry)}: stage {stage + 1} has {(reward == null ? "no reward" : "an unknown reward kind " + (int)reward.CurrentRewardType)}; it cannot be claimed");
            GetFunc = null;
            RewardValue = 0;
            _shownKind = null;
            if (RewardImage != null) RewardImage.Sprite = null;
            if (RewardValueText != null) RewardValueText.Text = "";
            return;
        }
        if (RewardImage != null) RewardImage.Sprite = kind.RewardImage;
        RewardValue = reward.RewardValue;
        GetFunc = kind.GetFunc;
        bool changed = kind != _shownKind || reward.RewardValue != _shownReward;
        if (RewardValueText != null && (changed || _rewardTextStale))
        {
            if (_texts) RewardValueText.Text = kind.GetRewardText(reward.RewardValue);
            _rewardTextStale = !_texts;
        }
        if (changed)
        {
            _shownKind = kind;
            _shownReward = reward.RewardValue;
            var color = kind.BGColor;
            if (_buttonFace != null) _buttonFace.Color = color;
            if (_buttonEdge != null) _buttonEdge.Color = Look.Shade(color, Palette.EdgeShade);
            if (_colorBG != null) _colorBG.Color = color;
            if (_sliderBack != null) _sliderBack.Color = color.WithAlpha(0.5f);
            if (_sliderFill != null) _sliderFill.Color = color;
        }
    }

    /// <summary>The claim button: pays the stage, saves it as claimed and lets the list re-sort.</summary>
    public void DrawFunc()
    {
        var entry = CurrnetTaskData;
        // The button shows only while the stage can be claimed; a late second tap pays nothing.
        if (entry == null || !CanClaim) return;
        var pay = GetFunc!;
        int value = RewardValue;
        pay(value);
        entry.IsCanGet = false;
        entry.currentGetIndex++;
        if (IsTask) GameState.GetTaskReward(entry.Index, entry.currentGetIndex);
        else GameState.GetAchievementReward(entry.Index, entry.currentGetIndex);
        ChangeAction?.Invoke();
        GlobalCanvas.Instance.FindUI<TaskAndAchievementUI>(TaskAndAchievementUI.ScreenName, UILayer.Middle)?.UpdeteSetTaskHint();
    }

    public void OnDescribe()
    {
        if (DescribeText != null) DescribeText.Active = !DescribeText.ActiveSelf;
    }

    /// <summary>Whether the shown stage can be claimed now (the claim button is up).</summary>
    public bool CanClaim => CurrnetTaskData is { IsCanGet: true } && GetFunc != null && Owner.ActiveSelf;

    private static string DescribeLine(TaskAndAchievementDateItem entry, int remaining)
    {
        // "Buy -50 more cars" would read as nonsense once the stage is reached.
        if (remaining <= 0) return VexoGameManager.Instance.GetLanguage(ReadyKey);
        return entry.Describe_0 + remaining.ToString(CultureInfo.InvariantCulture) + entry.Describe_1;
    }

    private string Goal(TaskAndAchievementDateItem entry) => (IsTask ? "task " : "achievement ") + entry.Index.ToString(CultureInfo.InvariantCulture);

    private T? Find<T>(string path) where T : Component => UIBase.FindPart<T>(Owner, path);
}
