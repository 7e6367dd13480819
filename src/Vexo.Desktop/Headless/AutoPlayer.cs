using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.UI;

namespace Vexo.Desktop.Headless;

/// <summary>
/// A simple player for soak runs. It reads the board and the coins to decide, but acts only as a
/// person can: pointer presses, drags and releases at screen points, at a person's pace. Each think
/// picks one of: close a popup, a step of a visit to the task list, merge two equal cars, field the
/// strongest stored car, open a box, buy.
/// It drops a car on the delete area only to throw away one that can never merge again, when storage is full. Once warm it allocates nothing.
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>The buy centre's buy button, from the scene root.</summary>
    public const string BuyButtonPath = CanvasRoot + "/" + BuyButtonBelowRoot;

    /// <summary>Game seconds between the end of one action and the next look at the board.</summary>
    public const float ThinkInterval = 0.3f;

    private const string CanvasRoot = "GlobalCanvasGroup";
    private const string BuyButtonBelowRoot = "GlobalCanvas/MiddleTop/ButCenterUI/BuyBut";
    private const string LayersBelowRoot = "GlobalCanvas";
    private const int LayerCount = 4;
    private const int DragMoves = 6;
    private const string AdOverlayClose = "Close";
    /// <summary>How far the board looks along the pointer's ray for a cell.</summary>
    private const float PickLength = 15f;

    private const string Screens3DRoot = "UI3DGroup";

    /// <summary>Buttons that close a popup without spending anything, most harmless first.</summary>
    private static readonly string[] CloseButtons = ["ReturnBut", "GetSingleBut", "ConfirmBut", "NotNowBut"];

    /// <summary>Screens whose free reward is taken with a button of their own before any close button is tried.</summary>
    private static readonly (string Screen, string Button)[] TakeFreeFirst = [("DailyCheckUI", "ConfirmBut"), ("WinerPackageUI", "ConfirmBut")];

    /// <summary>Screens that are not popups (always there, or a question the player must never be asked).</summary>
    private static readonly string[] NotPopups = ["MainMenuUI", "ButCenterUI", "HintUI", "BootScreenUI", "DeleteBatteryUI"];

    private readonly HeadlessHost _host;
    private readonly World _world;

    private double _nextThink;
    private Gesture _gesture;
    private int _step;
    private Vector2 _from;
    private Vector2 _to;
    private Intent _pending;
    private AreaBase? _dragOrigin;
    private SceneObject? _dragged;

    private SceneObject? _buyButton;
    private ButCenterUI? _buyCentre;
    private bool _toldNoBuyButton;
    private BatteryType _pricedKind;
    private BigInteger _pricedBase = BigInteger.MinusOne;
    private float _pricedFactor = float.NaN;
    private BigInteger _price;
    private readonly TaskListVisits _tasks;

    public AutoPlayer(HeadlessHost host)
    {
        _host = host;
        _world = host.World;
        _tasks = new TaskListVisits(_world, Tappable);
    }

    private enum Gesture { None, Drag, Tap }

    /// <summary>What a finished gesture was meant to do, counted when it ends.</summary>
    private enum Intent { None, Merge, Field, Swap, OpenBox, Buy, ClosePopup, TaskList, Delete }

    /// <summary>Whether the player takes rewarded-ad offers (a player who watches ads) or declines them.</summary>
    public bool WatchAds { get; init; }

    public int Merges { get; private set; }
    public int Fielded { get; private set; }
    public int Swaps { get; private set; }
    public int BoxesOpened { get; private set; }
    public int BuyTaps { get; private set; }
    public int PopupsClosed { get; private set; }

    public int TaskListVisits => _tasks.Visits;
    public int TaskClaims => _tasks.Claims;

    /// <summary>Drags whose car came back to the cell it was lifted from (the drop was refused).</summary>
    public int MissedDrags { get; private set; }

    /// <summary>Whether a gesture is under way (a car may be held off its cell).</summary>
    public bool Busy => _gesture != Gesture.None;

    /// <summary>Runs exactly one frame of the world: the next frame of a gesture, or an idle frame.</summary>
    public void Step()
    {
        if (_gesture == Gesture.None && _world.Clock.UnscaledTime >= _nextThink) Think();
        if (_gesture == Gesture.None)
        {
            _host.Frame();
            return;
        }
        switch (_gesture)
        {
            case Gesture.Drag:
                if (_step == 0) _host.PointerDown(_from);
                else if (_step <= DragMoves) _host.PointerMove(Vector2.Lerp(_from, _to, _step / (float)DragMoves));
                else
                {
                    // Never let go over the delete area (it shows only while a car is lifted): give up and let the car slide home.
                    _host.PointerUp(_pending != Intent.Delete && OverDeleteArea(_to) ? _from : _to);
                    Finish();
                    return;
                }
                break;
            case Gesture.Tap:
                if (_step == 0) _host.PointerDown(_from);
                else
                {
                    _host.PointerUp(_from);
                    Finish();
                    return;
                }
                break;
        }
        _step++;
    }

    /// <summary>Looks at the game and starts at most one gesture; the next look is <see cref="ThinkInterval"/> later.</summary>
    internal void Think()
    {
        _nextThink = _world.Clock.UnscaledTime + ThinkInterval;
        var board = GameController.Instance;
        if (board == null || !board.IsInitialised || _world.MainCamera == null) return;
        if (TryClosePopup()) return;
        if (TryConfirmDelete()) return;
        if (TryUpgrades(board)) return;
        if (TryShop(board)) return;
        if (TryTaskList(board)) return;
        if (TryAdOffers(board)) return;
        if (!board.PlayerCanOperation || board.CurrentBattery != null) return;
        if (EmptyBattleCell(board) && TryField(board)) return;
        if (TryMerge(board)) return;
        if (TryField(board)) return;
        if (TryOpenBox(board)) return;
        if (!TryBuy(board)) TryDelete(board);
    }

    private void Finish()
    {
        if (_gesture == Gesture.Drag && _pending != Intent.Delete && _dragOrigin != null && _dragOrigin.GetChildrenItem() == _dragged)
        {
            MissedDrags++;
            _pending = Intent.None;
        }
        _dragOrigin = null;
        _dragged = null;
        switch (_pending)
        {
            case Intent.Merge: Merges++; break;
            case Intent.Field: Fielded++; break;
            case Intent.Swap: Swaps++; break;
            case Intent.OpenBox: BoxesOpened++; break;
            case Intent.Buy: BuyTaps++; break;
            case Intent.ClosePopup: PopupsClosed++; break;
        }
        _gesture = Gesture.None;
        _pending = Intent.None;
        _step = 0;
        _nextThink = _world.Clock.UnscaledTime + ThinkInterval;
    }

    /// <summary>Starts a drag between two cells; false when a widget covers either, as a person would not try then.</summary>
    private bool StartDrag(AreaBase from, AreaBase to, Intent action)
    {
        var a = ScreenOver(from);
        var b = ScreenOver(to);
        if (_world.Ui.HitTest(a) != null || _world.Ui.HitTest(b) != null) return false;
        _from = a;
        _to = b;
        _dragOrigin = from;
        _dragged = from.GetChildrenItem();
        _gesture = Gesture.Drag;
        _step = 0;
        _pending = action;
        return true;
    }

    private bool StartTap(Vector2 at, Intent action)
    {
        _from = at;
        _gesture = Gesture.Tap;
        _step = 0;
        _pending = action;
        return true;
    }

    private bool StartTapOnBoard(AreaBase cell, Intent action)
    {
        var at = ScreenOver(cell);
        return _world.Ui.HitTest(at) == null && StartTap(at, action);
    }

    private bool OverDeleteArea(Vector2 screen)
    {
        var board = GameController.Instance;
        var camera = _world.MainCamera;
        if (board == null || camera == null || board.DeleteArea == null || !board.DeleteArea.ActiveInHierarchy) return false;
        var plant = _world.Physics.Layers.Mask(BoardLayers.Plant);
        if (!_world.Physics.FirstHit(camera.ScreenToRay(screen), PickLength, plant, out var hit)) return false;
        for (SceneObject? o = hit.Object; o != null; o = o.Parent)
            if (o == board.DeleteArea) return true;
        return false;
    }

    /// <summary>Where a finger lands on a cell: over its middle, at the height of a car standing there.</summary>
    private Vector2 ScreenOver(AreaBase cell) => _host.ScreenOf(cell.Owner.WorldPosition + new Vector3(0f, 0.15f, 0f));

    // ---- the board ----

    private static int CellCount(GameController board) => board.BattleAreas.Count + board.NotBattleAreas.Count;

    /// <summary>Battle cells first, then storage cells.</summary>
    private static AreaBase Cell(GameController board, int i) =>
        i < board.BattleAreas.Count ? board.BattleAreas[i] : board.NotBattleAreas[i - board.BattleAreas.Count];

    /// <summary>The kind of the car in a settled cell, or 0 when the cell holds no car or is animating.</summary>
    private static int SettledKind(AreaBase cell)
    {
        if (cell.CurrentItem != AreaItemType.Battery || !cell.IsVisble) return 0;
        var car = cell.GetChildrenBatteryBase();
        return car == null ? 0 : (int)car.CurrentBatteryType;
    }

    /// <summary>Merges the strongest equal pair that keeps the battle line strong, into a battle cell when one of the two stands there.</summary>
    private bool TryMerge(GameController board)
    {
        int n = CellCount(board);
        int best = 0, origin = -1, target = -1;
        for (int i = 0; i < n; i++)
        {
            int kind = SettledKind(Cell(board, i));
            if (kind == 0 || kind >= (int)board.MaxLevel || kind <= best) continue;
            for (int j = i + 1; j < n; j++)
            {
                if (SettledKind(Cell(board, j)) != kind || !MergeKeepsLine(board, i, j, kind)) continue;
                // Cells are listed battle first, so the earlier cell is the battle one whenever there is one.
                best = kind;
                target = i;
                origin = j;
                break;
            }
        }
        return origin >= 0 && StartDrag(Cell(board, origin), Cell(board, target), Intent.Merge);
    }

    /// <summary>Puts the strongest stored car on a free battle cell, or swaps it with a weaker fighter.</summary>
    private bool TryField(GameController board)
    {
        AreaBase? strongest = null;
        int strongestKind = 0;
        var storage = board.NotBattleAreas;
        for (int i = 0; i < storage.Count; i++)
        {
            int kind = SettledKind(storage[i]);
            if (kind > strongestKind)
            {
                strongestKind = kind;
                strongest = storage[i];
            }
        }
        if (strongest == null) return false;

        AreaBase? weakest = null;
        int weakestKind = int.MaxValue;
        bool busy = false;
        var battle = board.BattleAreas;
        for (int i = 0; i < battle.Count; i++)
        {
            var cell = battle[i];
            if (!cell.IsVisble)
            {
                busy = true;
                continue;
            }
            if (cell.CurrentItem == AreaItemType.Null)
            {
                if (StartDrag(strongest, cell, Intent.Field)) return true;
                continue;
            }
            int kind = SettledKind(cell);
            if (kind != 0 && kind < weakestKind)
            {
                weakestKind = kind;
                weakest = cell;
            }
        }
        // A cell still animating (a merge, a landing) may turn out the weakest: swap once it has settled.
        if (busy || weakest == null || weakestKind >= strongestKind) return false;
        return StartDrag(strongest, weakest, Intent.Swap);
    }

    /// <summary>A box takes a storage cell until it is opened; a tap on it opens it.</summary>
    private bool TryOpenBox(GameController board)
    {
        var storage = board.NotBattleAreas;
        for (int i = 0; i < storage.Count; i++)
        {
            var cell = storage[i];
            if (!cell.IsVisble || cell.CurrentItem is not (AreaItemType.CommonBox or AreaItemType.AdvencedBox)) continue;
            return StartTapOnBoard(cell, Intent.OpenBox);
        }
        return false;
    }

    // ---- the task list ----

    private bool TryTaskList(GameController board) => _tasks.Next(board, out var at) && StartTap(at, Intent.TaskList);

    // ---- the buy centre ----

    private bool TryBuy(GameController board)
    {
        if (board.GetNullNotBatteryArea() == null) return false;
        var button = BuyButton();
        if (button == null) return false;
        if (GameState.CurrentCurrency < OfferedPrice()) return false;
        return Tappable(button, out var at) && StartTap(at, Intent.Buy);
    }

    private SceneObject? BuyButton()
    {
        if (_buyButton != null && !_buyButton.IsDestroyed) return _buyButton;
        _buyButton = FindRoot(CanvasRoot)?.Child(BuyButtonBelowRoot);
        _buyCentre = _buyButton?.Parent?.Get<ButCenterUI>();
        if (_buyButton == null && !_toldNoBuyButton)
        {
            _toldNoBuyButton = true;
            Log.Info($"autoplayer: no buy button at {BuyButtonPath} (yet); it buys nothing until one appears");
        }
        return _buyButton;
    }

    /// <summary>The coin price the buy button shows: the offered kind's price after the price upgrade.</summary>
    private BigInteger OfferedPrice()
    {
        var kind = _buyCentre != null ? _buyCentre.currentBuyBattery : GameState.CurrentDirectBuyBattery;
        if (!GameState.carBuyInfos.TryGetValue(kind, out var info)) return BigInteger.MinusOne;
        // The discount is worked out in decimal text for big prices, so it is redone only when an input changes.
        if (kind != _pricedKind || info.BuyBatteryPrice != _pricedBase || GameState.ReducePriceValue != _pricedFactor)
        {
            _pricedKind = kind;
            _pricedBase = info.BuyBatteryPrice;
            _pricedFactor = GameState.ReducePriceValue;
            _price = Extension.Divide(info.BuyBatteryPrice, GameState.ReducePriceValue);
        }
        return _price;
    }

    // ---- popups ----

    /// <summary>
    /// Closes a full-screen ad once it has paid (an interstitial once it may be closed), else the first
    /// popup open on the canvas that has a close button. True when this think is spent on a popup.
    /// </summary>
    private bool TryClosePopup()
    {
        var ad = FindRoot(AdOverlay.RootName)?.Get<AdOverlay>();
        if (ad != null && ad.IsShowing)
        {
            // The ad covers everything: nothing else can be done until it has run and is closed.
            if (!ad.CanClose || (ad.Kind == AdKind.Rewarded && !ad.RewardEarned)) return true;
            var close = ad.Owner.Child(AdOverlayClose);
            if (close == null || !Tappable(close, out var at)) return false;
            if (ad.Kind == AdKind.Rewarded) AdsWatched++;
            return StartTap(at, Intent.ClosePopup);
        }

        // 3D screens (the new-car showcase) draw over the canvas, so they are closed first.
        if (TryCloseIn(FindRoot(Screens3DRoot))) return true;
        var layers = FindRoot(CanvasRoot)?.Child(LayersBelowRoot);
        if (layers == null) return false;
        for (int l = 0; l < LayerCount && l < layers.ChildCount; l++)
        {
            var layer = layers.GetChild(l);
            for (int s = 0; s < layer.ChildCount; s++)
            {
                var screen = layer.GetChild(s);
                if (!screen.ActiveInHierarchy || IsNotPopup(screen.Name)) continue;
                if (TryWatchAdIn(screen)) return true;
                if (TryTakeFree(screen)) return true;
                for (int b = 0; b < CloseButtons.Length; b++)
                {
                    var button = FindBelow(screen, CloseButtons[b]);
                    if (button == null || !Tappable(button, out var at)) continue;
                    StartTap(at, Intent.ClosePopup);
                    return true;
                }
            }
        }
        return false;
    }

    private bool TryCloseIn(SceneObject? group)
    {
        if (group == null || !group.ActiveInHierarchy) return false;
        for (int s = 0; s < group.ChildCount; s++)
        {
            var screen = group.GetChild(s);
            if (!screen.ActiveInHierarchy) continue;
            var button = FindBelow(screen, "ConfirmBut");
            // Not usable yet (the showcase's OK waits for its car): wait for it rather than play under it.
            if (button?.Get<UITapButton>() is { Interactable: false }) return true;
            if (button != null && Tappable(button, out var at)) return StartTap(at, Intent.ClosePopup);
        }
        return false;
    }

    private bool TryTakeFree(SceneObject screen)
    {
        for (int i = 0; i < TakeFreeFirst.Length; i++)
        {
            if (TakeFreeFirst[i].Screen != screen.Name) continue;
            var button = FindBelow(screen, TakeFreeFirst[i].Button);
            return button != null && Tappable(button, out var at) && StartTap(at, Intent.ClosePopup);
        }
        return false;
    }

    private static bool IsNotPopup(string name)
    {
        for (int i = 0; i < NotPopups.Length; i++)
            if (NotPopups[i] == name) return true;
        return false;
    }

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.Name == name) return child;
            var deeper = FindBelow(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private SceneObject? FindRoot(string name)
    {
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name) return roots[i];
        return null;
    }

    /// <summary>
    /// Whether a tap at the widget's centre would reach it, as a finger's would: shown, laid out, in the
    /// game area, not under a deaf or faded group, and the top-most widget there.
    /// </summary>
    private bool Tappable(SceneObject widget, out Vector2 at)
    {
        at = default;
        if (!widget.ActiveInHierarchy) return false;
        var rect = widget.Get<UIRect>();
        if (rect == null) return false;
        _world.Ui.UpdateLayout();
        if (!rect.IsLaidOut) return false;
        for (SceneObject? o = widget; o != null; o = o.Parent)
        {
            var group = o.Get<InputGroup>();
            if (group != null && group.IsLive && (!group.ReceivesTouches || group.Alpha <= 0f)) return false;
        }
        at = rect.ScreenCenter;
        var vp = _world.GameViewport;
        if (at.X < vp.X || at.X > vp.X + vp.Z || at.Y < vp.Y || at.Y > vp.Y + vp.W) return false;
        for (SceneObject? o = _world.Ui.HitTest(at); o != null; o = o.Parent)
            if (o == widget) return true;
        return false;
    }
}
