namespace CrimsonBay.Platform;

/// <summary>Fades, disables or makes click-through a whole UI subtree.</summary>
public sealed class UIGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic in the subtree (fades use this).</summary>
    public float alpha = 1f;
    /// <summary>When cleared, buttons and on-screen controls in the subtree ignore the pointer.</summary>
    public bool interactable = true;
    /// <summary>When cleared, the pointer passes through the subtree's graphics.</summary>
    public bool blocksRaycasts = true;
}
