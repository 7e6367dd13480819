/*
 * Reward kinds start at 1, so the default 0 names none.
 */
namespace Vexo.Game.Core;

public enum TaskAndAchievementRewardType
{
    Coin = 1,
    Diamond = 2,
    AutoMerge = 3,
}
