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

        var title = Text(world, "TitleText", root, 64f, 28f, Palette.Gold);
        title.OutlineWidth = 3f;
        Place(title.Owner, new Vector2(0f, top - 66f), new Vector2(CardSize.X - 100f, 90f));
        var rule = Panel(world, "TitleRule", root, Palette.Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, top - 122f), new Vector2(CardSize.X - 90f, 4f));

        var ads = new SceneObject(world, "AdsRewardGroup", root);
        Place(ads, new Vector2(0f, 100f), new Vector2(CardSize.X - 40f, 420f));
        var glow = Picture(world, "Glow", ads, ShowcasePictures.Glow);
        Place(glow, new Vector2(0f, 80f), new Vector2(300f, 300f));
        var ring = Picture(world, "RightRing", ads, ShowcasePictures.StarRing);
        Place(ring, new Vector2(0f, 80f), new Vector2(250f, 250f));
        var coin = Picture(world, "CoinImage", ads, RewardPictures.CoinImage);
        Place(coin, new Vector2(0f, 80f), new Vector2(150f, 150f));
        var adsHint = Text(world, "AdsHintText", ads, 38f, 20f, Palette.BrightGold);
        Place(adsHint.Owner, new Vector2(0f, -76f), new Vector2(CardSize.X - 70f, 60f));
        var adsBut = Button(world, "GetDoubleBut", ads, Palette.Blue, new Vector2(0f, -180f), new Vector2(380f, 104f),
            textSize: 42f, iconPath: UpgradeIcons.VideoPath);
        ButtonLabel(adsBut)!.Owner.Name = "ButText";

        var free = new SceneObject(world, "FreeRewardGroup", root);
        Place(free, new Vector2(0f, -300f), new Vector2(CardSize.X - 40f, 200f));
        var well = Panel(world, "Well", free, Palette.Well, 30f);
        Fill(well, 6f);
        var freeHint = Text(world, "FreeHintText", free, 32f, 18f, ColorRgba.White);
        Place(freeHint.Owner, new Vector2(0f, 44f), new Vector2(CardSize.X - 90f, 56f));
        var freeBut = Button(world, "GetSingleBut", free, Palette.Green, new Vector2(0f, -44f), new Vector2(280f, 88f), textSize: 38f);
        ButtonLabel(freeBut)!.Owner.Name = "ButText";
    }
}
