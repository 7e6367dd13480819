using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The statistics page's template: a card over a dim backdrop that takes every touch, a title, the round
/// close button on the card's corner and one row per statistic, its caption left and its value right.
/// </summary>
public static class PlayStatsTemplates
{
    public const string ScreenName = PlayStatsUI.ScreenName;
    public const string ScreenPath = "Prefabs/UI/" + ScreenName;

    /// <summary>The rows, top to bottom: part name and the language key of the caption.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption)> Rows =
    [
        (PlayStatsUI.PlayTimeRow, "游戏时间"),
        (PlayStatsUI.LevelsWonRow, "胜利关卡"),
        (PlayStatsUI.LevelsLostRow, "失败关卡"),
        (PlayStatsUI.EnemiesRow, "消灭敌人"),
        (PlayStatsUI.CoinsRow, "累计金币"),
        (PlayStatsUI.BoughtRow, "已购汽车"),
        (PlayStatsUI.MergedRow, "合成次数"),
        (PlayStatsUI.HighestRow, "最高车型"),
        (PlayStatsUI.BoxesRow, "打开宝箱"),
        (PlayStatsUI.AdsRow, "观看广告"),
        (PlayStatsUI.CheckInRow, "签到天数"),
    ];

    public static readonly Vector2 CardSize = new(640f, 940f);
    public const float CardY = 20f;
    private const float RowHeight = 62f;
    private const float RowGap = 8f;
    private const float CloseSize = 76f;

    /// <summary>The parts <see cref="PlayStatsUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = "TitleText";
        // Named as every popup's way back, so the headless player closes it like the others.
        public const string Close = "ReturnBut";
        public const string RowGroup = "Rows";
        public const string Caption = "Caption";
        public const string Value = "Value";

        public static string RowCaption(string row) => RowGroup + "/" + row + "/" + Caption;
        public static string RowValue(string row) => RowGroup + "/" + row + "/" + Value;
    }

    public static void Register(World world) => Template(world, ScreenPath, Build);

    private static void Build(World world, SceneObject root)
    {
        Screen<PlayStatsUI>(root);
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, CardY), CardSize);

        float top = CardY + CardSize.Y * 0.5f;
        var title = Text(world, Parts.Title, root, 52f, 24f, Palette.Gold);
        Place(title.Owner, new Vector2(0f, top - 60f), new Vector2(CardSize.X - 190f, 80f));
        title.OutlineWidth = 3f;
        Place(Panel(world, "TitleRule", root, Palette.Gold.WithAlpha(0.45f), 2f), new Vector2(0f, top - 114f), new Vector2(CardSize.X - 90f, 4f));

        var group = new SceneObject(world, Parts.RowGroup, root);
        Place(group, new Vector2(0f, CardY), CardSize);
        float y = CardSize.Y * 0.5f - 140f - RowHeight * 0.5f;
        float width = CardSize.X - 70f;
        foreach (var (name, _) in Rows)
        {
            var row = Panel(world, name, group, Palette.Well, 18f);
            Place(row, new Vector2(0f, y), new Vector2(width, RowHeight));
            var caption = Text(world, Parts.Caption, row, 30f, 16f, Palette.White);
            caption.HAlign = TextAlign.Start;
            Anchor(caption.Owner, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(width * 0.58f, RowHeight - 10f));
            var value = Text(world, Parts.Value, row, 32f, 16f, Palette.BrightGold);
            value.HAlign = TextAlign.End;
            Anchor(value.Owner, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(width * 0.38f, RowHeight - 10f));
            y -= RowHeight + RowGap;
        }

        CloseButton(world, Parts.Close, root, new Vector2(CardSize.X * 0.5f - 18f, top - 18f), CloseSize, BoostTemplates.ClosePicture);
    }
}
