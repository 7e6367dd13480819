using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>
/// A shape on an object that rays, sphere queries and trigger contacts can find. It follows its
/// object's placement (position, rotation, scale) and counts only while live: a hidden or destroyed
/// object's volumes are out of the world. Its layer and tag are the object's.
/// </summary>
public abstract class Volume : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Triggers report contacts; two non-trigger volumes never do.</summary>
    public bool IsTrigger;

    [NotCloned] internal VolumeState State;

    private protected Volume() { }

    public string Tag => Owner.Tag;
    public int Layer => Owner.Layer;

    /// <summary>The nearest body on this object or above it, which moves this volume and hears its contacts too.</summary>
    public Body? Body => PhysicsWorld.FindBody(Owner);

    /// <summary>The next contact step takes the volume where it is, without sweeping from where it was (it was placed, not moved).</summary>
    public void ResetMotion()
    {
        if (Owner != null) State.NoSweepStep = World.Physics.NextStep;
    }

    /// <summary>The world-space box around the volume as it is placed now.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        var s = PlaceNow();
        var e = s.Extent;
        min = s.Center - e;
        max = s.Center + e;
    }

    internal abstract WorldShape Place(in Matrix4x4 world);

    internal WorldShape PlaceNow() => Place(Owner.WorldMatrix);

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}
