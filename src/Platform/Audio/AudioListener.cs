namespace CrimsonBay.Platform;

/// <summary>
/// The ears of the scene, usually on the main camera. 3D sources are attenuated by their distance
/// to it and panned by its right vector. The most recently enabled listener hears; without one,
/// sources are heard from the world origin facing +Z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> s_enabled = new();

    internal static AudioListener? Current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    public override void OnEnable() => s_enabled.Add(this);

    public override void OnDisable() => s_enabled.Remove(this);

    internal static void Reset() => s_enabled.Clear();
}
