namespace Vexo.Platform.Rendering;

public enum ClipWrap : byte
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    Loop,
}
