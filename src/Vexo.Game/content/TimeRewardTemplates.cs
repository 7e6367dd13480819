using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The time reward's template, built in code: a card over a dim backdrop, rays behind its top, the ad
/// offer as the centrepiece (a coin inside a turning ring of stars, its text and a blue ad button) and
/// the free offer below it. There is no close button: the screen closes through one of its offers.
/// </summary>
public static class TimeRewardTemplates
{
    public const string Path = GlobalCanvas.TemplateFolder + "TimeRewardUI";

    public static readonly Vector2 CardSize = new(620f, 900f);
    public const float CardY = -10f;

    /// <summary>The parts <see cref="TimeRewardUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = TitleName;
        public const string Free = "FreeRewardGroup";
        public const string FreeAmount = Free + "/FreeHintText";
        public const string FreeButton = Free + "/GetSingleBut";
        public const string FreeLabel = FreeButton + "/" + LabelName;
        public const string Ads = "AdsRewardGroup";
        public const string AdsAmount = Ads + "/AdsHintText";
        public const string AdsButton = Ads + "/GetDoubleBut";
        public const string AdsLabel = AdsButton + "/" + LabelName;
        /// <summary>The ring of stars turning round the ad offer's coin.</summary>
        public const string Ring = Ads + "/RightRing";
    }

    public static void Register(World world)
    {
        ShowcasePictures.Register(world);
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        Template(world, Path, Build);
    }

    private static void Build(World world, SceneObject root)
    {
        Screen<TimeRewardUI>(root);
        Backdrop(world, root, 190);

        float top = CardY + CardSize.Y * 0.5f;
        var rays = Picture(world, "Rays", root, ShowcasePictures.Rays);
        Place(rays, new Vector2(0f, top - 20f), new Vector2(720f, 720f));
        var card = Card(world, "Card", root);
        Place(card, new Vector2(0f, CardY), CardSize);

        Title(world, root, top, CardSize.X, 64f, titleDrop: 66f, ruleDrop: 122f);

        var ads = new SceneObject(world, Parts.Ads, root);
        Place(ads, new Vector2(0f, 100f), new Vector2(CardSize.X - 40f, 420f));
        var glow = Picture(world, "Glow", ads, ShowcasePictures.Glow);
        Place(glow, new Vector2(0f, 80f), new Vector2(300f, 300f));
        var ring = Picture(world, Leaf(Parts.Ring), ads, ShowcasePictures.StarRing);
        Place(ring, new Vector2(0f, 80f), new Vector2(250f, 250f));
        var coin = Picture(world, "CoinImage", ads, RewardPictures.CoinImage);
        Place(coin, new Vector2(0f, 80f), new Vector2(150f, 150f));
        var adsHint = Text(world, Leaf(Parts.AdsAmount), ads, 38f, 20f, Palette.BrightGold);
        Place(adsHint.Owner, new Vector2(0f, -76f), new Vector2(CardSize.X - 70f, 60f));
        Button(world, Leaf(Parts.AdsButton), ads, Palette.Blue, new Vector2(0f, -180f), new Vector2(380f, 104f),
            textSize: 42f, iconPath: UpgradeIcons.VideoPath);

        var free = new SceneObject(world, Parts.Free, root);
        Place(free, new Vector2(0f, -300f), new Vector2(CardSize.X - 40f, 200f));
        var well = Panel(world, "Well", free, Palette.Well, 30f);
        Fill(well, 6f);
        var freeHint = Text(world, Leaf(Parts.FreeAmount), free, 32f, 18f, Palette.White);
        Place(freeHint.Owner, new Vector2(0f, 44f), new Vector2(CardSize.X - 90f, 56f));
        Button(world, Leaf(Parts.FreeButton), free, Palette.Green, new Vector2(0f, -44f), new Vector2(280f, 88f), textSize: 38f);
    }
}
