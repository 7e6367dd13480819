namespace Vexo.Platform.Rendering;

/// <summary>
/// Draws a 3D draw list into a picture (car pictures for the screens are rendered from the car
/// models). The desktop renders with the GPU; without one the result is a transparent picture.
/// </summary>
public interface IOffscreenRenderer
{
    ImageData Render(DrawList scene, int width, int height);
}
