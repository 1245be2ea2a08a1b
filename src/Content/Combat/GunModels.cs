namespace CrimsonBay.Content;

/// <summary>
/// The player's guns as low-poly meshes: barrel along +Z, grip down (−Y), the hand at the origin.
/// Each comes with where its muzzle and ejection port sit.
/// </summary>
public static class GunModels
{
    public readonly record struct Model(Mesh mesh, Vector3 muzzle, Vector3 ejectionPort);

    static readonly Color Steel = Color.FromHex("2B2B2E");
    static readonly Color Black = Color.FromHex("18191A");
    static readonly Color Polymer = Color.FromHex("1F2022");
    static readonly Color Walnut = Color.FromHex("6A4526");
    static readonly Color Olive = Color.FromHex("3E4634");

    /// <summary>A compact semi-automatic: slide, frame and grip.</summary>
    public static Model Pistol() => new(new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.035f, 0.065f), new Vector3(0.03f, 0.034f, 0.18f), Steel)
            .Box(new Vector3(0f, 0.012f, 0.06f), new Vector3(0.026f, 0.016f, 0.15f), Polymer)
            .Box(new Vector3(0f, -0.03f, 0.0f), new Vector3(0.028f, 0.09f, 0.038f), Polymer)
            .Box(new Vector3(0f, -0.004f, 0.03f), new Vector3(0.01f, 0.022f, 0.03f), Black)
            .Box(new Vector3(0f, 0.055f, 0.14f), new Vector3(0.006f, 0.008f, 0.008f), Black)
            .ToMesh("Pistol"),
        new Vector3(0f, 0.035f, 0.16f), new Vector3(0.016f, 0.045f, 0.06f));

    /// <summary>A boxy machine pistol with a long magazine and a stubby barrel.</summary>
    public static Model Smg() => new(new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.04f, 0.07f), new Vector3(0.04f, 0.055f, 0.24f), Black)
            .Box(new Vector3(0f, 0.045f, 0.23f), new Vector3(0.018f, 0.018f, 0.08f), Steel)
            .Box(new Vector3(0f, -0.03f, 0.0f), new Vector3(0.03f, 0.09f, 0.04f), Polymer)
            .Box(new Vector3(0f, -0.06f, 0.08f), new Vector3(0.022f, 0.15f, 0.032f), Steel)
            .Box(new Vector3(0f, 0.075f, 0.05f), new Vector3(0.012f, 0.016f, 0.1f), Black)
            .ToMesh("SMG"),
        new Vector3(0f, 0.045f, 0.275f), new Vector3(0.022f, 0.055f, 0.08f));

    /// <summary>A pump gun: long barrel over the tube, a wooden fore-end and stock.</summary>
    public static Model Shotgun() => new(new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.04f, 0.1f), new Vector3(0.045f, 0.06f, 0.28f), Steel)
            .Box(new Vector3(0f, 0.055f, 0.48f), new Vector3(0.026f, 0.026f, 0.5f), Black)
            .Box(new Vector3(0f, 0.025f, 0.42f), new Vector3(0.03f, 0.03f, 0.36f), Steel)
            .Box(new Vector3(0f, 0.025f, 0.4f), new Vector3(0.05f, 0.045f, 0.16f), Walnut)
            .Box(new Vector3(0f, -0.03f, 0.0f), new Vector3(0.035f, 0.09f, 0.04f), Walnut)
            .Box(new Vector3(0f, 0.01f, -0.2f), new Vector3(0.045f, 0.1f, 0.3f), Walnut)
            .ToMesh("Shotgun"),
        new Vector3(0f, 0.055f, 0.73f), new Vector3(0.025f, 0.06f, 0.12f));

    /// <summary>An assault rifle: receiver, barrel, curved magazine, carry rail and an olive stock.</summary>
    public static Model Rifle() => new(new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.04f, 0.12f), new Vector3(0.045f, 0.07f, 0.40f), Steel)
            .Box(new Vector3(0f, 0.05f, 0.48f), new Vector3(0.022f, 0.022f, 0.34f), Black)
            .Box(new Vector3(0f, 0.04f, 0.38f), new Vector3(0.05f, 0.055f, 0.2f), Olive)
            .Box(new Vector3(0f, -0.03f, 0.0f), new Vector3(0.035f, 0.09f, 0.04f), Polymer)
            .Box(new Vector3(0f, -0.05f, 0.15f), new Vector3(0.03f, 0.14f, 0.05f), Black)
            .Box(new Vector3(0f, 0.02f, -0.2f), new Vector3(0.04f, 0.09f, 0.24f), Olive)
            .Box(new Vector3(0f, 0.09f, 0.1f), new Vector3(0.025f, 0.025f, 0.14f), Black)
            .ToMesh("Rifle"),
        new Vector3(0f, 0.05f, 0.65f), new Vector3(0.025f, 0.06f, 0.16f));
}
