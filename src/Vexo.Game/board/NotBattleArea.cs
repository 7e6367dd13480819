namespace Vexo.Game.Board;

/// <summary>A storage cell: its car never fights; new cars and boxes arrive here.</summary>
public sealed class NotBattleArea : AreaBase
{
    public override void Init()
    {
        base.Init();
        IsInBattleArea = false;
    }
}
