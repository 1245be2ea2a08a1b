using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A view into the world from the transform, looking along its forward (+Z) with +Y up. Screen
/// points are pixels from the bottom-left of the window; viewport points are 0..1 over the camera's
/// <see cref="rect"/>. The z of a screen or viewport point is the distance along the view direction.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    static readonly List<Camera> s_all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>The part of the window drawn into, 0..1 from the bottom-left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = Color.FromBytes(49, 77, 121);
    public bool orthographic;
    /// <summary>Half the view height in metres when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Only entities on these layers are drawn.</summary>
    public int cullingMask = -1;

    [NonSerialized] readonly Plane[] m_planes = new Plane[6];
    [NonSerialized] int m_planesFrame = -1, m_planesVersion = -1;
    [NonSerialized] Matrix4x4 m_planesProjection;

    /// <summary>The enabled camera tagged "MainCamera" on an active entity, or null.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < s_all.Count; i++)
                if (s_all[i].CompareTag(MainCameraTag)) return s_all[i];
            return null;
        }
    }

    /// <summary>Every enabled camera on an active entity.</summary>
    public static IReadOnlyList<Camera> allCameras => s_all;

    public override void OnEnable() => s_all.Add(this);
    public override void OnDisable() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();

    // ---- sizes ----

    /// <summary>The drawing area in window pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            Rect r = rect;
            float x0 = GameMath.Clamp01(r.x), y0 = GameMath.Clamp01(r.y);
            float x1 = GameMath.Clamp01(r.x + r.width), y1 = GameMath.Clamp01(r.y + r.height);
            return new Rect(x0 * Screen.width, y0 * Screen.height, (x1 - x0) * Screen.width, (y1 - y0) * Screen.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the drawing area.</summary>
    public float aspect
    {
        get
        {
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    // ---- matrices (row vectors, as System.Numerics) ----

    /// <summary>World to camera space: camera at the origin looking along +Z, +X right, +Y up.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space; x and y in -w..w, depth 0..w from the near to the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize;
                return new Matrix4x4(
                    1f / (h * aspect), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 1f / (f - n), 0f,
                    0f, 0f, -n / (f - n), 1f);
            }
            float sy = 1f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
            return new Matrix4x4(
                sy / aspect, 0f, 0f, 0f,
                0f, sy, 0f, 0f,
                0f, 0f, f / (f - n), 1f,
                0f, 0f, -n * f / (f - n), 0f);
        }
    }

    // ---- frustum ----

    /// <summary>Writes the six view planes (left, right, bottom, top, near, far; normals inwards) into <paramref name="planes"/>.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) =>
        GeometryUtility.CalculateFrustumPlanes(worldToCameraMatrix * projectionMatrix, planes);

    /// <summary>True when a box is at least partly inside this camera's view.</summary>
    public bool IsVisible(Bounds bounds) => GeometryUtility.TestPlanesAABB(CurrentPlanes(), bounds);

    // Planes cached while neither the frame, the transform nor the projection changes.
    ReadOnlySpan<Plane> CurrentPlanes()
    {
        Matrix4x4 proj = projectionMatrix;
        int version = transform.ChangeVersion;
        if (m_planesFrame != Time.frameCount || m_planesVersion != version || m_planesProjection != proj)
        {
            m_planesFrame = Time.frameCount;
            m_planesVersion = version;
            m_planesProjection = proj;
            GeometryUtility.CalculateFrustumPlanes(worldToCameraMatrix * proj, m_planes);
        }
        return m_planes;
    }

    // ---- points and rays ----

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 c = Vector3.Transform(position, worldToCameraMatrix);
        Vector2 half = HalfExtentsAt(c.Z);
        return new Vector3(c.X / half.X * 0.5f + 0.5f, c.Y / half.Y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector2 half = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect p = pixelRect;
        return new Vector3((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        return new Ray(near, near - transform.position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    // Half width and height of the view at a distance along the view direction.
    Vector2 HalfExtentsAt(float distance)
    {
        if (orthographic) return new Vector2(orthographicSize * aspect, orthographicSize);
        float h = MathF.Tan(fieldOfView * (MathF.PI / 360f)) * distance;
        return new Vector2(h * aspect, h);
    }
}
