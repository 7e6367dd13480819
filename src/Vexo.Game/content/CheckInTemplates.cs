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

    private const float DayGap = 16f;
    private const float FirstRowY = 273f;
    private const float HeaderHeight = 50f;

    /// <summary>The band behind a day's label, a step lighter than the card's well.</summary>
    private static readonly ColorRgba Header = new(62, 72, 104, 255);
    /// <summary>The "today" badge: warm, so it catches the eye among the gold and navy.</summary>
    private static readonly ColorRgba Ribbon = new(232, 84, 52, 255);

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

        // The anchors sit straight on the canvas grid; the screen puts day i's card on child i - 1.
        var points = new SceneObject(world, "CheckPoints", root);
        Place(points, Vector2.Zero, CardSize);
        for (int day = 1; day <= DailyCheckUI.Days; day++)
        {
            var anchor = new SceneObject(world, "Point" + day, points);
            Place(anchor, DayCentre(day), day == DailyCheckUI.Days ? LastDaySize : DaySize);
        }

        float lastBottom = DayCentre(DailyCheckUI.Days).Y - LastDaySize.Y * 0.5f;
        Button(world, "ConfirmBut", root, Palette.Green, new Vector2(0f, lastBottom - 72f), new Vector2(300f, 96f), textSize: 42f,
            labelName: "ButText");

        float cardBottom = CardY - CardSize.Y * 0.5f;
        Button(world, "ReturnBut", root, Palette.Slate, new Vector2(0f, cardBottom - 46f), new Vector2(420f, 66f), textSize: 32f,
            labelName: "ButText");
    }

    private static void BuildCard(World world, SceneObject root)
    {
        // The card is its own button; the clear picture is what the finger hits.
        root.Add<UIRect>().FillParent();
        root.Add<UIPicture>().Color = ColorRgba.Clear;
        root.Add<UITapButton>();
        root.Add<CheckItem>();

        // Behind everything, larger than the card: the gold halo of today's card.
        var frame = Panel(world, CheckItem.TodayFrameName, root, Palette.Gold, 30f);
        Fill(frame, -8f);
        frame.Active = false;
        Fill(Panel(world, "Rim", root, Palette.Gold.WithAlpha(0.55f), 24f));
        Fill(Panel(world, "Face", root, Palette.Well, 21f), 4f);

        var header = Panel(world, "Header", root, Header, 20f);
        var headerRect = header.Get<UIRect>()!;
        headerRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        headerRect.Pivot = new Vector2(0.5f, 1f);
        headerRect.AnchoredPosition = new Vector2(0f, -4f);
        headerRect.Size = new Vector2(-8f, HeaderHeight);
        var day = Text(world, CheckItem.DayTextName, root, 32f, 16f, ColorRgba.White);
        var dayRect = day.Owner.Get<UIRect>()!;
        dayRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        dayRect.Pivot = new Vector2(0.5f, 1f);
        dayRect.AnchoredPosition = new Vector2(0f, -8f);
        dayRect.Size = new Vector2(-20f, HeaderHeight - 8f);

        var image = Panel(world, CheckItem.RewardImageName, root, ColorRgba.White, 0f);
        Place(image, new Vector2(0f, 2f), new Vector2(104f, 104f));

        var value = Text(world, CheckItem.RewardTextName, root, 34f, 16f, Palette.BrightGold);
        Anchor(value.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(DaySize.X - 20f, 44f));
        value.OutlineWidth = 3f;

        // The claimed mark: the whole card dimmed under a green tick, readable across the week.
        var over = Panel(world, CheckItem.OverImageName, root, new ColorRgba(10, 12, 20, 150), 24f);
        Fill(over);
        var tick = Picture(world, "Tick", over, CheckInPictures.ClaimedMark);
        Place(tick, new Vector2(0f, -2f), new Vector2(96f, 96f));
        over.Active = false;

        var badge = Panel(world, CheckItem.TodayBadgeName, root, Ribbon, 17f);
        Anchor(badge, new Vector2(1f, 1f), new Vector2(14f, 28f), new Vector2(104f, 34f));
        var badgeText = Text(world, "Text", badge, 24f, 12f, ColorRgba.White);
        Fill(badgeText.Owner, 3f);
        badge.Active = false;
    }
}
