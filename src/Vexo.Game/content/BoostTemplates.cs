using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The boost offer's template, built in code: a gold-rimmed card over a dim backdrop that takes every
/// touch, with the boost's title, picture and text, a diamond button and a free (ad) button side by side,
/// and a round close button on the card's top-right corner. The widgets sit straight under the root, so
/// the screen finds them by their own names.
/// </summary>
public static class BoostTemplates
{
    public const string LeftButPath = "Prefabs/UI/LeftButUI";
    public const string ClosePicture = "Sprites/LeftButUI/Close";

    public static readonly Vector2 CardSize = new(580f, 660f);
    public const float CardY = 40f;

    private const float CloseSize = 76f;
    private static readonly Vector2 OfferButSize = new(236f, 100f);
    private const float OfferButY = -195f;

    private static readonly ColorRgba Green = new(70, 190, 90, 255);
    private static readonly ColorRgba Red = new(214, 58, 52, 255);
    private static readonly ColorRgba Well = new(44, 49, 68, 255);

    /// <summary>Registers the close picture and the template; a template or picture already at its path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        var r = world.Resources;
        if (!r.Exists(ClosePicture)) r.Register(ClosePicture, Cross(64).ToSprite("Close"));
        if (!r.Exists(LeftButPath)) BuildLeftBut(world, r.NewTemplate(LeftButPath));
    }

    private static void BuildLeftBut(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<LeftButUI>();

        // Dims the board and takes every touch, so nothing behind the card can be pressed.
        var dim = new SceneObject(world, "Backdrop", root);
        dim.Add<UIRect>().FillParent();
        dim.Add<UIPicture>().Color = new ColorRgba(0, 0, 0, 170);

        var card = Panel(world, "Card", root, Gold.WithAlpha(0.8f), 40f);
        Place(card, new Vector2(0f, CardY), CardSize);
        Panel(world, "Body", card, Navy, 36f).Get<UIRect>()!.FillParent(5f);

        float top = CardY + CardSize.Y * 0.5f;
        var title = Text(world, "TitleText", root, 52f, 24f, Gold);
        Place(title.Owner, new Vector2(0f, top - 60f), new Vector2(CardSize.X - 190f, 80f));
        title.OutlineWidth = 3f;
        var rule = Panel(world, "TitleRule", root, Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, top - 114f), new Vector2(CardSize.X - 90f, 4f));

        // A dark well behind the picture, so every boost's colours stand out from the card.
        var well = Panel(world, "ImageWell", root, Well, 116f);
        Place(well, new Vector2(0f, 135f), new Vector2(232f, 232f));
        var image = Panel(world, "RewardImage", root, ColorRgba.White, 0f);
        Place(image, new Vector2(0f, 135f), new Vector2(180f, 180f));

        // One line that shrinks: a wrapped line would break inside "(2 min)".
        var hint = Text(world, "RewardHint", root, 38f, 18f, ColorRgba.White);
        Place(hint.Owner, new Vector2(0f, -40f), new Vector2(CardSize.X - 70f, 70f));

        float x = OfferButSize.X * 0.5f + 14f;
        Button(world, root, "DiamondBut", Green, new Vector2(-x, OfferButY), OfferButSize, RewardPictures.DiamondIcon);
        Button(world, root, "RewardVideoBut", Blue, new Vector2(x, OfferButY), OfferButSize, UpgradeIcons.VideoPath);

        // Round, red and half over the rim, where a close button is looked for.
        var close = new SceneObject(world, "ReturnBut", root);
        Place(close, new Vector2(CardSize.X * 0.5f - 18f, top - 18f), new Vector2(CloseSize, CloseSize));
        close.Add<UITapButton>();
        var lip = Panel(world, "Edge", close, Look.Shade(Red, 0.6f), CloseSize * 0.5f);
        Place(lip, new Vector2(0f, -6f), new Vector2(CloseSize, CloseSize));
        var face = Panel(world, "Face", close, Red, CloseSize * 0.5f);
        Place(face, Vector2.Zero, new Vector2(CloseSize, CloseSize));
        var ring = Panel(world, "Rim", face, ColorRgba.White.WithAlpha(0.9f), CloseSize * 0.5f);
        ring.Get<UIRect>()!.FillParent();
        Panel(world, "Inner", face, Red, CloseSize * 0.5f - 4f).Get<UIRect>()!.FillParent(4f);
        var cross = Panel(world, "Icon", close, ColorRgba.White, 0f);
        cross.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(ClosePicture);
        Place(cross, Vector2.Zero, new Vector2(CloseSize * 0.5f, CloseSize * 0.5f));
    }

    /// <summary>
    /// A pressable button: a darker edge showing below the face, an icon at its left and the caption
    /// "ButText". The button itself takes the touches; its pictures only draw.
    /// </summary>
    private static SceneObject Button(World world, SceneObject parent, string name, ColorRgba color, Vector2 centre, Vector2 size,
        string iconPath)
    {
        var o = new SceneObject(world, name, parent);
        Place(o, centre, size);
        o.Add<UITapButton>();
        float radius = size.Y * 0.32f;
        var edge = Panel(world, "Edge", o, Look.Shade(color, 0.6f), radius).Get<UIRect>()!;
        edge.FillParent();
        edge.AnchoredPosition = new Vector2(0f, -7f);
        Panel(world, "Face", o, color, radius).Get<UIRect>()!.FillParent();

        var icon = Panel(world, "Icon", o, ColorRgba.White, 0f);
        icon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(iconPath);
        float side = size.Y * 0.58f;
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(side, side));
        float iconRoom = side + 22f;

        var label = Text(world, "ButText", o, 44f, 16f, ColorRgba.White);
        var labelRect = label.Owner.Get<UIRect>()!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.AnchoredPosition = new Vector2(iconRoom * 0.5f, 0f);
        labelRect.Size = new Vector2(-iconRoom - 28f, -20f);
        label.OutlineWidth = 3f;
        return o;
    }

    /// <summary>A white cross with round ends, for the close button.</summary>
    private static Painter Cross(int n)
    {
        var white = new ColorRgba(255, 255, 255, 255);
        float a = n * 0.2f, b = n * 0.8f, w = n * 0.17f;
        return new Painter(n, n).Line(a, a, b, b, w, white).Line(a, b, b, a, w, white);
    }
}
