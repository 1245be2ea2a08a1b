namespace CrimsonBay.Game;

/// <summary>
/// The player's action state (unarmed, holding a gun, aiming) and the presentation that goes with
/// it: camera pitch limits, the aim solver and the cancelled reactions.
/// </summary>
public class ThirdPersonStateController : Behaviour
{
    public CharacterStates characterState = CharacterStates.None;
    [NonSerialized] public Animator _animator = null!;
    [NonSerialized] public FreeLookCam? freeLookCam;
    [NonSerialized] public AimSolver? aimIK;
    [NonSerialized] public ThirdPersonWeaponsController? thirdPersonWeaponsController;
    [NonSerialized] public bool doEquip = false;
    [NonSerialized] public bool doAim = false;
    [NonSerialized] public bool aimed = false;

    public override void Start()
    {
        freeLookCam = Camera.main?.GetComponentInParent<FreeLookCam>();
        aimIK = GetComponent<AimSolver>();
        _animator = GetComponent<Animator>()!;
        thirdPersonWeaponsController = GetComponentInChildren<ThirdPersonWeaponsController>();
    }

    /// <summary>Starts (true) or stops (false) aiming; only a drawn gun can be aimed.</summary>
    public void Aim(bool canAim)
    {
        if (canAim)
        {
            if (characterState != CharacterStates.Equiped) return;
            doAim = true;
            aimed = false;
            characterState = CharacterStates.Aimed;
            SetTilt(12f, 20f);
            if (aimIK) aimIK.enabled = true;
        }
        else
        {
            if (characterState != CharacterStates.Aimed) return;
            characterState = CharacterStates.Equiped;
            doAim = false;
            if (aimIK) aimIK.enabled = false;
            _animator.SetTrigger("CancelReaction");
            SetTilt(45f, 70f);
        }
    }

    /// <summary>Leaves the armed states and drops the carried gun.</summary>
    public void PlayerDied()
    {
        _animator.SetTrigger("CancelReaction");
        if (characterState != CharacterStates.Equiped && characterState != CharacterStates.Aimed) return;
        doAim = false;
        if (aimIK) aimIK.enabled = false;
        if (characterState == CharacterStates.Aimed) Aim(false);
        doEquip = false;
        characterState = CharacterStates.None;
        if (thirdPersonWeaponsController) thirdPersonWeaponsController.PlayerDied();
    }

    void SetTilt(float tiltMin, float tiltMax)
    {
        if (!freeLookCam) return;
        freeLookCam.m_TiltMin = tiltMin;
        freeLookCam.m_TiltMax = tiltMax;
    }
}
