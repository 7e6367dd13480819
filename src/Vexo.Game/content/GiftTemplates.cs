using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The templates of the victory package, the super gift and the rate prompt, built from the screen kit:
/// each a gold-rimmed card over a dim backdrop that takes every touch. The two offers share one card (title,
/// picture, text, diamond and free buttons, a round close button on the corner); the package adds a confirm
/// button for its coins and keeps the paid buttons in one group it can hide.
/// </summary>
public static class GiftTemplates
{
    public const string WinerPackagePath = "Prefabs/UI/WinerPackageUI";
    public const string SuperGiftPath = "Prefabs/UI/SuperGiftUI";
    public const string RatePath = "Prefabs/UI/" + RateInterfaceController.ScreenName;

    /// <summary>The offers' parts, by their paths under the screen's root.</summary>
    public static class OfferParts
    {
        public const string Title = "TitleText";
        public const string Image = "RewardImage";
        public const string Hint = "RewardHint";
        public const string Return = "ReturnBut";
        public const string Confirm = "ConfirmBut";
        /// <summary>The package's group of the paid buttons; the super gift has its paid buttons at the root.</summary>
        public const string PaidGroup = "LeftButRewardGroup";
        public const string Diamond = "DiamondBut";
        public const string Video = "RewardVideoBut";
        public const string Label = LabelName;
    }

    /// <summary>The rate prompt's parts, by their paths under the screen's root.</summary>
    public static class RateParts
    {
        public const string Title = "TitleText";
        public const string Hint = "HintText";
        /// <summary>The star buttons, left to right, are this part's children.</summary>
        public const string Stars = "RateStars";
        public const string Submit = "SubmitBut";
        public const string NotNow = "NotNowBut";
        public const string Label = LabelName;
    }

    public static readonly Vector2 OfferCardSize = new(580f, 660f);
    public const float OfferCardY = 40f;
    public static readonly Vector2 RateCardSize = new(620f, 560f);
    public const float RateCardY = 60f;
    public const int StarCount = 5;

    private const float CloseSize = 76f;
    private const float ImageY = 135f;
    private const float OfferButY = -195f;
    private static readonly Vector2 OfferButSize = new(236f, 100f);
    private const float StarSize = 96f;
    private const float StarStep = 108f;

    /// <summary>Behind the super gift's picture: the advanced box's violet.</summary>
    private static readonly ColorRgba GiftWell = new(74, 40, 120, 255);

    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        BoostTemplates.Register(world);
        // The chest piles are the check-in's: one picture of four and of eight chests for both screens.
        CheckInPictures.Register(world);
        RatePictures.Register(world);
        Template(world, WinerPackagePath, BuildWinerPackage);
        Template(world, SuperGiftPath, BuildSuperGift);
        Template(world, RatePath, BuildRate);
    }

    private static void BuildWinerPackage(World world, SceneObject root)
    {
        Screen<WinerPackageUI>(root);
        OfferCard(world, root, Palette.Well, rays: true);
        var group = new SceneObject(world, OfferParts.PaidGroup, root);
        Place(group, new Vector2(0f, OfferButY), new Vector2(OfferCardSize.X - 60f, OfferButSize.Y + 20f));
        PaidButtons(world, group, Vector2.Zero);
        var confirm = Button(world, OfferParts.Confirm, root, Palette.Green, new Vector2(0f, OfferButY), new Vector2(300f, 100f), textSize: 44f);
        ButtonLabel(confirm)!.OutlineWidth = 3f;
    }

    private static void BuildSuperGift(World world, SceneObject root)
    {
        Screen<SuperGiftUI>(root);
        OfferCard(world, root, GiftWell, rays: false);
        PaidButtons(world, root, new Vector2(0f, OfferButY));
    }

    /// <summary>The card, title, picture over its well, the one-line text and the close button.</summary>
    private static void OfferCard(World world, SceneObject root, ColorRgba well, bool rays)
    {
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, OfferCardY), OfferCardSize);

        float top = OfferCardY + OfferCardSize.Y * 0.5f;
        var title = Text(world, OfferParts.Title, root, 52f, 24f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, top - 60f), new Vector2(OfferCardSize.X - 190f, 80f));
        title.OutlineWidth = 3f;
        Place(Panel(world, "TitleRule", root, Palette.Gold.WithAlpha(0.45f), 2f), new Vector2(0f, top - 114f), new Vector2(OfferCardSize.X - 90f, 4f));

        // A won level deserves a little sparkle turning behind the prize.
        if (rays) Place(Picture(world, "Sparkles", root, RewardPictures.Ring), new Vector2(0f, ImageY), new Vector2(310f, 310f));
        Place(Panel(world, "ImageWell", root, well, 116f), new Vector2(0f, ImageY), new Vector2(232f, 232f));
        Place(Panel(world, OfferParts.Image, root, ColorRgba.White, 0f), new Vector2(0f, ImageY), new Vector2(180f, 180f));

        // One line that shrinks: a wrapped line would break inside "(10 min)".
        var hint = Text(world, OfferParts.Hint, root, 50f, 18f, Palette.BrightGold);
        Place(hint.Owner, new Vector2(0f, -44f), new Vector2(OfferCardSize.X - 70f, 84f));
        hint.OutlineWidth = 3f;

        // Round, red and half over the rim, where a close button is looked for.
        CloseButton(world, OfferParts.Return, root, new Vector2(OfferCardSize.X * 0.5f - 18f, top - 18f), CloseSize, BoostTemplates.ClosePicture);
    }

    /// <summary>The diamond and free buttons side by side, centred on <paramref name="centre"/>.</summary>
    private static void PaidButtons(World world, SceneObject parent, Vector2 centre)
    {
        float x = OfferButSize.X * 0.5f + 14f;
        PaidButton(world, parent, OfferParts.Diamond, Palette.Green, centre + new Vector2(-x, 0f), RewardPictures.DiamondIcon);
        PaidButton(world, parent, OfferParts.Video, Palette.Blue, centre + new Vector2(x, 0f), UpgradeIcons.VideoPath);
    }

    private static void PaidButton(World world, SceneObject parent, string name, ColorRgba color, Vector2 centre, string iconPath)
    {
        var but = Button(world, name, parent, color, centre, OfferButSize, textSize: 44f, iconPath: iconPath);
        ButtonLabel(but)!.OutlineWidth = 3f;
    }

    private static void BuildRate(World world, SceneObject root)
    {
        Screen<RateInterfaceController>(root);
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, RateCardY), RateCardSize);

        float top = RateCardY + RateCardSize.Y * 0.5f;
        var title = Text(world, RateParts.Title, root, 52f, 24f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, top - 60f), new Vector2(RateCardSize.X - 100f, 80f));
        title.OutlineWidth = 3f;
        Place(Panel(world, "TitleRule", root, Palette.Gold.WithAlpha(0.45f), 2f), new Vector2(0f, top - 114f), new Vector2(RateCardSize.X - 90f, 4f));

        var hint = Paragraph(world, RateParts.Hint, root, 38f, 20f, ColorRgba.White);
        Place(hint.Owner, new Vector2(0f, top - 186f), new Vector2(RateCardSize.X - 80f, 110f));

        float starsY = top - 316f;
        Place(Panel(world, "StarsWell", root, Palette.Well, 40f), new Vector2(0f, starsY), new Vector2(StarStep * StarCount + 24f, StarSize + 36f));
        var stars = new SceneObject(world, RateParts.Stars, root);
        Place(stars, new Vector2(0f, starsY), new Vector2(StarStep * StarCount, StarSize));
        for (int i = 0; i < StarCount; i++)
        {
            var star = new SceneObject(world, "Star" + (i + 1), stars);
            Place(star, new Vector2((i - (StarCount - 1) * 0.5f) * StarStep, 0f), new Vector2(StarSize, StarSize));
            star.Add<UITapButton>();
            var picture = star.Add<UIPicture>();
            picture.Sprite = world.Resources.Load<Sprite>(RatePictures.Star);
            picture.Color = RateInterfaceController.StarOff;
        }

        float butY = RateCardY - RateCardSize.Y * 0.5f + 90f;
        var size = new Vector2(250f, 96f);
        Button(world, RateParts.NotNow, root, Palette.Slate, new Vector2(-size.X * 0.5f - 16f, butY), size, textSize: 38f);
        var submit = Button(world, RateParts.Submit, root, Palette.Green, new Vector2(size.X * 0.5f + 16f, butY), size, textSize: 40f);
        // Faded while no star is lit (the screen sets its alpha).
        submit.Add<InputGroup>();
    }
}
