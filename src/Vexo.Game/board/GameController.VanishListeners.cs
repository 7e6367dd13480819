using Vexo.Platform.Content;

namespace Vexo.Game.Board;

/// <summary>
/// The listeners of <see cref="EnemyVanishEvent"/> in a list rather than a shared delegate: every car
/// joins when it is handed out and leaves when it is pooled, so a merge would otherwise make two new
/// listener lists. They are told in the order they joined, and a removal takes the latest join of that
/// listener, as with an ordinary event.
/// </summary>
public sealed partial class GameController
{
    [NotCloned] private readonly List<Action<EnemyBase>> _vanishListeners = new(32);
    [NotCloned] private readonly List<Action<EnemyBase>> _vanishTold = new(32);
    [NotCloned] private bool _tellingVanish;

    /// <summary>An enemy left the board (killed or swept away); cars aiming at it pick a new target.</summary>
    public event Action<EnemyBase>? EnemyVanishEvent
    {
        add
        {
            if (value != null) _vanishListeners.Add(value);
        }
        remove
        {
            if (value == null) return;
            int i = _vanishListeners.LastIndexOf(value);
            if (i >= 0) _vanishListeners.RemoveAt(i);
        }
    }

    /// <summary>Called by a row for every enemy that leaves it: every listener of that moment hears it, even one that leaves meanwhile.</summary>
    public void DieFunc(EnemyBase enemyBase)
    {
        if (_vanishListeners.Count == 0) return;
        if (_tellingVanish)
        {
            // A listener that makes an enemy vanish in turn: rare, so this one telling may copy.
            foreach (var listener in _vanishListeners.ToArray()) listener(enemyBase);
            return;
        }
        _tellingVanish = true;
        try
        {
            _vanishTold.AddRange(_vanishListeners);
            for (int i = 0; i < _vanishTold.Count; i++) _vanishTold[i](enemyBase);
        }
        finally
        {
            _vanishTold.Clear();
            _tellingVanish = false;
        }
    }
}
