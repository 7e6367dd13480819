namespace Vexo.Game.Board;

/// <summary>The physics layers and tags the board's objects sit on and look each other up by.</summary>
public static class BoardLayers
{
    /// <summary>The plane a lifted car slides on.</summary>
    public const string Ground = "Ground";
    /// <summary>Cell colliders and the delete area, found by the pointer's ray.</summary>
    public const string Plant = "Plant";
    public const string Enemy = "Enemy";
    /// <summary>Projectiles; they touch enemies and the catcher only.</summary>
    public const string Bullet = "Bullet";
    /// <summary>The catcher beyond the lanes.</summary>
    public const string Catcher = "BulletRecycling";

    public const string EnemyTag = "Enemy";
    public const string CatcherTag = "BulletRecycling";
}
