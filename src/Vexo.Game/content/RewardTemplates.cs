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

    /// <summary>The parts <see cref="DoneRewardUI"/> looks up, by their paths under the screen's root.</summary>
    public static class DoneRewardParts
    {
        public const string Title = "TitleText";
        public const string Image = "RewardImage";
        public const string Hint = "RewardHint";
        public const string Confirm = "ConfirmBut";
        public const string ConfirmLabel = Confirm + "/" + LabelName;
    }

    /// <summary>The parts <see cref="CoinAdsUI"/> looks up.</summary>
    public static class CoinAdsParts
    {
        public const string Group = "RewardGroup";
        public const string Hint = Group + "/HintText";
        public const string Value = Group + "/GetCoinValueText";
        public const string Play = Group + "/PlayBut";
        public const string PlayLabel = Play + "/" + LabelName;
        public const string Return = "ReturnBut";
        public const string ReturnLabel = Return + "/" + LabelName;
    }

    /// <summary>The parts <see cref="DiamondShowUI"/> looks up.</summary>
    public static class DiamondShowParts
    {
        public const string Group = "DiamondGroup";
        public const string Value = Group + "/DiamondValueText";
        public const string AdsBut = "DiamondAdsBut";
        public const string Ring = AdsBut + "/DiamondRing";
    }

    private const float DoneRewardCardY = 40f;
    private const float CoinAdsCardY = 70f;
    private const float PillWidth = 168f;
    private const float PillHeight = 56f;
    private const float AdsButSize = 56f;
    private const float RingSize = 72f;

    /// <summary>Registers the pictures and the three templates; a template already registered at a path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        Template(world, DoneRewardPath, BuildDoneReward);
        Template(world, CoinAdsPath, BuildCoinAds);
        Template(world, DiamondShowPath, BuildDiamondShow);
    }

    private static void BuildDoneReward(World world, SceneObject root)
    {
        Screen<DoneRewardUI>(root);
        Backdrop(world, root);

        var card = Card(world, "Card", root);
        Place(card, new Vector2(0f, DoneRewardCardY), DoneRewardCardSize);
        float top = DoneRewardCardY + DoneRewardCardSize.Y * 0.5f;

        var title = Text(world, DoneRewardParts.Title, root, 52f, 24f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, top - 62f), new Vector2(440f, 80f));
        title.OutlineWidth = 3f;
        var rule = Panel(world, "TitleRule", card, Palette.Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, DoneRewardCardSize.Y * 0.5f - 116f), new Vector2(DoneRewardCardSize.X - 90f, 4f));

        // A dark well behind the picture, so gold and blue both stand out from the card.
        var well = Panel(world, "ImageWell", root, Palette.Well, 110f);
        Place(well, new Vector2(0f, 96f), new Vector2(232f, 232f));
        var image = Panel(world, DoneRewardParts.Image, root, Palette.White, 0f);
        Place(image, new Vector2(0f, 96f), new Vector2(200f, 200f));

        var hint = Text(world, DoneRewardParts.Hint, root, 64f, 28f, Palette.BrightGold);
        Place(hint.Owner, new Vector2(0f, -62f), new Vector2(460f, 84f));
        hint.OutlineWidth = 3f;

        Button(world, DoneRewardParts.Confirm, root, Palette.Green, new Vector2(0f, -176f), new Vector2(280f, 96f), textSize: 42f);
    }

    private static void BuildCoinAds(World world, SceneObject root)
    {
        Screen<CoinAdsUI>(root);
        Backdrop(world, root);

        var group = new SceneObject(world, CoinAdsParts.Group, root);
        Place(group, new Vector2(0f, CoinAdsCardY), CoinAdsCardSize);
        Fill(Card(world, "Card", group));

        var hint = Paragraph(world, Leaf(CoinAdsParts.Hint), group, 40f, 20f, Palette.White);
        Place(hint.Owner, new Vector2(0f, 168f), new Vector2(CoinAdsCardSize.X - 80f, 170f));

        var well = Panel(world, "ValueWell", group, Palette.Well, 40f);
        Place(well, new Vector2(0f, 8f), new Vector2(400f, 104f));
        Place(Picture(world, "CoinIcon", group, UpgradeIcons.CoinPath), new Vector2(-140f, 8f), new Vector2(76f, 76f));
        var value = Text(world, Leaf(CoinAdsParts.Value), group, 64f, 26f, Palette.BrightGold);
        value.HAlign = TextAlign.Start;
        value.OutlineWidth = 3f;
        Place(value.Owner, new Vector2(46f, 8f), new Vector2(276f, 88f));

        Button(world, Leaf(CoinAdsParts.Play), group, Palette.Blue, new Vector2(0f, -172f), new Vector2(340f, 104f),
            iconPath: UpgradeIcons.VideoPath);

        float cardBottom = CoinAdsCardY - CoinAdsCardSize.Y * 0.5f;
        Button(world, CoinAdsParts.Return, root, Palette.Slate, new Vector2(0f, cardBottom - 62f), new Vector2(420f, 72f), textSize: 32f);
    }

    private static void BuildDiamondShow(World world, SceneObject root)
    {
        // The root spans the canvas but draws nothing, so only the pill and its button are hit.
        Screen<DiamondShowUI>(root);

        float span = PillWidth + RingSize * 0.5f;
        float left = DiamondShowCentre.X - span * 0.5f;
        var pillCentre = new Vector2(left + PillWidth * 0.5f, DiamondShowCentre.Y);
        var butCentre = new Vector2(left + PillWidth - AdsButSize * 0.15f, DiamondShowCentre.Y);

        var group = Card(world, DiamondShowParts.Group, root, PillHeight * 0.5f, 3f, Palette.Gold.WithAlpha(0.85f));
        Place(group, pillCentre, new Vector2(PillWidth, PillHeight));
        // The pill takes its touches, so a tap on it does not fall through to the board.
        group.Get<UIPicture>()!.ReceivesTouches = true;
        var icon = Picture(world, "DiamondIcon", group, RewardPictures.DiamondIcon);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(42f, 42f));
        var value = Text(world, Leaf(DiamondShowParts.Value), group, 34f, 12f, Palette.White);
        // Between the icon and the button that overlaps the pill's right end.
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(PillWidth - 48f - AdsButSize * 0.85f - 6f, 44f));

        // The ring turns behind the round face, so it is the button's first picture.
        var but = new SceneObject(world, DiamondShowParts.AdsBut, root);
        Place(but, butCentre, new Vector2(AdsButSize, AdsButSize));
        but.Add<UITapButton>();
        Place(Picture(world, Leaf(DiamondShowParts.Ring), but, RewardPictures.Ring), Vector2.Zero, new Vector2(RingSize, RingSize));
        var lip = Panel(world, EdgeName, but, Look.Shade(Palette.Blue, Palette.EdgeShade), AdsButSize * 0.5f);
        Place(lip, new Vector2(0f, -5f), new Vector2(AdsButSize - 4f, AdsButSize - 4f));
        var face = Panel(world, FaceName, but, Palette.Blue, AdsButSize * 0.5f);
        Place(face, Vector2.Zero, new Vector2(AdsButSize - 4f, AdsButSize - 4f));
        var plus = Text(world, LabelName, but, 44f, 18f, Palette.White);
        plus.Text = "+";
        Place(plus.Owner, new Vector2(0f, 2f), new Vector2(AdsButSize - 12f, AdsButSize - 12f));
        Anchor(Picture(world, "VideoBadge", but, UpgradeIcons.VideoPath), new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(26f, 26f));
    }
}
