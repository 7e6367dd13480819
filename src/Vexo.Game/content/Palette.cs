using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>
/// The screens' colours, each defined once. A screen that wants one lighter or see-through says so
/// where it uses it (<c>Palette.Gold.WithAlpha(0.45f)</c>), so the hue itself never drifts.
/// </summary>
internal static class Palette
{
    /// <summary>Text and icons on coloured faces.</summary>
    public static readonly ColorRgba White = ColorRgba.White;

    /// <summary>Card bodies, plates and the bar: dark enough for white and gold text on any scene behind.</summary>
    public static readonly ColorRgba Navy = new(28, 31, 44, 245);

    /// <summary>Hint panels: darker than navy, so a hint reads over an open card as well as over the board.</summary>
    public static readonly ColorRgba Night = new(22, 24, 34, 235);

    /// <summary>Rims, titles and levels.</summary>
    public static readonly ColorRgba Gold = new(255, 214, 120, 255);

    /// <summary>A value worth reading at a glance: rewards, prices on their way.</summary>
    public static readonly ColorRgba BrightGold = new(255, 236, 150, 255);

    /// <summary>Coins on their way to the player: brighter than the gold around them.</summary>
    public static readonly ColorRgba CoinYellow = new(255, 232, 90, 255);

    /// <summary>Menu and ad buttons.</summary>
    public static readonly ColorRgba Blue = new(60, 140, 230, 255);

    /// <summary>The button that buys, confirms or takes.</summary>
    public static readonly ColorRgba Green = new(70, 190, 90, 255);

    /// <summary>Destructive and closing buttons.</summary>
    public static readonly ColorRgba Red = new(214, 58, 52, 255);

    /// <summary>The quiet choice beside a red or green one (cancel).</summary>
    public static readonly ColorRgba Grey = new(96, 104, 122, 255);

    /// <summary>Secondary buttons and markers that sit on navy: leave, settings, levels not current.</summary>
    public static readonly ColorRgba Slate = new(70, 78, 102, 255);

    /// <summary>A recess in a card (behind a picture or a value) and list rows.</summary>
    public static readonly ColorRgba Well = new(44, 49, 68, 255);

    /// <summary>A recess inside a list row (a reward tile, a tag): darker than the row around it.</summary>
    public static readonly ColorRgba DeepWell = Look.Shade(Well, 0.7f);

    /// <summary>The recess behind a row's picture in the catalogue and the store, a step lighter than the row.</summary>
    public static readonly ColorRgba LightWell = new(66, 74, 100, 255);

    /// <summary>The band behind a label at the top of a small card (a check-in day's name).</summary>
    public static readonly ColorRgba Band = new(62, 72, 104, 255);

    /// <summary>The panel of an offer paid with an ad, a shade warmer than the free offer's well.</summary>
    public static readonly ColorRgba Dusk = new(54, 58, 84, 255);

    /// <summary>The inside of a small pill over the card's rim (the diamond balance): darker than navy.</summary>
    public static readonly ColorRgba DeepNavy = new(16, 18, 28, 255);

    /// <summary>Darkens a card that is done with (a claimed day) under its mark.</summary>
    public static readonly ColorRgba Veil = new(10, 12, 20, 150);

    /// <summary>Buttons that pay with diamonds.</summary>
    public static readonly ColorRgba Violet = new(150, 92, 230, 255);

    /// <summary>Diamond amounts, as the diamonds themselves look.</summary>
    public static readonly ColorRgba IceBlue = new(170, 226, 255, 255);

    /// <summary>A badge that must catch the eye among gold and navy ("today").</summary>
    public static readonly ColorRgba Coral = new(232, 84, 52, 255);

    /// <summary>Secondary figures in a list row (a car's base damage).</summary>
    public static readonly ColorRgba Pale = new(190, 200, 224, 255);

    /// <summary>Quiet lines beside the main one (the four-hour cap) and faint rims.</summary>
    public static readonly ColorRgba Soft = new(190, 198, 220, 255);

    /// <summary>Quiet text for what is not yet to be done.</summary>
    public static readonly ColorRgba Muted = new(176, 184, 204, 255);

    /// <summary>A light note over dark rows (a goal's description).</summary>
    public static readonly ColorRgba Cream = new(255, 238, 190, 250);

    /// <summary>Dark text on light fields.</summary>
    public static readonly ColorRgba Ink = new(34, 38, 54, 255);

    /// <summary>The reminder dot on a button.</summary>
    public static readonly ColorRgba Alert = new(240, 50, 50, 255);

    /// <summary>The outline around text, so it reads over pictures as well as plates.</summary>
    public static readonly ColorRgba TextRim = new(0, 0, 0, 150);

    /// <summary>Backdrops: black, see-through by the screen's choice.</summary>
    public static readonly ColorRgba Dim = new(0, 0, 0, 170);

    /// <summary>How much darker a button's edge is than its face.</summary>
    public const float EdgeShade = 0.6f;
}
