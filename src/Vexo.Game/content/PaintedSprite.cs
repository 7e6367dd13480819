using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// A sprite of a painted picture: painted at once where a renderer will show it, and only when its pixels
/// are first read where none will (a run with no window), so such a run's start paints nothing.
/// </summary>
internal static class PaintedSprite
{
    public static Sprite Of(World world, string name, int width, int height, Func<Painter> draw) =>
        world.Services.Find<IOffscreenRenderer>() != null
            ? draw().ToSprite(name)
            : new Sprite(name, new ImageData(width, height, () => draw().ToImage().Pixels));
}
