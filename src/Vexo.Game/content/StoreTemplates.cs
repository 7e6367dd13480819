using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>The store's templates, built in code: the screen, a coin pack row and a diamond pack row.</summary>
public static class StoreTemplates
{
    public const string ScreenPath = "Prefabs/UI/StoreUI";
    public const string CoinRowPath = StoreUI.CoinItemPath;
    public const string DiamondRowPath = StoreUI.DiamondItemPath;
    public const float RowHeight = 176f;
    public const string FreeKey = "免费";

    private static readonly Vector2 ButtonSize = new(214f, 84f);
    private static readonly ColorRgba Amount = new(255, 236, 150, 255);
    private static readonly ColorRgba DiamondAmount = new(170, 226, 255, 255);

    public static void Register(World world)
    {
        UpgradeIcons.Register(world);
        RewardPictures.Register(world);
        ShopPictures.Register(world);
        Template(world, ScreenPath, (w, root) => ShopLayout.Screen<StoreUI>(w, root, "StoreTitleText", "PropertyGroup"));
        Template(world, CoinRowPath, (w, root) => BuildRow(w, root, ShopPictures.CoinPilePath(1), Amount));
        Template(world, DiamondRowPath, (w, root) => BuildRow(w, root, RewardPictures.DiamondImage, DiamondAmount));
    }

    private static void BuildRow(World world, SceneObject root, string picture, ColorRgba amountColor)
    {
        ShopLayout.Row<StoreItem>(world, root, RowHeight);
        const float side = 148f;
        ShopLayout.PictureWell(world, root, "ItemImage", side, picture);

        float textLeft = 12f + side + 18f;
        float textWidth = ShopLayout.ListWidth - textLeft - ButtonSize.X - 26f;
        var amount = Text(world, "RewardText", root, 60f, 24f, amountColor);
        amount.HAlign = TextAlign.Start;
        amount.OutlineWidth = 3f;
        Anchor(amount.Owner, new Vector2(0f, 0.5f), new Vector2(textLeft, 26f), new Vector2(textWidth, 70f));
        var caption = Text(world, "IntrouceText", root, 30f, 14f, ColorRgba.White);
        caption.HAlign = TextAlign.Start;
        Anchor(caption.Owner, new Vector2(0f, 0.5f), new Vector2(textLeft, -34f), new Vector2(textWidth, 40f));

        var right = new Vector2(1f, 0.5f);
        var offset = new Vector2(-14f, 3f);
        ShopLayout.PriceButton(world, root, "DiamondBuyBut", ShopLayout.DiamondColor, RewardPictures.DiamondIcon, "", right, offset, ButtonSize);
        ShopLayout.PriceButton(world, root, "RewardVideoBut", ShopLayout.AdColor, UpgradeIcons.VideoPath, FreeKey, right, offset, ButtonSize);
    }
}
