namespace Vexo.Game.Board;

/// <summary>What a board cell holds.</summary>
public enum AreaItemType
{
    Null = 0,
    Battery = 1,
    CommonBox = 2,
    AdvencedBox = 3,
    DeleteArea = 4,
}
