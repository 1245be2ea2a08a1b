namespace CrimsonBay.Game;

/// <summary>
/// On-foot input: turns the movement stick into a camera-relative move vector and drives the
/// body once per physics step, choosing between walking, dashing and aimed movement. Aim, dash
/// and crouch are each read as held or as a toggle, as the settings say.
/// </summary>
public class ThirdPersonUserControl : Behaviour
{
    /// <summary>The dash scales the stick's move by this: any deflection above a quarter saturates to full speed once the body clamps the vector.</summary>
    const float DashStickGain = 4f;

    [NonSerialized] ThirdPersonCharacter m_Character = null!;
    [NonSerialized] ThirdPersonStateController m_characterStateController = null!;
    [NonSerialized] Transform? m_Cam;
    [NonSerialized] Vector3 m_CamForward;
    [NonSerialized] Vector3 m_Move;
    [NonSerialized] bool m_Jump;
    [NonSerialized] bool m_Aim;
    [NonSerialized] bool m_wasMoving;
    [NonSerialized] readonly HoldOrToggle m_aimInput = new(), m_dashInput = new(), m_crouchInput = new();

    public override void Start()
    {
        Camera? main = Camera.main;
        if (main)
        {
            m_Cam = main.transform;
        }
        else
        {
            Log.Warn("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.", entity);
        }
        m_Character = GetComponent<ThirdPersonCharacter>()!;
        m_characterStateController = GetComponent<ThirdPersonStateController>()!;
    }

    public override void Update()
    {
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");
        ReadHeldInputs();
    }

    // Read every frame and every physics step: a short press between two steps still counts, and a
    // step sees this frame's input without waiting for the next frame.
    void ReadHeldInputs()
    {
        GameSettings settings = GameSettings.Current;
        m_aimInput.Update(Input.GetButton("Zoom"), settings.toggleAim);
        m_dashInput.Update(Input.GetButton("Dash"), settings.toggleSprint);
        m_crouchInput.Update(Input.GetKey(Key.C), settings.toggleCrouch);
        // A toggled aim drops with the gun, a toggled sprint when the player comes to a stop.
        if (!GunDrawn()) m_aimInput.Clear();
        bool moving = Input.GetAxis("Joystick Move X") != 0f || Input.GetAxis("Joystick Move Y") != 0f;
        if (m_wasMoving && !moving) m_dashInput.Clear();
        m_wasMoving = moving;
    }

    public override void OnDisable()
    {
        m_aimInput.Clear();
        m_dashInput.Clear();
        WeaponUtils.isAiming = false;
    }

    // Only a drawn gun can be aimed; with bare fists the aim button leaves movement alone.
    bool GunDrawn() => m_characterStateController.characterState is CharacterStates.Equiped or CharacterStates.Aimed;

    public override void FixedUpdate()
    {
        ReadHeldInputs();
        float h = Input.GetAxis("Joystick Move X");
        float v = Input.GetAxis("Joystick Move Y");
        bool crouch = m_crouchInput.on;

        if (m_Cam)
        {
            Vector3 f = m_Cam.forward;
            m_CamForward = GameMath.Normalized(new Vector3(f.X, 0f, f.Z));
            m_Move = v * m_CamForward + h * m_Cam.right;
        }
        else
        {
            m_Move = v * transform.forward + h * transform.right;
        }

        bool dash = false;
        if (m_aimInput.on && GunDrawn())
        {
            m_Aim = true;
        }
        else
        {
            m_Aim = false;
            if (m_dashInput.on)
            {
                m_Move *= DashStickGain;
                dash = true;
            }
        }
        if (WeaponUtils.isReloading) m_Aim = false;

        m_Character.m_Aiming = m_Aim;
        WeaponUtils.isAiming = m_Aim;
        m_characterStateController.Aim(m_Aim);
        if (m_Aim) m_Character.MoveAimed(m_Move);
        else m_Character.Move(m_Move, crouch, m_Jump, dash);
        m_Jump = false;
    }
}
