namespace CrimsonBay.Platform;

/// <summary>Whether a timeline player is running its timeline.</summary>
public enum PlayState { Paused, Playing }
