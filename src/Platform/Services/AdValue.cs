namespace CrimsonBay.Platform;

/// <summary>What an impression earned; house ads earn nothing.</summary>
public readonly record struct AdValue(long valueMicros, string currencyCode);
