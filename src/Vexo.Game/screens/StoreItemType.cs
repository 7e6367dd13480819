namespace Vexo.Game.Screens;

/// <summary>What a store pack gives; the values are those of <see cref="DoneRewardType"/>, handed to the reward popup as they are.</summary>
public enum StoreItemType
{
    Coin = 1,
    Diamond = 2,
}
