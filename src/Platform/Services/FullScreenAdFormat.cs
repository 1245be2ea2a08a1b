namespace CrimsonBay.Platform;

/// <summary>The full-screen formats of the house network.</summary>
public enum FullScreenAdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
