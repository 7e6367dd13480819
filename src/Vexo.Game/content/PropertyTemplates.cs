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

    /// <summary>The parts <see cref="PropertyUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = "TitleText";
        public const string Group = "PropertyGroup";
        public const string Content = Group + "/" + ViewportName + "/" + ContentName;
    }

    /// <summary>The parts <see cref="PropertyItem"/> looks up under its row.</summary>
    public static class RowParts
    {
        public const string Icon = "ItemImage";
        public const string Tint = "ColorImage";
        public const string Name = "PropertyName";
        public const string Level = "CurrentLevelText";
        public const string Current = "CurrentValue";
        public const string Next = "NextValue";
        public const string Buy = "BuyBut";
        public const string BuyLabel = Buy + "/" + LabelName;
        public const string BuyFace = Buy + "/" + FaceName;
        public const string BuyEdge = Buy + "/" + EdgeName;
        public const string Video = "RewardVideoBut";
        public const string VideoLabel = Video + "/" + LabelName;
        public const string VideoFace = Video + "/" + FaceName;
        public const string VideoEdge = Video + "/" + EdgeName;
    }

    /// <summary>Registers both templates; a template already registered at either path (a stand-in of a test, a shipped one) is kept.</summary>
    public static void Register(World world)
    {
        UpgradeIcons.Register(world);
        Template(world, ScreenPath, BuildScreen);
        Template(world, RowPath, BuildRow);
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        Screen<PropertyUI>(root);
        MenuCard.Build(world, root, Parts.Title, Parts.Group, ContentName, RowSpacing);
    }

    private static void BuildRow(World world, SceneObject root)
    {
        ListRow(world, root, RowHeight);
        root.Add<PropertyItem>();

        var tint = Panel(world, RowParts.Tint, root, Palette.White, 28f);
        Anchor(tint, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(120f, 120f));
        var icon = Panel(world, RowParts.Icon, root, Palette.White, 0f);
        Anchor(icon, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(100f, 100f));

        var name = Text(world, RowParts.Name, root, 38f, 18f, Palette.White);
        name.HAlign = TextAlign.Start;
        Anchor(name.Owner, new Vector2(0f, 1f), new Vector2(150f, -12f), new Vector2(260f, 46f));

        var level = Text(world, RowParts.Level, root, 30f, 16f, Palette.Gold);
        level.HAlign = TextAlign.Start;
        Anchor(level.Owner, new Vector2(0f, 1f), new Vector2(150f, -60f), new Vector2(260f, 34f));

        var now = Text(world, RowParts.Current, root, 32f, 14f, Palette.White);
        now.HAlign = TextAlign.Start;
        Anchor(now.Owner, Vector2.Zero, new Vector2(150f, 14f), new Vector2(112f, 40f));

        var arrow = Picture(world, "Arrow", root, UpgradeIcons.ArrowPath);
        Anchor(arrow, Vector2.Zero, new Vector2(266f, 20f), new Vector2(30f, 26f));

        var next = Text(world, RowParts.Next, root, 32f, 14f, new ColorRgba(150, 246, 140, 255));
        next.HAlign = TextAlign.Start;
        Anchor(next.Owner, Vector2.Zero, new Vector2(302f, 14f), new Vector2(112f, 40f));

        var buy = RowButton(world, root, RowParts.Buy, Palette.Green, UpgradeIcons.CoinPath, "", new Vector2(214f, 58f));
        Anchor(buy, Vector2.One, new Vector2(-14f, -10f), new Vector2(214f, 58f));
        var video = RowButton(world, root, RowParts.Video, Palette.Blue, UpgradeIcons.VideoPath, FreeKey, new Vector2(214f, 52f));
        Anchor(video, new Vector2(1f, 0f), new Vector2(-14f, 16f), new Vector2(214f, 52f));
    }

    /// <summary>A kit button in the row's smaller size: a fixed icon and a caption that shrinks beside it.</summary>
    private static SceneObject RowButton(World world, SceneObject row, string name, ColorRgba face, string iconPath, string caption, Vector2 size)
    {
        var but = Button(world, name, row, face, Vector2.Zero, size, caption, 34f, iconPath, 22f, 6f);
        Anchor(but.Child(IconName)!, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f));
        var label = ButtonLabel(but)!;
        label.MinFontSize = 14f;
        var labelRect = label.Owner.Get<UIRect>()!;
        labelRect.AnchoredPosition = new Vector2(26f, 0f);
        labelRect.Size = new Vector2(-68f, -8f);
        return but;
    }
}
