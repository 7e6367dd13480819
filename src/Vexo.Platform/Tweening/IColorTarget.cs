using Vexo.Platform.Rendering;

namespace Vexo.Platform.Tweening;

/// <summary>Something with a colour (materials, images, texts).</summary>
public interface IColorTarget
{
    ColorRgba Color { get; set; }
}
