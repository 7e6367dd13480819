using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>
/// What the contact search reads of one placed volume, copied out of the volume as it is placed so the
/// search walks one flat array instead of thousands of objects scattered over the heap.
/// </summary>
internal struct PlacedBox
{
    /// <summary>The box swept from the last step's place to this one.</summary>
    public Vector3 Min, Max;
    public int Layer;
    public bool Trigger;
}
