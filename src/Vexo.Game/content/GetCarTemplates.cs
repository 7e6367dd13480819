using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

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

    private static readonly Vector2 ButtonSize = new(214f, 80f);
    private static readonly ColorRgba Damage = new(190, 200, 224, 255);

    /// <summary>Registers the pictures and both templates; a template already registered at either path is kept.</summary>
    public static void Register(World world)
    {
        UpgradeIcons.Register(world);
        RewardPictures.Register(world);
        ShopPictures.Register(world);
        Template(world, ScreenPath, (w, root) => ShopLayout.Screen<GetCarUI>(w, root, "TitleText", "CarGroup"));
        Template(world, RowPath, BuildRow);
    }

    private static void BuildRow(World world, SceneObject root)
    {
        ShopLayout.Row<GetCarItem>(world, root, RowHeight);
        const float side = 130f;
        ShopLayout.PictureWell(world, root, "CarIcon", side, null);

        var lockIcon = Panel(world, "Lock", root, ColorRgba.White, 0f);
        lockIcon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(ShopPictures.LockPath);
        Anchor(lockIcon, new Vector2(0f, 0.5f), new Vector2(12f + side * 0.5f - 30f, -6f), new Vector2(60f, 60f));

        float textLeft = 12f + side + 16f;
        float textWidth = ShopLayout.ListWidth - textLeft - ButtonSize.X - 26f;
        var name = Text(world, "GetCarName", root, 40f, 18f, ColorRgba.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 0.5f), new Vector2(textLeft, 24f), new Vector2(textWidth, 50f));
        var damage = Text(world, "BaseDmgText", root, 28f, 14f, Damage);
        damage.HAlign = TextAlign.Start;
        Anchor(damage.Owner, new Vector2(0f, 0.5f), new Vector2(textLeft, -28f), new Vector2(textWidth, 38f));

        var group = new SceneObject(world, "ButGroup", root);
        group.Add<UIRect>();
        Anchor(group, new Vector2(1f, 0.5f), new Vector2(-14f, 3f), ButtonSize);
        var full = new Vector2(0.5f, 0.5f);
        ShopLayout.PriceButton(world, group, "BuyBut", ShopLayout.CoinColor, UpgradeIcons.CoinPath, "", full, Vector2.Zero, ButtonSize);
        ShopLayout.PriceButton(world, group, "DiamondBuyBut", ShopLayout.DiamondColor, RewardPictures.DiamondIcon, "", full, Vector2.Zero, ButtonSize);
        ShopLayout.PriceButton(world, group, "RewardVideoBut", ShopLayout.AdColor, UpgradeIcons.VideoPath, FreeKey, full, Vector2.Zero, ButtonSize);
    }
}
