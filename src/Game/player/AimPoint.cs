namespace CrimsonBay.Game;

/// <summary>
/// Keeps the aim solver's target (a child of the camera) at the depth of whatever the crosshair is
/// on, so the gun points at the very spot a shot will land, near or far. Its sideways place, where
/// the recoil kick settles, is left alone.
/// </summary>
public class AimPoint : Behaviour
{
    /// <summary>The player whose gun aims at this point.</summary>
    public ThirdPersonWeaponsController weapons = null!;
    /// <summary>Nearest depth, so a wall in the face does not fold the arm back.</summary>
    public float minDistance = 2f;

    [NonSerialized] ThirdPersonStateController? m_states;

    public override void Start() => m_states = weapons.GetComponent<ThirdPersonStateController>();

    public override void Update()
    {
        Weapon? gun = weapons.currentWeapon;
        if (!gun || !m_states || m_states.characterState != CharacterStates.Aimed) return;
        Transform cam = transform.parent!;
        float depth = WeaponUtils.CrosshairHit(weapons.transform, gun.bulletRange, out _, out RaycastHit hit)
            ? cam.InverseTransformPoint(hit.point).Z
            : gun.bulletRange;
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, MathF.Max(minDistance, depth));
    }
}
