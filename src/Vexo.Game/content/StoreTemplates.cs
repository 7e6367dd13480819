/*
 * Builds the store's templates in code. Register first registers the pictures the rows name by
 * path, then hands Template one builder for each of the three paths. The screen comes ready-made
 * from ShopLayout, while both pack rows run through BuildRow and differ only in their picture and
 * the colour of the amount. Parts and RowParts name the objects once, so the builders here and the
 * code that looks the parts up use the same strings.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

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

    /// <summary>The parts <see cref="StoreUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = "StoreTitleText";
        public const string Group = "PropertyGroup";
        public const string Content = Group + "/" + ViewportName + "/" + ContentName;
        public const string BalanceText = ShopLayout.BalanceText;
    }

    /// <summary>The parts <see cref="StoreItem"/> looks up under its row (both pack rows have them all).</summary>
    public static class RowParts
    {
        public const string Picture = "ItemImage";
        public const string Amount = "RewardText";
        public const string Caption = "IntrouceText";
        public const string Diamond = "DiamondBuyBut";
        public const string DiamondLabel = Diamond + "/" + LabelName;
        public const string Ad = "RewardVideoBut";
        public const string AdLabel = Ad + "/" + LabelName;
    }

    private static readonly Vector2 ButtonSize = new(214f, 84f);

    public static void Register(World world)
    {
        // Other template sets register these icons too; UpgradeIcons skips a path that already
        // exists, so the repeated call does no harm.
        UpgradeIcons.Register(world);
        RewardPictures.Register(world);
        ShopPictures.Register(world);
        Template(world, ScreenPath, (w, root) => ShopLayout.Screen<StoreUI>(w, root, Parts.Title, Parts.Group));
        Template(world, CoinRowPath, (w, root) => BuildRow(w, root, ShopPictures.CoinPilePath(1), Palette.BrightGold));
        Template(world, DiamondRowPath, (w, root) => BuildRow(w, root, RewardPictures.DiamondImage, Palette.IceBlue));
    }

    private static void BuildRow(World world, SceneObject root, string picture, ColorRgba amountColor)
    {
        ShopLayout.Row<StoreItem>(world, root, RowHeight);
        const float side = 148f;
        ShopLayout.PictureWell(world, root, RowParts.Picture, side, picture);

        // The text starts after a 12 margin, the 148 picture and an 18 gap, at 178. Its width is
        // what the list leaves after that, the 214 button and 26 of spacing: ListWidth - 418.
        float textLeft = 12f + side + 18f;
        float textWidth = ShopLayout.ListWidth - textLeft - ButtonSize.X - 26f;
        var amount = ShopLayout.RowText(world, root, RowParts.Amount, 60f, 24f, new Vector2(textLeft, 26f), new Vector2(textWidth, 70f), amountColor);
        amount.OutlineWidth = 3f;
        ShopLayout.RowText(world, root, RowParts.Caption, 30f, 14f, new Vector2(textLeft, -34f), new Vector2(textWidth, 40f), Palette.White);

        var right = new Vector2(1f, 0.5f);
        var offset = new Vector2(-14f, 3f);
        // Both buttons get the same anchor, offset and size, so they lie on one another and a row
        // reads properly only with one of them showing.
        ShopLayout.PriceButton(world, root, RowParts.Diamond, Palette.Violet, RewardPictures.DiamondIcon, "", right, offset, ButtonSize);
        ShopLayout.PriceButton(world, root, RowParts.Ad, Palette.Blue, UpgradeIcons.VideoPath, FreeKey, right, offset, ButtonSize);
    }
}
