using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The upgrade screen's templates, built in code: the screen (a card with a title and a list over a dim
/// backdrop) and one row of the list. The backdrop stops above the bottom bar, whose return button
/// closes the screen.
/// </summary>
public static class PropertyTemplates
{
    public const string ScreenPath = "Prefabs/UI/PropertyUI";
    public const string RowPath = PropertyUI.RowTemplatePath;

    /// <summary>Canvas y of the backdrop's lower edge: the bottom bar below it stays usable.</summary>
    public const float BackdropBottom = MenuCard.BackdropBottom;

    public const float RowHeight = 148f;
    public const float RowSpacing = 8f;

    /// <summary>Caption of the video button: a language key, turned into the player's text by the row.</summary>
    public const string FreeKey = "免费";

    private static readonly ColorRgba RowColor = new(44, 49, 68, 255);
    private static readonly ColorRgba Green = new(70, 190, 90, 255);

    /// <summary>Registers both templates; a template already registered at either path (a stand-in of a test, a shipped one) is kept.</summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        UpgradeIcons.Register(world);
        if (!r.Exists(ScreenPath)) BuildScreen(world, r.NewTemplate(ScreenPath));
        if (!r.Exists(RowPath)) BuildRow(world, r.NewTemplate(RowPath));
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<PropertyUI>();

        MenuCard.Build(world, root, "TitleText", "PropertyGroup", "Content", RowSpacing);
    }

    private static void BuildRow(World world, SceneObject root)
    {
        var rect = root.Add<UIRect>();
        rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(0f, RowHeight);
        root.Add<PropertyItem>();

        Panel(world, "RowBack", root, RowColor, 26f).Get<UIRect>()!.FillParent();

        var tint = Panel(world, "ColorImage", root, ColorRgba.White, 28f);
        Anchor(tint, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(120f, 120f));
        var icon = Panel(world, "ItemImage", root, ColorRgba.White, 0f);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(100f, 100f));

        var name = Text(world, "PropertyName", root, 38f, 18f, ColorRgba.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 1f), new Vector2(150f, -12f), new Vector2(260f, 46f));

        var level = Text(world, "CurrentLevelText", root, 30f, 16f, Gold);
        level.HAlign = TextAlign.Start;
        Anchor(level.Owner, new Vector2(0f, 1f), new Vector2(150f, -60f), new Vector2(260f, 34f));

        var now = Text(world, "CurrentValue", root, 32f, 14f, ColorRgba.White);
        now.HAlign = TextAlign.Start;
        Anchor(now.Owner, Vector2.Zero, new Vector2(150f, 14f), new Vector2(112f, 40f));

        var arrow = Panel(world, "Arrow", root, ColorRgba.White, 0f);
        arrow.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(UpgradeIcons.ArrowPath);
        Anchor(arrow, Vector2.Zero, new Vector2(266f, 20f), new Vector2(30f, 26f));

        var next = Text(world, "NextValue", root, 32f, 14f, new ColorRgba(150, 246, 140, 255));
        next.HAlign = TextAlign.Start;
        Anchor(next.Owner, Vector2.Zero, new Vector2(302f, 14f), new Vector2(112f, 40f));

        var buy = Button(world, root, "BuyBut", Green, UpgradeIcons.CoinPath, "");
        Anchor(buy, Vector2.One, new Vector2(-14f, -10f), new Vector2(214f, 58f));
        var video = Button(world, root, "RewardVideoBut", Blue, UpgradeIcons.VideoPath, FreeKey);
        Anchor(video, new Vector2(1f, 0f), new Vector2(-14f, 16f), new Vector2(214f, 52f));
    }

    /// <summary>
    /// A pressable button: a darker edge showing below the face, an icon at its left and the caption
    /// "ButText" beside it. The button itself takes the touches; its pictures only draw.
    /// </summary>
    private static SceneObject Button(World world, SceneObject parent, string name, ColorRgba face, string iconPath, string caption)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        o.Add<UITapButton>();

        var edge = Panel(world, "Edge", o, Look.Shade(face, 0.62f), 22f).Get<UIRect>()!;
        edge.FillParent();
        edge.AnchoredPosition = new Vector2(0f, -6f);
        Panel(world, "Face", o, face, 22f).Get<UIRect>()!.FillParent();

        var icon = Panel(world, "Icon", o, ColorRgba.White, 0f);
        icon.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(iconPath);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f));

        var label = Text(world, "ButText", o, 34f, 14f, ColorRgba.White);
        label.Text = caption;
        var labelRect = label.Owner.Get<UIRect>()!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.AnchoredPosition = new Vector2(26f, 0f);
        labelRect.Size = new Vector2(-68f, -8f);
        return o;
    }
}
