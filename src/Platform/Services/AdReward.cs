namespace CrimsonBay.Platform;

/// <summary>The reward a rewarded ad grants once it has been watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);
