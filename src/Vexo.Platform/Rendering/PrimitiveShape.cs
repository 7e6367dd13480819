namespace Vexo.Platform.Rendering;

/// <summary>Unit-sized building blocks of models: each fits a 1 x 1 x 1 box centred on its origin.</summary>
public enum PrimitiveShape : byte
{
    Cube,
    Sphere,
    /// <summary>Axis along local Y.</summary>
    Cylinder,
    /// <summary>Apex at +Y.</summary>
    Cone,
    /// <summary>Flat square in the XZ plane, facing +Y.</summary>
    Plane,
    /// <summary>Ring around local Y (outer diameter 1, tube 0.2).</summary>
    Torus,
}
