namespace CrimsonBay.Game.Tests.vehicles;

/// <summary>Small vehicles on a flat ground: a four-wheeled car and a bike, built with the driving models' default handling.</summary>
static class VehicleFixture
{
    public static void Ground() => PlayerWorld.Floor(new Vector3(0f, -1f, 0f), new Vector3(2000f, 2f, 2000f));

    /// <summary>A car standing on its wheels at <paramref name="at"/>; its driving model wakes once every part is in place, <paramref name="wire"/>'s too.</summary>
    public static VehicleControl Car(Vector3 at, VehicleStatus status, bool automatic = true, bool frontDrive = true, bool backDrive = true,
        float power = 10f, Action<VehicleControl>? wire = null)
    {
        var root = new Entity("Car") { tag = "Vehicle" };
        root.SetActive(false);
        root.transform.position = at + new Vector3(0f, 0.5f, 0f);
        root.AddComponent<RigidBody>().mass = 1300f;
        var ai = root.AddComponent<AIVehicle>();
        ai.health = 100f;
        ai.vehicleStatus = status;
        var body = new Entity("Body", root.transform);
        body.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4.2f);
        var control = root.AddComponent<VehicleControl>();
        VehicleControl.ConnectWheel w = control.carWheels.wheels;
        w.frontRight = Wheel(root, "FR", new Vector3(0.8f, 0f, 1.3f));
        w.frontLeft = Wheel(root, "FL", new Vector3(-0.8f, 0f, 1.3f));
        w.backRight = Wheel(root, "BR", new Vector3(0.8f, 0f, -1.3f));
        w.backLeft = Wheel(root, "BL", new Vector3(-0.8f, 0f, -1.3f));
        w.frontWheelDrive = frontDrive;
        w.backWheelDrive = backDrive;
        control.carSetting.automaticGear = automatic;
        control.carSetting.carPower = power;
        var brake = new Entity("BrakeLight", root.transform).AddComponent<Light>();
        control.carLights.brakeLights = new[] { brake };
        control.carLights.reverseLights = new[] { new Entity("ReverseLight", root.transform).AddComponent<Light>() };
        wire?.Invoke(control);
        root.SetActive(true);
        return control;
    }

    /// <summary>A bike with its leaning main body, handlebar, axles and wheels.</summary>
    public static BikeControl Bike(Vector3 at, VehicleStatus status)
    {
        var root = new Entity("Bike") { tag = "Vehicle" };
        root.SetActive(false);
        root.transform.position = at + new Vector3(0f, 0.5f, 0f);
        root.AddComponent<RigidBody>().mass = 230f;
        var ai = root.AddComponent<AIVehicle>();
        ai.health = 100f;
        ai.vehicleStatus = status;
        var box = new Entity("Body", root.transform);
        box.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 1.6f);
        var main = new Entity("MainBody", root.transform);
        var control = root.AddComponent<BikeControl>();
        control.bikeSetting.MainBody = main.transform;
        control.bikeSetting.bikeSteer = new Entity("Handlebar", main.transform).transform;
        control.bikeSetting.bikePower = 4.5f;
        control.bikeSetting.shiftCentre = new Vector3(0f, -0.6f, -0.3f);
        BikeControl.ConnectWheel c = control.bikeWheels.wheels;
        c.AxleFront = new Entity("AxleFront", main.transform).transform;
        c.AxleFront.localPosition = new Vector3(0f, 0f, 0.72f);
        c.AxleBack = new Entity("AxleBack", main.transform).transform;
        c.AxleBack.localPosition = new Vector3(0f, 0f, -0.72f);
        c.wheelFront = new Entity("WheelFront", c.AxleFront).transform;
        c.wheelBack = new Entity("WheelBack", c.AxleBack).transform;
        root.SetActive(true);
        return control;
    }

    /// <summary>Holds a vehicle's body at a velocity for a while, whatever its wheels do, and steps.</summary>
    public static void Hold(HeadlessHost host, RigidBody body, Vector3 velocity, double seconds)
    {
        for (int i = 0; i < seconds / HeadlessHost.FrameTime; i++)
        {
            body.velocity = velocity;
            host.StepFrames(1);
        }
    }

    /// <summary>Steps a frame at a time until <paramref name="done"/> holds, at most fifty frames for each of <paramref name="seconds"/>; whether it did.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 50; i++)
        {
            if (done()) return true;
            host.StepFrames(1);
        }
        return done();
    }

    static Transform Wheel(Entity root, string name, Vector3 local)
    {
        var e = new Entity("Wheel" + name, root.transform);
        e.transform.localPosition = local;
        return e.transform;
    }

    /// <summary>The chase camera and the traffic manager that holds it, with the on-foot rig beside it when one is given.</summary>
    public static VehicleCamera Cameras(FreeLookCam? rig = null)
    {
        var camEntity = new Entity("VehicleCamera") { tag = "MainCamera" };
        camEntity.AddComponent<Camera>();
        var cam = camEntity.AddComponent<VehicleCamera>();
        var manager = new Entity("AIContoller");
        manager.SetActive(false);
        var ai = manager.AddComponent<AIContoller>();
        ai.vehicleCamera = cam;
        ai.FreeLookCam = rig;
        manager.SetActive(true);
        return cam;
    }
}
