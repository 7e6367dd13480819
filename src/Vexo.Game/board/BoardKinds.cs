namespace Vexo.Game.Board;

/// <summary>The car kinds in merge order and their member names, without boxing or building texts.</summary>
public static class BoardKinds
{
    public static readonly BatteryType[] All = Enum.GetValues<BatteryType>();

    private static readonly string[] Names = MakeNames();

    public static string Name(BatteryType kind)
    {
        int i = (int)kind - 1;
        return (uint)i < (uint)Names.Length ? Names[i] : kind.ToString();
    }

    private static string[] MakeNames()
    {
        var names = new string[All.Length];
        for (int i = 0; i < All.Length; i++) names[(int)All[i] - 1] = All[i].ToString();
        return names;
    }
}
