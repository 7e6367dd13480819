namespace Vexo.Game.Board;

/// <summary>The look a kind's shot is built with.</summary>
public enum ShotFamily { Bullet, Missile, Orb, Bolt, Spark, Beam }
