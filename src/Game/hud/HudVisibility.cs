namespace CrimsonBay.Game;

/// <summary>Hides a UI subtree without switching it off: see-through and let through by the pointer, its components still running.</summary>
public static class HudVisibility
{
    public static void Show(Entity e, bool shown)
    {
        UIGroup? found = e.GetComponent<UIGroup>();
        UIGroup group = found ? found! : e.AddComponent<UIGroup>();
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
