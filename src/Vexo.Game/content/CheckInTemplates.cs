using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using static Vexo.Game.Content.Widgets;

namespace Vexo.Game.Content;

/// <summary>
/// The check-in's templates, built in code: the calendar (a card over a dim backdrop with two rows of
/// three days and a wide seventh day, the confirm button below them and the way out under the card) and
/// one day's card. A card fills the anchor it is put on, so the anchors give the calendar its shape.
/// </summary>
public static class CheckInTemplates
{
    public const string ScreenPath = "Prefabs/UI/DailyCheckUI";
    public const string CardPath = DailyCheckUI.CardTemplatePath;

    public static readonly Vector2 CardSize = new(680f, 940f);
    public static readonly Vector2 DaySize = new(196f, 210f);
    public static readonly Vector2 LastDaySize = new(620f, 210f);
    public const float CardY = 40f;

    /// <summary>The parts <see cref="DailyCheckUI"/> looks up, by their paths under the screen's root.</summary>
    public static class Parts
    {
        public const string Title = TitleName;
        /// <summary>The days' anchors: the screen puts day i's card on child i - 1.</summary>
        public const string Days = "CheckPoints";
        public const string Confirm = "ConfirmBut";
        public const string ConfirmLabel = Confirm + "/" + LabelName;
        public const string Return = "ReturnBut";
        public const string ReturnLabel = Return + "/" + LabelName;
    }

    /// <summary>The parts <see cref="CheckItem"/> looks up under a day's card.</summary>
    public static class CardParts
    {
        /// <summary>The claimed mark over the card.</summary>
        public const string Claimed = "GetOverImage";
        public const string Day = "DayText";
        public const string Reward = "DayRewardText";
        public const string RewardImage = "DayRewardImage";
        /// <summary>The gold frame behind today's card.</summary>
        public const string TodayFrame = "TodayFrame";
        /// <summary>The "today" badge on today's card, and its label.</summary>
        public const string TodayBadge = "TodayBadge";
        public const string TodayLabel = TodayBadge + "/" + LabelName;
    }

    private const float DayGap = 16f;
    private const float FirstRowY = 273f;
    private const float HeaderHeight = 50f;

    /// <summary>Registers the pictures and both templates; a template already registered at either path is kept.</summary>
    public static void Register(World world)
    {
        RewardPictures.Register(world);
        HudPictures.Register(world);
        CheckInPictures.Register(world);
        Template(world, ScreenPath, BuildScreen);
        Template(world, CardPath, BuildCard);
    }

    /// <summary>Centre of day <paramref name="day"/>'s anchor on the canvas.</summary>
    public static Vector2 DayCentre(int day)
    {
        if (day >= DailyCheckUI.Days) return new Vector2(0f, FirstRowY - 2f * (DaySize.Y + DayGap) - (LastDaySize.Y - DaySize.Y) * 0.5f);
        int row = (day - 1) / 3, column = (day - 1) % 3;
        return new Vector2((column - 1) * (DaySize.X + DayGap), FirstRowY - row * (DaySize.Y + DayGap));
    }

    private static void BuildScreen(World world, SceneObject root)
    {
        Screen<DailyCheckUI>(root);
        Backdrop(world, root);
        Place(Card(world, "Card", root), new Vector2(0f, CardY), CardSize);

        float top = CardY + CardSize.Y * 0.5f;
        Title(world, root, top, CardSize.X);

        // The anchors sit straight on the canvas grid.
        var points = new SceneObject(world, Parts.Days, root);
        Place(points, Vector2.Zero, CardSize);
        for (int day = 1; day <= DailyCheckUI.Days; day++)
        {
            var anchor = new SceneObject(world, "Point" + day, points);
            Place(anchor, DayCentre(day), day == DailyCheckUI.Days ? LastDaySize : DaySize);
        }

        float lastBottom = DayCentre(DailyCheckUI.Days).Y - LastDaySize.Y * 0.5f;
        Button(world, Parts.Confirm, root, Palette.Green, new Vector2(0f, lastBottom - 72f), new Vector2(300f, 96f), textSize: 42f);

        float cardBottom = CardY - CardSize.Y * 0.5f;
        Button(world, Parts.Return, root, Palette.Slate, new Vector2(0f, cardBottom - 46f), new Vector2(420f, 66f), textSize: 32f);
    }

    private static void BuildCard(World world, SceneObject root)
    {
        // The card is its own button; the clear picture is what the finger hits.
        root.Add<UIRect>().FillParent();
        root.Add<UIPicture>().Color = ColorRgba.Clear;
        root.Add<UITapButton>();
        root.Add<CheckItem>();

        // Behind everything, larger than the card: the gold halo of today's card.
        var frame = Panel(world, CardParts.TodayFrame, root, Palette.Gold, 30f);
        Fill(frame, -8f);
        frame.Active = false;
        Fill(Panel(world, "Rim", root, Palette.Gold.WithAlpha(0.55f), 24f));
        Fill(Panel(world, "Face", root, Palette.Well, 21f), 4f);

        AlongTop(Panel(world, "Header", root, Palette.Band, 20f), -4f, new Vector2(-8f, HeaderHeight));
        var day = Text(world, CardParts.Day, root, 32f, 16f, Palette.White);
        AlongTop(day.Owner, -8f, new Vector2(-20f, HeaderHeight - 8f));

        var image = Panel(world, CardParts.RewardImage, root, Palette.White, 0f);
        Place(image, new Vector2(0f, 2f), new Vector2(104f, 104f));

        var value = Text(world, CardParts.Reward, root, 34f, 16f, Palette.BrightGold);
        Anchor(value.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(DaySize.X - 20f, 44f));
        value.OutlineWidth = 3f;

        // The claimed mark: the whole card dimmed under a green tick, readable across the week.
        var over = Panel(world, CardParts.Claimed, root, Palette.Veil, 24f);
        Fill(over);
        var tick = Picture(world, "Tick", over, CheckInPictures.ClaimedMark);
        Place(tick, new Vector2(0f, -2f), new Vector2(96f, 96f));
        over.Active = false;

        var badge = Panel(world, CardParts.TodayBadge, root, Palette.Coral, 17f);
        Anchor(badge, new Vector2(1f, 1f), new Vector2(14f, 28f), new Vector2(104f, 34f));
        var badgeText = Text(world, Leaf(CardParts.TodayLabel), badge, 24f, 12f, Palette.White);
        Fill(badgeText.Owner, 3f);
        badge.Active = false;
    }
}
