namespace Lanebreaker.Platform.Sdk;

/// <summary>What a rewarded format says the player earned by watching to the end.</summary>
public readonly record struct Reward(string type, double amount);
