namespace Vexo.Desktop.Rendering;

/// <summary>Which of the canvas's commands a draw paints.</summary>
internal enum CanvasPart
{
    All,
    /// <summary>The settled commands, into the kept canvas layer.</summary>
    Kept,
    /// <summary>The rest, each frame, over the laid-on layer.</summary>
    Live,
}
