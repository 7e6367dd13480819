namespace Vexo.Platform.Rendering;

/// <summary>What a clip track drives on its target object.</summary>
public enum TrackProperty : byte
{
    LocalPosition,
    /// <summary>Degrees, interpolated per axis, so a key from 0 to 360 spins a full turn.</summary>
    LocalEuler,
    LocalScale,
    /// <summary>Stepped, not interpolated: the latest key at or before the time decides (X ≥ 0.5 = active).</summary>
    Active,
}
