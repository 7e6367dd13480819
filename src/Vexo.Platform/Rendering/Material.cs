using Vexo.Platform.Content;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Rendering;

/// <summary>
/// Surface of model parts: a colour (tweenable for hit flashes) and how much it glows. Every copy of a
/// template gets its own material, so flashing one enemy leaves the others alone.
/// </summary>
public sealed class Material : IColorTarget, IPerCopy
{
    private float _emission;

    public Material() : this(ColorRgba.White) { }

    public Material(ColorRgba color, float emission = 0f, string name = "")
    {
        Color = color;
        Emission = emission;
        Name = name;
    }

    public string Name { get; set; }

    public ColorRgba Color { get; set; }

    /// <summary>0 = lit normally, 1 = full colour whatever the light.</summary>
    public float Emission
    {
        get => _emission;
        set => _emission = Math.Clamp(value, 0f, 1f);
    }

    public Material Copy() => new(Color, _emission, Name);

    object IPerCopy.CopyForClone() => Copy();

    public override string ToString() => Name.Length > 0 ? Name : Color.ToHex();
}
