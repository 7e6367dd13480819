namespace Vexo.Game.Board;

/// <summary>The family of body a car model is built on.</summary>
public enum CarBody { Van, Bus, Sports, Sedan, Monster, Tank }
