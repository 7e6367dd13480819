namespace Vexo.Game.Board;

/// <summary>How a kind uses the muzzles of its model.</summary>
public enum MuzzleMode
{
    /// <summary>One shot from "BulletFirePoint".</summary>
    Single,

    /// <summary>One shot from every muzzle at once, each with the same damage.</summary>
    All,

    /// <summary>One shot from the first two muzzles in turn.</summary>
    Alternate,

    /// <summary>A beam that hangs at "BulletFirePoint" and stays on while the car has a target.</summary>
    Beam,
}
