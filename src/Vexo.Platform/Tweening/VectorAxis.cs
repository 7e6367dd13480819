namespace Vexo.Platform.Tweening;

/// <summary>One component of a vector, for tweens that move along a single axis.</summary>
public enum VectorAxis : byte
{
    X,
    Y,
    Z,
}
