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
