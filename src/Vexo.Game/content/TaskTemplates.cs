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

    private static readonly ColorRgba RowColor = new(44, 49, 68, 255);
    private static readonly ColorRgba Well = new(30, 33, 47, 255);
    private static readonly ColorRgba Slate = new(78, 86, 110, 255);
    private static readonly ColorRgba Muted = new(176, 184, 204, 255);
    private static readonly ColorRgba BubbleColor = new(255, 238, 190, 250);
    private static readonly ColorRgba BubbleInk = new(48, 38, 20, 255);

    /// <summary>Registers the pictures the rows show and both templates; a template already registered at either path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        HudPictures.Register(world);
        var r = world.Resources;
        if (!r.Exists(ScreenPath)) BuildScreen(world, r.NewTemplate(ScreenPath));
        if (!r.Exists(RowPath)) BuildRow(world, r.NewTemplate(RowPath));
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        root.Add<UIRect>().FillParent();
        root.Add<InputGroup>();
        root.Add<TaskAndAchievementUI>();

        var (_, content) = MenuCard.Build(world, root, TaskAndAchievementUI.TitlePath, "TaskScrollView", "TaskContent", RowSpacing);

        var header = new SceneObject(world, "AchievementHeader", content);
        var headerRect = header.Add<UIRect>();
        headerRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        headerRect.Pivot = new Vector2(0.5f, 1f);
        headerRect.Size = new Vector2(0f, HeaderHeight);
        var headerText = Text(world, "HeaderText", header, 40f, 20f, Gold);
        headerText.HAlign = TextAlign.Start;
        Anchor(headerText.Owner, new Vector2(0f, 0.5f), new Vector2(18f, 2f), new Vector2(300f, 50f));
        var rule = Panel(world, "HeaderRule", header, Gold.WithAlpha(0.35f), 2f);
        Anchor(rule, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(300f, 4f));

        var done = Text(world, TaskAndAchievementUI.AllDonePath, root, 40f, 20f, Muted);
        done.Wrap = true;
        Place(done.Owner, new Vector2(0f, 160f), new Vector2(560f, 160f));
    }

    private static void BuildRow(World world, SceneObject root)
    {
        var rect = root.Add<UIRect>();
        rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(0f, RowHeight);
        root.Add<TaskOrAchievementItem>();

        // The rim shows round the row while a claim waits; the row's face sits inside it.
        Panel(world, Row.MashPath, root, Gold, 30f).Get<UIRect>()!.FillParent();
        Panel(world, "RowBack", root, RowColor, 26f).Get<UIRect>()!.FillParent(5f);

        // The reward tile: a frame in the reward's colour round a dark well, so gold and green icons both read.
        var tile = Panel(world, Row.ColorBGPath, root, ColorRgba.White, 26f);
        Anchor(tile, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(TileSize, TileSize));
        Panel(world, "TileWell", tile, Well, 22f).Get<UIRect>()!.FillParent(5f);
        var icon = Panel(world, Row.RewardImagePath, root, ColorRgba.White, 0f);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(16f + (TileSize - 72f) * 0.5f, 14f), new Vector2(72f, 72f));
        var value = Text(world, Row.RewardValuePath, root, 28f, 14f, new ColorRgba(255, 236, 150, 255));
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(24f, -38f), new Vector2(TileSize - 16f, 34f));

        var name = Text(world, Row.NamePath, root, 34f, 18f, ColorRgba.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 1f), new Vector2(MiddleX, -18f), new Vector2(MiddleWidth - 54f, 46f));

        var info = new SceneObject(world, Row.DescribeButtonPath, root);
        info.Add<UIRect>();
        info.Add<UITapButton>();
        var infoFace = info.Add<UIPicture>();
        infoFace.Color = Slate;
        infoFace.CornerRadius = 22f;
        Anchor(info, new Vector2(0f, 1f), new Vector2(MiddleX + MiddleWidth - 46f, -19f), new Vector2(44f, 44f));
        var mark = Text(world, "Mark", info, 30f, 16f, ColorRgba.White);
        mark.Text = "?";
        mark.Owner.Get<UIRect>()!.FillParent();

        var slider = new SceneObject(world, Row.SliderPath, root);
        slider.Add<UIRect>();
        Anchor(slider, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));
        Panel(world, "Background", slider, ColorRgba.White, 21f).Get<UIRect>()!.FillParent();
        var fill = Panel(world, "Fill", slider, ColorRgba.White, 21f).Get<UIRect>()!;
        fill.FillParent();
        var bar = slider.Add<UISliderBar>();
        bar.Interactable = false;
        bar.FillRect = fill;
        var progress = Text(world, Row.ProgressPath, root, 28f, 14f, ColorRgba.White);
        Anchor(progress.Owner, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));

        var going = Panel(world, Row.GoingPath, root, Well, 24f);
        Anchor(going, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(ClaimWidth, 64f));
        var goingText = Text(world, "GoingText", going, 26f, 14f, Muted);
        goingText.Owner.Get<UIRect>()!.FillParent(8f);

        var claim = PressButton(world, root, Row.DrawButPath, ColorRgba.White);
        Anchor(claim, new Vector2(1f, 0.5f), new Vector2(-18f, 4f), new Vector2(ClaimWidth, 76f));
        var claimText = Text(world, "ButText", claim, 34f, 16f, ColorRgba.White);
        claimText.OutlineWidth = 3f;
        claimText.OutlineColor = new ColorRgba(0, 0, 0, 190);
        claimText.Owner.Get<UIRect>()!.FillParent(8f);

        // Over the middle of the row, below its button, so the next row never covers it. Its text is its first child.
        var bubble = Panel(world, Row.DescribeTextPath, root, BubbleColor, 18f);
        Anchor(bubble, Vector2.Zero, new Vector2(MiddleX - 6f, 12f), new Vector2(MiddleWidth + 12f, 92f));
        var bubbleText = Text(world, "Text", bubble, 26f, 14f, BubbleInk);
        bubbleText.Wrap = true;
        bubbleText.LineSpacing = 1.1f;
        bubbleText.OutlineWidth = 0f;
        bubbleText.Owner.Get<UIRect>()!.FillParent(10f);
    }

    /// <summary>A pressable button: a darker edge below the face; the row gives both the reward's colour.</summary>
    private static SceneObject PressButton(World world, SceneObject parent, string name, ColorRgba face)
    {
        var o = new SceneObject(world, name, parent);
        o.Add<UIRect>();
        o.Add<UITapButton>();
        var edge = Panel(world, "Edge", o, Look.Shade(face, 0.62f), 22f).Get<UIRect>()!;
        edge.FillParent();
        edge.AnchoredPosition = new Vector2(0f, -6f);
        Panel(world, "Face", o, face, 22f).Get<UIRect>()!.FillParent();
        return o;
    }
}
