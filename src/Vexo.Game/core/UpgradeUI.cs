using Vexo.Platform.Rendering;

namespace Vexo.Game.Core;

/// <summary>The look of one upgrade track, keyed by the track's Chinese name.</summary>
public sealed class UpgradeUI
{
    public string PropertyType = "";
    public Sprite? image;
    public ColorRgba color = ColorRgba.White;
}
