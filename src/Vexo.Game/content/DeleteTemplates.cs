/*
 * Registers a builder for the delete question under its prefab path and lays out the screen.
 * Register hands Build to Template; Build puts the screen component on the root, then the
 * backdrop, then the card that holds the question and both buttons. The node names Build uses must
 * match the segments of the paths in Parts, odd spelling included, or the screen's lookups miss
 * them.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Scene;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>The delete question's template: a card with the question and a red yes and a grey no, over a backdrop.</summary>
public static class DeleteTemplates
{
    public const string Path = "Prefabs/UI/DeleteBatteryUI";

    public static readonly Vector2 CardSize = new(560f, 340f);

    /// <summary>The parts <see cref="DeleteBatteryUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Group = "DeleteGroup";
        public const string Question = Group + "/DeleteText";
        public const string Confirm = Group + "/ConfirmBut";
        public const string Cancel = Group + "/CencelBut";
        public const string ConfirmLabel = Confirm + "/" + LabelName;
        public const string CancelLabel = Cancel + "/" + LabelName;
    }

    private static readonly Vector2 ButSize = new(220f, 96f);

    public static void Register(World world) => Template(world, Path, Build);

    private static void Build(World world, SceneObject root)
    {
        Screen<DeleteBatteryUI>(root);
        Backdrop(world, root, 150);

        var group = Card(world, Parts.Group, root, 36f, 4f, Palette.Gold.WithAlpha(0.67f));
        Place(group, Vector2.Zero, CardSize);

        var question = Paragraph(world, "DeleteText", group, 44f, 24f, Palette.White);
        Anchor(question.Owner, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(CardSize.X - 60f, 150f));

        // Two buttons 220 wide, centred at -130 and 130, leave 40 between them and 40 to either
        // side of the 560 wide card.
        var yes = Button(world, "ConfirmBut", group, Palette.Red, Vector2.Zero, ButSize, radius: 28f, drop: 0f);
        Anchor(yes, new Vector2(0.5f, 0f), new Vector2(-130f, 40f), ButSize);
        var no = Button(world, "CencelBut", group, Palette.Grey, Vector2.Zero, ButSize, radius: 28f, drop: 0f);
        Anchor(no, new Vector2(0.5f, 0f), new Vector2(130f, 40f), ButSize);
    }
}
