using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;
using Row = Vexo.Game.Screens.TaskOrAchievementItem;

namespace Vexo.Game.Content;

/// <summary>
/// The task list's templates, built in code: the screen (the menu card with its title over a dim
/// backdrop that stops above the bottom bar, a scroll list, the heading of the achievements) and one
/// goal row: the reward tile on the left, name, description button and progress bar in the middle,
/// the claim button (or an "in progress" tag) on the right, a gold rim while a claim waits.
/// </summary>
public static class TaskTemplates
{
    public const string ScreenPath = "Prefabs/UI/" + TaskAndAchievementUI.ScreenName;
    public const string RowPath = TaskAndAchievementUI.RowTemplatePath;

    public const float RowHeight = 164f;
    public const float RowSpacing = 10f;
    public const float HeaderHeight = 58f;

    private const float TileSize = 124f;
    private const float MiddleX = 156f;
    private const float MiddleWidth = 340f;
    private const float ClaimWidth = 136f;

    /// <summary>The recess of the reward tile and the "in progress" tag: darker than the row around it.</summary>
    private static readonly ColorRgba DeepWell = Look.Shade(Palette.Well, 0.7f);
    /// <summary>Quiet text for what is not yet to be done.</summary>
    private static readonly ColorRgba Muted = new(176, 184, 204, 255);
    /// <summary>The description bubble: a light note over the dark row.</summary>
    private static readonly ColorRgba BubbleColor = new(255, 238, 190, 250);

    /// <summary>Registers the pictures the rows show and both templates; a template already registered at either path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        HudPictures.Register(world);
        Template(world, ScreenPath, BuildScreen);
        Template(world, RowPath, BuildRow);
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        Screen<TaskAndAchievementUI>(root);
        var content = MenuCard.Build(world, root, TaskAndAchievementUI.TitlePath, "TaskScrollView", "TaskContent", RowSpacing);

        var header = new SceneObject(world, "AchievementHeader", content);
        // A list row with a clear plate: the heading stands on the card itself.
        ListRow(world, header, HeaderHeight, ColorRgba.Clear);
        var headerText = Text(world, "HeaderText", header, 40f, 20f, Palette.Gold);
        headerText.HAlign = TextAlign.Start;
        Anchor(headerText.Owner, new Vector2(0f, 0.5f), new Vector2(18f, 2f), new Vector2(300f, 50f));
        var rule = Panel(world, "HeaderRule", header, Palette.Gold.WithAlpha(0.35f), 2f);
        Anchor(rule, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(300f, 4f));

        var done = Text(world, TaskAndAchievementUI.AllDonePath, root, 40f, 20f, Muted);
        done.Wrap = true;
        Place(done.Owner, new Vector2(0f, 160f), new Vector2(560f, 160f));
    }

    private static void BuildRow(World world, SceneObject root)
    {
        root.Add<TaskOrAchievementItem>();
        // The rim shows round the row while a claim waits; the row's plate sits inside it.
        ListRow(world, root, RowHeight).Get<UIRect>()!.FillParent(5f);
        var mash = Panel(world, Row.MashPath, root, Palette.Gold, 30f);
        Fill(mash);
        mash.MoveToFirst();

        // The reward tile: a frame in the reward's colour round a dark well, so gold and green icons both read.
        var tile = Panel(world, Row.ColorBGPath, root, ColorRgba.White, 26f);
        Anchor(tile, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(TileSize, TileSize));
        Fill(Panel(world, "TileWell", tile, DeepWell, 22f), 5f);
        var icon = Panel(world, Row.RewardImagePath, root, ColorRgba.White, 0f);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(16f + (TileSize - 72f) * 0.5f, 14f), new Vector2(72f, 72f));
        var value = Text(world, Row.RewardValuePath, root, 28f, 14f, Palette.BrightGold);
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(24f, -38f), new Vector2(TileSize - 16f, 34f));

        var name = Text(world, Row.NamePath, root, 34f, 18f, ColorRgba.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 1f), new Vector2(MiddleX, -18f), new Vector2(MiddleWidth - 54f, 46f));

        var info = Button(world, Row.DescribeButtonPath, root, Palette.Slate, Vector2.Zero, new Vector2(44f, 44f), "?", 30f, radius: 22f, drop: 0f);
        Anchor(info, new Vector2(0f, 1f), new Vector2(MiddleX + MiddleWidth - 46f, -19f), new Vector2(44f, 44f));
        Fill(ButtonLabel(info)!.Owner);

        var slider = new SceneObject(world, Row.SliderPath, root);
        slider.Add<UIRect>();
        Anchor(slider, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));
        Fill(Panel(world, "Background", slider, ColorRgba.White, 21f));
        var fill = Panel(world, "Fill", slider, ColorRgba.White, 21f).Get<UIRect>()!;
        fill.FillParent();
        var bar = slider.Add<UISliderBar>();
        bar.Interactable = false;
        bar.FillRect = fill;
        var progress = Text(world, Row.ProgressPath, root, 28f, 14f, ColorRgba.White);
        Anchor(progress.Owner, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));

        var going = Panel(world, Row.GoingPath, root, DeepWell, 24f);
        Anchor(going, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(ClaimWidth, 64f));
        Fill(Text(world, "GoingText", going, 26f, 14f, Muted).Owner, 8f);

        // Face and edge take the reward's colour when the row shows a stage.
        var claim = ButtonFace(world, Row.DrawButPath, root, ColorRgba.White, Vector2.Zero, new Vector2(ClaimWidth, 76f), 22f, 6f);
        Anchor(claim, new Vector2(1f, 0.5f), new Vector2(-18f, 4f), new Vector2(ClaimWidth, 76f));
        var claimText = Text(world, "ButText", claim, 34f, 16f, ColorRgba.White);
        claimText.OutlineWidth = 3f;
        claimText.OutlineColor = new ColorRgba(0, 0, 0, 190);
        claimText.Owner.Get<UIRect>()!.FillParent(8f);

        // Over the middle of the row, below its button, so the next row never covers it. Its text is its first child.
        var bubble = Panel(world, Row.DescribeTextPath, root, BubbleColor, 18f);
        Anchor(bubble, Vector2.Zero, new Vector2(MiddleX - 6f, 12f), new Vector2(MiddleWidth + 12f, 92f));
        var bubbleText = Paragraph(world, "Text", bubble, 26f, 14f, Palette.Ink);
        bubbleText.LineSpacing = 1.1f;
        bubbleText.OutlineWidth = 0f;
        bubbleText.Owner.Get<UIRect>()!.FillParent(10f);
    }
}
