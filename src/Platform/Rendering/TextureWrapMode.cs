namespace CrimsonBay.Platform;

/// <summary>What a texture shows outside 0..1 uvs.</summary>
public enum TextureWrapMode { Repeat, Clamp }
