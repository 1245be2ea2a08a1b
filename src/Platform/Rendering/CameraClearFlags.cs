namespace CrimsonBay.Platform;

/// <summary>What a camera paints before drawing: the sky, a solid colour, or nothing (depth only, for overlays).</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth }
