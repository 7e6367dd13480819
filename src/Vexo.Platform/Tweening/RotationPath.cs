namespace Vexo.Platform.Tweening;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotationPath : byte
{
    /// <summary>The shortest turn between the two orientations (never more than 180 degrees).</summary>
    Shortest,
    /// <summary>The Euler angles are interpolated as plain numbers, so 0 to 720 really turns twice.</summary>
    FullTurns,
}
