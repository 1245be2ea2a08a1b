namespace CrimsonBay.Content;

/// <summary>Names written over the big map at places of the city, moving with the map as it pans; hidden past its rim.</summary>
public sealed class MapLabels : Behaviour
{
    public MiniMap map = null!;
    public UIText[] labels = Array.Empty<UIText>();
    /// <summary>The world point each label names, in the order of <see cref="labels"/>.</summary>
    public Vector3[] places = Array.Empty<Vector3>();

    /// <summary>Reference units kept clear inside the map's rim.</summary>
    const float RimMargin = 60f;

    public override void LateUpdate()
    {
        if (!map.isActiveAndEnabled) return;
        UIRect frame = map.GetComponent<UIRect>()!;
        float limit = MathF.Min(frame.rect.width, frame.rect.height) * 0.5f - RimMargin;
        for (int i = 0; i < labels.Length; i++)
        {
            Vector2 at = map.ToMap(places[i]);
            labels[i].enabled = at.Length() < limit;
            HudCanvas.RectOf(labels[i]).anchoredPosition = at;
        }
    }
}
