using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The offline earnings' template, built in code: a card over a dim backdrop that says how long the
/// player was away, with the two offers side by side, the free one and, framed in gold with its ring
/// turning behind the coins, the double one for an ad.
/// </summary>
public static class OfflineTemplates
{
    public const string ScreenPath = "Prefabs/UI/OfflineEarningsUI";

    public static readonly Vector2 CardSize = new(660f, 700f);
    public static readonly Vector2 OfferSize = new(292f, 430f);
    public const float CardY = 40f;

    /// <summary>The parts <see cref="OfflineEarningsUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = TitleName;
        /// <summary>The line under the title that says how long the player was away.</summary>
        public const string Away = "AwayText";
        /// <summary>The line that says how much absence counts.</summary>
        public const string Cap = "CapText";

        public const string Free = "FreeRewardGroup";
        public const string FreeCaption = Free + "/" + CaptionName;
        public const string FreeAmount = Free + "/FreeHintText";
        public const string FreeButton = Free + "/GetSingleBut";
        public const string FreeLabel = FreeButton + "/" + LabelName;

        public const string Ads = "AdsRewardGroup";
        public const string AdsCaption = Ads + "/" + CaptionName;
        public const string AdsAmount = Ads + "/AdsHintText";
        public const string AdsButton = Ads + "/GetTrebleBut";
        public const string AdsLabel = AdsButton + "/" + LabelName;
        /// <summary>The ring turning behind the ad offer's coins.</summary>
        public const string Ring = Ads + "/RightRing";
    }

    private const string CaptionName = "OfferText";
    private const float OfferY = -55f;
    private const float OfferX = 160f;

    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        Template(world, ScreenPath, BuildScreen);
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        Screen<OfflineEarningsUI>(root);
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, CardY), CardSize);

        float top = CardY + CardSize.Y * 0.5f;
        Title(world, root, top, CardSize.X);

        var away = Text(world, Parts.Away, root, 38f, 20f, Palette.White);
        Place(away.Owner, new Vector2(0f, top - 160f), new Vector2(CardSize.X - 70f, 54f));
        var cap = Text(world, Parts.Cap, root, 26f, 14f, Palette.Soft);
        cap.OutlineWidth = 0f;
        Place(cap.Owner, new Vector2(0f, top - 204f), new Vector2(CardSize.X - 70f, 36f));

        var free = Offer(world, root, Parts.Free, -OfferX, Palette.Well, Palette.Soft.WithAlpha(0.35f));
        Coin(world, free, "CoinImage", 132f);
        HintText(world, free, Leaf(Parts.FreeAmount));
        Button(world, Leaf(Parts.FreeButton), free, Palette.Green, new Vector2(0f, -150f), new Vector2(240f, 96f));

        var ads = Offer(world, root, Parts.Ads, OfferX, Palette.Dusk, Palette.Gold);
        var ring = Picture(world, Leaf(Parts.Ring), ads, RewardPictures.Ring);
        Place(ring, new Vector2(0f, 56f), new Vector2(210f, 210f));
        Coin(world, ads, "CoinImage", 132f);
        var times = Panel(world, "TwiceBadge", ads, Palette.Red, 22f);
        Place(times, new Vector2(66f, 104f), new Vector2(76f, 44f));
        var twice = Text(world, LabelName, times, 30f, 14f, Palette.White);
        twice.Text = "x2";
        Fill(twice.Owner, 2f);
        HintText(world, ads, Leaf(Parts.AdsAmount));
        Button(world, Leaf(Parts.AdsButton), ads, Palette.Blue, new Vector2(0f, -150f), new Vector2(240f, 96f), iconPath: UpgradeIcons.VideoPath);
    }

    /// <summary>One offer's card with its caption at the top.</summary>
    private static SceneObject Offer(World world, SceneObject root, string name, float x, ColorRgba body, ColorRgba rim)
    {
        var group = Card(world, name, root, 30f, 4f, rim, body);
        Place(group, new Vector2(x, OfferY), OfferSize);
        var caption = Text(world, CaptionName, group, 34f, 16f, Palette.Gold);
        Place(caption.Owner, new Vector2(0f, OfferSize.Y * 0.5f - 40f), new Vector2(OfferSize.X - 30f, 50f));
        return group;
    }

    private static void Coin(World world, SceneObject group, string name, float side)
    {
        var coin = Picture(world, name, group, RewardPictures.CoinImage);
        Place(coin, new Vector2(0f, 56f), new Vector2(side, side));
    }

    private static void HintText(World world, SceneObject group, string name)
    {
        var hint = Text(world, name, group, 50f, 22f, Palette.BrightGold);
        hint.OutlineWidth = 3f;
        Place(hint.Owner, new Vector2(0f, -62f), new Vector2(OfferSize.X - 24f, 66f));
    }
}
