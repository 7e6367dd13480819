namespace Vexo.Platform.Rendering;

/// <summary>Something that appends to the draw list after the 3D scene (overlays, debug views).</summary>
public interface IDrawPass
{
    void Draw(DrawList list);
}
