using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Story;

/// <summary>
/// The real Game scene played the way a player plays the story: answering calls with Enter, walking
/// into markers, punching, shooting with the mouse's aim and driving with the stick. The player may be
/// teleported next to what he must do and his view turned toward it, but every objective is done by
/// input and the scene's own wiring.
/// </summary>
sealed class StoryRun : IDisposable
{
    public readonly string dataDir;
    public HeadlessHost host = null!;
    readonly int m_seed;

    public StoryRun(int seed, bool tutorialCleared)
    {
        m_seed = seed;
        dataDir = Path.Combine(Path.GetTempPath(), "cb-storyrun-" + Guid.NewGuid().ToString("N"));
        Launch(tutorialCleared ? 1 : 0);
    }

    /// <summary>Starts the game afresh on the same data directory, as a player starting it again.</summary>
    public void Relaunch()
    {
        host.Dispose();
        Launch(null);
    }

    void Launch(int? tutorialDone)
    {
        host = new HeadlessHost(m_seed, dataDir);
        if (tutorialDone is int done) Utils.isFirstTime(done);
        // No interstitial before the calls: the ads have tests of their own.
        KeyValueStore.SetInt("isAdsPlay", 1);
        host.LoadScene("Game");
        host.StepFrames(2);
    }

    public Entity Player => Entity.FindWithTag("Player")!;
    public MissionManager Missions => MissionManager.Instance;
    public Mission Mission(int index) => Missions.missions[index];

    public static Entity Hud(string name) =>
        UIManager.Instance.GetComponentsInChildren<UIRect>(true).First(r => r.entity.name == name).entity;

    public string PopUp => UIManager.Instance.popUp._text.text;

    public static ObjectiveDisplay Objective => EngineObject.FindObjectOfType<ObjectiveDisplay>()!;

    /// <summary>What the objective card tells the player to do, or null while it is off or faded out.</summary>
    public static string? Goal => Objective.objectiveCard.activeInHierarchy && Objective.cards.alpha > 0.99f ? Objective.goal.text : null;

    public bool StepUntil(Func<bool> done, double seconds) => host.StepUntil(done, seconds);

    public void Step(double seconds) => host.StepSeconds(seconds);

    /// <summary>Does <paramref name="act"/> (which plays on by itself) until <paramref name="done"/>, at most <paramref name="tries"/> times.</summary>
    public static bool Repeat(int tries, Func<bool> done, Action act)
    {
        for (int i = 0; i < tries && !done(); i++) act();
        return done();
    }

    /// <summary>Waits for the phone, answers it and reads Sal's lines through to the mission's first objective.</summary>
    public void AnswerCall(int mission)
    {
        Entity phone = Hud("IncomingCall");
        Assert.True(StepUntil(() => phone.activeSelf, 40), $"the phone never rang for mission {mission + 1}");
        // The call card steps aside under WASTED (a death as the phone rings): it is answered once it is back.
        Assert.True(StepUntil(() => !UIManager.Instance.wastedText.entity.activeSelf, 15), "WASTED stayed up");
        host.StepFrames(2);
        host.Input.PressKey(Key.Enter);
        Entity box = Hud("DialogueBox");
        Assert.True(StepUntil(() => box.activeSelf, 15), "the dialogue never opened");
        for (int line = 0; line < 20 && box.activeSelf; line++)
        {
            Step(2.5);
            host.Input.PressKey(Key.Enter);
            host.StepFrames(2);
        }
        Assert.False(box.activeSelf);
        string first = Mission(mission).objectives[0];
        Assert.True(StepUntil(() => PopUp.StartsWith(first), 10), $"mission {mission + 1} showed \"{PopUp}\"");
        // The card says what to do, with the mission's briefing under it.
        Assert.True(StepUntil(() => Goal == first, 1), $"the objective card reads \"{Goal}\"");
        Assert.True(Objective.briefingPanel.activeInHierarchy);
        Assert.Equal(StoryLines.Missions[mission].briefing, Objective.briefingText.text);
    }

    /// <summary>Stands the player at <paramref name="at"/> facing <paramref name="lookAt"/>.</summary>
    public void Teleport(Vector3 at, Vector3 lookAt)
    {
        var mark = new Entity("Test teleport");
        Vector3 flat = new(lookAt.X - at.X, 0f, lookAt.Z - at.Z);
        Quaternion facing = flat.LengthSquared() > 1e-4f ? GameMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
        mark.transform.SetPositionAndRotation(at, facing);
        Player.GetComponent<ThirdPersonCharacter>()!.Teleport(mark.transform);
        host.StepFrames(3);
    }

    /// <summary>The meeting marker a mission placed at <paramref name="location"/>.</summary>
    public Entity Marker(int mission, string location) => Trigger(mission, location + " marker");

    /// <summary>A mission's trigger (marker or pick-up) by its entity's name.</summary>
    public Entity Trigger(int mission, string name) =>
        Mission(mission).GetComponentsInChildren<TriggerEvent>(true).First(t => t.entity.name == name).entity;

    /// <summary>Waits until every cutscene camera is off, so the player has the view again.</summary>
    public void WaitForCutscene() =>
        Assert.True(StepUntil(() => Entity.Find("Cutscenes")!.transform.Find("CutsceneCamera")!.entity.activeSelf == false, 30), "the cutscene never ended");

    /// <summary>Stands the player a few metres from <paramref name="target"/> on its near side, facing it.</summary>
    public void TeleportNear(Vector3 target, float distance)
    {
        Vector3 from = Player.transform.position - target;
        from.Y = 0f;
        Vector3 away = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
        Teleport(target + away * distance, target);
    }

    /// <summary>
    /// Leaves a fight behind as a player would run from it: off to the respawn point farthest from
    /// here (anyone chasing gives up), through a star if wanted, a medkit if hurt and a box of rounds.
    /// </summary>
    public void GetAway()
    {
        Vector3 me = Player.transform.position;
        Transform far = GameStateManager.Instance.playerTeleportPoints.OrderByDescending(t => Vector3.Distance(t.position, me)).First();
        Player.GetComponent<ThirdPersonCharacter>()!.Teleport(far);
        host.StepFrames(3);
        // A star in the street clears the wanted level, a medkit heals.
        if (GameStateManager.Instance.wantedStars > 0) TouchNearest("Star");
        if (Player.GetComponent<ThirdPersonHealth>()!.health < 70f) TouchNearest("Medkit");
        TouchNearest("Bullets");
        Step(1);
    }

    void TouchNearest(string tag)
    {
        Vector3 me = Player.transform.position;
        Entity? pickup = Entity.FindAllWithTag(tag).OrderBy(e => Vector3.Distance(e.transform.position, me)).FirstOrDefault();
        if (pickup is not null) Touch(pickup);
    }

    /// <summary>
    /// Stands the player <paramref name="distance"/> metres from <paramref name="target"/>, facing it,
    /// on a side with a clear line of fire and room behind him for the camera (else on the near side).
    /// </summary>
    public void StandWithClearShot(Entity target, float distance, int firstAngle = 0)
    {
        Vector3 t = target.transform.position;
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        foreach ((Vector3 ground, Vector3 dir) in GroundAround(t, distance, 30, 0.4f, firstAngle))
        {
            // Only where people walk: not inside a building's footprint, on a roof or in the road.
            if (!NavMesh.SamplePosition(ground, out _, 0.3f, walkable)) continue;
            Vector3 eye = ground + Vector3.UnitY * 1.5f;
            Vector3 chest = t + Vector3.UnitY * 1.2f;
            // The shots go where the camera looks: over his right shoulder, behind him.
            Vector3 right = Vector3.Cross(Vector3.UnitY, -dir);
            Vector3 camera = ground + Vector3.UnitY * (CameraRig.PivotHeight + CameraRig.CameraOffset.Y) + right * CameraRig.CameraOffset.X - dir * CameraRig.CameraOffset.Z;
            if (Blocked(eye, chest, target) || Blocked(camera, chest, target) || Physics.Raycast(eye, dir, 4f, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)) continue;
            Teleport(ground, t);
            return;
        }
        TeleportNear(t, distance);
    }

    /// <summary>Something other than <paramref name="target"/> stands between the two points.</summary>
    static bool Blocked(Vector3 from, Vector3 to, Entity target) =>
        Physics.Raycast(from, Vector3.Normalize(to - from), out RaycastHit hit, Vector3.Distance(from, to), Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)
        && hit.collider.transform.root != target.transform;

    /// <summary>
    /// The ground <paramref name="distance"/> metres out from <paramref name="centre"/> every
    /// <paramref name="step"/> degrees round, where it lies within <paramref name="rise"/> of the
    /// centre's height, with the direction out from the centre.
    /// </summary>
    static IEnumerable<(Vector3 ground, Vector3 dir)> GroundAround(Vector3 centre, float distance, int step, float rise, int firstAngle = 0)
    {
        for (int a = firstAngle; a < firstAngle + 360; a += step)
        {
            float r = a * GameMath.Deg2Rad;
            Vector3 dir = new(MathF.Sin(r), 0f, MathF.Cos(r));
            Vector3 spot = centre + dir * distance;
            if (!Physics.Raycast(spot + Vector3.UnitY * 4f, -Vector3.UnitY, out RaycastHit ground, 8f, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)) continue;
            if (MathF.Abs(ground.point.Y - centre.Y) <= rise) yield return (ground.point, dir);
        }
    }

    /// <summary>Mouse movement this frame that turns the view toward <paramref name="point"/>.</summary>
    void Look(Vector3 point)
    {
        Transform cam = Camera.main!.transform;
        Vector3 to = Vector3.Normalize(point - cam.position);
        Vector3 fwd = cam.forward;
        float yawError = GameMath.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * GameMath.Rad2Deg, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);
        float pitchError = (MathF.Asin(-to.Y) - MathF.Asin(-fwd.Y)) * GameMath.Rad2Deg;
        float turn = EngineObject.FindObjectOfType<FreeLookCam>()!.m_TurnSpeed;
        host.Input.SetAxis("Mouse X", GameMath.Clamp(yawError / turn, -20f, 20f));
        host.Input.SetAxis("Mouse Y", GameMath.Clamp(-pitchError / turn, -20f, 20f));
    }

    void StopLooking()
    {
        host.Input.SetAxis("Mouse X", 0f);
        host.Input.SetAxis("Mouse Y", 0f);
    }

    /// <summary>Draws the gun on <paramref name="key"/> and holds the aim (which fires) on each target in turn until <paramref name="down"/> says it is down.</summary>
    public void Shoot(Key key, IEnumerable<Func<Vector3>> aims, Func<int, bool> down, double secondsEach = 20)
    {
        host.Input.PressKey(key);
        host.StepFrames(3);
        int i = 0;
        foreach (Func<Vector3> aim in aims)
        {
            int index = i++;
            bool hit = Aim(aim, () => down(index), secondsEach);
            Weapon? gun = Player.GetComponent<ThirdPersonWeaponsController>()!.currentWeapon;
            Assert.True(hit, $"target {index + 1} still stands at {aim()} ({Vector3.Distance(aim(), Player.transform.position):F1} m); player health {Player.GetComponent<ThirdPersonHealth>()!.health}, ammo {gun?.entity.name} {gun?.currentAmmo}/{gun?.totalAmmo} reloading {WeaponUtils.isReloading} shooting {WeaponUtils.isShooting}, state {Player.GetComponent<ThirdPersonStateController>()!.characterState}");
        }
        LowerGun();
    }

    /// <summary>Holds the aim (which fires) on a point until <paramref name="down"/> or the time is up.</summary>
    bool Aim(Func<Vector3> aim, Func<bool> down, double seconds)
    {
        host.Input.SetButton("Zoom", true);
        return StepUntil(() =>
        {
            if (down()) return true;
            Look(aim());
            return false;
        }, seconds);
    }

    void LowerGun()
    {
        host.Input.SetButton("Zoom", false);
        StopLooking();
        host.StepFrames(2);
    }

    /// <summary>
    /// Shoots a person dead from a few metres, after a health kit if badly hurt. A player who keeps
    /// missing steps round for a clearer line, as people and traffic move.
    /// </summary>
    public void ShootDead(Entity npc)
    {
        // The shotgun while it has rounds (a hit at this range is a kill), else whichever gun still has some.
        Weapon[] guns = Player.GetComponent<ThirdPersonWeaponsController>()!.weapons.Select(w => w.GetComponent<Weapon>()!).ToArray();
        int pick = new[] { 2, 0, 1, 3 }.FirstOrDefault(i => guns[i].currentAmmo + guns[i].totalAmmo > 0, 2);
        Key gun = Key.Alpha1 + pick;
        var life = npc.GetComponent<AICharacterHealth>()!;
        if (Player.GetComponent<ThirdPersonHealth>()!.health < 50f)
        {
            host.Input.PressKey(Key.H);
            host.StepFrames(2);
        }
        Func<Vector3> chest = () => npc.transform.position + new Vector3(0f, 1.2f, 0f);
        host.Input.PressKey(gun);
        host.StepFrames(3);
        for (int side = 0; side < 360; side += 90)
        {
            StandWithClearShot(npc, 7f, side);
            if (Aim(chest, () => life.isDead, 6)) break;
        }
        LowerGun();
        Assert.True(life.isDead, $"{npc.name} still stands at {Vector3.Distance(chest(), Player.transform.position):F1} m, player health {Player.GetComponent<ThirdPersonHealth>()!.health}");
    }

    /// <summary>Walks the player into a trigger (a marker or pick-up) by teleporting onto it.</summary>
    public void Touch(Entity trigger)
    {
        Teleport(trigger.transform.position + new Vector3(0f, 0.05f, 0f), trigger.transform.position + Vector3.UnitZ);
        host.StepFrames(5);
    }

    /// <summary>Stands at arm's length in front of <paramref name="npc"/> and throws one punch.</summary>
    public void Punch(Entity npc)
    {
        Vector3 at = npc.transform.position + npc.transform.forward * 0.9f;
        Teleport(at, npc.transform.position);
        host.Input.PressButton("Fight");
        Step(0.8);
    }

    /// <summary>Walks to the nearest parked car, gets in with F and waits until seated.</summary>
    public CarComponents GetInNearestCar()
    {
        Vector3 me = Player.transform.position;
        CarComponents seat = EngineObject.FindObjectsOfType<CarComponents>()
            .Where(c => c.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.EmptyOff)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        Player.GetComponent<ThirdPersonCharacter>()!.Teleport(seat.handleTrigger);
        host.StepFrames(10);
        host.Input.SetKey(Key.F, true);
        DriveVehicle drive = Player.GetComponent<DriveVehicle>()!;
        Assert.True(StepUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit, 12), $"never sat in {seat.entity.name}: {drive.playerCarStatus}, player {Player.transform.position}, handle {seat.handleTrigger.position}, health {Player.GetComponent<ThirdPersonHealth>()!.health}");
        host.Input.SetKey(Key.F, false);
        host.StepFrames(2);
        return seat;
    }

    /// <summary>
    /// Sets the car down <paramref name="distance"/> metres from <paramref name="victim"/> on open ground
    /// with a clear run at him, facing him, at rest. False when no side offers one.
    /// </summary>
    public static bool LineUp(RigidBody car, Entity victim, float distance = 50f)
    {
        foreach ((Vector3 ground, Vector3 dir) in GroundAround(victim.transform.position, distance, 15, 0.3f))
        {
            bool clear = true;
            Vector3 across = Vector3.Cross(Vector3.UnitY, dir);
            foreach (float side in new[] { -1.1f, 0f, 1.1f })
                foreach (float height in new[] { 0.4f, 1.1f })
                {
                    Vector3 from = ground + Vector3.UnitY * height + across * side;
                    if (Physics.Raycast(from, -dir, distance - 1.5f, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)) clear = false;
                }
            if (!clear) continue;
            car.transform.SetPositionAndRotation(ground + new Vector3(0f, 0.6f, 0f), GameMath.LookRotation(-dir, Vector3.UnitY));
            car.PlaceAtTransform();
            car.velocity = Vector3.Zero;
            car.angularVelocity = Vector3.Zero;
            return true;
        }
        return false;
    }

    /// <summary>Brakes to a stop and gets out with F, back on foot.</summary>
    public void GetOut(RigidBody car)
    {
        host.Input.SetKey(Key.Space, true);
        StepUntil(() => car.velocity.Length() < 0.5f, 10);
        host.Input.SetKey(Key.Space, false);
        DriveVehicle drive = Player.GetComponent<DriveVehicle>()!;
        host.Input.SetKey(Key.F, true);
        Assert.True(StepUntil(() => drive.playerCarStatus == PlayerCarStatus.Idle, 12), $"still in the car: {drive.playerCarStatus}");
        host.Input.SetKey(Key.F, false);
        host.StepFrames(2);
    }

    /// <summary>Steers the car with the stick at <paramref name="target"/>, full throttle, until <paramref name="done"/>.</summary>
    public bool DriveAt(RigidBody car, Func<Vector3> target, Func<bool> done, double seconds)
    {
        bool ok = StepUntil(() =>
        {
            if (done()) return true;
            Vector3 to = target() - car.position;
            Vector3 fwd = car.transform.forward;
            float error = GameMath.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * GameMath.Rad2Deg, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);
            host.Input.SetAxis("Horizontal", GameMath.Clamp(error / 20f, -1f, 1f));
            // At a town pace, as a driver hunting someone on the pavement would: not flat out into the street furniture.
            host.Input.SetAxis("Vertical", car.velocity.Length() < HuntingSpeed ? 1f : 0f);
            return false;
        }, seconds);
        host.Input.SetAxis("Horizontal", 0f);
        host.Input.SetAxis("Vertical", 0f);
        return ok;
    }

    /// <summary>Metres per second a car is driven at its target.</summary>
    const float HuntingSpeed = 12f;

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
