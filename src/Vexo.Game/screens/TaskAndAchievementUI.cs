using System.Globalization;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.TaskTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The task list behind the bar's task button: the three tasks, then the achievements, in one scroll
/// list, each list with its claimable goals first. Claims pay coins through the bar's coin burst,
/// diamonds at once and automatic merging as minutes. The screen also keeps the bar's reminder dot,
/// which it refreshes after every claim, at every level end and whenever the bar reopens.
/// </summary>
public sealed class TaskAndAchievementUI : UIBase
{
    public const string ScreenName = "TaskAndAchievementUI";
    public const string ConfineName = "TaskAndAchievementUI";
    public const string RowTemplatePath = "Prefabs/UIItem/TaskOrAchievementItem";
    public const string AllDoneKey = "所有任务都已完成";

    public const string CoinSpritePath = DoneRewardUI.CoinSpritePath;
    public const string DiamondSpritePath = DoneRewardUI.DiamondSpritePath;
    public const string AutoMergeSpritePath = "Sprites/0_RewardSprites/AutoMergeImage";
    /// <summary>The upgrade whose colour the automatic-merge reward wears.</summary>
    public const string AutoMergeColorKey = "购买炮台折扣";

    public SceneObject? TaskContent;
    public SceneObject? ItemRes;
    [NotCloned] public List<TaskAndAchievementDateItem> Tasks = new();
    [NotCloned] public List<TaskOrAchievementItem> TaskItems = new();
    [NotCloned] public List<TaskAndAchievementDateItem> Achievements = new();
    [NotCloned] public List<TaskOrAchievementItem> AchievementItems = new();
    [NotCloned] public Dictionary<TaskAndAchievementRewardType, TaskRewardClass> taskRewardTypes = new();

    [NotCloned] private readonly List<TaskAndAchievementDateItem> _order = new();
    [NotCloned] private readonly HashSet<int> _reportedSaves = new();
    [NotCloned] private SceneObject? _achievementHeader;
    [NotCloned] private SceneObject? _allDone;
    [NotCloned] private Action _taskChangeData = null!;
    [NotCloned] private Action _achievementChangeData = null!;
    [NotCloned] private bool _initialised;

    public override void Init()
    {
        base.Init();
        if (_initialised)
        {
            Log.Warn("TaskAndAchievementUI: Init called again; the rows are built once");
            return;
        }
        _initialised = true;
        Log.Info("任务开始初始化");
        _taskChangeData = TaskChangeData;
        _achievementChangeData = AchievementChangeData;

        TaskContent = FindPart(Parts.Content);
        ItemRes = World.Resources.Load<SceneObject>(RowTemplatePath);
        if (ItemRes == null) Log.Error(GlobalCanvas.MissingScreenError + "TaskOrAchievementItem");
        var language = VexoGameManager.Instance;
        var title = FindPart<UIText>(Parts.Title);
        if (title != null) title.Text = language.GetLanguage("任务");
        _achievementHeader = FindPart(Parts.AchievementHeader);
        var header = FindPart<UIText>(Parts.AchievementHeaderText);
        if (header != null) header.Text = language.GetLanguage("成就");
        _allDone = FindPart(Parts.AllDone);
        if (_allDone != null)
        {
            var done = _allDone.Get<UIText>();
            if (done != null) done.Text = language.GetLanguage(AllDoneKey);
            _allDone.Active = false;
        }

        RewardTypesInit();
        Tasks.AddRange(language.TaskDateItems ?? new());
        Achievements.AddRange(language.AchievementDateItems ?? new());
        CreateRows(Tasks, TaskItems, true, _taskChangeData);
        // The heading sits between the two lists: after the task rows, before the first achievement row.
        _achievementHeader?.MoveToLast();
        CreateRows(Achievements, AchievementItems, false, _achievementChangeData);
    }

    public override void Open()
    {
        base.Open();
        Board()?.AddConfine(ConfineName);
        _showing = true;
        ChangeTaskAndAchievementData();
        Owner.Active = true;
        // A fresh look at the list starts from its top, where the claimable goals are.
        FindPart<UIScrollList>(Parts.List)?.ScrollToTop();
    }

    public override void Close()
    {
        base.Close();
        _showing = false;
        Board()?.RemoveConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>Refreshes both lists and the reminder dot from the saved counts.</summary>
    public void ChangeTaskAndAchievementData()
    {
        TaskChangeData();
        AchievementChangeData();
        UpdeteSetTaskHint();
    }

    /// <summary>Open: the rows' texts are written as they change; closed, they wait for the next opening.</summary>
    [NotCloned] private bool _showing;

    public void TaskChangeData() => ChangeData(Tasks, TaskItems, true);

    public void AchievementChangeData() => ChangeData(Achievements, AchievementItems, false);

    /// <summary>Lights the dot on the bar's task button while a visible row offers a claim.</summary>
    public void UpdeteSetTaskHint()
    {
        bool any = HasClaimable;
        if (_achievementHeader != null) _achievementHeader.Active = AnyShown(AchievementItems);
        if (_allDone != null) _allDone.Active = !AnyShown(TaskItems) && !AnyShown(AchievementItems);
        var hint = TaskHint();
        if (hint != null && hint.ActiveSelf != any) hint.Active = any;
    }

    /// <summary>Whether any row offers a claim now; what the dot shows.</summary>
    public bool HasClaimable => AnyClaimable(TaskItems) || AnyClaimable(AchievementItems);

    // ---- paying ----

    public void GetCoinFunc(int value)
    {
        if (value <= 0) return;
        ButCenterUI.PayThroughBurst(value, "TaskAndAchievementUI");
    }

    public void GetDiamondFunc(int value)
    {
        if (value > 0) GameState.AddDiamond(value);
    }

    public void GetAutoMergeFunc(int value)
    {
        if (value <= 0) return;
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle);
        if (hud != null) hud.AddAutoMergeTime(value * 60);
        else Log.Error($"TaskAndAchievementUI: no HUD to run {value.ToString(CultureInfo.InvariantCulture)} minutes of automatic merging");
    }

    // ---- set-up ----

    private void RewardTypesInit()
    {
        var manager = VexoGameManager.Instance;
        var info = manager.UIInfoData;
        taskRewardTypes.Clear();
        taskRewardTypes[TaskAndAchievementRewardType.Coin] =
            new TaskRewardClass("+ ", "", LoadSprite(CoinSpritePath), GetCoinFunc, info.CoinImageColor);
        taskRewardTypes[TaskAndAchievementRewardType.Diamond] =
            new TaskRewardClass("+ ", "", LoadSprite(DiamondSpritePath), GetDiamondFunc, info.DiamondImageColor);
        var mergeColor = ColorRgba.White;
        if (info.keyValue.TryGetValue(AutoMergeColorKey, out var look)) mergeColor = look.color;
        else Log.Warn($"TaskAndAchievementUI: no colour for '{AutoMergeColorKey}' in Datas/UIInfoData; automatic merging shows in white");
        taskRewardTypes[TaskAndAchievementRewardType.AutoMerge] =
            new TaskRewardClass("", " " + manager.GetLanguage("分钟"), LoadSprite(AutoMergeSpritePath), GetAutoMergeFunc, mergeColor);
    }

    private void CreateRows(List<TaskAndAchievementDateItem> entries, List<TaskOrAchievementItem> rows, bool isTask, Action changed)
    {
        if (ItemRes == null || TaskContent == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            var o = World.Copy(ItemRes, TaskContent);
            Extension.ResetTransform(o);
            var row = o.Get<TaskOrAchievementItem>();
            if (row == null)
            {
                Log.Error("TaskAndAchievementUI: the row template has no TaskOrAchievementItem; no rows shown");
                o.Destroy();
                return;
            }
            o.Name = (isTask ? "Task" : "Achievement") + (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Init(taskRewardTypes, isTask);
            row.ChangeAction += changed;
            rows.Add(row);
        }
    }

    // ---- refreshing ----

    [NotCloned] private readonly TaskInfo _saved = new(0, 0);

    private void ChangeData(List<TaskAndAchievementDateItem> entries, List<TaskOrAchievementItem> rows, bool isTask)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            GameState.ReadProgress(entry.Index, isTask, _saved);
            Extension.isCanGetReward(entry, Checked(entry, _saved, isTask));
        }
        // Claimable goals first, each group in table order; rows keep their places, contents move.
        _order.Clear();
        for (int i = 0; i < entries.Count; i++) if (entries[i].IsCanGet) _order.Add(entries[i]);
        for (int i = 0; i < entries.Count; i++) if (!entries[i].IsCanGet) _order.Add(entries[i]);
        int n = Math.Min(_order.Count, rows.Count);
        for (int k = 0; k < n; k++) rows[k].ChangeData(_order[k], _showing);
    }

    /// <summary>
    /// The saved progress as the list can show it. A negative number of claimed stages (a damaged save)
    /// reads as none claimed; more than there are stages reads as all claimed when the row is shown.
    /// </summary>
    private TaskInfo Checked(TaskAndAchievementDateItem entry, TaskInfo saved, bool isTask)
    {
        int stages = entry.Stage?.Length ?? 0;
        if (saved.GetIndex >= 0 && saved.GetIndex <= stages) return saved;
        if (_reportedSaves.Add(entry.Index * 2 + (isTask ? 1 : 0)))
            Log.Warn($"TaskAndAchievementUI: {(isTask ? "task" : "achievement")} {entry.Index.ToString(CultureInfo.InvariantCulture)} has {saved.GetIndex.ToString(CultureInfo.InvariantCulture)} stages claimed of {stages.ToString(CultureInfo.InvariantCulture)}; shown as {(saved.GetIndex < 0 ? "none" : "all")} claimed");
        if (saved.GetIndex < 0) saved.GetIndex = 0;
        return saved;
    }

    private static bool AnyClaimable(List<TaskOrAchievementItem> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Owner.ActiveSelf && row.DrawBut != null && row.DrawBut.Owner.ActiveSelf) return true;
        }
        return false;
    }

    private static bool AnyShown(List<TaskOrAchievementItem> rows)
    {
        for (int i = 0; i < rows.Count; i++) if (rows[i].Owner.ActiveSelf) return true;
        return false;
    }

    private const string BuyCentreName = "ButCenterUI";
    private const string BuyCentrePath = GlobalCanvas.TemplateFolder + BuyCentreName;

    /// <summary>The dot on the bar's task button; none while the bar has not been made.</summary>
    private SceneObject? TaskHint() =>
        World.Resources.Exists(BuyCentrePath) ? GlobalCanvas.Instance.FindUI<ButCenterUI>(BuyCentreName, UILayer.MiddleTop)?.TaskHint : null;

    private static GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"TaskAndAchievementUI: no board controller for the lock '{ConfineName}'");
        return board;
    }
}
