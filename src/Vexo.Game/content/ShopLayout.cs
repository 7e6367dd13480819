using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// What the catalogue's and the store's templates share: the menu card with the player's diamonds beside its
/// title, one list row with its picture in a recess, and the price buttons, coloured by what they cost.
/// </summary>
internal static class ShopLayout
{
    public const float RowSpacing = 10f;
    public const float ListWidth = MenuCard.ListWidth;

    /// <summary>The pill with the player's diamonds, beside the title, and its figure.</summary>
    public const string BalanceName = "DiamondBalance";
    public const string BalanceText = BalanceName + "/" + DiamondBalance.TextPath;

    /// <summary>
    /// The screen's root with the menu card, its title "<paramref name="titleName"/>" left of the diamond balance
    /// and its list "<paramref name="groupName"/>/Viewport/Content".
    /// </summary>
    public static void Screen<T>(World world, SceneObject root, string titleName, string groupName) where T : Component, new()
    {
        Widgets.Screen<T>(root);
        MenuCard.Build(world, root, titleName, groupName, ContentName, RowSpacing, titleX: -40f, titleWidth: 380f);
        Balance(world, root, new Vector2(MenuCard.CardWidth * 0.5f - 96f, MenuCard.CardTop - 58f));
    }

    /// <summary>The root of one list row: full width, <paramref name="height"/> tall, on a rounded plate.</summary>
    public static void Row<T>(World world, SceneObject root, float height) where T : Component, new()
    {
        ListRow(world, root, height);
        root.Add<T>();
    }

    /// <summary>A dark recess at the row's left with the picture "<paramref name="pictureName"/>" in it; returns the picture.</summary>
    public static SceneObject PictureWell(World world, SceneObject row, string pictureName, float side, string? spritePath)
    {
        var well = Panel(world, "PictureWell", row, Palette.LightWell, 22f);
        Anchor(well, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(side, side));
        var picture = spritePath != null ? Picture(world, pictureName, row, spritePath) : Panel(world, pictureName, row, Palette.White, 0f);
        Anchor(picture, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(side - 8f, side - 8f));
        return picture;
    }

    /// <summary>A row's name or figure, left-aligned at <paramref name="offset"/> from the row's left middle.</summary>
    public static UIText RowText(World world, SceneObject row, string name, float size, float min, Vector2 offset, Vector2 box,
        ColorRgba color)
    {
        var text = Text(world, name, row, size, min, color);
        text.HAlign = TextAlign.Start;
        Anchor(text.Owner, new Vector2(0f, 0.5f), offset, box);
        return text;
    }

    /// <summary>
    /// A kit button with its icon, anchored in <paramref name="parent"/>; its caption may be a language key
    /// (the ad buttons'), turned into the player's text by the row.
    /// </summary>
    public static SceneObject PriceButton(World world, SceneObject parent, string name, ColorRgba face, string iconPath,
        string caption, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = Button(world, name, parent, face, Vector2.Zero, size, caption, 38f, iconPath, radius: size.Y * 0.3f, drop: 6f);
        Anchor(o, anchor, offset, size);
        return o;
    }

    /// <summary>The player's diamonds in a small pill, kept current by <see cref="DiamondBalance"/>.</summary>
    private static void Balance(World world, SceneObject root, Vector2 centre)
    {
        const float w = 150f, h = 54f;
        var pill = Panel(world, BalanceName, root, Palette.Gold.WithAlpha(0.85f), h * 0.5f);
        Place(pill, centre, new Vector2(w, h));
        pill.Add<DiamondBalance>();
        Fill(Panel(world, BodyName, pill, Palette.DeepNavy, h * 0.5f - 3f), 3f);
        var icon = Picture(world, "DiamondIcon", pill, RewardPictures.DiamondIcon);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(42f, 42f));
        var value = Text(world, DiamondBalance.TextPath, pill, 32f, 12f, Palette.White);
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(w - 62f, 44f));
    }
}
