using System.Numerics;

namespace Vexo.Platform.UI;

/// <summary>The pointer as a UI control sees it during a press, in window pixels and in points of the pressed canvas.</summary>
public readonly struct UITouch
{
    public UITouch(UICanvas canvas, Vector2 screen, Vector2 pressScreen, Vector2 canvasPosition, Vector2 pressCanvasPosition, Vector2 canvasDelta)
    {
        Canvas = canvas;
        ScreenPosition = screen;
        PressScreenPosition = pressScreen;
        CanvasPosition = canvasPosition;
        PressCanvasPosition = pressCanvasPosition;
        CanvasDelta = canvasDelta;
    }

    public UICanvas Canvas { get; }
    public Vector2 ScreenPosition { get; }
    public Vector2 PressScreenPosition { get; }
    public Vector2 CanvasPosition { get; }
    public Vector2 PressCanvasPosition { get; }
    /// <summary>Movement since the previous frame, canvas points (+Y up).</summary>
    public Vector2 CanvasDelta { get; }
}
