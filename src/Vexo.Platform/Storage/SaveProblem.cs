namespace Vexo.Platform.Storage;

/// <summary>What the player should be told about the save.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The save is played from but cannot be written: this run's progress will not be kept.</summary>
    ReadOnly,
    /// <summary>The disk is full: changes wait in memory until there is room.</summary>
    DiskFull,
    /// <summary>Writes fail for another reason: changes wait in memory.</summary>
    WriteFailing,
}
