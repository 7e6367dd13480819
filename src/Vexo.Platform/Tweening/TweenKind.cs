namespace Vexo.Platform.Tweening;

/// <summary>What a pooled tween node animates; the engine switches on it to apply values without closures.</summary>
internal enum TweenKind : byte
{
    Timer,
    Call,
    Chain,
    Move,
    MoveLocal,
    MoveLocalAxis,
    Anchor,
    AnchorX,
    AnchorY,
    Resize,
    Scale,
    Rotate,
    RotateLocal,
    RotateBy,
    ShakePosition,
    ShakeRotation,
    Jump,
    Fade,
    Tint,
    Float,
}
