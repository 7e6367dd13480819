using System.Globalization;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// The soak player's visits to the task list: when the bar's reminder dot is lit (and now and then
/// without it) it opens the list with the bar's task button, claims what it can, and closes the list
/// with the bar's return button. Claimable goals lead their lists, so a claim is always in view at
/// the top. It only says which tap comes next; the player makes it, one gesture per think.
/// </summary>
internal sealed class TaskListVisits
{
    /// <summary>Game seconds from the end of one visit to the next look at a lit dot.</summary>
    public const float SecondsBetweenVisits = 45f;

    /// <summary>Game seconds after which the list is looked at even without the dot.</summary>
    public const float SecondsBetweenIdleVisits = 300f;

    private const int MaxStepsPerVisit = 40;
    private const string CanvasRoot = "GlobalCanvasGroup";
    private const string BarBelowRoot = "GlobalCanvas/MiddleTop/ButCenterUI";
    private const string ListBelowRoot = "GlobalCanvas/Middle/" + TaskAndAchievementUI.ScreenName;

    /// <summary>Whether a tap at the widget's centre reaches it, and where that is on the screen.</summary>
    public delegate bool TapTest(SceneObject widget, out Vector2 at);


    private readonly World _world;
    private readonly TapTest _tappable;
    private ButCenterUI? _bar;
    private TaskAndAchievementUI? _list;
    private bool _visiting;
    private int _steps;
    private int _claimsThisVisit;
    private double _nextVisit = SecondsBetweenVisits;
    private double _nextIdleVisit = SecondsBetweenIdleVisits;

    public TaskListVisits(World world, TapTest tappable)
    {
        _world = world;
        _tappable = tappable;
    }

    public int Visits { get; private set; }
    public int Claims { get; private set; }

    /// <summary>Where the next tap of a visit goes; false when the list is no business now.</summary>
    public bool Next(GameController board, out Vector2 at)
    {
        at = default;
        if (!Find()) return false;
        double now = _world.Clock.Time;
        if (_list!.Owner.ActiveInHierarchy) return InList(now, out at);
        if (_visiting) EndVisit(now);

        bool due = _bar!.TaskHint is { ActiveSelf: true } ? now >= _nextVisit : now >= _nextIdleVisit;
        if (!due || !board.PlayerCanOperation || board.CurrentBattery != null) return false;
        var button = _bar.TaskBut?.Owner;
        if (button == null || !_tappable(button, out at)) return false;
        _visiting = true;
        _steps = _claimsThisVisit = 0;
        Visits++;
        return true;
    }

    private bool InList(double now, out Vector2 at)
    {
        at = default;
        _visiting = true;
        if (++_steps <= MaxStepsPerVisit && (Claimable(_list!.TaskItems, out at) || Claimable(_list.AchievementItems, out at)))
        {
            _claimsThisVisit++;
            Claims++;
            return true;
        }
        var back = _bar!.ReturnBut?.Owner;
        if (back == null || !_tappable(back, out at)) return false;
        EndVisit(now);
        return true;
    }

    private bool Claimable(List<TaskOrAchievementItem> rows, out Vector2 at)
    {
        at = default;
        for (int i = 0; i < rows.Count; i++)
        {
            var button = rows[i].DrawBut?.Owner;
            if (button != null && button.ActiveInHierarchy && _tappable(button, out at)) return true;
        }
        return false;
    }

    private void EndVisit(double now)
    {
        if (_claimsThisVisit > 0)
            Log.Info($"autoplayer: claimed {_claimsThisVisit.ToString(CultureInfo.InvariantCulture)} task rewards");
        _visiting = false;
        _claimsThisVisit = 0;
        _nextVisit = now + SecondsBetweenVisits;
        _nextIdleVisit = now + SecondsBetweenIdleVisits;
    }

    private bool Find()
    {
        if (_list != null && !_list.Owner.IsDestroyed && _bar != null && !_bar.Owner.IsDestroyed) return true;
        SceneObject? root = null;
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count && root == null; i++)
            if (roots[i].Name == CanvasRoot) root = roots[i];
        _bar = root?.Child(BarBelowRoot)?.Get<ButCenterUI>();
        _list = root?.Child(ListBelowRoot)?.Get<TaskAndAchievementUI>();
        return _bar != null && _list != null;
    }
}
