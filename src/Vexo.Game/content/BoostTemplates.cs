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

    /// <summary>The parts <see cref="LeftButUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = "TitleText";
        public const string Image = "RewardImage";
        public const string Hint = "RewardHint";
        public const string Diamond = "DiamondBut";
        public const string DiamondLabel = Diamond + "/" + LabelName;
        public const string Video = "RewardVideoBut";
        public const string VideoLabel = Video + "/" + LabelName;
        public const string Return = "ReturnBut";
    }

    /// <summary>Registers the close picture and the template; a template or picture already at its path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        UpgradeIcons.Register(world);
        var r = world.Resources;
        if (!r.Exists(ClosePicture)) r.Register(ClosePicture, Cross(64).ToSprite("Close"));
        Template(world, LeftButPath, BuildLeftBut);
    }

    private static void BuildLeftBut(World world, SceneObject root)
    {
        Screen<LeftButUI>(root);
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, CardY), CardSize);

        float top = CardY + CardSize.Y * 0.5f;
        var title = Text(world, Parts.Title, root, 52f, 24f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, top - 60f), new Vector2(CardSize.X - 190f, 80f));
        title.OutlineWidth = 3f;
        var rule = Panel(world, "TitleRule", root, Palette.Gold.WithAlpha(0.45f), 2f);
        Place(rule, new Vector2(0f, top - 114f), new Vector2(CardSize.X - 90f, 4f));

        // A dark well behind the picture, so every boost's colours stand out from the card.
        var well = Panel(world, "ImageWell", root, Palette.Well, 116f);
        Place(well, new Vector2(0f, 135f), new Vector2(232f, 232f));
        var image = Panel(world, Parts.Image, root, Palette.White, 0f);
        Place(image, new Vector2(0f, 135f), new Vector2(180f, 180f));

        // One line that shrinks: a wrapped line would break inside "(2 min)".
        var hint = Text(world, Parts.Hint, root, 38f, 18f, Palette.White);
        Place(hint.Owner, new Vector2(0f, -40f), new Vector2(CardSize.X - 70f, 70f));

        float x = OfferButSize.X * 0.5f + 14f;
        OfferButton(world, root, Parts.Diamond, Palette.Green, new Vector2(-x, OfferButY), RewardPictures.DiamondIcon);
        OfferButton(world, root, Parts.Video, Palette.Blue, new Vector2(x, OfferButY), UpgradeIcons.VideoPath);

        // Round, red and half over the rim, where a close button is looked for.
        CloseButton(world, Parts.Return, root, new Vector2(CardSize.X * 0.5f - 18f, top - 18f), CloseSize, ClosePicture);
    }

    /// <summary>A kit button with its icon, in the offer's larger, bolder caption.</summary>
    private static void OfferButton(World world, SceneObject root, string name, ColorRgba color, Vector2 centre, string iconPath)
    {
        var but = Button(world, name, root, color, centre, OfferButSize, textSize: 44f, iconPath: iconPath);
        ButtonLabel(but)!.OutlineWidth = 3f;
    }

    /// <summary>A white cross with round ends, for the close button.</summary>
    private static Painter Cross(int n)
    {
        var white = new ColorRgba(255, 255, 255, 255);
        float a = n * 0.2f, b = n * 0.8f, w = n * 0.17f;
        return new Painter(n, n).Line(a, a, b, b, w, white).Line(a, b, b, a, w, white);
    }
}
