namespace CrimsonBay.Game;

/// <summary>
/// The player's action state (unarmed, holding a gun, aiming) and the presentation that goes with
/// it: the upper-body animator layers, the aim solver, the camera's pitch limits and look-at point,
/// and the body turning with the camera while aiming.
/// </summary>
public class ThirdPersonStateController : Behaviour
{
    public CharacterStates characterState = CharacterStates.None;
    public Transform? cameraLookAt;
    public float zoomSlerpSpeed = 10f;
    public Vector3 zoomLookAtPos;
    [NonSerialized] public Animator _animator = null!;
    [NonSerialized] public FreeLookCam? freeLookCam;
    [NonSerialized] public LookAtSolver? lookAtIK;
    [NonSerialized] public AimSolver? aimIK;
    [NonSerialized] public ThirdPersonWeaponsController? thirdPersonWeaponsController;
    [NonSerialized] public bool doEquip = false;
    [NonSerialized] public bool equiped = false;
    [NonSerialized] public bool doSlerp = true;
    [NonSerialized] public bool doAim = false;
    [NonSerialized] public bool aimed = false;
    [NonSerialized] public Vector3 defaultLookAtPosition = Vector3.Zero;

    // Animator layers: aiming upper body, the two holding poses, and the unarmed hand detail they replace.
    const int AimLayer = 1;
    const int TwoHandedHoldLayer = 2;
    const int OneHandedHoldLayer = 7;
    const int FirstUnarmedLayer = 3, LastUnarmedLayer = 6;

    // The recoil kick of the aim target and where it settles.
    const float KickStep = 0.03f;
    const float KickTime = 0.05f;
    static readonly Vector2 KickRest = new(-0.16f, 0.102f);

    [NonSerialized] float m_kickSettlesAt = -1f;
    // The gun's own aiming layer that was raised, so switching guns mid-aim lowers the right one.
    [NonSerialized] int m_raisedGunLayer = -1;

    public override void Start()
    {
        Camera? cam = Camera.main;
        freeLookCam = cam ? cam.GetComponentInParent<FreeLookCam>() : null;
        lookAtIK = GetComponent<LookAtSolver>();
        aimIK = GetComponent<AimSolver>();
        _animator = GetComponent<Animator>()!;
        thirdPersonWeaponsController = GetComponentInChildren<ThirdPersonWeaponsController>();
        if (cameraLookAt) defaultLookAtPosition = cameraLookAt.localPosition;
    }

    /// <summary>Draws (true) or holds away (false) the gun of the weapons controller.</summary>
    public void Equip(bool canEquip)
    {
        if (canEquip)
        {
            if (characterState == CharacterStates.Aimed) Aim(false);
            if (characterState is not (CharacterStates.None or CharacterStates.Equiped)) return;
            characterState = CharacterStates.Equiped;
            doEquip = true;
            // Applied afresh next frame, for the gun now in the hand.
            equiped = false;
        }
        else
        {
            if (characterState == CharacterStates.Aimed) Aim(false);
            if (characterState != CharacterStates.Equiped) return;
            characterState = CharacterStates.None;
            doEquip = false;
        }
    }

    /// <summary>Starts (true) or stops (false) aiming; only a drawn gun can be aimed. Called every physics step.</summary>
    public void Aim(bool canAim)
    {
        if (canAim)
        {
            if (characterState != CharacterStates.Equiped) return;
            doAim = true;
            aimed = false;
            characterState = CharacterStates.Aimed;
            SetTilt(12f, 20f);
            if (aimIK)
            {
                Weapon? gun = CurrentGun();
                aimIK.aimTransform = gun ? gun.aimTransform : null;
                aimIK.enabled = true;
            }
            // Bystanders run at the sight of a raised gun.
            ThirdPersonCombat? combat = GetComponent<ThirdPersonCombat>();
            if (combat) combat.CreatePanic();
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

    /// <summary>
    /// The recoil kick of the aim target for one shot; it settles at its rest point a moment later
    /// (timed by the frame step rather than a routine, so sustained fire allocates nothing).
    /// </summary>
    Weapon? CurrentGun() => thirdPersonWeaponsController ? thirdPersonWeaponsController.currentWeapon : null;

    public void Fire()
    {
        Transform? target = aimIK ? aimIK.target : null;
        if (!target) return;
        target.localPosition += new Vector3(KickStep, KickStep, 0f);
        m_kickSettlesAt = Time.time + KickTime;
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

    public override void Update()
    {
        HoldingPose();
        AimingPose();
        if (doSlerp && freeLookCam)
        {
            Quaternion heading = GameMath.Euler(0f, freeLookCam.transform.eulerAngles.Y, 0f);
            transform.rotation = GameMath.Slerp(transform.rotation, heading, zoomSlerpSpeed * Time.deltaTime);
        }
        SettleKick();
    }

    public override void FixedUpdate()
    {
        bool aiming = characterState == CharacterStates.Aimed;
        if (cameraLookAt) cameraLookAt.localPosition = aiming ? zoomLookAtPos : defaultLookAtPosition;
        doSlerp = aiming;
    }

    void HoldingPose()
    {
        if (doEquip && !equiped)
        {
            for (int layer = FirstUnarmedLayer; layer <= OneHandedHoldLayer; layer++) _animator.SetLayerWeight(layer, 0f);
            bool oneHanded = !thirdPersonWeaponsController || thirdPersonWeaponsController.currentWeaponIndex < 2;
            _animator.SetLayerWeight(OneHandedHoldLayer, oneHanded ? 1f : 0f);
            _animator.SetLayerWeight(TwoHandedHoldLayer, oneHanded ? 0f : 1f);
            equiped = true;
        }
        else if (!doEquip && equiped)
        {
            if (doAim && aimed)
            {
                doAim = false;
                LowerAim();
            }
            _animator.SetLayerWeight(AimLayer, 0f);
            _animator.SetLayerWeight(TwoHandedHoldLayer, 0f);
            _animator.SetLayerWeight(OneHandedHoldLayer, 0f);
            // Bare hands close into fists again.
            for (int layer = FirstUnarmedLayer; layer <= LastUnarmedLayer; layer++) _animator.SetLayerWeight(layer, 1f);
            equiped = false;
        }
    }

    void AimingPose()
    {
        if (doAim && !aimed && equiped)
        {
            Weapon? gun = CurrentGun();
            _animator.SetLayerWeight(AimLayer, 1f);
            // A gun switched mid-aim is raised again before the old gun's layer was lowered.
            if (m_raisedGunLayer >= 0) _animator.SetLayerWeight(m_raisedGunLayer, 0f);
            if (gun)
            {
                m_raisedGunLayer = gun.animatorLayerIndex;
                _animator.SetLayerWeight(m_raisedGunLayer, 1f);
            }
            if (aimIK) aimIK.weight = 1f;
            aimed = true;
        }
        else if (!doAim && aimed)
        {
            LowerAim();
        }
    }

    void LowerAim()
    {
        _animator.SetLayerWeight(AimLayer, 0f);
        if (m_raisedGunLayer >= 0) _animator.SetLayerWeight(m_raisedGunLayer, 0f);
        m_raisedGunLayer = -1;
        if (aimIK)
        {
            aimIK.weight = 0f;
            aimIK.enabled = false;
        }
        aimed = false;
    }

    void SettleKick()
    {
        if (m_kickSettlesAt < 0f || Time.time < m_kickSettlesAt) return;
        m_kickSettlesAt = -1f;
        Transform? target = aimIK ? aimIK.target : null;
        if (!target) return;
        target.localPosition = new Vector3(KickRest.X, KickRest.Y, target.localPosition.Z);
    }

    void SetTilt(float tiltMin, float tiltMax)
    {
        if (!freeLookCam) return;
        freeLookCam.m_TiltMin = tiltMin;
        freeLookCam.m_TiltMax = tiltMax;
        freeLookCam.ApplyTiltLimits();
    }
}
