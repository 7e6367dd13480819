namespace Vexo.Platform.Tweening;

/// <summary>About which axes a turn-by-degrees tween rotates its object.</summary>
public enum RotationAxes : byte
{
    /// <summary>The object's own axes, as they were when the tween started.</summary>
    Own,
    /// <summary>The parent's axes (the object's local space).</summary>
    Parent,
    /// <summary>The world axes.</summary>
    World,
}
