using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The frame of the screens the bar's menu buttons open: a dim backdrop that stops above the bar (whose
/// return button closes the screen), a gold-rimmed card with a title and a scroll list filling the rest.
/// </summary>
internal static class MenuCard
{
    /// <summary>Canvas y of the backdrop's lower edge: the bottom bar below it stays usable.</summary>
    public const float BackdropBottom = -330f;

    private const float CanvasHalfHeight = 640f;
    private const float CardTop = 600f;
    private const float CardBottom = -318f;
    private const float CardWidth = 688f;
    private const float TitleHeight = 116f;

    /// <summary>Builds the frame under <paramref name="root"/>; returns the list's viewport and its content.</summary>
    public static (SceneObject Viewport, SceneObject Content) Build(World world, SceneObject root, string titleName,
        string groupName, string contentName, float spacing)
    {
        // Takes every touch over the HUD and the board, so nothing behind the card can be pressed.
        var dim = new SceneObject(world, "Backdrop", root);
        var dimRect = dim.Add<UIRect>();
        dimRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        dimRect.Pivot = new Vector2(0.5f, 1f);
        dimRect.Size = new Vector2(0f, CanvasHalfHeight - BackdropBottom);
        dim.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, 160);

        float cardHeight = CardTop - CardBottom;
        var card = new SceneObject(world, "Card", root);
        var cardRect = card.Add<UIRect>();
        cardRect.Size = new Vector2(CardWidth, cardHeight);
        cardRect.AnchoredPosition = new Vector2(0f, (CardTop + CardBottom) * 0.5f);
        var rim = card.Add<UIPicture>();
        rim.Color = Gold.WithAlpha(0.8f);
        rim.CornerRadius = 40f;
        var body = Panel(world, "Body", card, Navy, 36f);
        body.Get<UIRect>()!.FillParent(5f);

        var rule = Panel(world, "TitleRule", card, Gold.WithAlpha(0.45f), 2f);
        var ruleRect = rule.Get<UIRect>()!;
        ruleRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        ruleRect.Pivot = new Vector2(0.5f, 1f);
        ruleRect.AnchoredPosition = new Vector2(0f, -TitleHeight + 8f);
        ruleRect.Size = new Vector2(-80f, 4f);

        var title = Text(world, titleName, root, 56f, 28f, Gold);
        var titleRect = title.Owner.Get<UIRect>()!;
        titleRect.Size = new Vector2(520f, 84f);
        titleRect.AnchoredPosition = new Vector2(0f, CardTop - 58f);
        title.OutlineWidth = 3f;

        var group = new SceneObject(world, groupName, root);
        var groupRect = group.Add<UIRect>();
        float listTop = CardTop - TitleHeight;
        float listBottom = CardBottom + 14f;
        groupRect.Size = new Vector2(CardWidth - 28f, listTop - listBottom);
        groupRect.AnchoredPosition = new Vector2(0f, (listTop + listBottom) * 0.5f);

        var viewport = new SceneObject(world, "Viewport", group);
        viewport.Add<UIRect>().FillParent();
        var list = viewport.Add<UIScrollList>();
        list.ArrangeItems = true;
        list.Spacing = spacing;
        list.PaddingTop = 4f;
        list.PaddingBottom = 4f;

        var content = new SceneObject(world, contentName, viewport);
        var contentRect = content.Add<UIRect>();
        contentRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.Size = Vector2.Zero;
        list.Content = contentRect;
        return (viewport, content);
    }
}
