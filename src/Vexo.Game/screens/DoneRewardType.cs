namespace Vexo.Game.Screens;

/// <summary>What the reward popup pays; the store's pack kinds share these values.</summary>
public enum DoneRewardType
{
    Coin = 1,
    Diamond = 2,
}
