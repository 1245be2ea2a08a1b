namespace CrimsonBay.Content;

/// <summary>
/// The big map: M or Tab (gamepad Back) opens and closes it, with the pointer freed to drag the map;
/// while open, the player's marker is placed over the map where the player is, held on the rim when out of view.
/// </summary>
public sealed class BigMapPanel : Behaviour
{
    public Entity panel = null!;
    /// <summary>The HUD the panel belongs to: opening moves the panel over everything else in it.</summary>
    public Entity hud = null!;
    public MiniMap map = null!;
    public UIRect marker = null!;

    [NonSerialized] bool m_cursorWasLocked, m_cursorWasVisible;

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.M) && !Input.GetKeyDown(Key.Tab)) return;
        bool open = !panel.activeSelf;
        if (open)
        {
            m_cursorWasLocked = Input.cursorLocked;
            m_cursorWasVisible = Input.cursorVisible;
            Input.cursorLocked = false;
            Input.cursorVisible = true;
            // Hints, calls and banners added to the HUD later would draw over the map otherwise.
            panel.transform.SetParent(null, false);
            panel.transform.SetParent(hud.transform, false);
        }
        else
        {
            Input.cursorLocked = m_cursorWasLocked;
            Input.cursorVisible = m_cursorWasVisible;
        }
        panel.SetActive(open);
    }

    public override void LateUpdate()
    {
        if (!panel.activeSelf || GameUI.instPlayerIcon is null || !GameUI.instPlayerIcon) return;
        Transform icon = GameUI.instPlayerIcon.transform;
        float radius = map.GetComponent<UIRect>()!.sizeDelta.X * 0.5f;
        Vector2 centre = map.centre;
        var offset = new Vector2(icon.position.X - centre.X, icon.position.Z - centre.Y) * (2f * radius / map.zoom);
        float limit = radius - 24f;
        if (offset.Length() > limit) offset = Vector2.Normalize(offset) * limit;
        marker.anchoredPosition = offset;
        marker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -icon.eulerAngles.Y * GameMath.Deg2Rad);
    }
}
