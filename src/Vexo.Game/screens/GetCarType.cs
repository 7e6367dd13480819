namespace Vexo.Game.Screens;

/// <summary>What the car catalogue offers for one kind.</summary>
public enum GetCarType
{
    /// <summary>Not shown at all: too far ahead of the player.</summary>
    Hide = 0,
    /// <summary>A dark silhouette with a lock: one of the next three kinds.</summary>
    Unlock = 1,
    /// <summary>Shown, but not for sale yet.</summary>
    Null = 2,
    Coin = 3,
    Ads = 4,
    Diamond = 5,
}
