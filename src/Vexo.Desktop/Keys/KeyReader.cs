/*
 * Turns raylib's keyboard state into yes-or-no answers per shortcut, with Alt deciding between
 * plain and combined keys.
 */
using Raylib_cs;

namespace Vexo.Desktop.Keys;

/// <summary>Which keyboard keys stand for which shortcut; read once per frame from the window.</summary>
internal static class KeyReader
{
    /// <summary>
    /// True only in the frame the key goes down; Alt+M gives no Sound, and Enter needs Alt.
    /// </summary>
    public static bool Pressed(Shortcut shortcut) => shortcut switch
    {
        Shortcut.Close => Raylib.IsKeyPressed(KeyboardKey.Escape),
        Shortcut.Buy => Raylib.IsKeyPressed(KeyboardKey.Space),
        Shortcut.Sound => Raylib.IsKeyPressed(KeyboardKey.M) && !AltHeld(),
        Shortcut.Fullscreen => Raylib.IsKeyPressed(KeyboardKey.F11) ||
            (AltHeld() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))),
        _ => false,
    };

    /// <summary>
    /// Reads the held state, so Alt may go down frames before Enter.
    /// </summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
