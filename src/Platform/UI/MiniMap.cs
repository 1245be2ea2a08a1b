using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A round, north-up view of a world map on a UI element, centred on a target: the visible window
/// of <see cref="mapTexture"/> is copied, whenever the target has moved a fraction of a pixel, into a small texture with a
/// round mask and a rim, the icons of the <see cref="MapEntity"/> components in view are placed
/// over it (important ones held on the rim when out of view), and an arrow in the middle turns
/// with the target's heading. Steady frames allocate nothing.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The whole world map, north up; pixel (0, 0) is the south-west corner of <see cref="mapArea"/>.</summary>
    public Texture2D? mapTexture;
    /// <summary>The world area the map texture covers: x/width along world X (east), y/height along world Z (north).</summary>
    public Rect mapArea;
    /// <summary>What the map follows; when unset, the first active entity tagged <see cref="targetTag"/>.</summary>
    public Transform? target;
    public string targetTag = "Player";
    /// <summary>Metres of the world across the map's diameter.</summary>
    public float zoom = 200f;
    /// <summary>Pixels across the view texture.</summary>
    public int resolution = 256;
    /// <summary>Drawn where the view runs off the map.</summary>
    public Color outsideColor = new(0.19f, 0.4f, 0.58f);
    public Color rimColor = new(0.06f, 0.06f, 0.08f);
    /// <summary>Rim width in view texture pixels.</summary>
    public float rimPixels = 6f;
    public Color arrowColor = Color.white;
    /// <summary>Arrow size in reference units.</summary>
    public float arrowSize = 34f;

    [NonSerialized] readonly List<MapEntity> m_entities = new();
    [NonSerialized] readonly List<UIImage> m_icons = new();
    [NonSerialized] Texture2D? m_view;
    [NonSerialized] Color[] m_pixels = Array.Empty<Color>();
    [NonSerialized] float[] m_mask = Array.Empty<float>();
    [NonSerialized] float[] m_rim = Array.Empty<float>();
    [NonSerialized] UIRect m_rect = null!;
    [NonSerialized] UIImage m_viewImage = null!;
    [NonSerialized] Transform m_iconLayer = null!;
    [NonSerialized] UIImage m_arrow = null!;
    [NonSerialized] Vector2 m_centre;
    [NonSerialized] Vector2 m_drawnCentre = new(float.NaN);
    [NonSerialized] float m_drawnZoom;
    [NonSerialized] Texture2D? m_drawnMap;
    [NonSerialized] int m_drawnMapVersion;

    /// <summary>The round view drawn last, one pixel per <see cref="resolution"/> across.</summary>
    public Texture2D? viewTexture => m_view;

    /// <summary>The arrow standing for the target.</summary>
    public UIImage arrow => m_arrow;

    /// <summary>The world point (x east, y north) at the map's centre.</summary>
    public Vector2 centre => m_centre;

    /// <summary>The map entities this minimap shows.</summary>
    public IReadOnlyList<MapEntity> entities => m_entities;

    public override void Awake()
    {
        m_rect = GetComponent<UIRect>() ?? entity.AddComponent<UIRect>();
        m_centre = mapArea.center;
        m_viewImage = Child("View").AddComponent<UIImage>();
        m_viewImage.raycastTarget = false;
        m_iconLayer = Child("Icons").transform;
        m_arrow = Child("Arrow").AddComponent<UIImage>();
        m_arrow.raycastTarget = false;
        m_arrow.sprite = MiniMapIcons.Get(MapEntityShape.Arrow);
        UIRect arrowRect = m_arrow.rectTransform;
        arrowRect.anchorMin = arrowRect.anchorMax = arrowRect.pivot = new Vector2(0.5f, 0.5f);
    }

    public override void OnEnable()
    {
        foreach (MapEntity e in FindObjectsOfType<MapEntity>(includeInactive: true))
            if (e.TryAdopt(this)) Adopt(e);
    }

    /// <summary>Shows a map entity on this minimap from now on.</summary>
    internal void Adopt(MapEntity e)
    {
        if (!m_entities.Contains(e)) m_entities.Add(e);
    }

    public override void LateUpdate()
    {
        if (target is null || !target) target = Entity.FindWithTag(targetTag)?.transform;
        float heading = 0f;
        if (target is not null && target)
        {
            Vector3 p = target.position, f = target.forward;
            m_centre = new Vector2(p.X, p.Z);
            if (f.X != 0f || f.Z != 0f) heading = MathF.Atan2(f.X, f.Z);
        }

        Vector2 size = m_rect.rect.size;
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        int n = Math.Max(resolution, 8);
        if (m_view is null || m_view.width != n) CreateView(n);
        if (NeedsRedraw(n)) DrawView(n);

        m_arrow.color = arrowColor;
        m_arrow.rectTransform.sizeDelta = new Vector2(arrowSize, arrowSize);
        m_arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heading);   // UI angles turn counter-clockwise
        PlaceIcons(radius, radius - rimPixels / n * 2f * radius);
    }

    /// <summary>Redrawn once the target has moved a quarter of a view pixel, or the map or zoom changed.</summary>
    bool NeedsRedraw(int n) =>
        !(Vector2.DistanceSquared(m_drawnCentre, m_centre) <= Sq(0.25f * zoom / n)) || m_drawnZoom != zoom || !ReferenceEquals(m_drawnMap, mapTexture)
        || (mapTexture is not null && m_drawnMapVersion != mapTexture.Version);

    void CreateView(int n)
    {
        m_view = new Texture2D(n, n) { name = "MiniMapView", filterMode = FilterMode.Bilinear };
        m_viewImage.sprite = Sprite.Create(m_view);
        m_pixels = new Color[n * n];
        m_mask = new float[n * n];
        m_rim = new float[n * n];
        float r = n * 0.5f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            m_mask[y * n + x] = GameMath.Clamp01(r - 0.5f - d + 0.5f);            // one pixel of soft edge
            m_rim[y * n + x] = GameMath.Clamp01(d - (r - 0.5f - rimPixels) + 0.5f);
        }
        m_drawnCentre = new Vector2(float.NaN);
    }

    void DrawView(int n)
    {
        Texture2D? map = mapTexture;
        ReadOnlySpan<Color> src = map is not null ? map.Pixels : ReadOnlySpan<Color>.Empty;
        bool hasMap = map is not null && mapArea.width > 0f && mapArea.height > 0f;
        int mw = map?.width ?? 0, mh = map?.height ?? 0;
        float metres = zoom / n;
        float west = m_centre.X - zoom * 0.5f, south = m_centre.Y - zoom * 0.5f;
        float kx = hasMap ? mw / mapArea.width : 0f, ky = hasMap ? mh / mapArea.height : 0f;
        Color clear = Color.clear;

        for (int y = 0; y < n; y++)
        {
            float ty = (south + (y + 0.5f) * metres - mapArea.y) * ky - 0.5f;
            int row = y * n;
            for (int x = 0; x < n; x++)
            {
                int i = row + x;
                float a = m_mask[i];
                if (a <= 0f)
                {
                    m_pixels[i] = clear;
                    continue;
                }
                Color c = outsideColor;
                if (hasMap)
                {
                    float tx = (west + (x + 0.5f) * metres - mapArea.x) * kx - 0.5f;
                    if (tx >= -0.5f && ty >= -0.5f && tx <= mw - 0.5f && ty <= mh - 0.5f) c = Sample(src, mw, mh, tx, ty);
                }
                float rim = m_rim[i];
                if (rim > 0f) c = Color.Lerp(c, rimColor, rim);
                c.a = a;
                m_pixels[i] = c;
            }
        }
        m_view!.SetPixels(m_pixels);
        m_view.Apply();
        m_drawnCentre = m_centre;
        m_drawnZoom = zoom;
        m_drawnMap = map;
        m_drawnMapVersion = map?.Version ?? 0;
    }

    static float Sq(float v) => v * v;

    static Color Sample(ReadOnlySpan<Color> src, int w, int h, float tx, float ty)
    {
        int x0 = (int)MathF.Floor(tx), y0 = (int)MathF.Floor(ty);
        float fx = tx - x0, fy = ty - y0;
        int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
        int ya = Math.Clamp(y0, 0, h - 1), yb = Math.Clamp(y0 + 1, 0, h - 1);
        Color bottom = Color.Lerp(src[ya * w + xa], src[ya * w + xb], fx);
        Color top = Color.Lerp(src[yb * w + xa], src[yb * w + xb], fx);
        return Color.Lerp(bottom, top, fy);
    }

    void PlaceIcons(float radius, float inner)
    {
        // Relative to the centre the view was drawn at, so icons stay fixed on the streets under them.
        float unitsPerMetre = zoom > 0f ? 2f * radius / zoom : 0f;
        int used = 0;
        for (int i = m_entities.Count - 1; i >= 0; i--)
        {
            MapEntity e = m_entities[i];
            if (!e)
            {
                m_entities[i] = m_entities[^1];
                m_entities.RemoveAt(m_entities.Count - 1);
                continue;
            }
            e.m_icon = null;
            if (!e.isActiveAndEnabled || e.opacity <= 0f) continue;

            Vector3 p = e.transform.position;
            Vector2 at = new Vector2(p.X - m_drawnCentre.X, p.Z - m_drawnCentre.Y) * unitsPerMetre;
            float limit = inner - e.size * 0.5f;
            float distance = at.Length();
            if (distance > limit)
            {
                if (!e.important || limit <= 0f) continue;
                at *= limit / distance;
            }

            UIImage icon = Icon(used++);
            icon.sprite = MiniMapIcons.Get(e.shape);
            icon.color = e.color.WithAlpha(e.color.a * e.opacity);
            UIRect r = icon.rectTransform;
            r.anchoredPosition = at;
            r.sizeDelta = new Vector2(e.size, e.size);
            icon.enabled = true;
            e.m_icon = icon;
            e.m_mapPosition = at;
        }
        for (int i = used; i < m_icons.Count; i++) m_icons[i].enabled = false;
    }

    UIImage Icon(int index)
    {
        if (index < m_icons.Count) return m_icons[index];
        var e = new Entity("Icon", m_iconLayer);
        var rect = e.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        var image = e.AddComponent<UIImage>();
        image.raycastTarget = false;
        m_icons.Add(image);
        return image;
    }

    Entity Child(string name)
    {
        var e = new Entity(name, transform);
        e.AddComponent<UIRect>().Stretch();
        return e;
    }
}
