using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Rendering;

/// <summary>One primitive of a model, placed in the model object's local space.</summary>
public struct ModelPart
{
    public PrimitiveShape Shape;
    public Vector3 Position;
    /// <summary>Degrees, same convention as <see cref="SceneObject.LocalEuler"/>.</summary>
    public Vector3 Euler;
    /// <summary>Extent along each local axis (primitives are unit-sized).</summary>
    public Vector3 Size;
    /// <summary>Index into the renderer's materials.</summary>
    public int Material;

    public ModelPart(PrimitiveShape shape, Vector3 position, Vector3 size, int material = 0, Vector3 euler = default)
    {
        Shape = shape;
        Position = position;
        Size = size;
        Material = material;
        Euler = euler;
    }

    public readonly Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Angles.FromEuler(Euler)) * Matrix4x4.CreateTranslation(Position);
}
