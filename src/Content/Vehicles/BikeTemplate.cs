/*
 * For hands out a kept template for a model, while Build makes a fresh entity tree on each call,
 * so a caller such as the traffic set-up can rename and retune its bike without touching the kept
 * one. Build creates the collider and the visible parts first, because the components added
 * afterwards are given their transforms. Whatever must follow the body's lean hangs under Body,
 * which BikeControl receives as MainBody; the collider, trigger and camera points hang on the
 * root. The model's handling figures end up in BikeControl's settings.
 */
namespace CrimsonBay.Content;

/// <summary>
/// Builds a bike template from its model: the rigid body, the leaning main body with frame, tank or
/// leg shield, seat, handlebars and both wheels on their axles, the brake lamp, the sounds, exhaust,
/// the handle trigger on the left and the chase camera's set-up.
/// </summary>
public static class BikeTemplate
{
    /// <summary>The template for a model, built once and kept.</summary>
    public static Entity For(BikeModel model) => VehicleParts.Template(model.name, () => Build(model));

    /// <summary>How high above the ground a bike's origin (its wheel centres) rests.</summary>
    public static float RideHeight(BikeModel m) => m.wheelRadius + 0.17f;

    internal static Entity Build(BikeModel m)
    {
        Entity root = VehicleParts.Root(m.name, m.mass, 0.01f);
        Transform t = root.transform;
        // The axles sit this far ahead of and behind the origin: 0.725 for the street bike, 0.625
        // for the scooter.
        float half = m.wheelbase * 0.5f;

        var box = new Entity("BodyCollider", t) { layer = VehicleParts.Layer, tag = "Vehicle" }.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.25f, 0f);
        // The box reaches down to 0.25 - 0.3 = -0.05, just under the wheel centres, so it stays
        // clear of the ground the wheels stand on.
        box.size = new Vector3(0.45f, 0.6f, m.wheelbase + 0.2f);

        Entity main = VehicleParts.Part(t, "Body", Vector3.Zero, BikeMeshes.Frame(m));
        Entity bars = VehicleParts.Part(main.transform, "Handlebar", new Vector3(0f, 0.62f, half - 0.18f), BikeMeshes.Handlebar(m));
        bars.transform.localRotation = Quaternion.Identity;
        // The height follows the seat in the frame mesh: the scooter's tops out at 0.38, the
        // street bike's at 0.4.
        Entity sit = VehicleParts.Part(main.transform, "SitPoint", new Vector3(0f, m.scooter ? 0.38f : 0.45f, m.scooter ? -0.2f : -0.12f));

        Transform axleF = VehicleParts.Part(main.transform, "AxleFront", new Vector3(0f, 0f, half)).transform;
        Transform axleB = VehicleParts.Part(main.transform, "AxleBack", new Vector3(0f, 0f, -half)).transform;
        Transform wheelF = VehicleParts.Wheel(axleF, "WheelFront", Vector3.Zero, m.wheelRadius, m.tyreWidth);
        Transform wheelB = VehicleParts.Wheel(axleB, "WheelBack", Vector3.Zero, m.wheelRadius, m.tyreWidth);
        foreach (Transform w in new[] { wheelF, wheelB })
        {
            // Rolls on its own only once the bike has crashed.
            var ball = w.entity.AddComponent<SphereCollider>();
            ball.radius = m.wheelRadius;
            ball.enabled = false;
        }

        Light brake = VehicleParts.Lamp(main.transform, "BrakeLight", new Vector3(0f, 0.42f, -half + 0.05f), new Vector3(0.16f, 0.08f, 0.03f), new Color(1f, 0.1f, 0.08f));

        var parts = root.AddComponent<BikeComponents>();
        parts.sitPoint = sit.transform;
        // Minus the ride height brings the trigger down to the ground: 0.49 below the street
        // bike's origin.
        parts.handleTrigger = VehicleParts.HandleTrigger(t, new Vector3(-0.75f, -RideHeight(m), -0.1f));
        Entity bar = VehicleParts.Part(t, "ViewBars", new Vector3(0f, 1.15f, 0.1f));
        Entity side = VehicleParts.Part(t, "ViewSide", new Vector3(4.2f, 0.9f, 1.2f));
        // From the right and slightly ahead, the view turns left and a little back towards the
        // bike.
        side.transform.localRotation = GameMath.Euler(6f, -100f, 0f);
        VehicleParts.ChaseView(parts.cameraViewSetting, 4.6f, 1.4f, bar.transform, side.transform);

        var control = root.AddComponent<BikeControl>();
        BikeControl.ConnectWheel c = control.bikeWheels.wheels;
        c.wheelFront = wheelF;
        c.wheelBack = wheelB;
        c.AxleFront = axleF;
        c.AxleBack = axleB;
        // Must match the radius of the drawn wheels, or they would float or sink.
        control.bikeWheels.setting.Radius = m.wheelRadius;
        control.bikeLights.brakeLights = new[] { brake };

        BikeControl.BikeSounds sounds = control.bikeSounds;
        sounds.IdleEngine = VehicleParts.Engine(t, m.enginePitch, 0.45f);
        sounds.horn = VehicleParts.Sound(t, "HornSound", SoundLibrary.Horn, false, 0.8f, 1.3f, 100f);
        sounds.crash = VehicleParts.Crash(t);
        sounds.nitro = VehicleParts.Boost(t);

        control.bikeParticles.brakeParticleTemplate = VehicleParts.DustTemplate;
        // On the street bike this lies at the rear end of the exhaust pipe.
        control.bikeParticles.shiftParticle1 = VehicleParts.Exhaust(main.transform, "Exhaust", new Vector3(0.16f, 0.12f, -half + 0.1f));

        BikeControl.BikeSetting s = control.bikeSetting;
        s.hitGround = VehicleParts.Surfaces();
        s.MainBody = main.transform;
        s.bikeSteer = bars.transform;
        s.maxWheelie = m.maxWheelie;
        s.speedWheelie = m.speedWheelie;
        s.shiftCentre = m.shiftCentre;
        s.springs = m.springs;
        s.dampers = m.dampers;
        s.bikePower = m.bikePower;
        s.shiftPower = m.shiftPower;
        s.maxSteerAngle = m.maxSteerAngle;
        s.maxTurn = m.maxTurn;
        s.stiffness = m.stiffness;
        // The model's own array is assigned, so changing an element would change the model too;
        // replace the array instead.
        s.gears = m.gears;
        s.shiftUpRPM = m.shiftUpRPM;
        s.shiftDownRPM = m.shiftDownRPM;
        s.LimitForwardSpeed = m.LimitForwardSpeed;
        s.groundAngularDrag = m.groundAngularDrag;
        // Its Awake looks up the BikeControl on this entity, so it is added after that component.
        root.AddComponent<BikeCrash>();
        return root;
    }
}
