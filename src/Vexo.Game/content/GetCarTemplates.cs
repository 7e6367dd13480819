using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Scene;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>The car catalogue's templates, built in code: the screen and one row per kind.</summary>
public static class GetCarTemplates
{
    public const string ScreenPath = "Prefabs/UI/GetCarUI";
    public const string RowPath = GetCarUI.RowTemplatePath;
    public const float RowHeight = 150f;
    /// <summary>Caption of the ad button: a language key, turned into the player's text by the row.</summary>
    public const string FreeKey = "免费";

    /// <summary>The parts <see cref="GetCarUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = TitleName;
        public const string Group = "CarGroup";
        public const string List = Group + "/" + ViewportName;
        public const string Content = List + "/" + ContentName;
        public const string BalanceText = ShopLayout.BalanceText;
    }

    /// <summary>The parts <see cref="GetCarItem"/> looks up under its row.</summary>
    public static class RowParts
    {
        public const string Icon = "CarIcon";
        public const string Lock = "Lock";
        public const string Name = "GetCarName";
        public const string Damage = "BaseDmgText";
        /// <summary>Holds the three offers' buttons, one shown at a time.</summary>
        public const string Buttons = "ButGroup";
        public const string Coin = Buttons + "/BuyBut";
        public const string CoinLabel = Coin + "/" + LabelName;
        public const string Diamond = Buttons + "/DiamondBuyBut";
        public const string DiamondLabel = Diamond + "/" + LabelName;
        public const string Ad = Buttons + "/RewardVideoBut";
        public const string AdLabel = Ad + "/" + LabelName;
    }

    private static readonly Vector2 ButtonSize = new(214f, 80f);

    /// <summary>Registers the pictures and both templates; a template already registered at either path is kept.</summary>
    public static void Register(World world)
    {
        UpgradeIcons.Register(world);
        RewardPictures.Register(world);
        ShopPictures.Register(world);
        Template(world, ScreenPath, (w, root) => ShopLayout.Screen<GetCarUI>(w, root, Parts.Title, Parts.Group));
        Template(world, RowPath, BuildRow);
    }

    private static void BuildRow(World world, SceneObject root)
    {
        ShopLayout.Row<GetCarItem>(world, root, RowHeight);
        const float side = 130f;
        ShopLayout.PictureWell(world, root, RowParts.Icon, side, null);

        var lockIcon = Picture(world, RowParts.Lock, root, ShopPictures.LockPath);
        Anchor(lockIcon, new Vector2(0f, 0.5f), new Vector2(12f + side * 0.5f - 30f, -6f), new Vector2(60f, 60f));

        float textLeft = 12f + side + 16f;
        float textWidth = ShopLayout.ListWidth - textLeft - ButtonSize.X - 26f;
        ShopLayout.RowText(world, root, RowParts.Name, 40f, 18f, new Vector2(textLeft, 24f), new Vector2(textWidth, 50f), Palette.White);
        ShopLayout.RowText(world, root, RowParts.Damage, 28f, 14f, new Vector2(textLeft, -28f), new Vector2(textWidth, 38f), Palette.Pale);

        var group = new SceneObject(world, RowParts.Buttons, root);
        Anchor(group, new Vector2(1f, 0.5f), new Vector2(-14f, 3f), ButtonSize);
        var full = new Vector2(0.5f, 0.5f);
        ShopLayout.PriceButton(world, group, Leaf(RowParts.Coin), Palette.Green, UpgradeIcons.CoinPath, "", full, Vector2.Zero, ButtonSize);
        ShopLayout.PriceButton(world, group, Leaf(RowParts.Diamond), Palette.Violet, RewardPictures.DiamondIcon, "", full, Vector2.Zero, ButtonSize);
        ShopLayout.PriceButton(world, group, Leaf(RowParts.Ad), Palette.Blue, UpgradeIcons.VideoPath, FreeKey, full, Vector2.Zero, ButtonSize);
    }
}
