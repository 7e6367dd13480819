using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Content;

/// <summary>
/// The kit every screen template is built from: text, pictures, buttons, cards, backdrops and list
/// rows, in the <see cref="Palette"/>'s colours, plus the one rule for registering a template.
/// Pictures and texts only draw; the touches go to buttons, backdrops and lists.
/// </summary>
internal static class Widgets
{
    // Names of the parts the kit builds, for screens and tests that look them up.
    public const string LabelName = "Text";
    public const string IconName = "Icon";
    public const string FaceName = "Face";
    public const string EdgeName = "Edge";
    public const string BodyName = "Body";
    public const string BackdropName = "Backdrop";
    public const string RowBackName = "RowBack";
    public const string ViewportName = "Viewport";
    public const string ContentName = "Content";
    public const string TitleName = "TitleText";
    public const string TitleRuleName = "TitleRule";

    // Kept for templates written before the palette had its own home.
    public static ColorRgba Navy => Palette.Navy;
    public static ColorRgba Gold => Palette.Gold;
    public static ColorRgba Blue => Palette.Blue;
    public static ColorRgba TextRim => Palette.TextRim;

    /// <summary>
    /// Builds the template at <paramref name="path"/> unless one is registered there already: a stand-in
    /// a test put in place, or a shipped one, is kept. Every screen template registers through this.
    /// </summary>
    public static void Template(World world, string path, Action<World, SceneObject> build)
    {
        if (world.Resources.Exists(path)) return;
        build(world, world.Resources.NewTemplate(path));
    }

    /// <summary>The root of a screen: fills the canvas, takes part in input and carries the screen's component.</summary>
    public static T Screen<T>(SceneObject root) where T : Component, new()
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        return root.Add<T>();
    }

    /// <summary>The last name of a part's path: what its builder names the object.</summary>
    public static string Leaf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>A picture that only draws (takes no touches).</summary>
    public static SceneObject Panel(World world, string name, SceneObject parent, ColorRgba color, float radius)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        var picture = o.Add<UIPicture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.ReceivesTouches = false;
        return o;
    }

    /// <summary>A sprite by its resource path that only draws; placed by the caller.</summary>
    public static SceneObject Picture(World world, string name, SceneObject parent, string spritePath)
    {
        var o = Panel(world, name, parent, ColorRgba.White, 0f);
        o.Get<UIPicture>()!.Sprite = world.Resources.Load<Sprite>(spritePath);
        return o;
    }

    /// <summary>Text with a dark outline that shrinks to fit its rectangle.</summary>
    public static UIText Text(World world, string name, SceneObject parent, float size, float min, ColorRgba color)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        return Label(o, size, min, color);
    }

    /// <summary>The same text as <see cref="Text"/>, put on an object that already has its rectangle (and maybe a picture behind).</summary>
    public static UIText Label(SceneObject o, float size, float min, ColorRgba color)
    {
        var text = o.Add<UIText>();
        text.FontSize = size;
        text.MaxFontSize = size;
        text.MinFontSize = min;
        text.ShrinkToFit = true;
        text.Color = color;
        text.OutlineColor = Palette.TextRim;
        text.OutlineWidth = 2f;
        text.ReceivesTouches = false;
        return text;
    }

    /// <summary>Text that wraps onto more lines before it shrinks: questions, hints, descriptions.</summary>
    public static UIText Paragraph(World world, string name, SceneObject parent, float size, float min, ColorRgba color)
    {
        var text = Text(world, name, parent, size, min, color);
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        return text;
    }

    /// <summary>Centred on <paramref name="centre"/>, relative to the parent's centre.</summary>
    public static void Place(SceneObject o, Vector2 centre, Vector2 size)
    {
        var r = o.Get<UIRect>() ?? o.Add<UIRect>();
        r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = centre;
        r.Size = size;
    }

    /// <summary>Anchor and pivot at one edge point of the parent, offset from it.</summary>
    public static void Anchor(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var r = o.Get<UIRect>() ?? o.Add<UIRect>();
        r.SetAnchors(anchor, anchor);
        r.Pivot = anchor;
        r.AnchoredPosition = offset;
        r.Size = size;
    }

    /// <summary>Anchored at one point of the parent, with its own <paramref name="pivot"/> placed <paramref name="offset"/> from it.</summary>
    public static void Anchor(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        Anchor(o, anchor, offset, size);
        o.Get<UIRect>()!.Pivot = pivot;
    }

    /// <summary>
    /// Hangs from the parent's top edge across its width: its top <paramref name="y"/> from the edge (negative
    /// is down), <paramref name="size"/>.X added to the parent's width (negative is narrower), <paramref name="size"/>.Y tall.
    /// </summary>
    public static void AlongTop(SceneObject o, float y, Vector2 size)
    {
        var r = o.Get<UIRect>() ?? o.Add<UIRect>();
        r.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        r.Pivot = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(0f, y);
        r.Size = size;
    }

    /// <summary>Fills the parent less <paramref name="inset"/> on every side.</summary>
    public static void Fill(SceneObject o, float inset = 0f) => (o.Get<UIRect>() ?? o.Add<UIRect>()).FillParent(inset);

    /// <summary>
    /// A full-screen dim named "Backdrop" that takes every touch, so nothing behind a popup can be pressed.
    /// Build it first under the screen's root, so it lies behind the popup's card.
    /// </summary>
    public static SceneObject Backdrop(World world, SceneObject root, byte alpha = 170)
    {
        var dim = new SceneObject(world, BackdropName, root);
        dim.Add<UIRect>().FillParent();
        dim.Add<UIPicture>().Color = Palette.Dim with { A = alpha };
        return dim;
    }

    /// <summary>
    /// A popup's heading: the gold "TitleText" just inside the top of a card and a thin "TitleRule" under it.
    /// <paramref name="cardTop"/> is the card's top edge and <paramref name="cardWidth"/> its width, both on the parent;
    /// the title's centre and the rule stand <paramref name="titleDrop"/> and <paramref name="ruleDrop"/> below that edge.
    /// </summary>
    public static UIText Title(World world, SceneObject parent, float cardTop, float cardWidth, float size = 54f,
        float titleDrop = 62f, float ruleDrop = 116f)
    {
        var title = Text(world, TitleName, parent, size, size * 0.5f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, cardTop - titleDrop), new Vector2(MathF.Min(500f, cardWidth - 160f), 80f));
        title.OutlineWidth = 3f;
        var rule = Panel(world, TitleRuleName, parent, Palette.Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, cardTop - ruleDrop), new Vector2(cardWidth - 90f, 4f));
        return title;
    }

    /// <summary>
    /// A card: a gold rim with a navy "Body" inside, <paramref name="rim"/> units in. It only draws; place
    /// it with <see cref="Place"/>, <see cref="Anchor"/> or <see cref="Fill"/>.
    /// </summary>
    public static SceneObject Card(World world, string name, SceneObject parent, float radius = 40f, float rim = 5f,
        ColorRgba? rimColor = null, ColorRgba? bodyColor = null)
    {
        var card = Panel(world, name, parent, rimColor ?? Palette.Gold.WithAlpha(0.8f), radius);
        Panel(world, BodyName, card, bodyColor ?? Palette.Navy, MathF.Max(0f, radius - rim)).Get<UIRect>()!.FillParent(rim);
        return card;
    }

    /// <summary>
    /// The pressable body of a button, centred on <paramref name="centre"/>: a darker "Edge" showing
    /// <paramref name="drop"/> units below the "Face" (none when 0). The button takes the touches; its
    /// pictures only draw. A negative <paramref name="radius"/> rounds by a third of the height.
    /// </summary>
    public static SceneObject ButtonFace(World world, string name, SceneObject parent, ColorRgba color, Vector2 centre, Vector2 size,
        float radius = -1f, float drop = 7f)
    {
        var o = new SceneObject(world, name, parent);
        Place(o, centre, size);
        o.Add<UITapButton>();
        if (radius < 0f) radius = size.Y * 0.32f;
        if (drop > 0f)
        {
            var edge = Panel(world, EdgeName, o, Look.Shade(color, Palette.EdgeShade), radius).Get<UIRect>()!;
            edge.FillParent();
            edge.AnchoredPosition = new Vector2(0f, -drop);
        }
        Panel(world, FaceName, o, color, radius).Get<UIRect>()!.FillParent();
        return o;
    }

    /// <summary>
    /// A button: <see cref="ButtonFace"/>, an optional "Icon" at its left and the label "Text" beside it,
    /// white, outlined and shrinking to fit. <paramref name="caption"/> may be a language key the screen
    /// turns into the player's text when it opens. A template whose label must carry another name gives it as
    /// <paramref name="labelName"/>.
    /// </summary>
    public static SceneObject Button(World world, string name, SceneObject parent, ColorRgba color, Vector2 centre, Vector2 size,
        string? caption = null, float textSize = 40f, string? iconPath = null, float radius = -1f, float drop = 7f,
        string labelName = LabelName)
    {
        var o = ButtonFace(world, name, parent, color, centre, size, radius, drop);
        float iconRoom = 0f;
        if (iconPath != null)
        {
            var icon = Picture(world, IconName, o, iconPath);
            float side = size.Y * 0.58f;
            Anchor(icon, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(side, side));
            iconRoom = side + 18f;
        }

        var label = Text(world, labelName, o, textSize, 16f, ColorRgba.White);
        if (caption != null) label.Text = caption;
        var labelRect = label.Owner.Get<UIRect>()!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.Pivot = new Vector2(0.5f, 0.5f);
        labelRect.AnchoredPosition = new Vector2(iconRoom * 0.5f, 0f);
        labelRect.Size = new Vector2(-iconRoom - 28f, -14f);
        return o;
    }

    /// <summary>
    /// The round red close button with a white ring and <paramref name="crossPath"/>'s cross, centred on
    /// <paramref name="centre"/>; set half over a card's top-right rim, where a close button is looked for.
    /// </summary>
    public static SceneObject CloseButton(World world, string name, SceneObject parent, Vector2 centre, float size, string crossPath)
    {
        var close = ButtonFace(world, name, parent, Palette.Red, centre, new Vector2(size, size), size * 0.5f, 6f);
        var face = close.Child(FaceName)!;
        Card(world, "Rim", face, size * 0.5f, 4f, Palette.White.WithAlpha(0.9f), Palette.Red).Get<UIRect>()!.FillParent();
        Place(Picture(world, IconName, close, crossPath), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        return close;
    }

    /// <summary>The label of a button built by <see cref="Button"/>, or null.</summary>
    public static UIText? ButtonLabel(SceneObject? button) => button?.Child(LabelName)?.Get<UIText>();

    /// <summary>
    /// Makes <paramref name="root"/> one row of a list: full width, <paramref name="height"/> tall, on a
    /// rounded "RowBack". The list arranges its rows top to bottom.
    /// </summary>
    public static SceneObject ListRow(World world, SceneObject root, float height, ColorRgba? color = null, float radius = 26f)
    {
        var rect = root.Get<UIRect>() ?? root.Add<UIRect>();
        rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(0f, height);
        var back = Panel(world, RowBackName, root, color ?? Palette.Well, radius);
        back.Get<UIRect>()!.FillParent();
        return back;
    }

    /// <summary>
    /// A scrolling list filling <paramref name="parent"/>: a "Viewport" that takes the drags and its
    /// "Content", into which the screen puts its rows.
    /// </summary>
    public static UIScrollList ScrollList(World world, SceneObject parent, float spacing, float padding = 4f)
    {
        var viewport = new SceneObject(world, ViewportName, parent);
        viewport.Add<UIRect>().FillParent();
        var list = viewport.Add<UIScrollList>();
        list.ArrangeItems = true;
        list.Spacing = spacing;
        list.PaddingTop = padding;
        list.PaddingBottom = padding;

        var content = new SceneObject(world, ContentName, viewport);
        var contentRect = content.Add<UIRect>();
        contentRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.Size = Vector2.Zero;
        list.Content = contentRect;
        return list;
    }
}
