using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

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

    /// <summary>The parts <see cref="ButCenterUI"/> looks up, by their paths under the bar's root.</summary>
    public static class Parts
    {
        public const string Buy = "BuyBut";
        public const string BuyCar = Buy + "/BuyCarImage";
        public const string BuyLevel = Buy + "/BuyText";
        public const string BuyPrice = Buy + "/BuyCurrency";
        public const string BuyFace = Buy + "/" + FaceName;
        public const string BuyEdge = Buy + "/" + EdgeName;
        public const string Currency = "CurrentCurrency";
        public const string AddCurrency = "AddCurrencyImage";
        public const string AddCurrencyText = AddCurrency + "/AddCurrencyText";
        public const string Return = "ReturnBut";
        public const string ReturnLabel = Return + "/" + LabelName;
        public const string Property = "PropertyBut";
        public const string GetCar = "GetCarBut";
        public const string Task = "TaskBut";
        public const string TaskHint = Task + "/TaskHint";
        public const string Store = "StoreBut";
        public const string CoinBurst = "UIAddCoinEffect";
    }

    public static void Register(World world)
    {
        CarPictures.Register(world);
        var coin = Picture(world, "Coin", ButCenterIcons.Coin());
        // A bar registered before the game's content (a stand-in) is left in place.
        Template(world, ScreenPath, (w, root) => BuildBar(w, root, coin));
        Template(world, CoinItemPath, (w, root) => BuildCoinItem(root, coin));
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
        Screen<ButCenterUI>(root);

        // The bar itself: a navy band with a gold rim that takes the touches falling between its buttons.
        var rim = Card(world, "BarPanel", root, 34f, 4f, Palette.Gold);
        Place(rim, new Vector2(0f, -450f), new Vector2(712f, 110f));
        rim.Get<UIPicture>()!.ReceivesTouches = true;

        // The player's coins, on a pill above the bar.
        var pill = Card(world, "CurrencyPanel", root, 18f, 3f, Palette.Gold);
        Place(pill, new Vector2(0f, -366f), new Vector2(250f, 36f));
        Icon(world, "CoinIcon", pill, coin, new Vector2(-106f, 0f), 30f);
        Label(world, Parts.Currency, root, new Vector2(12f, -366f), new Vector2(190f, 34f), 28f, 14f);

        // The "+N" of coins about to be credited, beside the coin display.
        var add = Panel(world, Parts.AddCurrency, root, Palette.Navy.WithAlpha(0.88f), 18f);
        Place(add, new Vector2(212f, -366f), new Vector2(150f, 36f));
        var addText = Text(world, Leaf(Parts.AddCurrencyText), add, 32f, 14f, Palette.CoinYellow);
        Fill(addText.Owner, 4f);

        BuildBuyBut(world, root, coin);
        BuildReturnBut(world, root);

        MenuBut(world, root, Parts.Property, -292f, ButCenterIcons.Upgrade());
        MenuBut(world, root, Parts.GetCar, -180f, ButCenterIcons.Cars());
        var task = MenuBut(world, root, Parts.Task, 180f, ButCenterIcons.Tasks());
        MenuBut(world, root, Parts.Store, 292f, ButCenterIcons.Shop());
        Icon(world, Leaf(Parts.TaskHint), task, Picture(world, "RedDot", ButCenterIcons.RedDot()), new Vector2(40f, 40f), 26f);

        // The burst's centre: the middle of the screen, so coins spread out over the board first.
        Place(new SceneObject(world, Parts.CoinBurst, root), Vector2.Zero, new Vector2(10f, 10f));
    }

    private static void BuildBuyBut(World world, SceneObject root, Sprite coin)
    {
        var but = PressButton(world, root, Parts.Buy, BuyButPosition, BuyButSize, Palette.Green, 30f);
        Place(Panel(world, Leaf(Parts.BuyCar), but, Palette.White, 0f), new Vector2(-60f, 2f), new Vector2(112f, 112f));
        Label(world, Leaf(Parts.BuyLevel), but, new Vector2(56f, 25f), new Vector2(116f, 42f), 34f, 16f);
        Icon(world, "CoinIcon", but, coin, new Vector2(14f, -25f), 30f);
        Label(world, Leaf(Parts.BuyPrice), but, new Vector2(70f, -25f), new Vector2(86f, 40f), 30f, 14f).HAlign = TextAlign.Start;
    }

    private static void BuildReturnBut(World world, SceneObject root)
    {
        var but = PressButton(world, root, Parts.Return, BuyButPosition, BuyButSize, Palette.Blue, 30f);
        Fill(Text(world, LabelName, but, 44f, 20f, Palette.White).Owner, 14f);
        // The buy button is what the bar starts with.
        but.Active = false;
    }

    private static SceneObject MenuBut(World world, SceneObject root, string name, float x, ImageData icon)
    {
        var but = PressButton(world, root, name, new Vector2(x, MenuButY), MenuButSize, Palette.Blue, 24f);
        Icon(world, IconName, but, Picture(world, name, icon), new Vector2(0f, 13f), 50f);
        Label(world, LabelName, but, new Vector2(0f, -27f), new Vector2(96f, 30f), 24f, 12f);
        return but;
    }

    /// <summary>A kit button face with a soft shine over its upper half, as the bar's buttons have.</summary>
    private static SceneObject PressButton(World world, SceneObject parent, string name, Vector2 at, Vector2 size, ColorRgba color, float radius)
    {
        var but = ButtonFace(world, name, parent, color, at, size, radius, 6f);
        var shine = Panel(world, "Shine", but.Child(FaceName)!, Palette.White.WithAlpha(0.16f), radius * 0.8f).Get<UIRect>()!;
        shine.SetAnchors(new Vector2(0f, 0.55f), new Vector2(1f, 1f));
        shine.Size = new Vector2(-10f, -6f);
        shine.AnchoredPosition = new Vector2(0f, -3f);
        return but;
    }

    private static void BuildCoinItem(SceneObject root, Sprite coin)
    {
        root.Add<UIRect>().Size = new Vector2(56f, 56f);
        var picture = root.Add<UIPicture>();
        picture.Sprite = coin;
        picture.ReceivesTouches = false;
        root.Add<BombCoinItem>();
    }

    private static void Icon(World world, string name, SceneObject parent, Sprite sprite, Vector2 at, float size)
    {
        var o = Panel(world, name, parent, Palette.White, 0f);
        o.Get<UIPicture>()!.Sprite = sprite;
        Place(o, at, new Vector2(size, size));
    }

    private static UIText Label(World world, string name, SceneObject parent, Vector2 at, Vector2 size, float textSize, float min)
    {
        var text = Text(world, name, parent, textSize, min, Palette.White);
        Place(text.Owner, at, size);
        return text;
    }
}
