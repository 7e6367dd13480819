using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The frame of the screens the bar's menu buttons open (upgrades, catalogue, store, tasks): a dim backdrop
/// that stops above the bar (whose return button closes the screen), a card with a title and a scroll list
/// filling the rest.
/// </summary>
internal static class MenuCard
{
    /// <summary>Canvas y of the backdrop's lower edge: the bottom bar below it stays usable.</summary>
    public const float BackdropBottom = -330f;

    public const float CardTop = 600f;
    public const float CardWidth = 688f;
    /// <summary>Width of the list and of its rows.</summary>
    public const float ListWidth = CardWidth - 28f;

    private const float CanvasHalfHeight = 640f;
    private const float CardBottom = -318f;
    private const float TitleHeight = 116f;

    /// <summary>
    /// Builds the frame under <paramref name="root"/>: the title <paramref name="titleName"/> (centred
    /// <paramref name="titleX"/> from the middle, <paramref name="titleWidth"/> wide, so a screen can keep room
    /// beside it) and the list <paramref name="groupName"/>/"Viewport"/<paramref name="contentName"/>.
    /// Returns the list's content.
    /// </summary>
    public static SceneObject Build(World world, SceneObject root, string titleName, string groupName, string contentName, float spacing,
        float titleX = 0f, float titleWidth = 520f)
    {
        // Takes every touch over the HUD and the board, so nothing behind the card can be pressed.
        AlongTop(Backdrop(world, root, 160), 0f, new Vector2(0f, CanvasHalfHeight - BackdropBottom));

        var card = Card(world, "Card", root);
        Place(card, new Vector2(0f, (CardTop + CardBottom) * 0.5f), new Vector2(CardWidth, CardTop - CardBottom));
        AlongTop(Panel(world, TitleRuleName, card, Palette.Gold.WithAlpha(0.45f), 2f), -TitleHeight + 8f, new Vector2(-80f, 4f));

        var title = Text(world, titleName, root, 56f, 28f, Palette.Gold);
        Place(title.Owner, new Vector2(titleX, CardTop - 58f), new Vector2(titleWidth, 84f));
        title.OutlineWidth = 3f;

        var group = new SceneObject(world, groupName, root);
        float listTop = CardTop - TitleHeight;
        float listBottom = CardBottom + 14f;
        Place(group, new Vector2(0f, (listTop + listBottom) * 0.5f), new Vector2(ListWidth, listTop - listBottom));
        var content = ScrollList(world, group, spacing).Content!.Owner;
        content.Name = contentName;
        return content;
    }
}
