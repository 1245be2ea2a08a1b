namespace CrimsonBay.Game;

/// <summary>
/// The crosshair's feel: it spreads while shots are fired, wobbles once fully spread and draws
/// back to its rest size when firing stops. Sits on the HUD, not on the crosshair itself, so it
/// keeps running while the crosshair is hidden.
/// </summary>
public class CrosshairController : Behaviour
{
    public static CrosshairController Instance = null!;
    public UIRect crosshairParent = null!;
    public float spreadSpeed;
    public float spread;
    public float maxSpread;
    public bool fluctuate;
    public float movingFluctuateSpeed;
    public float shootingFluctuateSpeed;
    public float movingFluctuateMagnitude;
    public float shootingFluctuateMagnitude;
    public Color crosshairDefaultColor = Color.white;
    public Color crosshairDamageColor = Color.red;
    public UIImage[] crosshairImages = Array.Empty<UIImage>();
    public UIImage? centerImage;
    [NonSerialized] public bool doFluctuate;
    [NonSerialized] public Vector2 defaultSizeDelta;

    /// <summary>UI units from the rest size below which the shrinking crosshair settles on it.</summary>
    const float RestSnap = 0.05f;

    static CrosshairController() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    public override void Start() => defaultSizeDelta = crosshairParent.sizeDelta;

    public override void Update() => SpreadCrosshair();

    public void SpreadCrosshair()
    {
        Vector2 size = crosshairParent.sizeDelta;
        if (WeaponUtils.isShooting)
        {
            Vector2 target = CalculateSizeDelta(true);
            size += (target - size) * GameMath.Clamp01(Time.deltaTime * spreadSpeed);
            if (MathF.Abs(target.X - size.X) < 1f)
            {
                size = target;
                if (fluctuate) doFluctuate = true;
            }
            if (doFluctuate)
            {
                float s = MathF.Sin(shootingFluctuateSpeed * Time.time);
                var goal = new Vector2(target.X + shootingFluctuateMagnitude * s, target.Y + shootingFluctuateMagnitude * s);
                size += (goal - size) * GameMath.Clamp01(shootingFluctuateSpeed * Time.deltaTime);
            }
        }
        else
        {
            size += (defaultSizeDelta - size) * GameMath.Clamp01(Time.deltaTime * spreadSpeed);
            // The easing only nears the rest size; land on it once the difference is invisible.
            if (Vector2.DistanceSquared(size, defaultSizeDelta) < RestSnap * RestSnap) size = defaultSizeDelta;
            doFluctuate = false;
        }
        crosshairParent.sizeDelta = size;
    }

    /// <summary>The container's size one spread step wider (or narrower), kept between the rest size and the maximum.</summary>
    public Vector2 CalculateSizeDelta(bool isMoving)
    {
        Vector2 size = crosshairParent.sizeDelta;
        float step = isMoving ? spread : -spread;
        return new Vector2(
            GameMath.Clamp(size.X + step, defaultSizeDelta.X, maxSpread),
            GameMath.Clamp(size.Y + step, defaultSizeDelta.Y, maxSpread));
    }

    /// <summary>Tints every arm and the centre dot, for a hit marker.</summary>
    public void ChangeHitMarkerColor(Color clr)
    {
        foreach (UIImage image in crosshairImages) image.color = clr;
        if (centerImage) centerImage.color = clr;
    }

    public void ShowCrosshair(bool show) => crosshairParent.entity.SetActive(show);
}
