namespace CrimsonBay.Content;

/// <summary>
/// Traffic as templates: every car and bike with a seated driver, the traffic AI's tuning, feelers
/// at the front, a despawner, and on the cars the explosion. Cars and bikes seat a man or a woman
/// (the pair differs per model); the police cruiser carries an officer.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Cruise value: a throttle that settles near 30 km/h in town.</summary>
    public const float CruiseSpeed = 2f;
    /// <summary>
    /// A bike's cruise value times its wheel radius, so that every bike settles near 20 km/h: slower
    /// than the cars, since a right-angled bend taken at their pace carries a bike wide over the pavement.
    /// </summary>
    public const float BikeCruise = 0.48f;
    /// <summary>
    /// Nodes count as reached this close. Small enough that a car takes the stop node before the
    /// junction centre, so it halts behind the line at a red light.
    /// </summary>
    public const float NodeReach = 6f;
    /// <summary>Out-of-sight traffic farther than this from the player is removed; spawns happen at 80 to 130 m.</summary>
    public const float ClearDistance = 170f;
    public const float FeelerHeight = 0.35f;

    const float TrafficCoastBrake = 1000f, TrafficLimiterBrake = 2000f;
    /// <summary>A traffic bike's engine and limiter braking: as firm for its weight as a traffic car's.</summary>
    const float TrafficBikeCoastBrake = 320f, TrafficBikeLimiterBrake = 600f;

    /// <summary>The close-ratio box traffic drives on: strong pulling in the low gears its town pace uses.</summary>
    static readonly float[] TrafficGears = { -10f, 9f, 7.5f, 6f, 5f, 4.2f };

    /// <summary>The traffic riders' engines (torque, boost torque), in the order of <see cref="BikeModels.All"/>: a gentle pull up to their pace.</summary>
    static readonly (float power, float shiftPower)[] TrafficBikeEngines = { (4.5f, 6.5f), (2.6f, 3.6f) };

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

    /// <summary>A bike joins the traffic list after this many cars, so the spawner, cycling through the list, sends out a bike now and then.</summary>
    public const int CarsPerBike = 3;

    /// <summary>Pedestrian look pairs (man, woman) of the riders, in the order of <see cref="BikeModels.All"/>: sporty on the street bike, casual on the scooter.</summary>
    static readonly int[] RiderLooks = { 2, 0 };

    static Entity[]? s_all;

    /// <summary>One template per car and per bike model, built once: a bike after every <see cref="CarsPerBike"/> cars.</summary>
    public static Entity[] All
    {
        get
        {
            if (s_all is not null) return s_all;
            var list = new List<Entity>();
            int bikes = 0;
            for (int i = 0; i < CarModels.All.Length; i++)
            {
                list.Add(Car(CarModels.All[i], i));
                if ((i + 1) % CarsPerBike == 0 && bikes < BikeModels.All.Length) list.Add(Bike(BikeModels.All[bikes], bikes++));
            }
            while (bikes < BikeModels.All.Length) list.Add(Bike(BikeModels.All[bikes], bikes++));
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
        control.carSetting.gears = TrafficGears;
        Route(root, new Vector3(0f, FeelerHeight, model.length * 0.5f + 0.1f), CruiseSpeed);
        Despawner(root);

        CarComponents seat = root.GetComponent<CarComponents>()!;
        if (model == CarModels.PoliceCruiser)
        {
            new Entity("Drivers", t).AddComponent<AIDriver>().isPoliceCar = true;
            seat.driver = Driver(t, "PoliceDriver", CharacterLooks.Police(0), DriverAnimator).transform;
            seat.driver.entity.SetActive(true);
        }
        else
        {
            // Pedestrian looks come in man and woman pairs: 0/1, 2/3, ...
            Drivers(t, 2 * index, DriverAnimator);
        }
        ExplosionParts.Fit(root);
        return root;
    }

    /// <summary>
    /// A bike with a rider on the saddle. No explosion: like the player's bikes, a traffic bike
    /// takes hits without blowing up.
    /// </summary>
    static Entity Bike(BikeModel model, int index)
    {
        Entity root = BikeTemplate.Build(model);
        root.name = "Traffic" + model.name;
        Transform t = root.transform;
        BikeControl.BikeSetting setting = root.GetComponent<BikeControl>()!.bikeSetting;
        (setting.bikePower, setting.shiftPower) = TrafficBikeEngines[index];
        setting.coastBrake = TrafficBikeCoastBrake;
        setting.limiterBrake = TrafficBikeLimiterBrake;
        Route(root, new Vector3(0f, FeelerHeight, model.wheelbase * 0.5f + model.wheelRadius + 0.1f), BikeCruise / model.wheelRadius);
        Despawner(root);
        BikeComponents seat = root.GetComponent<BikeComponents>()!;
        Drivers(t, 2 * RiderLooks[index], RiderAnimator);
        seat.deathSoundClips = new[] { NpcSounds.Scream(false), NpcSounds.Scream(true) };
        return root;
    }

    /// <summary>The man and the woman of a look pair, one of whom <see cref="AIDriver"/> seats.</summary>
    static void Drivers(Transform vehicle, int look, AnimatorController animator)
    {
        var ai = new Entity("Drivers", vehicle).AddComponent<AIDriver>();
        ai.maleParent = Driver(vehicle, "MaleDriver", CharacterLooks.Pedestrian(look), animator);
        ai.femaleParent = Driver(vehicle, "FemaleDriver", CharacterLooks.Pedestrian(look + 1), animator);
    }

    /// <summary>Status AI, the cruise and steering tuning, and the feeler origin at the front.</summary>
    static void Route(Entity root, Vector3 feelerPoint, float cruise)
    {
        AIVehicle ai = root.GetComponent<AIVehicle>()!;
        ai.vehicleStatus = VehicleStatus.AI;
        ai.forwardSpeed = cruise;
        ai.steerSpeed = 1f;
        ai.nextNodeDistance = NodeReach;
        ai.rayCastLentgh = 1f;
        // Backing up, it looks three metres behind its tail.
        ai.rayCastBackLentgh = 3f;
        ai.rayCastAngle = 1f;
        ai.drawGozmos = false;
        ai.layerMask = Physics.DefaultRaycastLayers;
        ai.raycastPoint = VehicleParts.Part(root.transform, "RaycastPoint", feelerPoint).transform;
    }

    /// <summary>Removes the vehicle once it is far and its body is out of sight.</summary>
    static void Despawner(Entity root)
    {
        MeshRenderer body = root.transform.Find("Body")!.GetComponent<MeshRenderer>()!;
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
    static Entity Driver(Transform vehicle, string name, CharacterLook look, AnimatorController animator)
    {
        var e = new Entity(name, vehicle);
        HumanoidRig.Build(e, look, animator);
        EngineObject.DestroyImmediate(e.GetComponent<CapsuleCollider>());
        EngineObject.DestroyImmediate(e.GetComponent<RigidBody>());
        e.GetComponent<AudioSource>()!.clip = NpcSounds.Scream(look.feminine);
        e.SetActive(false);
        return e;
    }

    static AnimatorController? s_driverAnimator, s_riderAnimator;

    static AnimatorController DriverAnimator => s_driverAnimator ??= Seated("Driver", "Drive", VehicleClips.Drive);

    static AnimatorController RiderAnimator => s_riderAnimator ??= Seated("Rider", "Ride", VehicleClips.RideBike);

    /// <summary>A controller that only holds one seated pose.</summary>
    static AnimatorController Seated(string name, string state, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddLayer("Base Layer").AddState(state, clip);
        return c;
    }
}
