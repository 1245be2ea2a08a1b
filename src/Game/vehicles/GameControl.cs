namespace CrimsonBay.Game;

/// <summary>
/// The scene's control-mode hub: the driving values the on-screen vehicle buttons write and the
/// driving models read, the get-in button, the cool-down between enter and exit requests, and the
/// vehicle camera's view switch.
/// </summary>
public class GameControl : Behaviour
{
    public static GameControl manager = null!;
    public static float accelFwd;
    /// <summary>Used when <see cref="accelFwd"/> is 0.</summary>
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    /// <summary>The player wants to be in a vehicle; car-repair kits work only then.</summary>
    public static bool driving;
    public ControlMode controlMode = ControlMode.simple;
    /// <summary>The on-screen button for getting in and out, shown while the player stands in a door trigger.</summary>
    public Entity? getInVehicle;
    public VehicleCamera? vehicleCamera;
    /// <summary>Seconds left before another enter or exit request counts.</summary>
    public float drivingTimer;

    public const float RequestCoolDown = 3f;
    /// <summary>How far the steering moves towards the stick or the steering buttons per physics step: the keys' and the touch buttons' rate.</summary>
    const float KeySteerRate = 0.1f, TouchSteerRate = 0.07f;

    static GameControl()
    {
        PlayerCar.IsDriving = static () => driving;
        WorldReset.Register(() =>
        {
            manager = null!;
            accelFwd = accelBack = steerAmount = 0f;
            shift = brake = driving = false;
        });
    }

    public override void Awake() => manager = this;

    public override void Start()
    {
        if (PopulationHooks.present) vehicleCamera = PopulationHooks.VehicleCamera();
    }

    public override void Update() => drivingTimer = GameMath.MoveTowards(drivingTimer, 0f, Time.deltaTime);

    public void VehicleAccelForward(float amount) => accelFwd = amount;
    public void VehicleAccelBack(float amount) => accelBack = amount;
    public void VehicleSteer(float amount) => steerAmount = amount;
    public void VehicleHandBrake(bool held) => brake = held;
    public void VehicleShift(bool held) => shift = held;

    public void GetInVehicle()
    {
        if (drivingTimer != 0f) return;
        driving = true;
        drivingTimer = RequestCoolDown;
    }

    public void GetOutVehicle()
    {
        if (drivingTimer != 0f) return;
        driving = false;
        drivingTimer = RequestCoolDown;
    }

    /// <summary>Next camera view: the chase view (0), then each view point in turn.</summary>
    public void CameraSwitch()
    {
        if (!vehicleCamera) return;
        vehicleCamera.NextView();
    }

    /// <summary>
    /// The player's driving inputs for this physics step in the active control mode: throttle,
    /// steering (moved towards its target by a limited amount per step), hand brake and boost.
    /// </summary>
    public static void ReadPlayerInputs(ref float accel, ref float steer, ref bool handBrake, ref bool boost)
    {
        if (manager && manager.controlMode == ControlMode.touch)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = GameMath.MoveTowards(steer, steerAmount, TouchSteerRate);
            handBrake = brake;
            boost = shift;
            return;
        }
        accel = Input.GetAxis("Vertical");
        steer = GameMath.MoveTowards(steer, Input.GetAxis("Horizontal"), KeySteerRate);
        handBrake = Input.GetButton("Jump");
        boost = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
    }

    /// <summary>Shows or hides the get-in button.</summary>
    internal void ShowGetIn(bool show)
    {
        if (getInVehicle && getInVehicle.activeSelf != show) getInVehicle.SetActive(show);
    }
}
