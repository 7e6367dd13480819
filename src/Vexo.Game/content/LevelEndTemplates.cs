using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The banner that marks the end of a level over the road: a ribbon with a line of text, three stars
/// above it after a victory, the merge icon beside the advice after a defeat, and the confetti pieces.
/// It only draws: the board and the bar stay usable under it.
/// </summary>
public static class LevelEndTemplates
{
    public const string ScreenPath = GlobalCanvas.TemplateFolder + LevelEndUI.ScreenName;
    public const int ConfettiCount = 60;
    /// <summary>The banner's centre above the canvas centre: over the road, clear of the level strip and the cells.</summary>
    public const float BannerY = 300f;
    /// <summary>As wide as the road, so the boost column and the diamond display beside it stay in view.</summary>
    public static readonly Vector2 RibbonSize = new(480f, 116f);

    public static class Parts
    {
        public const string Banner = "Banner";
        public const string Ribbon = Banner + "/Ribbon";
        public const string RibbonBody = Ribbon + "/" + BodyName;
        public const string TailLeft = Banner + "/TailLeft";
        public const string TailRight = Banner + "/TailRight";
        public const string Title = Banner + "/Title";
        public const string Icon = Banner + "/Icon";
        public const string Stars = Banner + "/Stars";
        public const string Confetti = "Confetti";
    }

    public static void Register(World world)
    {
        MomentPictures.Register(world);
        Template(world, ScreenPath, Build);
    }

    private static void Build(World world, SceneObject root)
    {
        Screen<LevelEndUI>(root);
        // The confetti flies behind the banner.
        var confetti = new SceneObject(world, Parts.Confetti, root);
        Fill(confetti);
        for (int i = 0; i < ConfettiCount; i++)
        {
            var piece = Panel(world, "Piece" + i, confetti, Palette.Gold, 3f);
            Place(piece, Vector2.Zero, new Vector2(18f, 11f));
        }

        var banner = new SceneObject(world, Parts.Banner, root);
        Place(banner, new Vector2(0f, BannerY), RibbonSize);

        // Two darker tails behind the ribbon's ends make it a ribbon rather than a button.
        for (int side = -1; side <= 1; side += 2)
        {
            var tail = Panel(world, Leaf(side < 0 ? Parts.TailLeft : Parts.TailRight), banner, Palette.Gold, 16f);
            Place(tail, new Vector2(side * (RibbonSize.X * 0.5f - 18f), -24f), new Vector2(64f, 80f));
        }
        var ribbon = Card(world, Leaf(Parts.Ribbon), banner, 48f, 6f, Palette.Gold, Palette.Navy);
        Fill(ribbon);

        var title = Text(world, Leaf(Parts.Title), banner, 50f, 20f, Palette.White);
        Fill(title.Owner, 14f);
        title.OutlineWidth = 3f;

        var icon = Picture(world, Leaf(Parts.Icon), banner, HudPictures.AutoMerge);
        Place(icon, new Vector2(-RibbonSize.X * 0.5f + 56f, 0f), new Vector2(76f, 76f));

        var stars = new SceneObject(world, Leaf(Parts.Stars), banner);
        Place(stars, new Vector2(0f, RibbonSize.Y * 0.5f + 36f), new Vector2(300f, 110f));
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 112f : 84f;
            var star = Picture(world, "Star" + i, stars, MomentPictures.Star);
            Place(star, new Vector2((i - 1) * 96f, i == 1 ? 16f : -6f), new Vector2(size, size));
        }
    }
}
