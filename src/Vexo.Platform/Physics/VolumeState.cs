using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>What the physics world keeps about a volume between steps.</summary>
internal struct VolumeState
{
    /// <summary>Registration id, fresh each time the volume goes live; 0 while it is not.</summary>
    public uint Id;
    public bool InOrder;
    public bool HasPrevious;
    public bool WarnedLayer;
    public long NoSweepStep;

    public WorldShape Shape;
    public Vector3 PreviousCenter;
    public Vector3 Motion;
    public Vector3 Min, Max;
    public int Layer;
    public bool Trigger;
    public Body? Body;
    /// <summary>The physics world's body epoch <see cref="Body"/> was found in; 0: look again.</summary>
    public long BodyEpoch;
}
