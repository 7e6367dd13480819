using System.Numerics;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// A row of up to five enemies, one per lane slot, sliding from the far end of the lanes towards the
/// player's line (local z 0 of "EnemyGroup"); reaching it loses the level.
/// </summary>
public sealed class EnemyRowController : Component
{
    // A row holds at most one enemy per lane.
    [NotCloned] public List<EnemyBase> enemyGroup = new(5);
    public float MoveSpeed = 0.4f;

    [NotCloned] private readonly Action<EnemyBase> _childrenVanish;
    [NotCloned] private bool _listening;

    // Made with the row: a row made ahead of a level allocates nothing when it first goes out.
    public EnemyRowController() => _childrenVanish = ChildrenVanish;

    private GameController Controller => GameController.Instance;

    public void Init(EnemyRowInfo enemyInfo)
    {
        var c = Controller;
        if (!_listening) c.ListenForDefeat(this);
        _listening = true;
        var infos = enemyInfo.enemyInfos;
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            var enemy = c.GetNewEnemyObject(info.enemyType);
            if (enemy == null) continue;
            enemy.Init();
            enemy.LineIndex = info.LineIndex;
            enemy.CurrentEnemyType = info.enemyType;
            enemy.InRow = true;
            enemy.MaxHpValue = info.HpValue;
            enemy.HpValue = info.HpValue;
            enemy.enemyVanishEvent += _childrenVanish;
            int slot = Math.Clamp(info.LineIndex - 1, 0, Owner.ChildCount - 1);
            enemy.Owner.Reparent(Owner.GetChild(slot), false);
            enemy.Owner.ResetLocal();
            enemyGroup.Add(enemy);
        }
        for (int i = 0; i < enemyGroup.Count; i++) enemyGroup[i].Owner.Active = true;
        Owner.Active = true;
        if (enemyGroup.Count == 0)
        {
            // Nothing could be made for this row: it must not hold the level open.
            Platform.Diagnostics.Log.Warn("an enemy row was released without enemies; it is dropped");
            Leave();
        }
    }

    protected override void OnPhysicsStep(float dt)
    {
        var p = Owner.LocalPosition;
        p.Z -= dt * MoveSpeed * BoardScreens.SpeedProduct();
        Owner.LocalPosition = p;
        if (p.Z <= 0f) Controller.GameOver();
    }

    /// <summary>The target for a car in lane <paramref name="Index"/>: the enemy of that lane, else the row's first.</summary>
    public EnemyBase? GetEnemyTarget(int Index)
    {
        for (int i = 0; i < enemyGroup.Count; i++)
            if (enemyGroup[i].LineIndex == Index) return enemyGroup[i];
        return enemyGroup.Count > 0 ? enemyGroup[0] : null;
    }

    public void ChildrenVanish(EnemyBase vaishChildren)
    {
        if (!enemyGroup.Remove(vaishChildren)) return;
        vaishChildren.enemyVanishEvent -= _childrenVanish;
        vaishChildren.InRow = false;
        vaishChildren.ResetFlash();
        var c = Controller;
        c.RecycleEnemy(vaishChildren);
        if (enemyGroup.Count == 0) Leave();
        c.DieFunc(vaishChildren);
    }

    private void Leave()
    {
        var c = Controller;
        if (_listening) c.ForgetForDefeat(this);
        _listening = false;
        c.EnemyRowVanishFunc(this);
        c.RecycleEnemyRow(this);
    }

    /// <summary>The defeat sweep: every enemy leaves without paying.</summary>
    public void GameOver()
    {
        int n = enemyGroup.Count;
        for (int i = 0; i < n && enemyGroup.Count > 0; i++) enemyGroup[0].RecycleFunc();
    }
}
