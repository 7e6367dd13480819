namespace Vexo.Desktop.Keys;

/// <summary>
/// One line of the shortcut table: while <see cref="Screen"/> is open, <see cref="Key"/> presses the
/// button at <see cref="Button"/> (a part path) on the screen <see cref="Owner"/>, exactly as a tap
/// would and only when a tap could reach it. A row without a button makes its screen ignore the key.
/// </summary>
/// <param name="Reach">
/// The part a tap would have to reach instead of the button itself, for a button the player gets at
/// through another (the sound switch lies in the settings panel the settings button opens).
/// </param>
/// <param name="OpenWhen">A part of <see cref="Screen"/> that must be shown for the row to count (the settings panel).</param>
public sealed record ShortcutRow(Shortcut Key, string Screen, string? Owner = null, string? Button = null,
    string? Reach = null, string? OpenWhen = null)
{
    /// <summary>The screen ignores the key: a popup without a return or close button.</summary>
    public bool Ignores => Button == null;
}
