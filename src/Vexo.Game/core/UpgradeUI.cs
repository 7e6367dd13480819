using System.Text.Json.Serialization;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Core;

/// <summary>The look of one upgrade track, keyed by the track's Chinese name.</summary>
public sealed class UpgradeUI
{
    public string PropertyType = "";
    /// <summary>The icon is a picture of the screens, not a value of the data file.</summary>
    [JsonIgnore]
    public Sprite? image;
    public ColorRgba color = ColorRgba.White;
}
