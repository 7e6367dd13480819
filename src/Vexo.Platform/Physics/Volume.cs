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

    // The latest placement, kept while the object has not moved and the shape is the same (most volumes
    // are the board's and stand still, yet every contact step places every volume).
    [NotCloned] private WorldShape _placed;
    [NotCloned] private SceneObject? _placedOn;
    [NotCloned] private int _placedVersion;
    [NotCloned] private Vector3 _placedCenter;
    [NotCloned] private Vector4 _placedSize;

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

    /// <summary>The shape's own measures (size, radius), to tell when a kept placement no longer fits.</summary>
    private protected abstract Vector4 Measures { get; }

    internal WorldShape PlaceNow() => PlaceNow(out _);

    /// <summary>The placement now, and whether it differs from the one kept (or none was).</summary>
    internal ref readonly WorldShape PlaceNow(out bool changed)
    {
        var o = Owner;
        var measures = Measures;
        changed = !(ReferenceEquals(_placedOn, o) && _placedVersion == o.WorldVersion && SameBits(_placedCenter, Center) && SameBits(_placedSize, measures));
        if (!changed) return ref _placed;
        // Read the matrix first: working it out may settle the version it is kept under.
        var world = o.WorldMatrix;
        _placed = Place(world);
        _placedOn = o;
        _placedVersion = o.WorldVersion;
        _placedCenter = Center;
        _placedSize = measures;
        return ref _placed;
    }

    // Bit for bit: a NaN measure still matches itself, and -0 against 0 counts as a change.
    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(new Vector4(a, 0f), new Vector4(b, 0f));

    private static bool SameBits(Vector4 a, Vector4 b) =>
        System.Runtime.Intrinsics.Vector128.AsInt32(System.Runtime.Intrinsics.Vector128.AsVector128(a))
        == System.Runtime.Intrinsics.Vector128.AsInt32(System.Runtime.Intrinsics.Vector128.AsVector128(b));

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}
