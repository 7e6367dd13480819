using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Content;

/// <summary>
/// The buy centre's templates: the bar along the bottom band of the canvas and the burst coin. The bar's
/// root covers the whole canvas (its own rectangle takes no touch), so its widgets' anchored positions
/// and the burst's centre share the canvas's frame: a burst coin flies to the buy button's anchored
/// position. Also registers the car pictures the bar shows.
/// </summary>
public static class ButCenterTemplates
{
    public const string ScreenPath = "Prefabs/UI/ButCenterUI";
    public const string CoinItemPath = ButCenterUI.CoinResPath;
    public const string SpriteFolder = "Sprites/ButCenterUI/";

    /// <summary>Where the buy button (and the return button in its place) sits, canvas units from the centre.</summary>
    public static readonly Vector2 BuyButPosition = new(0f, -441f);
    public static readonly Vector2 BuyButSize = new(244f, 116f);
    public static readonly Vector2 MenuButSize = new(102f, 94f);
    public const float MenuButY = -449f;

    private static readonly ColorRgba Navy = new(28, 31, 44, 245);
    private static readonly ColorRgba Gold = new(255, 214, 120, 255);
    private static readonly ColorRgba Green = new(70, 190, 90, 255);
    private static readonly ColorRgba Blue = new(60, 140, 230, 255);
    private static readonly ColorRgba Outline = new(0, 0, 0, 140);

    public static void Register(World world)
    {
        CarPictures.Register(world);
        var coin = Picture(world, "Coin", ButCenterIcons.Coin());
        // A bar registered before the game's content (a stand-in) is left in place.
        if (!world.Resources.Exists(ScreenPath)) BuildBar(world, world.Resources.NewTemplate(ScreenPath), coin);
        if (!world.Resources.Exists(CoinItemPath)) BuildCoinItem(world, world.Resources.NewTemplate(CoinItemPath), coin);
    }

    private static Sprite Picture(World world, string name, ImageData image)
    {
        var path = SpriteFolder + name;
        if (world.Resources.Load<Sprite>(path) is { } shipped) return shipped;
        var sprite = new Sprite(name, image);
        world.Resources.Register(path, sprite);
        return sprite;
    }

    private static void BuildBar(World world, SceneObject root, Sprite coin)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<ButCenterUI>();

        // The bar itself: a navy band with a gold rim that takes the touches falling between its buttons.
        var rim = Rect(world, "BarPanel", root, new Vector2(0f, -450f), new Vector2(712f, 110f));
        Paint(rim, Gold, 34f).ReceivesTouches = true;
        var body = new SceneObject(world, "Body", rim);
        body.Add<UIRect>().FillParent(4f);
        Paint(body, Navy, 30f);

        // The player's coins, on a pill above the bar.
        var pill = Rect(world, "CurrencyPanel", root, new Vector2(0f, -366f), new Vector2(250f, 36f));
        Paint(pill, Gold, 18f);
        var pillBody = new SceneObject(world, "Body", pill);
        pillBody.Add<UIRect>().FillParent(3f);
        Paint(pillBody, Navy, 15f);
        Icon(world, "CoinIcon", pill, coin, new Vector2(-106f, 0f), 30f);
        var currency = Rect(world, "CurrentCurrency", root, new Vector2(12f, -366f), new Vector2(190f, 34f));
        Label(currency, 28f, 14f, ColorRgba.White);

        // The "+N" of coins about to be credited, beside the coin display.
        var add = Rect(world, "AddCurrencyImage", root, new Vector2(212f, -366f), new Vector2(150f, 36f));
        Paint(add, new ColorRgba(28, 31, 44, 225), 18f);
        var addText = new SceneObject(world, "AddCurrencyText", add);
        addText.Add<UIRect>().FillParent(4f);
        // Brighter than the bar's gold, so the coins on their way read at a glance.
        Label(addText, 32f, 14f, new ColorRgba(255, 232, 90, 255));

        BuildBuyBut(world, root, coin);
        BuildReturnBut(world, root);

        MenuBut(world, root, "PropertyBut", -292f, ButCenterIcons.Upgrade());
        MenuBut(world, root, "GetCarBut", -180f, ButCenterIcons.Cars());
        var task = MenuBut(world, root, "TaskBut", 180f, ButCenterIcons.Tasks());
        MenuBut(world, root, "StoreBut", 292f, ButCenterIcons.Shop());

        var hint = Rect(world, "TaskHint", task, new Vector2(40f, 40f), new Vector2(26f, 26f));
        var dot = hint.Add<UIPicture>();
        dot.Sprite = Picture(world, "RedDot", ButCenterIcons.RedDot());
        dot.ReceivesTouches = false;

        // The burst's centre: the middle of the screen, so coins spread out over the board first.
        var effect = Rect(world, "UIAddCoinEffect", root, Vector2.Zero, new Vector2(10f, 10f));
        _ = effect;
    }

    private static void BuildBuyBut(World world, SceneObject root, Sprite coin)
    {
        var but = PressButton(world, root, "BuyBut", BuyButPosition, BuyButSize, Green, 30f);

        var car = Rect(world, "BuyCarImage", but, new Vector2(-60f, 2f), new Vector2(112f, 112f));
        car.Add<UIPicture>().ReceivesTouches = false;

        var level = Rect(world, "BuyText", but, new Vector2(56f, 25f), new Vector2(116f, 42f));
        Label(level, 34f, 16f, ColorRgba.White);

        Icon(world, "CoinIcon", but, coin, new Vector2(14f, -25f), 30f);
        var price = Rect(world, "BuyCurrency", but, new Vector2(70f, -25f), new Vector2(86f, 40f));
        Label(price, 30f, 14f, ColorRgba.White).HAlign = TextAlign.Start;
    }

    private static void BuildReturnBut(World world, SceneObject root)
    {
        var but = PressButton(world, root, "ReturnBut", BuyButPosition, BuyButSize, Blue, 30f);
        var text = new SceneObject(world, "ButText", but);
        text.Add<UIRect>().FillParent(14f);
        Label(text, 44f, 20f, ColorRgba.White);
        // The buy button is what the bar starts with.
        but.Active = false;
    }

    private static SceneObject MenuBut(World world, SceneObject root, string name, float x, ImageData icon)
    {
        var but = PressButton(world, root, name, new Vector2(x, MenuButY), MenuButSize, Blue, 24f);
        Icon(world, "Icon", but, Picture(world, name, icon), new Vector2(0f, 13f), 50f);
        var text = Rect(world, "Text", but, new Vector2(0f, -27f), new Vector2(96f, 30f));
        Label(text, 24f, 12f, ColorRgba.White);
        return but;
    }

    /// <summary>A button that looks pressable: a darker edge below the face; both scale and shade when pressed.</summary>
    private static SceneObject PressButton(World world, SceneObject parent, string name, Vector2 at, Vector2 size, ColorRgba color, float radius)
    {
        var but = Rect(world, name, parent, at, size);
        but.Add<UITapButton>();
        var edge = new SceneObject(world, "Edge", but);
        var edgeRect = edge.Add<UIRect>();
        edgeRect.FillParent();
        edgeRect.AnchoredPosition = new Vector2(0f, -6f);
        Paint(edge, Look.Shade(color, 0.62f), radius);
        var face = new SceneObject(world, "Face", but);
        face.Add<UIRect>().FillParent();
        Paint(face, color, radius);
        var shine = new SceneObject(world, "Shine", face);
        var shineRect = shine.Add<UIRect>();
        shineRect.SetAnchors(new Vector2(0f, 0.55f), new Vector2(1f, 1f));
        shineRect.Size = new Vector2(-10f, -6f);
        shineRect.AnchoredPosition = new Vector2(0f, -3f);
        Paint(shine, new ColorRgba(255, 255, 255, 40), radius * 0.8f);
        return but;
    }

    private static void BuildCoinItem(World world, SceneObject root, Sprite coin)
    {
        root.Add<UIRect>().Size = new Vector2(56f, 56f);
        var picture = root.Add<UIPicture>();
        picture.Sprite = coin;
        picture.ReceivesTouches = false;
        root.Add<BombCoinItem>();
    }

    private static SceneObject Rect(World world, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(world, name, parent);
        var rect = o.Add<UIRect>();
        rect.AnchoredPosition = at;
        rect.Size = size;
        return o;
    }

    private static UIPicture Paint(SceneObject o, ColorRgba color, float radius)
    {
        var p = o.Add<UIPicture>();
        p.Color = color;
        p.CornerRadius = radius;
        p.ReceivesTouches = false;
        return p;
    }

    private static void Icon(World world, string name, SceneObject parent, Sprite sprite, Vector2 at, float size)
    {
        var o = Rect(world, name, parent, at, new Vector2(size, size));
        var p = o.Add<UIPicture>();
        p.Sprite = sprite;
        p.ReceivesTouches = false;
    }

    private static UIText Label(SceneObject o, float size, float min, ColorRgba color)
    {
        var t = o.Add<UIText>();
        t.FontSize = size;
        t.MaxFontSize = size;
        t.MinFontSize = min;
        t.ShrinkToFit = true;
        t.Color = color;
        t.OutlineColor = Outline;
        t.OutlineWidth = 2f;
        t.ReceivesTouches = false;
        return t;
    }
}
