using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>What the shape test of a candidate pair reads of one placed volume, copied out as it is placed.</summary>
internal struct PlacedVolume
{
    public WorldShape Shape;
    public System.Numerics.Vector3 Motion;
    public SceneObject Owner;
    public Body? Body;
    public uint Id;
}
