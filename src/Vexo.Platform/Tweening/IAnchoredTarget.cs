using System.Numerics;

namespace Vexo.Platform.Tweening;

/// <summary>A 2D rectangle whose anchored position and size can be animated (UI rectangles).</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
    Vector2 Size { get; set; }
}
