/*
 * Numbers three units of time from 0 to 2.
 */
namespace Vexo.Game.State;

public enum TimeType
{
    Hour = 0,
    Minute = 1,
    Second = 2,
}
