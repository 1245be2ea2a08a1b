namespace CrimsonBay.Content;

/// <summary>
/// Builds a car template from its model: the rigid body and its box colliders, the driving model
/// with the model's handling, the body, door, seat, steering wheel and wheels, brake and reversing
/// lamps, engine, boost, crash, horn and door sounds, exhaust, the door-handle and approach
/// triggers, and the chase camera's set-up with two extra view points.
/// </summary>
public static class CarTemplate
{
    /// <summary>The template for a model, built once and kept.</summary>
    public static Entity For(CarModel model) => VehicleParts.Template(model.name, () => Build(model));

    /// <summary>How high above the ground a car's origin (its wheel centres) rests on its springs.</summary>
    public static float RideHeight(CarModel m) => m.wheelRadius + 0.1f;

    internal static Entity Build(CarModel m)
    {
        Entity root = VehicleParts.Root(m.name, m.mass, 0.01f);
        Transform t = root.transform;
        float hw = m.width * 0.5f, hl = m.length * 0.5f, axle = m.wheelbase * 0.5f, track = hw - 0.12f;

        // The body box reaches a little below the sill so kerbs and walls meet it, not the wheels.
        float sill = CarMeshes.SillHeight - 0.1f;
        Collider(t, "BodyCollider", new Vector3(0f, (m.bodyHeight + sill) * 0.5f, 0f), new Vector3(m.width, m.bodyHeight - sill, m.length));
        float cabinZ = CarMeshes.Z(m, (m.cabinRear + m.cabinFront) * 0.5f);
        float cabinLength = (m.cabinFront - m.cabinRear) * m.length - 0.4f;
        Collider(t, "CabinCollider", new Vector3(0f, m.bodyHeight + m.cabinHeight * 0.5f, cabinZ), new Vector3(m.width - 0.3f, m.cabinHeight, cabinLength));

        // The driver sits on the left, behind the steering wheel.
        (float hinge, float rear) = CarMeshes.DoorSpan(m);
        Entity door = VehicleParts.Part(t, "Door", new Vector3(-hw, 0f, hinge));
        VehicleParts.Part(door.transform, "DoorPanel", Vector3.Zero, CarMeshes.Door(m));
        float seatZ = (hinge + rear) * 0.5f - 0.1f;
        var seatPos = new Vector3(-hw * 0.42f, CarMeshes.SillHeight + 0.04f, seatZ);
        VehicleParts.Part(t, "Body", Vector3.Zero, CarMeshes.Body(m, seatPos));
        Entity sit = VehicleParts.Part(t, "SitPoint", seatPos + new Vector3(0f, 0.02f, 0f));
        Entity steer = VehicleParts.Part(t, "SteeringWheel", new Vector3(seatPos.X, m.bodyHeight - 0.05f, seatZ + 0.55f), CarMeshes.SteeringWheel(),
            drawDistance: 60f);
        steer.transform.localRotation = GameMath.Euler(-25f, 0f, 0f);

        Transform fr = VehicleParts.Wheel(t, "WheelFR", new Vector3(track, 0f, axle), m.wheelRadius, 0.24f);
        Transform fl = VehicleParts.Wheel(t, "WheelFL", new Vector3(-track, 0f, axle), m.wheelRadius, 0.24f);
        Transform br = VehicleParts.Wheel(t, "WheelBR", new Vector3(track, 0f, -axle), m.wheelRadius, 0.24f);
        Transform bl = VehicleParts.Wheel(t, "WheelBL", new Vector3(-track, 0f, -axle), m.wheelRadius, 0.24f);

        var lampSize = new Vector3(0.34f, 0.16f, 0.03f);
        float lampY = m.bodyHeight - 0.13f;
        // One light between the two brake lamps lights the road behind; both lamps glow with it.
        Light brake = VehicleParts.Lamp(t, "BrakeLights", new Vector3(0f, lampY, -hl - 0.03f), lampSize, new Color(1f, 0.1f, 0.08f),
            new Vector3(-(hw - 0.1f), 0f, 0f), new Vector3(hw - 0.1f, 0f, 0f));
        Light reverse = VehicleParts.Lamp(t, "ReverseLight", new Vector3(0f, lampY, -hl - 0.03f), new Vector3(0.3f, 0.1f, 0.03f), new Color(1f, 0.96f, 0.88f));

        var cars = root.AddComponent<CarComponents>();
        cars.door = door.transform;
        cars.sitPoint = sit.transform;
        // Nico stands just behind the opening door, facing the car.
        cars.handleTrigger = VehicleParts.HandleTrigger(t, new Vector3(-hw - 0.75f, -RideHeight(m), rear - 0.25f));
        VehicleParts.Trigger(t, "ApproachTrigger", "CarApproachAnySide", Vector3.Zero, 0f, new Vector3(0f, 0.5f, 0f), new Vector3(m.width + 3f, 2.4f, m.length + 3f));
        Entity hood = VehicleParts.Part(t, "ViewHood", new Vector3(0f, m.bodyHeight + 0.35f, CarMeshes.Z(m, m.cabinFront) + 0.2f));
        Entity high = VehicleParts.Part(t, "ViewHigh", new Vector3(0f, 6f, -9f));
        high.transform.localRotation = GameMath.Euler(28f, 0f, 0f);
        VehicleParts.ChaseView(cars.cameraViewSetting, 6.2f + m.length * 0.2f, 1.5f, hood.transform, high.transform);

        var control = root.AddComponent<VehicleControl>();
        VehicleControl.ConnectWheel wheels = control.carWheels.wheels;
        wheels.frontRight = fr;
        wheels.frontLeft = fl;
        wheels.backRight = br;
        wheels.backLeft = bl;
        wheels.frontWheelDrive = m.frontWheelDrive;
        wheels.backWheelDrive = m.backWheelDrive;
        control.carWheels.setting.Radius = m.wheelRadius;
        control.carLights.brakeLights = new[] { brake };
        control.carLights.reverseLights = new[] { reverse };

        VehicleControl.CarSounds sounds = control.carSounds;
        sounds.IdleEngine = VehicleParts.Engine(t, m.enginePitch, 0.5f);
        sounds.crash = VehicleParts.Crash(t);
        sounds.horn = VehicleParts.Sound(t, "HornSound", SoundLibrary.Horn, false, 1f, 1f, 120f);
        sounds.nitro = VehicleParts.Boost(t);
        sounds.closeDoor = VehicleParts.Sound(t, "DoorCloseSound", VehicleAudio.DoorClose, false, 0.9f);
        sounds.openDoor = VehicleParts.Sound(t, "DoorOpenSound", VehicleAudio.DoorOpen, false, 0.9f);

        control.carParticles.brakeParticleTemplate = VehicleParts.DustTemplate;
        control.carParticles.shiftParticle1 = VehicleParts.Exhaust(t, "ExhaustL", new Vector3(-hw * 0.5f, -0.05f, -hl - 0.05f));
        control.carParticles.shiftParticle2 = VehicleParts.Exhaust(t, "ExhaustR", new Vector3(hw * 0.5f, -0.05f, -hl - 0.05f));

        VehicleControl.CarSetting s = control.carSetting;
        s.carSteer = steer.transform;
        s.hitGround = VehicleParts.Surfaces();
        s.springs = m.springs;
        s.dampers = m.dampers;
        s.carPower = m.carPower;
        s.shiftPower = m.shiftPower;
        s.brakePower = m.brakePower;
        s.maxSteerAngle = m.maxSteerAngle;
        s.stiffness = m.stiffness;
        s.automaticGear = m.automaticGear;
        s.gears = m.gears;
        s.shiftUpRPM = m.shiftUpRPM;
        s.shiftDownRPM = m.shiftDownRPM;
        s.LimitForwardSpeed = m.LimitForwardSpeed;
        return root;
    }

    static void Collider(Transform parent, string name, Vector3 center, Vector3 size)
    {
        // Tagged like the root: contacts and overlaps see the collider's own entity.
        var e = new Entity(name, parent) { tag = "Vehicle" };
        e.layer = VehicleParts.Layer;
        var box = e.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }
}
