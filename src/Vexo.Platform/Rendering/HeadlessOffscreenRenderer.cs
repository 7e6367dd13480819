using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Rendering;

/// <summary>Offscreen rendering without a GPU: a transparent picture of the asked size.</summary>
public sealed class HeadlessOffscreenRenderer : IOffscreenRenderer
{
    public ImageData Render(DrawList scene, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"offscreen render of {width}x{height} asked; returning 1x1");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        return new ImageData(width, height);
    }
}
