namespace Vexo.Game.State;

/// <summary>Saved progress of one task or achievement: stages collected and the progress counter.</summary>
public sealed class TaskInfo
{
    public int GetIndex;
    public int CurrentCount;

    public TaskInfo(int getIndex, int currentCount)
    {
        GetIndex = getIndex;
        CurrentCount = currentCount;
    }
}
