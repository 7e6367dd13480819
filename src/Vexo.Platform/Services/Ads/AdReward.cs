namespace Vexo.Platform.Services.Ads;

/// <summary>What the reward notification carries; the game decides what it really pays.</summary>
public readonly record struct AdReward(string Label, int Amount);
