using System.Globalization;
using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.LevelEndTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The moment a level ends, over the road for the two seconds before the next one: after a victory a
/// gold ribbon naming the cleared level, three stars popping in, a burst of confetti and the victory
/// sting; after a defeat a dark ribbon that says what to do about it. It takes no touches, and its
/// pieces are made once with the template, so showing it allocates nothing.
/// </summary>
public sealed class LevelEndUI : UIBase
{
    public const string ScreenName = "LevelEndUI";
    public const string VictorySound = "Victory";
    public const string ClearedKey = "第{0}关 通过！";
    public const string AdviceKey = "合成车辆，变得更强";
    /// <summary>Shorter than the two-second pause between levels, so the next level starts on a clear road.</summary>
    public const float ShowSeconds = 1.85f;
    public const float PopSeconds = 0.35f;
    public const float FadeSeconds = 0.4f;
    public const float Gravity = 1500f;

    private static readonly ColorRgba VictoryBody = new(246, 150, 30, 255);
    private static readonly ColorRgba DefeatBody = new(44, 49, 68, 250);
    private static readonly ColorRgba DefeatRim = new(214, 58, 52, 255);
    private static readonly ColorRgba[] ConfettiColors =
    {
        new(255, 214, 70, 255), new(240, 70, 90, 255), new(70, 190, 90, 255),
        new(60, 160, 240, 255), new(250, 140, 40, 255), new(190, 110, 240, 255),
    };

    private SceneObject? _banner;
    private UIPicture? _rim;
    private UIPicture? _body;
    private UIPicture? _tailLeft, _tailRight;
    private UIText? _title;
    private SceneObject? _icon;
    private SceneObject? _stars;
    private readonly List<SceneObject> _starList = new();
    private Piece[] _pieces = Array.Empty<Piece>();
    private float _time;
    private bool _won;
    /// <summary>The banners of the levels won, made ahead of the levels to come.</summary>
    private static readonly NumberTexts Titles = new(static (pattern, level) => string.Format(CultureInfo.InvariantCulture, pattern, level));
    private string _advice = "";

    private struct Piece
    {
        public SceneObject Object;
        public UIRect Rect;
        public UIPicture Picture;
        public Vector2 Position, Velocity;
        public float Spin, Turn, Flip, Life, Age;
    }

    /// <summary>Whether the banner is up.</summary>
    public bool IsShowing => Owner.ActiveSelf;

    public bool ShowsVictory => IsShowing && _won;

    /// <summary>The ribbon's line: the cleared level, or the advice after a defeat.</summary>
    public string Title => _title?.Text ?? "";

    /// <summary>Confetti pieces in the air.</summary>
    public int ConfettiFlying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pieces.Length; i++) if (_pieces[i].Object.ActiveSelf) n++;
            return n;
        }
    }

    public override void Init()
    {
        base.Init();
        PrepareTitles();
        _banner = FindPart(Parts.Banner);
        _rim = FindPart<UIPicture>(Parts.Ribbon);
        _body = FindPart<UIPicture>(Parts.RibbonBody);
        _tailLeft = FindPart<UIPicture>(Parts.TailLeft);
        _tailRight = FindPart<UIPicture>(Parts.TailRight);
        _title = FindPart<UIText>(Parts.Title);
        _icon = FindPart(Parts.Icon);
        _stars = FindPart(Parts.Stars);
        _starList.Clear();
        if (_stars != null)
            for (int i = 0; i < _stars.ChildCount; i++) _starList.Add(_stars.GetChild(i));
        var confetti = FindPart(Parts.Confetti);
        if (confetti != null)
        {
            _pieces = new Piece[confetti.ChildCount];
            for (int i = 0; i < _pieces.Length; i++)
            {
                var o = confetti.GetChild(i);
                _pieces[i] = new Piece { Object = o, Rect = o.Get<UIRect>()!, Picture = o.Get<UIPicture>()! };
                o.Active = false;
            }
        }
        _advice = VexoGameManager.Instance.GetLanguage(AdviceKey);
        Owner.Active = false;
    }

    // The banner is shown by the board through ShowVictory and ShowDefeat; it never takes touches.
    public override void Open() { }

    public override void Close() => Hide();

    public void ShowVictory(int level)
    {
        Begin(true, Titles.Get(VexoGameManager.Instance.GetLanguage(ClearedKey), level));
        LaunchConfetti();
        GameTools.PlaySound(VictorySound);
    }

    /// <summary>The banners of the level being played and those after it, made ahead rather than at a level's end.</summary>
    public static void PrepareTitles() => Titles.Get(VexoGameManager.Instance.GetLanguage(ClearedKey), GameState.CurrentLevel);

    public void ShowDefeat() => Begin(false, _advice);

    private void Begin(bool won, string text)
    {
        _won = won;
        _time = 0f;
        if (_title != null)
        {
            _title.Text = text;
            // After a defeat the merge icon stands at the ribbon's left, so the advice moves right of it.
            var rect = _title.Owner.Get<UIRect>()!;
            rect.FillParent(14f);
            if (!won)
            {
                rect.AnchoredPosition = new Vector2(44f, 0f);
                rect.Size = new Vector2(-116f, -24f);
            }
        }
        if (_icon != null) _icon.Active = !won;
        if (_stars != null) _stars.Active = won;
        var rim = won ? Content.Palette.Gold : DefeatRim;
        if (_rim != null) _rim.Color = rim;
        var tail = Content.Look.Shade(rim, 0.8f);
        if (_tailLeft != null) _tailLeft.Color = tail;
        if (_tailRight != null) _tailRight.Color = tail;
        if (_body != null) _body.Color = won ? VictoryBody : DefeatBody;
        if (!won) for (int i = 0; i < _pieces.Length; i++) _pieces[i].Object.Active = false;
        canvasGroup.Alpha = 1f;
        Owner.MoveToLast();
        Owner.Active = true;
        Animate();
    }

    private void LaunchConfetti()
    {
        var random = World.Random;
        float y = Content.LevelEndTemplates.BannerY;
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            // Two cannons at the ribbon's ends, fired up and outwards, with a few pieces straight up from the middle.
            float side = i % 3 == 0 ? 0f : (i % 3 == 1 ? -1f : 1f);
            p.Position = new Vector2(side * 210f, y);
            float spread = side == 0f ? random.Range(-420f, 420f) : side * random.Range(80f, 620f);
            p.Velocity = new Vector2(spread, random.Range(520f, 1180f));
            p.Spin = random.Range(-540f, 540f);
            p.Turn = random.Range(0f, 360f);
            p.Flip = random.Range(6f, 14f);
            p.Life = random.Range(1.2f, ShowSeconds);
            p.Age = 0f;
            p.Picture.Color = ConfettiColors[i % ConfettiColors.Length];
            p.Object.Active = true;
        }
    }

    public void Hide()
    {
        for (int i = 0; i < _pieces.Length; i++) _pieces[i].Object.Active = false;
        Owner.Active = false;
    }

    protected override void OnFrame(float dt)
    {
        if (!Owner.ActiveSelf) return;
        _time += dt;
        if (_time >= ShowSeconds)
        {
            Hide();
            return;
        }
        Animate();
        for (int i = 0; i < _pieces.Length; i++) StepPiece(ref _pieces[i], dt);
    }

    private void Animate()
    {
        float pop = _time >= PopSeconds ? 1f : 0.35f + 0.65f * EasingCurves.Evaluate(Easing.OutBack, _time / PopSeconds);
        if (_banner != null) _banner.LocalScale = new Vector3(pop, pop, 1f);
        for (int i = 0; i < _starList.Count; i++)
        {
            float u = Math.Clamp((_time - 0.12f - 0.12f * i) / 0.3f, 0f, 1f);
            float s = u <= 0f ? 0f : EasingCurves.Evaluate(Easing.OutBack, u);
            _starList[i].LocalScale = new Vector3(s, s, 1f);
        }
        float left = ShowSeconds - _time;
        canvasGroup.Alpha = left < FadeSeconds ? Math.Clamp(left / FadeSeconds, 0f, 1f) : 1f;
    }

    private static void StepPiece(ref Piece p, float dt)
    {
        if (!p.Object.ActiveSelf) return;
        p.Age += dt;
        if (p.Age >= p.Life)
        {
            p.Object.Active = false;
            return;
        }
        // Paper: falls, but air holds it back, so it drifts down once the burst is spent.
        p.Velocity.Y -= Gravity * dt;
        float drag = MathF.Exp(-2.2f * dt);
        p.Velocity *= drag;
        if (p.Velocity.Y < -260f) p.Velocity.Y = -260f;
        p.Position += p.Velocity * dt;
        p.Turn += p.Spin * dt;
        p.Rect.AnchoredPosition = p.Position;
        p.Object.LocalEuler = new Vector3(0f, 0f, p.Turn);
        // A piece turning over shows its edge now and then.
        float face = MathF.Cos(p.Age * p.Flip);
        p.Object.LocalScale = new Vector3(0.25f + 0.75f * MathF.Abs(face), 1f, 1f);
        float fade = p.Life - p.Age;
        var c = p.Picture.Color;
        p.Picture.Color = c.WithAlpha(fade < 0.4f ? fade / 0.4f : 1f);
    }
}
