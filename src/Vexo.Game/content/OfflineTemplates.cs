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

    private const float OfferY = -55f;
    private const float OfferX = 160f;

    /// <summary>The quiet line about the four-hour cap.</summary>
    private static readonly ColorRgba Soft = new(190, 198, 220, 255);
    /// <summary>The ad offer's panel, a shade warmer than the free one's well.</summary>
    private static readonly ColorRgba AdsBody = new(54, 58, 84, 255);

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

        var away = Text(world, OfflineEarningsUI.AwayTextName, root, 38f, 20f, ColorRgba.White);
        Place(away.Owner, new Vector2(0f, top - 160f), new Vector2(CardSize.X - 70f, 54f));
        var cap = Text(world, OfflineEarningsUI.CapTextName, root, 26f, 14f, Soft);
        cap.OutlineWidth = 0f;
        Place(cap.Owner, new Vector2(0f, top - 204f), new Vector2(CardSize.X - 70f, 36f));

        var free = Offer(world, root, "FreeRewardGroup", -OfferX, Palette.Well, Soft.WithAlpha(0.35f));
        Coin(world, free, "CoinImage", 132f);
        HintText(world, free, "FreeHintText");
        Button(world, "GetSingleBut", free, Palette.Green, new Vector2(0f, -150f), new Vector2(240f, 96f), labelName: "ButText");

        var ads = Offer(world, root, "AdsRewardGroup", OfferX, AdsBody, Palette.Gold);
        var ring = Picture(world, "RightRing", ads, RewardPictures.Ring);
        Place(ring, new Vector2(0f, 56f), new Vector2(210f, 210f));
        Coin(world, ads, "CoinImage", 132f);
        var times = Panel(world, "TwiceBadge", ads, Palette.Red, 22f);
        Place(times, new Vector2(66f, 104f), new Vector2(76f, 44f));
        var twice = Text(world, "Text", times, 30f, 14f, ColorRgba.White);
        twice.Text = "x2";
        Fill(twice.Owner, 2f);
        HintText(world, ads, "AdsHintText");
        Button(world, "GetTrebleBut", ads, Palette.Blue, new Vector2(0f, -150f), new Vector2(240f, 96f), iconPath: UpgradeIcons.VideoPath,
            labelName: "ButText");
    }

    /// <summary>One offer's panel with its caption "OfferText" at the top.</summary>
    private static SceneObject Offer(World world, SceneObject root, string name, float x, ColorRgba body, ColorRgba rim)
    {
        var group = Panel(world, name, root, rim, 30f);
        Place(group, new Vector2(x, OfferY), OfferSize);
        Fill(Panel(world, BodyName, group, body, 26f), 4f);
        var caption = Text(world, "OfferText", group, 34f, 16f, Palette.Gold);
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
