namespace Vexo.Game.Board;

/// <summary>Whether a car fights or stands still.</summary>
public enum BatteryState
{
    Battle = 0,
    Idle = 1,
}
