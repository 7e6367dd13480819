using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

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

    /// <summary>The parts <see cref="TaskAndAchievementUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = "TaskTitleText";
        public const string Group = "TaskScrollView";
        public const string List = Group + "/" + ViewportName;
        public const string Content = List + "/" + ContentPart;
        /// <summary>The heading of the achievements, a row of the list between the tasks and the achievements.</summary>
        public const string AchievementHeader = Content + "/AchievementHeader";
        public const string AchievementHeaderText = AchievementHeader + "/HeaderText";
        /// <summary>Stands in the card once every goal is claimed.</summary>
        public const string AllDone = "AllDoneText";
    }

    /// <summary>The parts <see cref="TaskOrAchievementItem"/> looks up under its row.</summary>
    public static class RowParts
    {
        public const string Name = "NameText";
        public const string Slider = "Slider";
        public const string SliderBack = Slider + "/Background";
        public const string Progress = "ProgressText";
        public const string RewardImage = "RewardImage";
        public const string RewardValue = "RewardValueText";
        /// <summary>The reward tile's frame, in the reward's colour.</summary>
        public const string Tile = "ColorBG";
        public const string Claim = "DrawBut";
        public const string ClaimLabel = Claim + "/" + LabelName;
        public const string ClaimFace = Claim + "/" + FaceName;
        public const string ClaimEdge = Claim + "/" + EdgeName;
        /// <summary>The gold rim round the row while a claim waits.</summary>
        public const string Highlight = "Mash";
        public const string Describe = "DescribeButton";
        /// <summary>The description bubble and its text.</summary>
        public const string Description = "DescribeText";
        public const string DescriptionText = Description + "/" + LabelName;
        /// <summary>Stands where the claim button would be while the stage is still being worked on.</summary>
        public const string Going = "GoingTag";
        public const string GoingText = Going + "/GoingText";
    }

    private const string ContentPart = "TaskContent";
    private const float TileSize = 124f;
    private const float MiddleX = 156f;
    private const float MiddleWidth = 340f;
    private const float ClaimWidth = 136f;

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
        var content = MenuCard.Build(world, root, Parts.Title, Parts.Group, ContentPart, RowSpacing);

        var header = new SceneObject(world, Leaf(Parts.AchievementHeader), content);
        // A list row with a clear plate: the heading stands on the card itself.
        ListRow(world, header, HeaderHeight, ColorRgba.Clear);
        var headerText = Text(world, Leaf(Parts.AchievementHeaderText), header, 40f, 20f, Palette.Gold);
        headerText.HAlign = TextAlign.Start;
        Anchor(headerText.Owner, new Vector2(0f, 0.5f), new Vector2(18f, 2f), new Vector2(300f, 50f));
        var rule = Panel(world, "HeaderRule", header, Palette.Gold.WithAlpha(0.35f), 2f);
        Anchor(rule, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(300f, 4f));

        var done = Text(world, Parts.AllDone, root, 40f, 20f, Palette.Muted);
        done.Wrap = true;
        Place(done.Owner, new Vector2(0f, 160f), new Vector2(560f, 160f));
    }

    private static void BuildRow(World world, SceneObject root)
    {
        root.Add<TaskOrAchievementItem>();
        // The rim shows round the row while a claim waits; the row's plate sits inside it.
        ListRow(world, root, RowHeight).Get<UIRect>()!.FillParent(5f);
        var mash = Panel(world, RowParts.Highlight, root, Palette.Gold, 30f);
        Fill(mash);
        mash.MoveToFirst();

        // The reward tile: a frame in the reward's colour round a dark well, so gold and green icons both read.
        var tile = Panel(world, RowParts.Tile, root, Palette.White, 26f);
        Anchor(tile, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(TileSize, TileSize));
        Fill(Panel(world, "TileWell", tile, Palette.DeepWell, 22f), 5f);
        var icon = Panel(world, RowParts.RewardImage, root, Palette.White, 0f);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(16f + (TileSize - 72f) * 0.5f, 14f), new Vector2(72f, 72f));
        var value = Text(world, RowParts.RewardValue, root, 28f, 14f, Palette.BrightGold);
        Anchor(value.Owner, new Vector2(0f, 0.5f), new Vector2(24f, -38f), new Vector2(TileSize - 16f, 34f));

        var name = Text(world, RowParts.Name, root, 34f, 18f, Palette.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 1f), new Vector2(MiddleX, -18f), new Vector2(MiddleWidth - 54f, 46f));

        var info = Button(world, RowParts.Describe, root, Palette.Slate, Vector2.Zero, new Vector2(44f, 44f), "?", 30f, radius: 22f, drop: 0f);
        Anchor(info, new Vector2(0f, 1f), new Vector2(MiddleX + MiddleWidth - 46f, -19f), new Vector2(44f, 44f));
        Fill(ButtonLabel(info)!.Owner);

        // Background and fill take the reward's colour when the row shows a stage.
        var slider = new SceneObject(world, RowParts.Slider, root);
        Anchor(slider, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));
        Fill(Panel(world, Leaf(RowParts.SliderBack), slider, Palette.White, 21f));
        var fill = Panel(world, "Fill", slider, Palette.White, 21f).Get<UIRect>()!;
        fill.FillParent();
        var bar = slider.Add<UISliderBar>();
        bar.Interactable = false;
        bar.FillRect = fill;
        var progress = Text(world, RowParts.Progress, root, 28f, 14f, Palette.White);
        Anchor(progress.Owner, Vector2.Zero, new Vector2(MiddleX, 28f), new Vector2(MiddleWidth, 42f));

        var going = Panel(world, RowParts.Going, root, Palette.DeepWell, 24f);
        Anchor(going, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(ClaimWidth, 64f));
        Fill(Text(world, Leaf(RowParts.GoingText), going, 26f, 14f, Palette.Muted).Owner, 8f);

        // Face and edge take the reward's colour when the row shows a stage.
        var claim = ButtonFace(world, RowParts.Claim, root, Palette.White, Vector2.Zero, new Vector2(ClaimWidth, 76f), 22f, 6f);
        Anchor(claim, new Vector2(1f, 0.5f), new Vector2(-18f, 4f), new Vector2(ClaimWidth, 76f));
        var claimText = Text(world, LabelName, claim, 34f, 16f, Palette.White);
        claimText.OutlineWidth = 3f;
        // A firmer rim than the kit's: the face can be any reward's colour, light ones too.
        claimText.OutlineColor = Palette.TextRim with { A = 190 };
        claimText.Owner.Get<UIRect>()!.FillParent(8f);

        // Over the middle of the row, below its button, so the next row never covers it.
        var bubble = Panel(world, RowParts.Description, root, Palette.Cream, 18f);
        Anchor(bubble, Vector2.Zero, new Vector2(MiddleX - 6f, 12f), new Vector2(MiddleWidth + 12f, 92f));
        var bubbleText = Paragraph(world, Leaf(RowParts.DescriptionText), bubble, 26f, 14f, Palette.Ink);
        bubbleText.LineSpacing = 1.1f;
        bubbleText.OutlineWidth = 0f;
        bubbleText.Owner.Get<UIRect>()!.FillParent(10f);
    }
}
