namespace CrimsonBay.Game;

/// <summary>
/// Marks a thin prop (a lamp post, a tree, a bin) that fades out while it stands between the on-foot
/// camera and the player or right in front of the camera; <see cref="CameraPropFade"/> does the fading.
/// </summary>
public class FadeProp : Behaviour
{
    /// <summary>What fades; by default every renderer on the prop and under it.</summary>
    public MeshRenderer[]? renderers;
    [NonSerialized] internal int blockedFrame = -1;
    [NonSerialized] internal bool fading;

    /// <summary>How opaque the prop is drawn, 1 (solid) down to the faded opacity.</summary>
    public float opacity { get; private set; } = 1f;

    /// <summary>True while the camera wants it out of the way (it is fading out or faded).</summary>
    public bool faded => blockedFrame >= Time.frameCount - 1;

    internal void SetOpacity(float value)
    {
        opacity = value;
        renderers ??= GetComponentsInChildren<MeshRenderer>(true);
        foreach (MeshRenderer r in renderers) r.fade = value;
    }
}
