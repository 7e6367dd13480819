namespace Vexo.Platform.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopMode : byte
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value swings between start and end.</summary>
    BackAndForth,
    /// <summary>Each loop continues from where the last ended, adding the same change again (tweens only; chains restart).</summary>
    Accumulate,
}
