/*
 * Numbers the car kinds without gaps, because a merge adds one to the resident's kind to get the
 * result.
 */
namespace Vexo.Game.Board;

/// <summary>The twenty car kinds in merge order.</summary>
public enum BatteryType
{
    Ambulance = 1,
    Bus1 = 2,
    Bus2 = 3,
    Bus3 = 4,
    Bus4 = 5,
    Coolcar1 = 6,
    Car1 = 7,
    Car2 = 8,
    Car3 = 9,
    Classiccar = 10,
    /// <summary>
    /// Two Classiccar merge into 10 + 1 = 11, this kind; the digits in names don't give the order.
    /// </summary>
    Coolcar4 = 11,
    Coolcar2 = 12,
    Coolcar3 = 13,
    Bus5 = 14,
    Coolcar5 = 15,
    Monstercar = 16,
    Policecar = 17,
    Schoolbus = 18,
    Tank1 = 19,
    Tank2 = 20,
}
