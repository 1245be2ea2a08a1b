using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A round, north-up view of a world map on a UI element, centred on a target: a round image shows
/// the window of <see cref="mapTexture"/> around the target (the drawer samples the map directly,
/// so walking costs nothing but moving the window), a static ring image draws the rim, the icons
/// of the <see cref="MapEntity"/> components in view are placed over it (important ones held on
/// the rim when out of view), and an arrow in the middle turns with the target's heading. Steady
/// frames allocate nothing.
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
    /// <summary>Pixels across the rim's ring picture; <see cref="rimPixels"/> counts in them.</summary>
    public int resolution = 256;
    /// <summary>Drawn where the view runs off the map.</summary>
    public Color outsideColor = new(0.19f, 0.4f, 0.58f);
    public Color rimColor = new(0.06f, 0.06f, 0.08f);
    /// <summary>Rim width in ring picture pixels.</summary>
    public float rimPixels = 6f;
    public Color arrowColor = Color.white;
    /// <summary>Arrow size in reference units.</summary>
    public float arrowSize = 34f;
    /// <summary>Shows every map entity, including those another minimap shows (a big map beside the HUD's).</summary>
    public bool showsEveryEntity;
    /// <summary>A route drawn as a line of dots, world points in order; the list may be shared with another map.</summary>
    public List<Vector3> route = new();
    public Color routeColor = new(1f, 0.85f, 0.25f);
    /// <summary>Reference units between the route's dots, and their size.</summary>
    public float routeSpacing = 9f;
    public float routeDotSize = 7f;

    [NonSerialized] readonly List<MapEntity> m_entities = new();
    [NonSerialized] readonly List<UIImage> m_icons = new();
    [NonSerialized] readonly List<UIImage> m_dots = new();
    [NonSerialized] Transform m_routeLayer = null!;
    [NonSerialized] Texture2D? m_ring;
    [NonSerialized] float m_ringRim;
    // The map with a border of the outside colour, so the drawer's edge clamp paints open water.
    [NonSerialized] Texture2D? m_framed;
    [NonSerialized] Texture2D? m_framedFrom;
    [NonSerialized] int m_framedVersion;
    [NonSerialized] Color m_framedOutside;
    [NonSerialized] Sprite? m_window;
    [NonSerialized] UIRect m_rect = null!;
    [NonSerialized] UIImage m_viewImage = null!;
    [NonSerialized] UIImage m_rimImage = null!;
    [NonSerialized] Transform m_iconLayer = null!;
    [NonSerialized] UIImage m_arrow = null!;
    [NonSerialized] Vector2 m_centre;

    /// <summary>The round image showing the map around the target (its sprite is the window of the map in view).</summary>
    public UIImage viewImage => m_viewImage;

    /// <summary>The ring drawn over the view's edge.</summary>
    public UIImage rimImage => m_rimImage;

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
        m_rimImage = Child("Rim").AddComponent<UIImage>();
        m_rimImage.raycastTarget = false;
        m_routeLayer = Child("Route").transform;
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
            if (e.TryAdopt(this) || showsEveryEntity) Adopt(e);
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
        if (m_ring is null || m_ring.width != n || m_ringRim != rimPixels) CreateRing(n);
        float rimWidth = rimPixels / n * 2f * radius;
        ShowWindow(radius, rimWidth);
        m_rimImage.color = rimColor;

        m_arrow.color = arrowColor;
        m_arrow.rectTransform.sizeDelta = new Vector2(arrowSize, arrowSize);
        m_arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heading);   // UI angles turn counter-clockwise
        PlaceRoute(radius - rimWidth);
        PlaceIcons(radius - rimWidth);
    }

    /// <summary>Reference units of the map per metre of the world.</summary>
    float UnitsPerMetre => zoom > 0f ? MathF.Min(m_rect.rect.width, m_rect.rect.height) / zoom : 0f;

    /// <summary>Where a world point lies on the map, in reference units from its centre (y north).</summary>
    public Vector2 ToMap(Vector3 world) => new Vector2(world.X - m_centre.X, world.Z - m_centre.Y) * UnitsPerMetre;

    /// <summary>The world point (on the ground, y 0) under a screen position; false off the map or before its first layout.</summary>
    public bool ScreenToWorld(Vector2 screenPosition, out Vector3 world)
    {
        world = default;
        float k = UnitsPerMetre;
        if (k <= 0f || !m_rect.ScreenToLocalPoint(screenPosition, out Vector2 local)) return false;
        Vector2 fromCentre = local - m_rect.rect.center;
        if (fromCentre.Length() > MathF.Min(m_rect.rect.width, m_rect.rect.height) * 0.5f) return false;
        world = new Vector3(m_centre.X + fromCentre.X / k, 0f, m_centre.Y + fromCentre.Y / k);
        return true;
    }

    // Dots every routeSpacing units along the route, those inside the rim.
    void PlaceRoute(float inner)
    {
        int used = 0;
        float limit = inner - routeDotSize * 0.5f, spacing = MathF.Max(routeSpacing, 1f), carry = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            Vector2 a = ToMap(route[i - 1]), b = ToMap(route[i]);
            float length = Vector2.Distance(a, b);
            float t = carry;
            for (; t < length; t += spacing)
            {
                Vector2 at = Vector2.Lerp(a, b, t / length);
                if (at.Length() > limit) continue;
                UIImage dot = Pooled(m_dots, m_routeLayer, used++);
                dot.sprite = MiniMapIcons.Get(MapEntityShape.Circle);
                dot.color = routeColor;
                dot.rectTransform.anchoredPosition = at;
                dot.rectTransform.sizeDelta = new Vector2(routeDotSize, routeDotSize);
                dot.enabled = true;
            }
            carry = t - length;
        }
        for (int i = used; i < m_dots.Count; i++) m_dots[i].enabled = false;
    }

    // The round view: a circle reaching half way under the rim (whose soft outer edge then frames
    // it), textured by the part of the framed map that lies under it.
    void ShowWindow(float radius, float rimWidth)
    {
        float inset = rimWidth * 0.5f;
        m_viewImage.rectTransform.Stretch(inset);
        float viewRadius = radius - inset;
        m_viewImage.cornerRadius = viewRadius;
        Texture2D? framed = Framed();
        if (framed is null)
        {
            m_viewImage.sprite = null;
            m_viewImage.color = outsideColor;
            return;
        }
        m_viewImage.color = Color.white;
        // The framed map has one border pixel all round.
        float kx = (framed.width - 2) / mapArea.width, ky = (framed.height - 2) / mapArea.height;
        float metres = zoom * viewRadius / radius;
        float west = m_centre.X - metres * 0.5f, south = m_centre.Y - metres * 0.5f;
        m_window ??= new Sprite(framed, default) { name = "MiniMapWindow" };
        m_window.texture = framed;
        m_window.rect = new Rect(1f + (west - mapArea.x) * kx, 1f + (south - mapArea.y) * ky, metres * kx, metres * ky);
        m_viewImage.sprite = m_window;
    }

    /// <summary>The map with its outside border, made again only when the map, its pixels or the outside colour change.</summary>
    Texture2D? Framed()
    {
        Texture2D? map = mapTexture;
        if (map is null || mapArea.width <= 0f || mapArea.height <= 0f) return null;
        if (m_framed is not null && ReferenceEquals(m_framedFrom, map) && m_framedVersion == map.Version && m_framedOutside == outsideColor) return m_framed;
        int w = map.width + 2, h = map.height + 2;
        if (m_framed is null || m_framed.width != w || m_framed.height != h)
            m_framed = new Texture2D(w, h) { name = "MiniMapFramed", filterMode = FilterMode.Bilinear };
        var pixels = new Color[w * h];
        Array.Fill(pixels, outsideColor);
        ReadOnlySpan<Color> src = map.Pixels;
        for (int y = 0; y < map.height; y++) src.Slice(y * map.width, map.width).CopyTo(pixels.AsSpan((y + 1) * w + 1, map.width));
        m_framed.SetPixels(pixels);
        m_framed.Apply();
        m_framedFrom = map;
        m_framedVersion = map.Version;
        m_framedOutside = outsideColor;
        return m_framed;
    }

    // A white ring of rimPixels at the edge of an n-pixel circle, with one pixel of soft outer edge;
    // tinted by the rim colour.
    void CreateRing(int n)
    {
        m_ring = new Texture2D(n, n) { name = "MiniMapRim", filterMode = FilterMode.Bilinear };
        var pixels = new Color[n * n];
        float r = n * 0.5f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            float outer = GameMath.Clamp01(r - d);
            float inner = GameMath.Clamp01(d - (r - 0.5f - rimPixels) + 0.5f);
            pixels[y * n + x] = new Color(1f, 1f, 1f, outer * inner);
        }
        m_ring.SetPixels(pixels);
        m_ring.Apply();
        m_ringRim = rimPixels;
        m_rimImage.sprite = Sprite.Create(m_ring);
    }

    void PlaceIcons(float inner)
    {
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
            // An entity shown on several maps reports the icon of the map that owns it.
            bool own = ReferenceEquals(e.m_owner, this);
            if (own) e.m_icon = null;
            if (!e.isActiveAndEnabled || e.opacity <= 0f) continue;

            Vector2 at = ToMap(e.transform.position);
            float limit = inner - e.size * 0.5f;
            float distance = at.Length();
            if (distance > limit)
            {
                if (!e.important || limit <= 0f) continue;
                at *= limit / distance;
            }

            UIImage icon = Pooled(m_icons, m_iconLayer, used++);
            icon.sprite = MiniMapIcons.Get(e.shape);
            icon.color = e.color.WithAlpha(e.color.a * e.opacity);
            UIRect r = icon.rectTransform;
            r.anchoredPosition = at;
            r.sizeDelta = new Vector2(e.size, e.size);
            icon.enabled = true;
            if (!own) continue;
            e.m_icon = icon;
            e.m_mapPosition = at;
        }
        for (int i = used; i < m_icons.Count; i++) m_icons[i].enabled = false;
    }

    static UIImage Pooled(List<UIImage> pool, Transform layer, int index)
    {
        if (index < pool.Count) return pool[index];
        var e = new Entity("Icon", layer);
        var rect = e.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        var image = e.AddComponent<UIImage>();
        image.raycastTarget = false;
        pool.Add(image);
        return image;
    }

    Entity Child(string name)
    {
        var e = new Entity(name, transform);
        e.AddComponent<UIRect>().Stretch();
        return e;
    }
}
