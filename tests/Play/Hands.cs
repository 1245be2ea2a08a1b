namespace CrimsonBay.Play;

/// <summary>
/// A player's hands on the controls: the stick, the mouse, the buttons and keys, and clicks on the
/// screen's buttons; and his eyes: what the world shows him, read only to decide what to press.
/// Teleports go through one place so each is counted with its reason.
/// </summary>
public sealed class Hands
{
    /// <summary>Mouse movement per frame at most while turning the view, in axis units.</summary>
    const float MaxLook = 20f;
    /// <summary>Degrees of heading error that give a full steering lock.</summary>
    const float FullLockDegrees = 20f;
    /// <summary>Height above the feet of the line a walker's way is checked along, and how near the far end a hit counts as the target itself.</summary>
    const float WaistHeight = 0.9f, NearTarget = 3f;

    public readonly HeadlessHost host;
    public readonly Random rng;
    public readonly SoakFigures figures;
    Entity? m_mark;

    public Hands(HeadlessHost host, Random rng, SoakFigures figures)
    {
        this.host = host;
        this.rng = rng;
        this.figures = figures;
    }

    public VirtualInput Input => host.Input;

    public static Entity? Player => Entity.FindWithTag("Player");

    public static string SceneName => SceneManager.GetActiveScene().name;

    public static bool InGame => SceneName == "Game" && Player is not null && GameStateManager.Instance;

    public static DriveVehicle? Drive => Player is { } p ? p.GetComponent<DriveVehicle>() : null;

    public static bool Dead => Player is { } p && (p.GetComponent<ThirdPersonHealth>()!.isDead || GameStateManager.Instance.playerIsDead);

    /// <summary>Standing on his own feet: not dead, not in or getting into or out of a vehicle.</summary>
    public static bool OnFoot => Drive is { } d && !Dead && !d.gettingOnCar && !d.gettingOnBike && d.playerCarStatus == PlayerCarStatus.Idle && d.playerBikeStatus == PlayerBikeStatus.Idle;

    /// <summary>Seated at the wheel or on the saddle with the controls his.</summary>
    public static bool Driving => Drive is { } d && (d.playerCarStatus == PlayerCarStatus.Sit || d.playerBikeStatus == PlayerBikeStatus.Sit);

    /// <summary>The body of the vehicle he sits in, if any.</summary>
    public static RigidBody? Vehicle
    {
        get
        {
            DriveVehicle? d = Drive;
            if (d is null || !Driving) return null;
            Component? seat = d.playerCarStatus == PlayerCarStatus.Sit ? d.carComponents : d.bikeComponents;
            return seat ? seat!.transform.root.GetComponent<RigidBody>() : null;
        }
    }

    public static Vector3 Me => Player is { } p ? p.transform.position : Vector3.Zero;

    public static float Health => Player is { } p ? p.GetComponent<ThirdPersonHealth>()!.health : 0f;

    public static Weapon? Gun => Player is { } p ? p.GetComponent<ThirdPersonWeaponsController>()!.currentWeapon : null;

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Release() => Input.Clear();

    /// <summary>Pushes the stick toward <paramref name="target"/> as the camera sees it; the flat distance left.</summary>
    public float WalkToward(Vector3 target, bool sprint)
    {
        Vector3 to = target - Me;
        to.Y = 0f;
        float distance = to.Length();
        Camera? cam = Camera.main;
        if (distance < 1e-3f || cam is null) return distance;
        to /= distance;
        Vector3 f = cam.transform.forward, r = cam.transform.right;
        Vector3 forward = GameMath.Normalized(new Vector3(f.X, 0f, f.Z));
        Vector3 right = GameMath.Normalized(new Vector3(r.X, 0f, r.Z));
        Input.SetAxis("Joystick Move Y", Vector3.Dot(to, forward));
        Input.SetAxis("Joystick Move X", Vector3.Dot(to, right));
        Input.SetButton("Dash", sprint);
        return distance;
    }

    public void StopWalking()
    {
        Input.SetAxis("Joystick Move X", 0f);
        Input.SetAxis("Joystick Move Y", 0f);
        Input.SetButton("Dash", false);
    }

    /// <summary>Mouse movement this frame that turns the view toward <paramref name="point"/>; the angle still off, in degrees.</summary>
    public float Look(Vector3 point)
    {
        Camera? cam = Camera.main;
        FreeLookCam? rig = EngineObject.FindObjectOfType<FreeLookCam>();
        if (cam is null || rig is null) return 180f;
        Vector3 to = GameMath.Normalized(point - cam.transform.position);
        Vector3 fwd = cam.transform.forward;
        float yawError = GameMath.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * GameMath.Rad2Deg, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);
        float pitchError = (MathF.Asin(Math.Clamp(-to.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f))) * GameMath.Rad2Deg;
        Input.SetAxis("Mouse X", GameMath.Clamp(yawError / rig.m_TurnSpeed, -MaxLook, MaxLook));
        Input.SetAxis("Mouse Y", GameMath.Clamp(-pitchError / rig.m_TurnSpeed, -MaxLook, MaxLook));
        return MathF.Abs(yawError) + MathF.Abs(pitchError);
    }

    public void StopLooking()
    {
        Input.SetAxis("Mouse X", 0f);
        Input.SetAxis("Mouse Y", 0f);
    }

    /// <summary>Steers <paramref name="car"/> at <paramref name="target"/> with the driving keys' axes; the steering given, −1 to 1.</summary>
    public float Steer(RigidBody car, Vector3 target, float throttle, bool boost)
    {
        Vector3 to = target - car.position;
        Vector3 fwd = car.transform.forward;
        float error = GameMath.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * GameMath.Rad2Deg, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);
        float steer = GameMath.Clamp(error / FullLockDegrees, -1f, 1f);
        Input.SetAxis("Horizontal", steer);
        Input.SetAxis("Vertical", throttle);
        Input.SetKey(Key.LeftShift, boost);
        return steer;
    }

    /// <summary>
    /// Clicks the active, interactable on-screen button whose label or entity name is <paramref name="label"/>,
    /// pressing and releasing the pointer over its middle as a mouse does. False when none shows.
    /// </summary>
    public bool Click(string label)
    {
        foreach (UIButton b in EngineObject.FindObjectsOfType<UIButton>())
        {
            if (!b.isActiveAndEnabled || !b.IsInteractable() || !Labelled(b, label)) continue;
            UIRect? rect = b.GetComponent<UIRect>();
            if (rect is null) continue;
            Vector2 at = rect.GetScreenRect().center;
            UIPointer.Down(UIPointer.MouseId, at);
            UIPointer.Up(UIPointer.MouseId, at);
            return true;
        }
        return false;
    }

    static bool Labelled(UIButton b, string label)
    {
        if (string.Equals(b.entity.name, label, StringComparison.OrdinalIgnoreCase)) return true;
        UIText? text = b.GetComponentInChildren<UIText>();
        return text is not null && string.Equals(text.text.Trim(), label, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Stands the player at <paramref name="at"/> facing <paramref name="lookAt"/>; <paramref name="why"/> is counted in the figures.</summary>
    public void Teleport(Vector3 at, Vector3 lookAt, string why)
    {
        Entity? player = Player;
        if (player is null || !OnFoot) return;
        if (!m_mark) m_mark = new Entity("Soak teleport mark");
        Vector3 flat = new(lookAt.X - at.X, 0f, lookAt.Z - at.Z);
        Quaternion facing = flat.LengthSquared() > 1e-4f ? GameMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        m_mark!.transform.SetPositionAndRotation(at, facing);
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(m_mark.transform);
        figures.Teleported(why);
    }

    /// <summary>The ground under <paramref name="spot"/>, where a walker can stand (on the walk mesh), if any.</summary>
    public static bool Ground(Vector3 spot, out Vector3 ground)
    {
        ground = spot;
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        if (!NavMesh.SamplePosition(spot, out NavMeshHit hit, 3f, walkable)) return false;
        ground = hit.position;
        return true;
    }

    /// <summary>
    /// Teleports to walkable ground about <paramref name="distance"/> metres from <paramref name="target"/>,
    /// from where the way to it is straight and clear, when he is farther than that or something stands
    /// between: a player's walk round there, skipped.
    /// </summary>
    public void Approach(Vector3 target, float distance, string why)
    {
        if (Flat(Me, target) <= distance * 1.5f && InSight(Me, target)) return;
        Vector3 from = Me - target;
        from.Y = 0f;
        Vector3 away = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
        // Out to three times as far round the target, where the walk mesh leaves room.
        for (float reach = distance; reach <= distance * 3f; reach += distance * 0.5f)
            for (int turn = 0; turn < 8; turn++)
            {
                Vector3 dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 4f));
                if (!Ground(target + dir * reach, out Vector3 ground) || MathF.Abs(ground.Y - target.Y) > 2f || !InSight(ground, target)) continue;
                Teleport(ground + new Vector3(0f, 0.05f, 0f), target, why);
                return;
            }
        Teleport(target + new Vector3(0f, 0.05f, 0f), target + Vector3.UnitZ, why);
    }

    /// <summary>Nothing solid stands between the two points at waist height but what is at the far one (a vehicle, a person) and the player.</summary>
    public static bool InSight(Vector3 from, Vector3 to)
    {
        Vector3 a = from + new Vector3(0f, WaistHeight, 0f), b = to + new Vector3(0f, WaistHeight, 0f);
        float length = Vector3.Distance(a, b);
        if (length < 1e-3f) return true;
        Entity? player = Player;
        foreach (RaycastHit hit in Physics.RaycastAll(a, (b - a) / length, length, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore))
        {
            if (Vector3.Distance(hit.point, b) < NearTarget) continue;
            if (player is not null && hit.collider.transform.root == player.transform) continue;
            return false;
        }
        return true;
    }
}
