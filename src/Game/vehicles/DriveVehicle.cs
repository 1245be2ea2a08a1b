namespace CrimsonBay.Game;

/// <summary>
/// The player's side of taking a vehicle: finds the door-handle triggers, runs the scripted enter and
/// exit sequences for cars and bikes, hands the controls to the vehicle and back, and repairs the car
/// being driven with a kit.
/// </summary>
public class DriveVehicle : Behaviour
{
    /// <summary>The on-foot parts of the player that a sequence switches off and on.</summary>
    [Serializable]
    public class CharacterComponents
    {
        public RigidBody? myRigidbody;
        public Collider? myCollider;
        public NavObstacle? myNavigationObstacle;
        public NavAgent? myNavigationAgent;
        public ThirdPersonCharacter? myThirdPersonCharacter;
        public ThirdPersonUserControl? myThirdPersonUserControl;
        public ThirdPersonCombat? myThirdPersonCombat;
        public ThirdPersonHealth? myThirdPersonHealth;
        public ThirdPersonAIDrive? myThirdPersonAIDrive;
        public AIThirdPersonCharacter? myAIThirdPersonCharacter;
    }

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public PlayerBikeStatus playerBikeStatus = PlayerBikeStatus.Idle;
    /// <summary>The car sequence runs.</summary>
    public bool gettingOnCar;
    /// <summary>The bike sequence runs.</summary>
    public bool gettingOnBike;
    public Animator? m_Animator;
    public CarComponents? carComponents;
    public BikeComponents? bikeComponents;
    public AIVehicle? m_AIVehicle;
    public VehicleControl? m_VehicleControl;
    public BikeControl? m_BikeControl;
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    /// <summary>The last door trigger touched.</summary>
    public Collider? col;

    const float MoveSpeed = 3f, TurnSpeed = 250f;
    const float DoorOpenYaw = 45f;
    /// <summary>Door turn speeds, degrees per second: swinging open as he climbs in, and every other turn.</summary>
    const float DoorOpenSpeed = 300f, DoorCloseSpeed = 250f;
    /// <summary>How fast he turns to face forward as he climbs in, degrees per second.</summary>
    const float SeatTurnSpeed = 500f;
    /// <summary>
    /// Where in each phase's clip (normalized time) the car sequence's moves start: the door swings
    /// open, he sits down, pulls the door to, steps out after swinging it open, and shuts it between the last two.
    /// </summary>
    const float DoorOpensAt = 0.6f, SitsDownAt = 0.3f, DoorPullsAt = 0.5f, DoorSwingsAt = 0.1f, StepsOutAt = 0.3f, DoorShutsFrom = 0.2f, DoorShutBy = 0.5f;
    /// <summary>Where in the bike's clips he swings onto the seat, and between which points he steps off to the handle.</summary>
    const float MountsAt = 0.4f, DismountFrom = 0.4f, DismountBy = 0.8f;
    /// <summary>At the handle: exactly, or within this when a step brings him no closer.</summary>
    const float ExactDistance = 1e-5f, NearDistance = 1e-3f;

    /// <summary>Distance to the handle at the last step of the walk to it.</summary>
    [NonSerialized] float m_lastGap = float.MaxValue;

    public override void Start() => m_Animator = GetComponent<Animator>();

    static DriveVehicle() => PlayerCar.Repair = static player =>
    {
        DriveVehicle? drive = player.GetComponent<DriveVehicle>();
        if (drive) drive.RepairCar();
    };

    // ---- operations ----

    public void UpdateCarHealth()
    {
        if (!m_AIVehicle) return;
        HudHooks.ShowHideCarHealthBar(true);
        HudHooks.UpdateCarHealth(m_AIVehicle.health);
    }

    /// <summary>Repairs the car being driven with a car-repair kit; a wreck is not repaired.</summary>
    public void RepairCar()
    {
        if (!m_AIVehicle || m_AIVehicle.health <= 0f) return;
        m_AIVehicle.Repair();
        UpdateCarHealth();
    }

    /// <summary>Switches the on-foot character: control, movement, combat, health, navigation and collider on or off; kinematic while off.</summary>
    public void ComponentsStatus(bool active)
    {
        CharacterComponents c = characterComponents;
        if (c.myThirdPersonUserControl) c.myThirdPersonUserControl.enabled = active;
        if (c.myThirdPersonCharacter) c.myThirdPersonCharacter.enabled = active;
        if (c.myNavigationObstacle) c.myNavigationObstacle.enabled = active;
        if (c.myCollider) c.myCollider.enabled = active;
        if (c.myThirdPersonCombat) c.myThirdPersonCombat.enabled = active;
        if (c.myThirdPersonHealth) c.myThirdPersonHealth.enabled = active;
        if (c.myNavigationAgent) c.myNavigationAgent.enabled = active;
        if (c.myAIThirdPersonCharacter) c.myAIThirdPersonCharacter.enabled = active;
        if (c.myRigidbody) c.myRigidbody.isKinematic = !active;
    }

    /// <summary>Starts the car sequence once the assisted walk has reached the handle (wired to the walk's arrival callback).</summary>
    public void GetIntoCarByAIAssist()
    {
        if (!handleTrigger) return;
        col = handleTrigger.GetComponent<Collider>();
        CarComponents? car = handleTrigger.root.GetComponent<CarComponents>();
        if (!car || !MayTake(car.transform.root)) return;
        TakeCar(car);
    }

    /// <summary>
    /// A vehicle can be taken by a living player who is not already getting in or out of one, and
    /// only while it is whole: a wreck, or anything at no health, offers no seat.
    /// </summary>
    bool MayTake(Transform vehicle)
    {
        if (gettingOnCar || gettingOnBike || PlayerDown()) return false;
        AIVehicle? state = vehicle.GetComponent<AIVehicle>();
        return !state || state.health > 0f;
    }

    bool PlayerDown()
    {
        ThirdPersonHealth? health = characterComponents.myThirdPersonHealth;
        return health && health.health <= 0f;
    }

    // ---- door triggers ----

    public override void OnTriggerStay(Collider other)
    {
        GameControl control = GameControl.manager;
        if (other.CompareTag("HandleTrigger"))
        {
            if (!MayTake(other.transform.root)) return;
            col = other;
            control.ShowGetIn(true);
            // The on-screen get-in button raises the flag in either mode, so it works beside the F key too.
            bool wants = GameControl.driving || (control.controlMode == ControlMode.simple && Input.GetKey(Key.F));
            if (!wants) return;
            Transform root = other.transform.root;
            CarComponents? car = root.GetComponent<CarComponents>();
            if (car)
            {
                TakeCar(car);
                UpdateCarHealth();
                return;
            }
            BikeComponents? bike = root.GetComponent<BikeComponents>();
            if (bike)
            {
                bikeComponents = bike;
                m_AIVehicle = root.GetComponent<AIVehicle>();
                m_BikeControl = root.GetComponent<BikeControl>();
                handleTrigger = bike.handleTrigger;
                sitPoint = bike.sitPoint;
                gettingOnCar = false;
                gettingOnBike = true;
                playerBikeStatus = PlayerBikeStatus.Idle;
                control.ShowGetIn(false);
            }
        }
        else if (other.CompareTag("CarApproachAnySide"))
        {
            if (!MayTake(other.transform.root)) return;
            col = other;
            control.ShowGetIn(true);
            if (control.controlMode != ControlMode.touch || !GameControl.driving) return;
            CarComponents? car = other.transform.root.GetComponent<CarComponents>();
            if (car)
            {
                carComponents = car;
                handleTrigger = car.handleTrigger;
            }
            ThirdPersonAIDrive? walk = characterComponents.myThirdPersonAIDrive;
            if (!walk || !handleTrigger) return;
            walk.enabled = true;
            walk.target = handleTrigger;
            walk.GetToHandle();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("HandleTrigger") || other.CompareTag("CarApproachAnySide")) GameControl.manager.ShowGetIn(false);
    }

    void TakeCar(CarComponents car)
    {
        Transform root = car.transform.root;
        carComponents = car;
        m_AIVehicle = root.GetComponent<AIVehicle>();
        m_VehicleControl = root.GetComponent<VehicleControl>();
        door = car.door;
        handleTrigger = car.handleTrigger;
        sitPoint = car.sitPoint;
        gettingOnCar = true;
        gettingOnBike = false;
        playerCarStatus = PlayerCarStatus.Idle;
        GameControl.manager.ShowGetIn(false);
    }

    // ---- sequences ----

    public override void Update()
    {
        if (!gettingOnCar && !gettingOnBike) return;
        if (Interrupted()) StepOff();
        else if (gettingOnCar) CarStep();
        else BikeStep();
    }

    /// <summary>
    /// A sequence cannot go on once the player is down or the vehicle is gone, switched off or wrecked.
    /// A car blown up with the player at the wheel is the blast's to end (it kills him).
    /// </summary>
    bool Interrupted()
    {
        if (PlayerDown() || !sitPoint || !handleTrigger) return true;
        Behaviour? parts = gettingOnCar ? carComponents : bikeComponents;
        if (!parts || !parts.entity.activeInHierarchy) return true;
        return m_AIVehicle && m_AIVehicle.health <= 0f && m_AIVehicle.vehicleStatus != VehicleStatus.Player;
    }

    /// <summary>
    /// A vehicle leaving the scene (removed or switched off) with the player on its seat lets him off
    /// first, or he would go with it. The player sits under the seat from his first step to the handle.
    /// </summary>
    public static void VehicleGone(Transform seat)
    {
        DriveVehicle? player = seat.GetComponentInChildren<DriveVehicle>();
        if (player) player.StepOff();
    }

    /// <summary>
    /// Ends whatever sequence runs, at whatever phase, with the player on foot: off the seat, his
    /// body, camera and controls back, the vehicle left to itself with its door shut, the car's bar
    /// gone. A player who is down stays a ragdoll until his respawn.
    /// </summary>
    public void StepOff()
    {
        if (m_Animator)
        {
            m_Animator.SetBool("DriveCar", false);
            m_Animator.SetBool("DriveBike", false);
        }
        if (gettingOnCar && door) door.localRotation = Quaternion.Identity;
        if (m_AIVehicle && m_AIVehicle.vehicleStatus == VehicleStatus.Player) m_AIVehicle.vehicleStatus = VehicleStatus.EmptyOn;
        FootCamera();
        GameControl.driving = false;
        HudHooks.ShowHideCarHealthBar(false);
        gettingOnCar = false;
        gettingOnBike = false;
        playerCarStatus = PlayerCarStatus.Idle;
        playerBikeStatus = PlayerBikeStatus.Idle;
        m_lastGap = float.MaxValue;
        Finish();
        ThirdPersonHealth? health = characterComponents.myThirdPersonHealth;
        if (health && health.health <= 0f) health.SimulateDeath(true);
    }

    float T => m_Animator!.GetCurrentAnimatorStateInfo(0).normalizedTime;

    bool ExitRequested => GameControl.manager.controlMode == ControlMode.simple ? Input.GetKey(Key.F) : !GameControl.driving;

    void Rewind() => m_Animator!.Play(m_Animator.GetCurrentAnimatorStateInfo(0).name, 0, 0f);

    void MoveTo(Transform x)
    {
        float dt = Time.deltaTime;
        transform.position = GameMath.MoveTowards(transform.position, x.position, dt * MoveSpeed);
        transform.rotation = GameMath.RotateTowards(transform.rotation, x.rotation, dt * TurnSpeed);
    }

    /// <summary>
    /// Arrived at <paramref name="x"/>. Far out in the city a position set under the turned seat reads
    /// back a float's step off the handle, so exact arrival may never come: a step that brings him no
    /// closer counts as arrival too.
    /// </summary>
    bool At(Transform x)
    {
        float gap = Vector3.Distance(transform.position, x.position);
        bool aligned = MathF.Abs(Quaternion.Dot(transform.rotation, x.rotation)) > 1f - 1e-6f;
        bool arrived = aligned && (gap < ExactDistance || (gap < NearDistance && gap >= m_lastGap));
        m_lastGap = arrived ? float.MaxValue : gap;
        return arrived;
    }

    static void Play(AudioSource? sound)
    {
        if (sound) sound.Play();
    }

    static void TurnDoor(Transform door, float yaw, float speed) =>
        door.localRotation = GameMath.RotateTowards(door.localRotation, GameMath.Euler(0f, yaw, 0f), speed * Time.deltaTime);

    void CarStep()
    {
        CarComponents car = carComponents!;
        VehicleControl.CarSounds? sounds = m_VehicleControl ? m_VehicleControl.carSounds : null;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (!StartedAtHandle("Drive Car", "DriveCar")) return;
                Enter(PlayerCarStatus.OpenDoor);
                Play(sounds?.openDoor);
                break;
            case PlayerCarStatus.OpenDoor:
                if (T > DoorOpensAt) TurnDoor(door!, DoorOpenYaw, DoorOpenSpeed);
                if (T < 1f) return;
                Enter(PlayerCarStatus.inCar);
                break;
            case PlayerCarStatus.inCar:
                car.driving = false;
                if (T > SitsDownAt) MoveTo(sitPoint!);
                else transform.localRotation = GameMath.RotateTowards(transform.localRotation, Quaternion.Identity, SeatTurnSpeed * Time.deltaTime);
                if (T < 1f) return;
                Enter(PlayerCarStatus.RollDoor);
                break;
            case PlayerCarStatus.RollDoor:
                if (T > DoorPullsAt) TurnDoor(door!, 0f, DoorCloseSpeed);
                if (T < 1f) return;
                Enter(PlayerCarStatus.Sit);
                Play(sounds?.closeDoor);
                break;
            case PlayerCarStatus.Sit:
                if (!GotUp(car.cameraViewSetting, car.transform.root)) return;
                Enter(PlayerCarStatus.OutCar);
                HudHooks.ShowHideCarHealthBar(false);
                Play(sounds?.openDoor);
                break;
            case PlayerCarStatus.OutCar:
                FootCamera();
                if (T > StepsOutAt) MoveTo(handleTrigger!);
                else if (T > DoorSwingsAt) TurnDoor(door!, DoorOpenYaw, DoorCloseSpeed);
                if (T < 1f) return;
                Enter(PlayerCarStatus.CloseDoor);
                break;
            case PlayerCarStatus.CloseDoor:
                FootCamera();
                Log.Info("Got out");
                float t = T;
                if (t <= DoorShutBy && t > DoorShutsFrom)
                {
                    CarComponents? own = handleTrigger!.root.GetComponent<CarComponents>();
                    if (own) TurnDoor(own.door, 0f, DoorCloseSpeed);
                    m_Animator!.SetBool("DriveCar", false);
                }
                if (t <= DoorShutBy) return;
                gettingOnCar = false;
                Finish();
                Play(sounds?.closeDoor);
                playerCarStatus = PlayerCarStatus.Idle;
                break;
        }
    }

    void BikeStep()
    {
        BikeComponents bike = bikeComponents!;
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                if (!StartedAtHandle("Drive Bike", "DriveBike")) return;
                Enter(PlayerBikeStatus.GettingOn);
                break;
            case PlayerBikeStatus.GettingOn:
                bike.driving = false;
                if (T > MountsAt) MoveTo(sitPoint!);
                if (T < 1f) return;
                Enter(PlayerBikeStatus.Sit);
                break;
            case PlayerBikeStatus.Sit:
                if (!GotUp(bike.cameraViewSetting, bike.transform.root)) return;
                Enter(PlayerBikeStatus.GettingOff);
                break;
            case PlayerBikeStatus.GettingOff:
                Log.Info("Got off");
                FootCamera();
                float t = T;
                if (t <= DismountBy && t > DismountFrom)
                {
                    MoveTo(handleTrigger!);
                    m_Animator!.SetBool("DriveBike", false);
                }
                if (t <= DismountBy) return;
                gettingOnBike = false;
                Finish();
                playerBikeStatus = PlayerBikeStatus.Idle;
                break;
        }
    }

    /// <summary>
    /// The first phase of either sequence: held under the seat with his on-foot body off, he walks to
    /// the handle; there the vehicle's animation <paramref name="state"/> starts. False until he is there.
    /// </summary>
    bool StartedAtHandle(string state, string flag)
    {
        transform.SetParent(sitPoint);
        ComponentsStatus(false);
        MoveTo(handleTrigger!);
        if (!At(handleTrigger!)) return false;
        m_Animator!.SetBool(flag, true);
        m_Animator.Play(state, 0, 0f);
        return true;
    }

    /// <summary>The next phase of the car sequence; the animator's phase parameter takes its number and the clip starts over.</summary>
    void Enter(PlayerCarStatus next)
    {
        m_Animator!.SetFloat("CarStatus", (float)next);
        Rewind();
        playerCarStatus = next;
    }

    /// <summary>The next phase of the bike sequence; the animator's phase parameter takes its number and the clip starts over.</summary>
    void Enter(PlayerBikeStatus next)
    {
        m_Animator!.SetFloat("BikeStatus", (float)next);
        Rewind();
        playerBikeStatus = next;
    }

    /// <summary>Seated and driving; once the sit clip has played and the player asks to get out, the vehicle is left running. True then.</summary>
    bool GotUp(CameraViewSetting view, Transform vehicle)
    {
        Seated(view, vehicle);
        if (T < 1f || !ExitRequested) return false;
        m_AIVehicle!.vehicleStatus = VehicleStatus.EmptyOn;
        return true;
    }

    /// <summary>Seated: the vehicle camera frames this vehicle and the player's controls drive it.</summary>
    void Seated(CameraViewSetting view, Transform vehicle)
    {
        FreeLookCam? foot = PopulationHooks.FootCamera();
        if (foot) foot.entity.SetActive(false);
        VehicleCamera? cam = PopulationHooks.VehicleCamera();
        if (cam)
        {
            cam.cameraSwitchView = view.cameraViews;
            cam.distance = view.distance;
            cam.height = view.height;
            cam.Angle = view.Angle;
            cam.target = vehicle;
            cam.enabled = true;
            cam.entity.SetActive(true);
        }
        m_AIVehicle!.vehicleStatus = VehicleStatus.Player;
        // Keyboard driving never raises the touch buttons' flag; it follows the seat so a car-repair kit works while driving.
        if (GameControl.manager.controlMode == ControlMode.simple) GameControl.driving = true;
    }

    void FootCamera()
    {
        if (!PopulationHooks.present) return;
        FreeLookCam? foot = PopulationHooks.FootCamera();
        if (foot) foot.entity.SetActive(true);
        VehicleCamera? cam = PopulationHooks.VehicleCamera();
        if (cam) cam.entity.SetActive(false);
        if (GameControl.manager.controlMode == ControlMode.simple) GameControl.driving = false;
    }

    /// <summary>Back on foot: off the seat, on-foot components on, navigation-driven walking off, standing upright.</summary>
    void Finish()
    {
        transform.SetParent(null);
        ComponentsStatus(true);
        CharacterComponents c = characterComponents;
        if (c.myNavigationAgent) c.myNavigationAgent.enabled = false;
        if (c.myAIThirdPersonCharacter) c.myAIThirdPersonCharacter.enabled = false;
        if (c.myThirdPersonAIDrive) c.myThirdPersonAIDrive.enabled = false;
        transform.eulerAngles = new Vector3(0f, transform.eulerAngles.Y, 0f);
    }
}
