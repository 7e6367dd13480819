namespace Vexo.Desktop.Keys;

/// <summary>What a key asks of the game or the window.</summary>
public enum Shortcut
{
    /// <summary>Close the top-most open screen with its own return or close button.</summary>
    Close,
    /// <summary>Buy the car the buy button offers.</summary>
    Buy,
    /// <summary>Switch sound on or off, as the settings switch does.</summary>
    Sound,
    /// <summary>Borderless fullscreen on or off (the window's own business; no screen is involved).</summary>
    Fullscreen,
}
