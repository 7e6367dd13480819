namespace Vexo.Platform.Services;

/// <summary>The desktop's haptics: nothing is felt, every call is counted for tests and the debug overlay.</summary>
public sealed class CountingHaptics : IHaptics
{
    private readonly int[] _counts = new int[(int)HapticKind.Vibration + 1];

    public int Total { get; private set; }
    /// <summary>The latest kind triggered, or null before the first.</summary>
    public HapticKind? Last { get; private set; }

    public void Trigger(HapticKind kind)
    {
        if ((uint)kind >= (uint)_counts.Length)
        {
            Diagnostics.Log.Warn($"haptics: unknown kind {(int)kind} ignored");
            return;
        }
        _counts[(int)kind]++;
        Total++;
        Last = kind;
    }

    public int Count(HapticKind kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    public void Reset()
    {
        Array.Clear(_counts);
        Total = 0;
        Last = null;
    }
}
