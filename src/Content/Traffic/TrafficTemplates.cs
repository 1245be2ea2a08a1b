namespace CrimsonBay.Content;

/// <summary>
/// Traffic as templates: every car with a seated driver, the traffic AI's tuning, feelers at the
/// front bumper, a despawner and the explosion. Cars seat a man or a woman (the
/// pair differs per model); the police cruiser carries an officer.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Cruise value: a throttle that settles near 30 km/h in town.</summary>
    public const float CruiseSpeed = 2f;
    /// <summary>
    /// Nodes count as reached this close. Small enough that a car takes the stop node before the
    /// junction centre, so it halts behind the line at a red light.
    /// </summary>
    public const float NodeReach = 6f;
    /// <summary>Out-of-sight traffic farther than this from the player is removed; spawns happen at 80 to 130 m.</summary>
    public const float ClearDistance = 170f;
    public const float FeelerHeight = 0.35f;

    const float TrafficCoastBrake = 1000f, TrafficLimiterBrake = 2000f;

    /// <summary>
    /// The engines traffic drivers run on, in the order of <see cref="CarModels.All"/>: a softer pull
    /// than the player gets, on all four wheels (the compact on its front pair), with firm engine and
    /// limiter braking. Traffic keeps its lane by easing off for corners, and its cruise, turns and
    /// queues are tuned to these.
    /// </summary>
    static readonly (float power, float shiftPower, bool rearDrive)[] TrafficEngines =
    {
        (9f, 12f, false), (10f, 14f, true), (10f, 14f, true), (16f, 21f, true), (12f, 17f, true), (12f, 16f, true),
    };

    static Entity[]? s_all;

    /// <summary>One template per car model, built once.</summary>
    public static Entity[] All
    {
        get
        {
            if (s_all is not null) return s_all;
            var list = new List<Entity>();
            for (int i = 0; i < CarModels.All.Length; i++) list.Add(Car(CarModels.All[i], i));
            return s_all = list.ToArray();
        }
    }

    static Entity Car(CarModel model, int index)
    {
        Entity root = CarTemplate.Build(model);
        root.name = "Traffic" + model.name;
        Transform t = root.transform;
        VehicleControl control = root.GetComponent<VehicleControl>()!;
        // A traffic driver never works a clutch, and drives the engine traffic is tuned to.
        control.carSetting.automaticGear = true;
        (float power, float shiftPower, bool rearDrive) engine = TrafficEngines[index];
        control.carSetting.carPower = engine.power;
        control.carSetting.shiftPower = engine.shiftPower;
        control.carWheels.wheels.backWheelDrive = engine.rearDrive;
        // Traffic slows for its corners by lifting off, and cruises held by the limiter.
        control.carSetting.coastBrake = TrafficCoastBrake;
        control.carSetting.limiterBrake = TrafficLimiterBrake;
        Route(root, new Vector3(0f, FeelerHeight, model.length * 0.5f + 0.1f));
        Despawner(root, t.Find("Body")!.GetComponent<MeshRenderer>()!);

        CarComponents seat = root.GetComponent<CarComponents>()!;
        var drivers = new Entity("Drivers", t);
        var ai = drivers.AddComponent<AIDriver>();
        if (model == CarModels.PoliceCruiser)
        {
            ai.isPoliceCar = true;
            seat.driver = Driver(t, "PoliceDriver", CharacterLooks.Police(0)).transform;
            seat.driver.entity.SetActive(true);
        }
        else
        {
            // Pedestrian looks come in man and woman pairs: 0/1, 2/3, ...
            ai.maleParent = Driver(t, "MaleDriver", CharacterLooks.Pedestrian(2 * index));
            ai.femaleParent = Driver(t, "FemaleDriver", CharacterLooks.Pedestrian(2 * index + 1));
        }
        ExplosionParts.Fit(root);
        return root;
    }

    /// <summary>Status AI, the cruise and steering tuning, and the feeler origin at the front.</summary>
    static void Route(Entity root, Vector3 feelerPoint)
    {
        AIVehicle ai = root.GetComponent<AIVehicle>()!;
        ai.vehicleStatus = VehicleStatus.AI;
        ai.forwardSpeed = CruiseSpeed;
        ai.steerSpeed = 1f;
        ai.nextNodeDistance = NodeReach;
        ai.rayCastLentgh = 1f;
        ai.rayCastBackLentgh = 1f;
        ai.rayCastAngle = 1f;
        ai.drawGozmos = false;
        ai.layerMask = Physics.DefaultRaycastLayers;
        ai.raycastPoint = VehicleParts.Part(root.transform, "RaycastPoint", feelerPoint).transform;
    }

    static void Despawner(Entity root, MeshRenderer body)
    {
        var d = root.AddComponent<DistanceDespawner>();
        d.clearDistance = ClearDistance;
        d.myRoot = root;
        d.myBody = body;
        d.vehicle = true;
    }

    /// <summary>
    /// A seated driver, hidden until chosen: the humanoid rig without its walking capsule, holding the
    /// driving pose; thrown out as a ragdoll when the player takes the seat.
    /// </summary>
    static Entity Driver(Transform vehicle, string name, CharacterLook look)
    {
        var e = new Entity(name, vehicle);
        HumanoidRig.Build(e, look, DriverAnimator);
        EngineObject.DestroyImmediate(e.GetComponent<CapsuleCollider>());
        EngineObject.DestroyImmediate(e.GetComponent<RigidBody>());
        e.GetComponent<AudioSource>()!.clip = NpcSounds.Scream(look.feminine);
        e.SetActive(false);
        return e;
    }

    static AnimatorController? s_driverAnimator;

    static AnimatorController DriverAnimator
    {
        get
        {
            if (s_driverAnimator is not null) return s_driverAnimator;
            var c = new AnimatorController("Driver");
            c.AddLayer("Base Layer").AddState("Drive", VehicleClips.Drive);
            return s_driverAnimator = c;
        }
    }
}
