using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// What the catalogue's and the store's templates share: the card over a dim backdrop that stops above
/// the bottom bar (whose return button closes them), its title with the player's diamonds beside it, a
/// scrolling list, and the price buttons, coloured by what they cost.
/// </summary>
internal static class ShopLayout
{
    /// <summary>Canvas y of the backdrop's lower edge: the bottom bar below it stays usable.</summary>
    public const float BackdropBottom = -330f;
    public const float CardTop = 600f;
    public const float CardBottom = -318f;
    public const float CardWidth = 688f;
    public const float TitleHeight = 116f;
    public const float RowSpacing = 10f;
    public const float ListWidth = CardWidth - 28f;

    /// <summary>The caption's name in the rows' buttons.</summary>
    public const string ButtonText = "ButText";

    public static readonly ColorRgba CoinColor = Palette.Green;
    public static readonly ColorRgba DiamondColor = new(150, 92, 230, 255);
    public static readonly ColorRgba AdColor = Blue;
        public static readonly ColorRgba WellColor = new(66, 74, 100, 255);

    private const float CanvasHalfHeight = 640f;

    /// <summary>
    /// The screen's root with its backdrop, card, title "<paramref name="titleName"/>", diamond balance and a list
    /// "<paramref name="groupName"/>/Viewport/Content"; returns the list.
    /// </summary>
    public static UIScrollList Screen<T>(World world, SceneObject root, string titleName, string groupName) where T : Component, new()
    {
        Widgets.Screen<T>(root);
        // Takes every touch over the HUD and the board, so nothing behind the card can be pressed.
        var dim = Backdrop(world, root, 160);
        Anchor(dim, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, CanvasHalfHeight - BackdropBottom));
        var dimRect = dim.Get<UIRect>()!;
        dimRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);

        var card = Card(world, "Card", root);
        Place(card, new Vector2(0f, (CardTop + CardBottom) * 0.5f), new Vector2(CardWidth, CardTop - CardBottom));
        var rule = Panel(world, "TitleRule", card, Gold.WithAlpha(0.45f), 2f);
        Anchor(rule, new Vector2(0.5f, 1f), new Vector2(0f, -TitleHeight + 8f), new Vector2(CardWidth - 80f, 4f));

        var title = Text(world, titleName, root, 56f, 28f, Gold);
        Place(title.Owner, new Vector2(-40f, CardTop - 58f), new Vector2(380f, 84f));
        title.OutlineWidth = 3f;
        Balance(world, root, new Vector2(CardWidth * 0.5f - 96f, CardTop - 58f));

        var group = new SceneObject(world, groupName, root);
        float listTop = CardTop - TitleHeight;
        float listBottom = CardBottom + 14f;
        Place(group, new Vector2(0f, (listTop + listBottom) * 0.5f), new Vector2(ListWidth, listTop - listBottom));
        return ScrollList(world, group, RowSpacing);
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
        var well = Panel(world, "PictureWell", row, WellColor, 22f);
        Anchor(well, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(side, side));
        var picture = Panel(world, pictureName, row, ColorRgba.White, 0f);
        if (spritePath != null) picture.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(spritePath);
        Anchor(picture, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(side - 8f, side - 8f));
        return picture;
    }

    /// <summary>
    /// A kit button with its icon, anchored in <paramref name="parent"/>; its caption is named "ButText", as
    /// the rows look it up (a language key for the ad buttons, turned into the player's text by the row).
    /// </summary>
    public static SceneObject PriceButton(World world, SceneObject parent, string name, ColorRgba face, string iconPath, string caption,
        Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = Button(world, name, parent, face, Vector2.Zero, size, caption, 38f, iconPath, radius: size.Y * 0.3f, drop: 6f);
        Anchor(o, anchor, offset, size);
        ButtonLabel(o)!.Owner.Name = ButtonText;
        return o;
    }

    /// <summary>The player's diamonds in a small pill, kept current by <see cref="DiamondBalance"/>.</summary>
    private static void Balance(World world, SceneObject root, Vector2 centre)
    {
        const float w = 150f, h = 54f;
        var pill = Panel(world, "DiamondBalance", root, Gold.WithAlpha(0.85f), h * 0.5f);
        Place(pill, centre, new Vector2(w, h));
        pill.Add<DiamondBalance>();
        Panel(world, "Body", pill, new ColorRgba(16, 18, 28, 255), h * 0.5f - 3f).Get<UIRect>()!.FillParent(3f);
        var icon = Panel(world, "DiamondIcon", pill, ColorRgba.White, 0f);
        icon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(RewardPictures.DiamondIcon);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(42f, 42f));
        var value = Text(world, DiamondBalance.TextPath, pill, 32f, 12f, ColorRgba.White);
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(w - 62f, 44f));
    }
}
