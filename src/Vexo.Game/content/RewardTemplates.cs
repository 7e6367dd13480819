using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The reward screens' templates, built in code: the reward popup and the coin offer (each a card over
/// a dim backdrop that takes every touch) and the diamond display, a small pill in the HUD's top band
/// whose root takes no touches of its own so the board beside it stays usable.
/// </summary>
public static class RewardTemplates
{
    public const string DoneRewardPath = "Prefabs/UI/DoneRewardUI";
    public const string CoinAdsPath = "Prefabs/UI/CoinAdsUI";
    public const string DiamondShowPath = "Prefabs/UI/DiamondShowUI";

    /// <summary>Canvas point the diamond display (pill and button together) is centred on.</summary>
    public static readonly Vector2 DiamondShowCentre = new(264f, 464f);

    public static readonly Vector2 DoneRewardCardSize = new(540f, 620f);
    public static readonly Vector2 CoinAdsCardSize = new(600f, 560f);

    private const float DoneRewardCardY = 40f;
    private const float CoinAdsCardY = 70f;
    private const float PillWidth = 168f;
    private const float PillHeight = 56f;
    private const float AdsButSize = 56f;
    private const float RingSize = 72f;

    private static readonly ColorRgba Green = new(70, 190, 90, 255);
    private static readonly ColorRgba Slate = new(70, 78, 102, 255);
    private static readonly ColorRgba Well = new(44, 49, 68, 255);

    /// <summary>Registers the pictures and the three templates; a template already registered at a path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        var r = world.Resources;
        if (!r.Exists(DoneRewardPath)) BuildDoneReward(world, r.NewTemplate(DoneRewardPath));
        if (!r.Exists(CoinAdsPath)) BuildCoinAds(world, r.NewTemplate(CoinAdsPath));
        if (!r.Exists(DiamondShowPath)) BuildDiamondShow(world, r.NewTemplate(DiamondShowPath));
    }

    private static void BuildDoneReward(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<DoneRewardUI>();
        Backdrop(world, root, 170);

        var card = Card(world, root, "Card", DoneRewardCardSize, new Vector2(0f, DoneRewardCardY));
        float top = DoneRewardCardY + DoneRewardCardSize.Y * 0.5f;

        var title = Text(world, "TitleText", root, 52f, 24f, Gold);
        Place(title.Owner, new Vector2(0f, top - 62f), new Vector2(440f, 80f));
        title.OutlineWidth = 3f;
        var rule = Panel(world, "TitleRule", card, Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, DoneRewardCardSize.Y * 0.5f - 116f), new Vector2(DoneRewardCardSize.X - 90f, 4f));

        // A dark well behind the picture, so gold and blue both stand out from the card.
        var well = Panel(world, "ImageWell", root, Well, 110f);
        Place(well, new Vector2(0f, 96f), new Vector2(232f, 232f));
        var image = Panel(world, "RewardImage", root, ColorRgba.White, 0f);
        Place(image, new Vector2(0f, 96f), new Vector2(200f, 200f));

        var hint = Text(world, "RewardHint", root, 64f, 28f, new ColorRgba(255, 236, 150, 255));
        Place(hint.Owner, new Vector2(0f, -62f), new Vector2(460f, 84f));
        hint.OutlineWidth = 3f;

        var confirm = Button(world, root, "ConfirmBut", Green, new Vector2(0f, -176f), new Vector2(280f, 96f), null);
        confirm.Child("ButText")!.Get<UIText>()!.FontSize = 42f;
    }

    private static void BuildCoinAds(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<CoinAdsUI>();
        Backdrop(world, root, 170);

        var group = new SceneObject(world, "RewardGroup", root);
        Place(group, new Vector2(0f, CoinAdsCardY), CoinAdsCardSize);
        Card(world, group, "Card", CoinAdsCardSize, Vector2.Zero).Get<UIRect>()!.FillParent();

        var hint = Text(world, "HintText", group, 40f, 20f, ColorRgba.White);
        hint.Wrap = true;
        hint.LineSpacing = 1.15f;
        Place(hint.Owner, new Vector2(0f, 168f), new Vector2(CoinAdsCardSize.X - 80f, 170f));

        var well = Panel(world, "ValueWell", group, Well, 40f);
        Place(well, new Vector2(0f, 8f), new Vector2(400f, 104f));
        var coin = Panel(world, "CoinIcon", group, ColorRgba.White, 0f);
        coin.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(UpgradeIcons.CoinPath);
        Place(coin, new Vector2(-140f, 8f), new Vector2(76f, 76f));
        var value = Text(world, "GetCoinValueText", group, 64f, 26f, new ColorRgba(255, 236, 150, 255));
        value.HAlign = TextAlign.Start;
        value.OutlineWidth = 3f;
        Place(value.Owner, new Vector2(46f, 8f), new Vector2(276f, 88f));

        Button(world, group, "PlayBut", Blue, new Vector2(0f, -172f), new Vector2(340f, 104f), UpgradeIcons.VideoPath);

        float cardBottom = CoinAdsCardY - CoinAdsCardSize.Y * 0.5f;
        var leave = Button(world, root, "ReturnBut", Slate, new Vector2(0f, cardBottom - 62f), new Vector2(420f, 72f), null);
        leave.Child("ButText")!.Get<UIText>()!.FontSize = 32f;
    }

    private static void BuildDiamondShow(World world, SceneObject root)
    {
        // The root spans the canvas but draws nothing, so only the pill and its button are hit.
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<DiamondShowUI>();

        float span = PillWidth + RingSize * 0.5f;
        float left = DiamondShowCentre.X - span * 0.5f;
        var pillCentre = new Vector2(left + PillWidth * 0.5f, DiamondShowCentre.Y);
        var butCentre = new Vector2(left + PillWidth - AdsButSize * 0.15f, DiamondShowCentre.Y);

        var group = new SceneObject(world, "DiamondGroup", root);
        Place(group, pillCentre, new Vector2(PillWidth, PillHeight));
        var rim = group.Add<UIPicture>();
        rim.Color = Gold.WithAlpha(0.85f);
        rim.CornerRadius = PillHeight * 0.5f;
        Panel(world, "Body", group, Navy, PillHeight * 0.5f - 3f).Get<UIRect>()!.FillParent(3f);
        var icon = Panel(world, "DiamondIcon", group, ColorRgba.White, 0f);
        icon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(RewardPictures.DiamondIcon);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(42f, 42f));
        var value = Text(world, "DiamondValueText", group, 34f, 12f, ColorRgba.White);
        // Between the icon and the button that overlaps the pill's right end.
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(PillWidth - 48f - AdsButSize * 0.85f - 6f, 44f));

        var but = new SceneObject(world, "DiamondAdsBut", root);
        Place(but, butCentre, new Vector2(AdsButSize, AdsButSize));
        but.Add<UITapButton>();
        var ring = Panel(world, "DiamondRing", but, ColorRgba.White, 0f);
        ring.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(RewardPictures.Ring);
        Place(ring, Vector2.Zero, new Vector2(RingSize, RingSize));
        var lip = Panel(world, "Edge", but, Look.Shade(Blue, 0.6f), AdsButSize * 0.5f);
        Place(lip, new Vector2(0f, -5f), new Vector2(AdsButSize - 4f, AdsButSize - 4f));
        var face = Panel(world, "Face", but, Blue, AdsButSize * 0.5f);
        Place(face, Vector2.Zero, new Vector2(AdsButSize - 4f, AdsButSize - 4f));
        var plus = Text(world, "ButText", but, 44f, 18f, ColorRgba.White);
        plus.Text = "+";
        plus.OutlineWidth = 2f;
        Place(plus.Owner, new Vector2(0f, 2f), new Vector2(AdsButSize - 12f, AdsButSize - 12f));
        var badge = Panel(world, "VideoBadge", but, ColorRgba.White, 0f);
        badge.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(UpgradeIcons.VideoPath);
        Anchor(badge, new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(26f, 26f));
    }

    // ---- building blocks ----

    /// <summary>Dims everything behind and takes every touch, so nothing behind the card can be pressed.</summary>
    private static void Backdrop(World world, SceneObject root, byte alpha)
    {
        var dim = new SceneObject(world, "Backdrop", root);
        dim.Add<UIRect>().FillParent();
        dim.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, alpha);
    }

    /// <summary>A gold rim with a navy body inside; it only draws.</summary>
    private static SceneObject Card(World world, SceneObject parent, string name, Vector2 size, Vector2 centre)
    {
        var card = Panel(world, name, parent, Gold.WithAlpha(0.8f), 40f);
        Place(card, centre, size);
        Panel(world, "Body", card, Navy, 36f).Get<UIRect>()!.FillParent(5f);
        return card;
    }

    /// <summary>
    /// A pressable button: a darker edge showing below the face, an optional icon at its left and the
    /// caption "ButText". The button itself takes the touches; its pictures only draw.
    /// </summary>
    private static SceneObject Button(World world, SceneObject parent, string name, ColorRgba color, Vector2 centre, Vector2 size,
        string? iconPath)
    {
        var o = new SceneObject(world, name, parent);
        Place(o, centre, size);
        o.Add<UITapButton>();
        float radius = size.Y * 0.32f;
        var edge = Panel(world, "Edge", o, Look.Shade(color, 0.6f), radius).Get<UIRect>()!;
        edge.FillParent();
        edge.AnchoredPosition = new Vector2(0f, -7f);
        Panel(world, "Face", o, color, radius).Get<UIRect>()!.FillParent();

        float iconRoom = 0f;
        if (iconPath != null)
        {
            var icon = Panel(world, "Icon", o, ColorRgba.White, 0f);
            icon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(iconPath);
            float side = size.Y * 0.58f;
            Anchor(icon, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(side, side));
            iconRoom = side + 18f;
        }

        var label = Text(world, "ButText", o, 40f, 16f, ColorRgba.White);
        var labelRect = label.Owner.Get<UIRect>()!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.AnchoredPosition = new Vector2(iconRoom * 0.5f, 0f);
        labelRect.Size = new Vector2(-iconRoom - 28f, -14f);
        return o;
    }
}
