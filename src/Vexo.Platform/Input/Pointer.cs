using System.Numerics;

namespace Vexo.Platform.Input;

/// <summary>
/// The single pointer (mouse or finger). The host feeds the raw state before each frame; the edges
/// (pressed, released) hold for exactly that frame.
/// </summary>
public sealed class Pointer
{
    private bool _downNow;
    private bool _downBefore;
    private bool _pressedLatch;
    private bool _releasedLatch;

    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float Scroll { get; private set; }

    public bool Pressed => _pressedLatch;
    public bool Held => _downNow;
    public bool Released => _releasedLatch;

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Raw state for the coming frame. A press and a release between two frames both count.</summary>
    public void Feed(bool down, Vector2 position, float scroll = 0f)
    {
        Delta = position - Position;
        Position = position;
        Scroll = scroll;
        if (down && !_downBefore) { _pressedLatch = true; PressPosition = position; }
        if (!down && _downBefore) _releasedLatch = true;
        _downNow = down;
        _downBefore = down;
    }

    /// <summary>A full tap inside one frame (press and release both seen).</summary>
    public void FeedTap(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        _pressedLatch = true;
        _releasedLatch = true;
        _downNow = false;
        _downBefore = false;
    }

    internal void EndFrame()
    {
        _pressedLatch = false;
        _releasedLatch = false;
        Delta = Vector2.Zero;
        Scroll = 0f;
    }
}
