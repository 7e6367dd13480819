using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>Adds parts to one model at one scale, so a model is written in its own units.</summary>
internal readonly struct ModelParts
{
    private readonly ModelRenderer _model;
    private readonly float _s;

    public ModelParts(ModelRenderer model, float scale)
    {
        _model = model;
        _s = scale;
    }

    public int Material(ColorRgba color, float emission = 0f) => _model.AddMaterial(color, emission);

    public void Add(PrimitiveShape shape, Vector3 position, Vector3 size, int material, Vector3 euler = default) =>
        _model.AddPart(shape, position * _s, size * _s, material, euler);

    public void Box(float x, float y, float z, float w, float h, float l, int material, float pitch = 0f) =>
        Add(PrimitiveShape.Cube, new Vector3(x, y, z), new Vector3(w, h, l), material, new Vector3(pitch, 0f, 0f));

    /// <summary>A box and its mirror across the car's long axis.</summary>
    public void Pair(float x, float y, float z, float w, float h, float l, int material, float pitch = 0f)
    {
        Box(x, y, z, w, h, l, material, pitch);
        Box(-x, y, z, w, h, l, material, pitch);
    }
}
