using System.Globalization;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.ShowcaseTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The new-car showcase, a 3D screen: the first time a merge makes a kind, two cars of the merged kind
/// knock together and become the new one, which spins on a turntable between two counter-rotating
/// rings with its name and an OK button. Closing it opens the time reward. Display models come from
/// per-kind pools and are kept for the run.
/// </summary>
public sealed class UnlockBatteryUI : UI3DBase
{
    public const string ScreenName = "UnlockBatteryUI3D";
    public const string ModelFolder = "Prefabs/4_ShowBatteryModel/ShowBattery";
    public const string ConfineName = "NewBattery";
    public const float RingTurnSeconds = 10f;
    public const float SpinSeconds = 5f;
    public const float KnockOutSeconds = 0.1f;
    public const float KnockInSeconds = 0.15f;
    public const float KnockApart = 0.2f;

    [NotCloned] public Dictionary<BatteryType, SceneObject?> BatteryModelRes = new();
    [NotCloned] public Dictionary<BatteryType, Queue<SceneObject>> LoadedModels = new();
    public SceneObject? BatteryTrans;
    public SceneObject? BatteryParentTransform;
    public SceneObject? ThisCanvas;
    public SceneObject? RotateImage;
    public SceneObject? RotateImage2;
    public UIText? BatteryName;
    public UIText? IndexText;
    public UITapButton? ConfirmBut;
    [NotCloned] public SceneObject? CurrentBattery;
    [NotCloned] public BatteryType CurremtBatteryType;

    [NotCloned] private TweenHandle _ring, _ring2, _spin;
    [NotCloned] private TweenChain _leftKnock, _rightKnock;
    [NotCloned] private SceneObject? _left, _right;
    [NotCloned] private BatteryType _mergedType;
    [NotCloned] private bool _showing;
    /// <summary>The new kind has appeared: OK may be pressed.</summary>
    [NotCloned] private bool _revealed;
    [NotCloned] private Action _leftDone = null!, _rightDone = null!;

    /// <summary>Display models made before their kind was first shown, by kind: taken when its pool is empty, as a new one would be made.</summary>
    [NotCloned] private readonly Dictionary<BatteryType, Stack<SceneObject>> _modelsAhead = new();
    /// <summary>The "Lv.N" medal and "Lv.N car" name texts by kind number, made once.</summary>
    [NotCloned] private readonly string?[] _levelTexts = new string?[CarKinds.Count + 1];
    [NotCloned] private readonly string?[] _nameTexts = new string?[CarKinds.Count + 1];

    /// <summary>Whether the showcase is up (from the first call until OK).</summary>
    public bool IsShowing => _showing;

    /// <summary>Display models made so far this run, all kinds together (the pools' size).</summary>
    public int ModelsMade { get; private set; }

    public override void Init()
    {
        _leftDone = LeftKnockDone;
        _rightDone = RightKnockDone;
        BatteryTrans = UIBase.FindPart(Owner, Parts.Turntable);
        BatteryParentTransform = UIBase.FindPart(Owner, Parts.ModelHolder);
        ThisCanvas = UIBase.FindPart(Owner, Parts.Canvas);
        RotateImage = UIBase.FindPart(Owner, Parts.Rays);
        RotateImage2 = UIBase.FindPart(Owner, Parts.Stars);
        BatteryName = UIBase.FindPart<UIText>(Owner, Parts.Name);
        IndexText = UIBase.FindPart<UIText>(Owner, Parts.Level);
        ConfirmBut = UIBase.FindPart<UITapButton>(Owner, Parts.Confirm);
        var language = VexoGameManager.Instance;
        SetText(UIBase.FindPart<UIText>(Owner, Parts.Title), language.GetLanguage("新炮台"));
        SetText(UIBase.FindPart<UIText>(Owner, Parts.ConfirmLabel), language.GetLanguage("好的"));
        ConfirmBut?.AddTapAction(ClickConfirm);

        foreach (var kind in Enum.GetValues<BatteryType>())
        {
            var path = ModelFolder + kind;
            var template = World.Resources.Load<SceneObject>(path);
            if (template == null) Log.Error($"UnlockBatteryUI: no showcase model '{path}'; {kind} cannot be shown");
            BatteryModelRes[kind] = template;
            LoadedModels[kind] = new Queue<SceneObject>();
        }
    }

    /// <summary>
    /// A merge made <paramref name="batteryType"/> for the first time. Called again while the showcase is
    /// up (automatic merging goes on), it shows the newer kind instead: the running animation's models go
    /// back to their pools and the lock stays held once.
    /// </summary>
    public void ShowUnlockBattery(BatteryType batteryType)
    {
        if (!CarKinds.TryGet((int)batteryType, out _) || batteryType == BatteryType.Ambulance)
        {
            Log.Error($"UnlockBatteryUI: kind {(int)batteryType} cannot be reached by a merge; nothing shown");
            return;
        }
        if (_showing)
        {
            Log.Info($"UnlockBatteryUI: {batteryType} reached while {CurremtBatteryType} is on show; showing the newer kind");
            PutAwayModels();
        }
        else GameController.Instance?.AddConfine(ConfineName);
        SetRevealed(false);
        ShowBatteryModel(batteryType);
        if (!_showing) Show();
    }

    public override void Show()
    {
        _showing = true;
        SetRevealed(_revealed);
        _ring = TurnRing(RotateImage, 360f);
        _ring2 = TurnRing(RotateImage2, -360f);
        Owner.MoveToLast();
        Owner.Active = true;
    }

    public override void Close()
    {
        _ring.Kill();
        _ring2.Kill();
        _showing = false;
        Owner.Active = false;
        GlobalCanvas.Instance.OpenUI("TimeRewardUI", UILayer.Middle);
    }

    public void ShowBatteryModel(BatteryType batteryType)
    {
        if (BatteryTrans != null) BatteryTrans.LocalEuler = new Vector3(0f, 180f, 0f);
        if (BatteryName != null) BatteryName.Text = NameText(batteryType);
        SyntheticTween(batteryType - 1);
    }

    /// <summary>Two cars of the merged kind spring apart and knock together; the right one's end brings the new kind.</summary>
    public void SyntheticTween(BatteryType batteryType)
    {
        _mergedType = batteryType;
        _left = GetBatteryModel(batteryType);
        _right = GetBatteryModel(batteryType);
        var tweens = World.Tweens;
        if (_left != null)
        {
            _left.Active = true;
            _leftKnock = Knock(tweens, _left, -KnockApart).Call(_leftDone);
        }
        if (_right != null)
        {
            _right.Active = true;
            _rightKnock = Knock(tweens, _right, KnockApart).Call(_rightDone);
        }
        // Without models of the merged kind there is nothing to knock: the new kind comes at once.
        if (_right == null) RightKnockDone();
    }

    private static TweenChain Knock(TweenEngine tweens, SceneObject model, float apart) =>
        tweens.Chain()
            .Then(tweens.MoveLocalAxis(model, VectorAxis.X, apart, KnockOutSeconds).Ease(Easing.Linear))
            .Then(tweens.MoveLocalAxis(model, VectorAxis.X, 0f, KnockInSeconds).Ease(Easing.Linear));

    private void LeftKnockDone()
    {
        var left = _left;
        _left = null;
        if (left != null) RecycleBattery(_mergedType, left);
    }

    private void RightKnockDone()
    {
        var right = _right;
        _right = null;
        if (right != null) RecycleBattery(_mergedType, right);
        var shown = _mergedType + 1;
        CurrentBattery = GetBatteryModel(shown);
        CurremtBatteryType = shown;
        if (CurrentBattery != null) CurrentBattery.Active = true;
        // A pooled model of the new kind made no text of its own: the medal would still show the merged kind.
        if (IndexText != null) IndexText.Text = LevelText(shown);
        SetRevealed(true);
        if (BatteryTrans != null)
        {
            BatteryTrans.LocalEuler = new Vector3(0f, 180f, 0f);
            _spin = World.Tweens.RotateLocal(BatteryTrans, new Vector3(0f, 540f, 0f), SpinSeconds, RotationPath.FullTurns)
                .Ease(Easing.Linear)
                .Loops(-1);
        }
    }

    /// <summary>An idle display model of the kind, or a new one (named, reported to analytics) when its pool is empty.</summary>
    public SceneObject? GetBatteryModel(BatteryType batteryType)
    {
        if (LoadedModels.TryGetValue(batteryType, out var pool))
        {
            while (pool.Count > 0)
            {
                var idle = pool.Dequeue();
                if (!idle.IsDestroyed) return idle;
            }
        }
        SceneObject? made = null;
        if (_modelsAhead.TryGetValue(batteryType, out var ahead) && ahead.Count > 0) made = ahead.Pop();
        else
        {
            made = CopyModel(batteryType);
            if (made == null)
            {
                Log.Error($"UnlockBatteryUI: no model of {batteryType} to show");
                return null;
            }
        }
        ModelsMade++;
        if (IndexText != null) IndexText.Text = LevelText(batteryType);
        FireBaseAnalyticsProvider.SendNewMaxCar((int)batteryType);
        return made;
    }

    private SceneObject? CopyModel(BatteryType batteryType)
    {
        if (!BatteryModelRes.TryGetValue(batteryType, out var template) || template == null || BatteryParentTransform == null) return null;
        var made = World.Copy(template, BatteryParentTransform);
        made.Active = false;
        Vexo.Game.Board.GameController.ReserveDrawing(made);
        return made;
    }

    /// <summary>
    /// Before <paramref name="kind"/> can first be merged: the models its showcase knocks together (two of
    /// the kind below, one of the kind) and its texts, so that showing it makes nothing. Models already
    /// made or pooled count.
    /// </summary>
    public void PrepareKind(BatteryType kind)
    {
        if (!CarKinds.TryGet((int)kind, out _) || kind == BatteryType.Ambulance) return;
        PrepareModels(kind - 1, 2);
        PrepareModels(kind, 1);
        NameText(kind);
        LevelText(kind);
        LevelText(kind - 1);
    }

    private void PrepareModels(BatteryType kind, int need)
    {
        int have = LoadedModels.TryGetValue(kind, out var pool) ? pool.Count : 0;
        if (!_modelsAhead.TryGetValue(kind, out var ahead)) _modelsAhead[kind] = ahead = new Stack<SceneObject>(need);
        for (int i = have + ahead.Count; i < need; i++)
        {
            var made = CopyModel(kind);
            if (made == null) return;
            ahead.Push(made);
        }
        if (!LoadedModels.TryGetValue(kind, out pool)) LoadedModels[kind] = pool = new Queue<SceneObject>();
        pool.EnsureCapacity(need);
    }

    private string LevelText(BatteryType kind)
    {
        int k = (int)kind;
        if ((uint)k >= (uint)_levelTexts.Length) return "Lv." + k.ToString(CultureInfo.InvariantCulture);
        return _levelTexts[k] ??= "Lv." + k.ToString(CultureInfo.InvariantCulture);
    }

    private string NameText(BatteryType kind)
    {
        int k = (int)kind;
        if ((uint)k >= (uint)_nameTexts.Length) return MakeNameText(kind);
        return _nameTexts[k] ??= MakeNameText(kind);
    }

    private string MakeNameText(BatteryType kind) => LevelText(kind) + " " + VexoGameManager.Instance.GetLanguage("炮台");

    public void RecycleBattery(BatteryType batteryType, SceneObject gameObjectTemp)
    {
        World.Tweens.KillTarget(gameObjectTemp);
        var p = gameObjectTemp.LocalPosition;
        gameObjectTemp.LocalPosition = new Vector3(0f, p.Y, p.Z);
        gameObjectTemp.Active = false;
        if (!LoadedModels.TryGetValue(batteryType, out var pool)) LoadedModels[batteryType] = pool = new Queue<SceneObject>();
        if (!pool.Contains(gameObjectTemp)) pool.Enqueue(gameObjectTemp);
    }

    public void ClickConfirm()
    {
        // The button is not usable before the new kind has appeared, nor once the showcase has closed.
        if (!_showing || !_revealed) return;
        CloseBatteryModel();
    }

    public void CloseBatteryModel()
    {
        _spin.Kill();
        PutAwayModels();
        GameController.Instance?.RemoveConfine(ConfineName);
        Close();
    }

    /// <summary>Stops the merge and the spin and returns every model out on show to its pool.</summary>
    private void PutAwayModels()
    {
        _spin.Kill();
        _leftKnock.Kill();
        _rightKnock.Kill();
        LeftKnockDone();
        var right = _right;
        _right = null;
        if (right != null) RecycleBattery(_mergedType, right);
        var current = CurrentBattery;
        CurrentBattery = null;
        if (current != null) RecycleBattery(CurremtBatteryType, current);
    }

    private void SetRevealed(bool revealed)
    {
        _revealed = revealed;
        if (ConfirmBut != null) ConfirmBut.Interactable = revealed;
    }

    private static TweenHandle TurnRing(SceneObject? ring, float degrees)
    {
        if (ring == null) return default;
        ring.LocalEuler = Vector3.Zero;
        return ring.World.Tweens.RotateLocal(ring, new Vector3(0f, 0f, degrees), RingTurnSeconds, RotationPath.FullTurns)
            .Ease(Easing.Linear)
            .Loops(-1);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
