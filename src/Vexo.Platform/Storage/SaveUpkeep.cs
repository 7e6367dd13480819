using Vexo.Platform.Scene;

namespace Vexo.Platform.Storage;

/// <summary>
/// The save's steady beat, on play time: a checkpoint every <see cref="CheckpointSeconds"/> (so a lost
/// journal costs at most that much play), a backup every <see cref="BackupSeconds"/>, and another try of
/// writes that failed (a full disk that has room again).
/// </summary>
public sealed class SaveUpkeep : Component
{
    public const double CheckpointSeconds = 30;
    public const double BackupSeconds = 300;
    public const double RetrySeconds = 5;

    private SaveDatabase? _save;
    private double _nextCheckpoint, _nextBackup, _nextRetry;

    /// <summary>Starts the beat for <paramref name="save"/> from now.</summary>
    public SaveUpkeep Keep(SaveDatabase save)
    {
        _save = save;
        double now = World.Clock.UnscaledTime;
        _nextCheckpoint = now + CheckpointSeconds;
        _nextBackup = now + BackupSeconds;
        _nextRetry = now + RetrySeconds;
        return this;
    }

    protected override void OnFrame(float dt)
    {
        if (_save == null) return;
        double now = World.Clock.UnscaledTime;
        if (now >= _nextRetry)
        {
            _nextRetry = now + RetrySeconds;
            if (_save.Problem is SaveProblem.DiskFull or SaveProblem.WriteFailing) _save.RetryFailedWrites();
        }
        if (now >= _nextCheckpoint)
        {
            _nextCheckpoint = now + CheckpointSeconds;
            _save.Checkpoint();
        }
        if (now >= _nextBackup)
        {
            _nextBackup = now + BackupSeconds;
            _save.Backup();
        }
    }
}
