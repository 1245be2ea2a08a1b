namespace CrimsonBay.Game;

/// <summary>
/// On-foot input: turns the movement stick into a camera-relative move vector and drives the
/// body once per physics step, choosing between walking, dashing and aimed movement.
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
    }

    public override void FixedUpdate()
    {
        float h = Input.GetAxis("Joystick Move X");
        float v = Input.GetAxis("Joystick Move Y");
        bool crouch = Input.GetKey(Key.C);
        bool dashHeld = Input.GetButton("Dash");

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
        // Only a drawn gun can be aimed; with bare fists the aim button leaves movement alone.
        bool gunDrawn = m_characterStateController.characterState is CharacterStates.Equiped or CharacterStates.Aimed;
        if (Input.GetButton("Zoom") && gunDrawn)
        {
            m_Aim = true;
        }
        else
        {
            m_Aim = false;
            if (dashHeld)
            {
                m_Move *= DashStickGain;
                dash = true;
            }
        }
        if (WeaponUtils.isReloading) m_Aim = false;

        m_Character.m_Aiming = m_Aim;
        m_characterStateController.Aim(m_Aim);
        if (m_Aim) m_Character.MoveAimed(m_Move);
        else m_Character.Move(m_Move, crouch, m_Jump, dash);
        m_Jump = false;
    }
}
