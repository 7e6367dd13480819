namespace Vexo.Game.State;

/// <summary>Saved progress of one task or achievement.</summary>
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
