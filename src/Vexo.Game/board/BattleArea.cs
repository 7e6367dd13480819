namespace Vexo.Game.Board;

/// <summary>A cell in the firing line: its car fights while a level runs.</summary>
public sealed class BattleArea : AreaBase
{
    public override void Init()
    {
        base.Init();
        IsInBattleArea = true;
    }
}
