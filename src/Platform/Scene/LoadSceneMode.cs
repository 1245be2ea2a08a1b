/*
 * Chooses between a single-mode scene load, which DontDestroyOnLoad entities outlive, and an
 * additive one.
 */
namespace CrimsonBay.Platform;

public enum LoadSceneMode { Single, Additive }
