namespace Vexo.Game.Board;

/// <summary>The car kinds in merge order and their member names, without boxing or building texts.</summary>
public static class BoardKinds
{
    public static readonly BatteryType[] All = CarKinds.Kinds;

    public static string Name(BatteryType kind) =>
        CarKinds.TryGet((int)kind, out var row) ? row.Name : kind.ToString();
}
