using CrimsonBay.Content;

namespace CrimsonBay.Play;

/// <summary>
/// How each car and bike feels to drive, measured on a flat tarmac pad through the player's own
/// controls: Nico gets in with F and drives on "Vertical", "Horizontal", "Jump" and Shift, shifting a
/// manual box with Page Up / Page Down when the needle reaches the shift point, as a player would.
/// Speeds are true km/h (metres per second × 3.6).
/// </summary>
public sealed class VehicleFeel : IDisposable
{
    /// <summary>One model's figures.</summary>
    public sealed record Figures(string model, float topSpeed, float zeroTo100, float brake100, float circle15, float circle30,
        float lockSlide, float lockTurned, int topGear, float[] upshifts)
    {
        /// <summary>Full lock at 100 km/h with the throttle held: the tail came round (else the vehicle ran wide).</summary>
        public bool spins => lockSlide > SpinSlide;
    }

    /// <summary>Degrees between heading and travel past which a slide is a spin.</summary>
    public const float SpinSlide = 40f;

    public static IEnumerable<string> Models => CarModels.All.Select(m => m.name).Concat(BikeModels.All.Select(m => m.name));

    readonly HeadlessHost m_host;
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-feel-" + Guid.NewGuid().ToString("N"));
    readonly AIVehicle m_vehicle;
    readonly RigidBody m_body;
    readonly VehicleControl? m_car;
    readonly BikeControl? m_bike;
    readonly List<float> m_shifts = new();
    int m_lastGear;
    float m_throttle;

    public HeadlessHost host => m_host;
    public AIVehicle vehicle => m_vehicle;

    /// <summary>Builds the pad with Nico beside the model's vehicle and seats him in it with F.</summary>
    public VehicleFeel(string model)
    {
        m_host = new HeadlessHost(5, m_dir);
        Utils.isFirstTime(1);
        Entity? placed = null;
        SceneManager.Register("FeelPad", -1, scene =>
        {
            var ground = new Entity("Tarmac") { tag = "street" };
            ground.transform.position = new Vector3(0f, -1f, Pad * 0.5f - 500f);
            ground.AddComponent<BoxCollider>().size = new Vector3(Pad, 2f, Pad);
            var start = new Entity("Start").transform;
            start.position = new Vector3(-6f, 0f, Start);
            PlayerSetup.Build(start, new[] { start }, Array.Empty<(string, Vector3)>());
            VehicleSetup.Build(scene, Array.Empty<(Vector3, float, bool)>());
            CarModel? car = CarModels.All.FirstOrDefault(m => m.name == model);
            BikeModel? bike = BikeModels.All.FirstOrDefault(m => m.name == model);
            Entity template = car is not null ? CarTemplate.For(car) : BikeTemplate.For(bike ?? throw new ArgumentException("no model " + model));
            float ride = car is not null ? CarTemplate.RideHeight(car) : BikeTemplate.RideHeight(bike!);
            placed = EngineObject.Instantiate(template, new Vector3(0f, ride, Start), Quaternion.Identity);
            placed.name = model;
        });
        m_host.LoadScene("FeelPad");
        m_vehicle = placed!.GetComponent<AIVehicle>()!;
        m_body = placed.GetComponent<RigidBody>()!;
        m_car = placed.GetComponent<VehicleControl>();
        m_bike = placed.GetComponent<BikeControl>();
        m_host.StepSeconds(1.0);
        GetIn();
    }

    /// <summary>Side of the square pad, metres: room for a minute at top speed.</summary>
    const float Pad = 9000f;
    /// <summary>
    /// Where the vehicle starts, near the pad's south edge, facing north: at the world origin, where
    /// positions are exact enough for the entry sequence to bring Nico precisely to the handle.
    /// </summary>
    const float Start = 0f;

    void GetIn()
    {
        Entity player = Entity.FindWithTag("Player")!;
        CarComponents? doors = m_vehicle.GetComponent<CarComponents>();
        Transform handle = doors is not null ? doors.handleTrigger : m_vehicle.GetComponent<BikeComponents>()!.handleTrigger;
        // Stood at the handle rather than walked there: the walk is the entry tests' business.
        var spot = new Entity("FeelSpot");
        spot.transform.SetPositionAndRotation(handle.position - handle.forward * 0.4f + Vector3.UnitY * 0.1f, handle.rotation);
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot.transform);
        Entity.Destroy(spot);
        m_host.StepSeconds(0.3);
        m_host.Input.SetKey(Key.F, true);
        m_host.StepSeconds(0.4);
        m_host.Input.SetKey(Key.F, false);
        DriveVehicle drive = player.GetComponent<DriveVehicle>()!;
        if (!StepUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit || drive.playerBikeStatus == PlayerBikeStatus.Sit, 8.0))
            throw new InvalidOperationException("Nico never sat in the " + m_vehicle.name);
        m_host.StepSeconds(0.5);
    }

    public float kmh => m_body.velocity.Length() * 3.6f;
    int gear => m_car is not null ? m_car.currentGear : m_bike!.currentGear;
    bool manual => !(m_car is not null ? m_car.carSetting.automaticGear : m_bike!.bikeSetting.automaticGear);
    bool neutral => m_car is not null ? m_car.NeutralGear : m_bike!.NeutralGear;
    float rpm => m_car is not null ? m_car.motorRPM : m_bike!.motorRPM;
    float shiftUpRPM => m_car is not null ? m_car.carSetting.shiftUpRPM : m_bike!.bikeSetting.shiftUpRPM;
    int lastGear => (m_car is not null ? m_car.carSetting.gears.Length : m_bike!.bikeSetting.gears.Length) - 1;

    /// <summary>One frame, with the player's hand on a manual gear lever: up into first from neutral, up at the shift point.</summary>
    public void Step()
    {
        if (manual && Time.timeSinceLevelLoad >= ShiftDelay())
        {
            if (m_throttle > 0f && (neutral || (gear >= 1 && gear < lastGear && rpm > shiftUpRPM))) m_host.Input.PressKey(Key.PageUp);
        }
        m_host.StepFrames(1);
        if (gear > m_lastGear && gear >= 2) m_shifts.Add(kmh);
        m_lastGear = gear;
    }

    float ShiftDelay() => m_car is not null ? m_car.shiftDelay : m_bike!.shiftDelay;

    public bool StepUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    void Throttle(float value)
    {
        m_throttle = value;
        m_host.Input.SetAxis("Vertical", value);
    }

    void Controls(float throttle, float steer, bool handBrake = false)
    {
        Throttle(throttle);
        m_host.Input.SetAxis("Horizontal", steer);
        m_host.Input.SetButton("Jump", handBrake);
    }

    /// <summary>Brakes to a standstill and lets go, a manual box back in first.</summary>
    public void Stop()
    {
        Controls(-1f, 0f);
        StepUntil(() => kmh < 1.5f, 30.0);
        Controls(0f, 0f);
        m_host.StepSeconds(1.0);
        for (int i = 0; manual && gear > 1 && i < 20; i++)
        {
            m_host.Input.PressKey(Key.PageDown);
            m_host.StepSeconds(0.2);
        }
    }

    /// <summary>Full throttle from a standstill until the speed stops rising: the time to 100 km/h and the top speed.</summary>
    public (float zeroTo100, float top) Sprint()
    {
        m_shifts.Clear();
        m_lastGear = gear;
        Controls(1f, 0f);
        float start = Time.time, at100 = float.NaN, top = 0f, lastRise = Time.time;
        while (Time.time - start < 70f && Time.time - lastRise < 4f)
        {
            Step();
            float v = kmh;
            if (float.IsNaN(at100) && v >= 100f) at100 = Time.time - start;
            if (v > top + 0.5f)
            {
                top = v;
                lastRise = Time.time;
            }
        }
        return (at100, top);
    }

    /// <summary>Up to <paramref name="target"/> km/h on full throttle, straight.</summary>
    public void RunUpTo(float target)
    {
        Controls(1f, 0f);
        StepUntil(() => kmh >= target, 30.0);
    }

    /// <summary>Full brake from 100 km/h: metres to a standstill (NaN for a vehicle that never gets there).</summary>
    public float BrakeFrom100()
    {
        RunUpTo(100f);
        bool reached = kmh >= 100f;
        Controls(-1f, 0f);
        Vector3 from = m_vehicle.transform.position;
        StepUntil(() => kmh < 0.5f, 20.0);
        float metres = Vector3.Distance(from, m_vehicle.transform.position);
        Controls(0f, 0f);
        m_host.StepSeconds(1.0);
        return reached ? metres : float.NaN;
    }

    /// <summary>Full lock at a held speed: the diameter of the circle it drives, metres.</summary>
    public float TurningCircle(float target)
    {
        m_host.Input.SetButton("Jump", false);
        m_host.Input.SetAxis("Horizontal", 1f);
        for (int i = 0; i < 240; i++) Hold(target);
        float turned = 0f, speed = 0f, last = m_vehicle.transform.eulerAngles.Y;
        const int Frames = 180;
        for (int i = 0; i < Frames; i++)
        {
            Hold(target);
            float yaw = m_vehicle.transform.eulerAngles.Y;
            turned += GameMath.DeltaAngle(last, yaw);
            last = yaw;
            speed += m_body.velocity.Length();
        }
        float rate = MathF.Abs(turned) * GameMath.Deg2Rad / (Frames / 60f);
        return 2f * (speed / Frames) / MathF.Max(rate, 1e-3f);
    }

    /// <summary>The throttle a player feathers to hold a speed.</summary>
    void Hold(float target)
    {
        Throttle(GameMath.Clamp((target - kmh) * 0.2f, 0f, 1f));
        Step();
    }

    /// <summary>Full lock and full throttle at 100 km/h for two seconds: the widest slide and how far it turned.</summary>
    public (float slide, float turned) FullLockAt100()
    {
        RunUpTo(100f);
        Controls(1f, 1f);
        float widest = 0f, turned = 0f, last = m_vehicle.transform.eulerAngles.Y;
        for (int i = 0; i < 120; i++)
        {
            Step();
            float yaw = m_vehicle.transform.eulerAngles.Y;
            turned += GameMath.DeltaAngle(last, yaw);
            last = yaw;
            widest = MathF.Max(widest, Slide());
        }
        Controls(0f, 0f);
        return (widest, turned);
    }

    /// <summary>Degrees between where the vehicle points and where it travels, on the ground.</summary>
    public float Slide()
    {
        Vector3 v = m_body.velocity, f = m_vehicle.transform.forward;
        v.Y = 0f;
        f.Y = 0f;
        return v.Length() > 2f ? MathF.Abs(GameMath.SignedAngle(f, v, Vector3.UnitY)) : 0f;
    }

    /// <summary>All the figures for one model, each trial from a standstill.</summary>
    public static Figures Measure(string model)
    {
        using var feel = new VehicleFeel(model);
        (float zeroTo100, float top) = feel.Sprint();
        int topGear = feel.gear;
        float[] shifts = feel.m_shifts.ToArray();
        feel.Stop();
        float brake = feel.BrakeFrom100();
        float c15 = feel.TurningCircle(15f);
        float c30 = feel.TurningCircle(30f);
        feel.Stop();
        (float slide, float turned) = feel.FullLockAt100();
        return new Figures(model, top, zeroTo100, brake, c15, c30, slide, turned, topGear, shifts);
    }

    public static string Header => $"{"model",-14}{"top km/h",9}{"0-100 s",9}{"100-0 m",9}{"circle@15",10}{"circle@30",10}  full lock at 100       gears (upshift km/h)";

    public static string Row(Figures f) =>
        $"{f.model,-14}{f.topSpeed,9:F0}{Or(f.zeroTo100),9}{Or(f.brake100),9}{f.circle15,10:F1}{f.circle30,10:F1}  " +
        $"{(f.spins ? "spins" : "runs wide"),-9} {f.lockSlide,3:F0}° {f.lockTurned,4:F0}°  {f.topGear} ({string.Join("/", f.upshifts.Select(s => s.ToString("F0")))})";

    static string Or(float figure) => float.IsNaN(figure) ? "never" : figure.ToString("F1");

    public void Dispose()
    {
        m_host.Dispose();
        GameControl.driving = false;
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }
}
