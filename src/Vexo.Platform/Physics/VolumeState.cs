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

    public Vector3 PreviousCenter;
    public Body? Body;
    /// <summary>Where the latest step put the volume in the placed arrays, and which step that was.</summary>
    public int Slot;
    public long PlacedStep;
    /// <summary>The physics world's body epoch <see cref="Body"/> was found in; 0: look again.</summary>
    public long BodyEpoch;
}
