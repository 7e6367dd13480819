using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.FirstRunGuideTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// Shows a new player what to do first: a hand tapping the buy button until the first purchase, then a
/// hand dragging one car onto an equal one until the first merge. Both steps are saved, so once done the
/// guide never shows again. It takes no touches and steps aside while a popup holds the board or a car
/// is being dragged.
/// </summary>
public sealed class FirstRunGuideUI : UIBase
{
    public const string ScreenName = "FirstRunGuideUI";
    public const string BuyKey = "点击购买一辆车";
    public const string MergeKey = "把车拖到相同的车上合成";
    /// <summary>One tap of the hand on the buy button.</summary>
    public const float TapSeconds = 0.9f;
    /// <summary>One drag of the hand: press, slide over, let go, fade, again.</summary>
    public const float DragSeconds = 2.2f;
    /// <summary>The hand's turn while it taps the buy button: pointing down from above, a little to the left.</summary>
    public const float FromAbove = 200f;
    /// <summary>The caption waits over the road, between the level strip and the player's line, clear of every cell.</summary>
    public static readonly Vector2 CaptionPoint = new(20f, 170f);
    /// <summary>How often a merge step that has no pair to show looks again.</summary>
    public const float PairLookSeconds = 0.5f;

    public enum Step { Buy, Merge, Done }

    private SceneObject? _hand;
    private UIRect? _handRect;
    private UIPicture? _handPicture;
    private SceneObject? _caption;
    private UIRect? _captionRect;
    private UIText? _captionText;
    private string _buyText = "", _mergeText = "";
    private ButCenterUI? _bar;
    private Action<BatteryType> _bought = null!, _merged = null!;
    private bool _hooked;
    private float _time;
    private float _pairLook;
    private AreaBase? _from, _to;

    public Step Current { get; private set; } = Step.Done;

    /// <summary>Whether the hand is on screen now.</summary>
    public bool HandShowing => Owner.ActiveSelf && _hand != null && _hand.ActiveSelf;

    /// <summary>The cells the merge step drags between, while it shows a pair.</summary>
    public AreaBase? DragFrom => _from;
    public AreaBase? DragTo => _to;

    /// <summary>Where the hand's fingertip is, in canvas points.</summary>
    public Vector2 HandPoint => _handRect?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Opens the guide when a step is still to do; called as the HUD opens.</summary>
    public static void StartIfDue()
    {
        if (SavedKeys.GuideBought.Read() && SavedKeys.GuideMerged.Read()) return;
        GlobalCanvas.Instance.OpenUI(ScreenName, UILayer.Top);
    }

    public override void Init()
    {
        base.Init();
        _hand = FindPart(Parts.Hand);
        _handRect = _hand?.Get<UIRect>();
        _handPicture = _hand?.Get<UIPicture>();
        _caption = FindPart(Parts.Caption);
        _captionRect = _caption?.Get<UIRect>();
        _captionText = FindPart<UIText>(Parts.CaptionText);
        var language = VexoGameManager.Instance;
        _buyText = language.GetLanguage(BuyKey);
        _mergeText = language.GetLanguage(MergeKey);
        _bought = OnBought;
        _merged = OnMerged;
        Owner.Active = false;
    }

    public override void Open()
    {
        // A save that has merged before comes from a player who needs no guide.
        if (GameState.CurrentMaxLevel() > 1 && !SavedKeys.GuideMerged.Read())
        {
            SavedKeys.GuideBought.Write(true);
            SavedKeys.GuideMerged.Write(true);
        }
        Current = NextStep();
        if (Current == Step.Done)
        {
            Owner.Active = false;
            return;
        }
        Hook();
        _time = 0f;
        _from = _to = null;
        Owner.Active = true;
        SetCaption(Current == Step.Buy ? _buyText : _mergeText);
        Place();
    }

    public override void Close()
    {
        Unhook();
        Owner.Active = false;
    }

    private static Step NextStep()
    {
        if (!SavedKeys.GuideBought.Read()) return Step.Buy;
        return SavedKeys.GuideMerged.Read() ? Step.Done : Step.Merge;
    }

    private void Hook()
    {
        if (_hooked) return;
        var board = GameController.Instance;
        _bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop);
        if (board == null || _bar == null)
        {
            Log.Warn("FirstRunGuideUI: no board or buy centre to guide through");
            return;
        }
        _bar.CarBoughtEvent += _bought;
        board.CarMergedEvent += _merged;
        _hooked = true;
    }

    private void Unhook()
    {
        if (!_hooked) return;
        if (_bar != null) _bar.CarBoughtEvent -= _bought;
        if (GameController.Instance != null) GameController.Instance.CarMergedEvent -= _merged;
        _hooked = false;
    }

    private void OnBought(BatteryType kind)
    {
        if (!SavedKeys.GuideBought.Read()) SavedKeys.GuideBought.Write(true);
        Advance();
    }

    private void OnMerged(BatteryType made)
    {
        // A merge before the first purchase counts too: the player has found it alone.
        if (!SavedKeys.GuideMerged.Read()) SavedKeys.GuideMerged.Write(true);
        Advance();
    }

    private void Advance()
    {
        var next = NextStep();
        if (next == Current) return;
        Current = next;
        _time = 0f;
        _from = _to = null;
        _pairLook = 0f;
        if (Current == Step.Done)
        {
            Log.Info("first-run guide: done");
            Close();
            return;
        }
        SetCaption(_mergeText);
    }

    private void SetCaption(string text)
    {
        if (_captionText != null && _captionText.Text != text) _captionText.Text = text;
    }

    protected override void OnFrame(float dt)
    {
        if (Current == Step.Done) return;
        _time += dt;
        Place();
    }

    /// <summary>Puts the hand where the step points, or hides it while there is nothing to point at.</summary>
    private void Place()
    {
        bool show = Current switch
        {
            Step.Buy => PlaceOnBuyButton(),
            Step.Merge => PlaceOnPair(),
            _ => false,
        };
        if (_hand != null && _hand.ActiveSelf != show) _hand.Active = show;
        if (_caption != null && _caption.ActiveSelf != show) _caption.Active = show;
    }

    private bool PlaceOnBuyButton()
    {
        var board = GameController.Instance;
        var buy = _bar?.BuyBut;
        if (board == null || buy == null || !buy.Owner.ActiveInHierarchy || board.ConfineFuncName.Count > 0) return false;
        var rect = buy.Owner.Get<UIRect>();
        if (rect == null || !rect.IsLaidOut) return false;
        var centre = rect.CanvasCenter;
        // A tap from above (the ad strip lies below the bar): the finger dips onto the button and lifts off again.
        float u = (_time % TapSeconds) / TapSeconds;
        float dip = MathF.Sin(u * MathF.PI);
        SetHand(centre + new Vector2(-10f, 14f + 30f * (1f - dip)), 1f - 0.12f * dip, 1f, FromAbove);
        SetCaptionAt(CaptionPoint);
        return true;
    }

    private bool PlaceOnPair()
    {
        var board = GameController.Instance;
        var camera = World.MainCamera;
        if (board == null || camera == null || !board.PlayerCanOperation || board.CurrentBattery != null) return false;
        int storage = board.NotBattleAreas.Count, all = storage + board.BattleAreas.Count;
        _pairLook -= World.Clock.DeltaTime;
        if (!PairStillStands())
        {
            _from = _to = null;
            if (_pairLook > 0f) return false;
            _pairLook = PairLookSeconds;
            // A pair in storage is the clearest first merge; a car in battle comes after.
            if (!FindPair(board, storage, out _from, out _to) && !FindPair(board, all, out _from, out _to)) return false;
            _time = 0f;
        }
        else if (_pairLook <= 0f && !board.NotBattleAreas.Contains(_to!))
        {
            // A storage pair that has settled since (a car just bought) takes over from one reaching into battle.
            _pairLook = PairLookSeconds;
            if (FindPair(board, storage, out var from, out var to))
            {
                _from = from;
                _to = to;
                _time = 0f;
            }
        }
        var canvas = GlobalCanvas.Instance.Canvas;
        var a = canvas.WorldToCanvas(camera, _from!.Owner.WorldPosition);
        var b = canvas.WorldToCanvas(camera, _to!.Owner.WorldPosition);
        float t = _time % DragSeconds;
        // Press on the first car, slide to the second, let go, fade away and start over.
        Vector2 at;
        float press, alpha = 1f;
        if (t < 0.35f)
        {
            at = a;
            press = t / 0.35f;
            alpha = Math.Min(1f, t / 0.15f);
        }
        else if (t < 1.45f)
        {
            at = Vector2.Lerp(a, b, EasingCurves.Evaluate(Easing.InOutSine, (t - 0.35f) / 1.1f));
            press = 1f;
        }
        else if (t < 1.75f)
        {
            at = b;
            press = 1f - (t - 1.45f) / 0.3f;
        }
        else
        {
            at = b;
            press = 0f;
            alpha = 1f - (t - 1.75f) / (DragSeconds - 1.75f);
        }
        SetHand(at + new Vector2(12f, -6f - 16f * (1f - press)), 1f - 0.1f * press, alpha, 0f);
        SetCaptionAt(CaptionPoint);
        return true;
    }

    private bool PairStillStands()
    {
        if (_from == null || _to == null) return false;
        var x = _from.GetChildrenBatteryBase();
        var y = _to.GetChildrenBatteryBase();
        return x != null && y != null && _from.IsVisble && _to.IsVisble
            && _from.CurrentItem == AreaItemType.Battery && _to.CurrentItem == AreaItemType.Battery
            && x.CurrentBatteryType == y.CurrentBatteryType;
    }

    /// <summary>Two settled cells among the first <paramref name="total"/> (storage, then battle) holding cars of one kind below the highest, the lowest kind first.</summary>
    private static bool FindPair(GameController board, int total, out AreaBase? from, out AreaBase? to)
    {
        AreaBase? bestFrom = null, bestTo = null;
        var bestKind = BatteryType.Tank2;
        for (int i = 0; i < total; i++)
        {
            var p = CellAt(board, i);
            var pc = p.GetChildrenBatteryBase();
            if (pc == null || !p.IsVisble || p.CurrentItem != AreaItemType.Battery || pc.CurrentBatteryType >= board.MaxLevel) continue;
            for (int j = i + 1; j < total; j++)
            {
                var q = CellAt(board, j);
                var qc = q.GetChildrenBatteryBase();
                if (qc == null || !q.IsVisble || q.CurrentItem != AreaItemType.Battery || qc.CurrentBatteryType != pc.CurrentBatteryType) continue;
                if (bestFrom == null || pc.CurrentBatteryType < bestKind)
                {
                    bestFrom = p;
                    bestTo = q;
                    bestKind = pc.CurrentBatteryType;
                }
                break;
            }
        }
        from = bestFrom;
        to = bestTo;
        return from != null;
    }

    private static AreaBase CellAt(GameController board, int i) =>
        i < board.NotBattleAreas.Count ? board.NotBattleAreas[i] : board.BattleAreas[i - board.NotBattleAreas.Count];

    private void SetHand(Vector2 at, float scale, float alpha, float turn)
    {
        if (_handRect == null || _hand == null) return;
        _handRect.AnchoredPosition = at;
        _hand.LocalScale = new Vector3(scale, scale, 1f);
        if (_hand.LocalEuler.Z != turn) _hand.LocalEuler = new Vector3(0f, 0f, turn);
        if (_handPicture != null) _handPicture.Color = _handPicture.Color.WithAlpha(alpha);
    }

    private void SetCaptionAt(Vector2 at)
    {
        if (_captionRect == null) return;
        // Kept inside the canvas's width.
        float half = GlobalCanvas.Instance.Canvas.Size.X * 0.5f - _captionRect.Size.X * 0.5f - 10f;
        _captionRect.AnchoredPosition = new Vector2(Math.Clamp(at.X, -MathF.Max(0f, half), MathF.Max(0f, half)), at.Y);
    }

    protected override void OnDestroyed() => Unhook();
}
