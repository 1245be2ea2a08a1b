namespace CrimsonBay.Content;

/// <summary>
/// Puts the player into a scene: the HUD (first, so it registers before anything asks for it), the
/// game state manager with its respawn points and effects, the impact-sound player, the on-foot
/// camera rig, Nico himself and the pickups.
/// </summary>
public static class PlayerSetup
{
    /// <summary>Everything the player brings into a scene, for tests and for the scene's own wiring.</summary>
    public sealed class Placed
    {
        public Entity player = null!;
        public UIManager hud = null!;
        public GameStateManager state = null!;
        public FreeLookCam rig = null!;
        public List<Entity> pickups = new();
    }

    /// <summary>Where Nico starts a session: outside the gate of Sal's yard, facing the street.</summary>
    public const string StartLocation = "SafehouseGate";

    /// <summary>
    /// A named place of the city to start at instead (the host's --start, for testers): Nico stands
    /// <see cref="StartAtDistance"/> metres out from it, looking at it. Null starts at the gate.
    /// </summary>
    public static string? startAt;
    public const float StartAtDistance = 6f;

    /// <summary>
    /// Brings the player into the city scene being built: starts him at the safehouse gate, gives the
    /// state manager the city's respawn points, places the city's pickups, and stands the free
    /// development camera down so the on-foot camera is the main camera.
    /// </summary>
    public static Placed Build(Scene scene)
    {
        foreach (Entity root in scene.GetRootEntities())
            if (root.GetComponent<DevelopmentCamera>()) root.SetActive(false);

        CityLayout city = CityGenerator.Shared();
        var points = new Entity("RespawnPoints");
        var respawns = new Transform[city.respawnPoints.Count];
        for (int i = 0; i < respawns.Length; i++)
        {
            NamedPoint p = city.respawnPoints[i];
            respawns[i] = new Entity("Respawn " + p.name, points.transform).transform;
            respawns[i].SetPositionAndRotation(p.position, p.rotation);
        }
        NamedPoint gate = city.MissionLocation(StartLocation);
        var start = new Entity("PlayerStart", points.transform).transform;
        start.SetPositionAndRotation(gate.position, GameMath.Euler(0f, gate.yaw + 180f, 0f));
        if (startAt is not null)
        {
            // A place faces into itself (a door, a corner of a block), so its back is open ground.
            NamedPoint place = city.MissionLocation(startAt);
            start.SetPositionAndRotation(place.position - Vector3.Transform(Vector3.UnitZ, place.rotation) * StartAtDistance, place.rotation);
        }

        var spots = new List<(string, Vector3)>(city.pickupSpots.Count);
        foreach (PickupSpot spot in city.pickupSpots) spots.Add((spot.kind, spot.position));
        return Build(start, respawns, spots);
    }

    /// <summary>
    /// Builds into the scene being built. <paramref name="start"/> is where Nico stands,
    /// <paramref name="respawnPoints"/> where he comes back after a death (at least one), and
    /// <paramref name="pickupSpots"/> the pickups with their kinds ("Cash", "Medkit", "Bullets", "Star", "Costume").
    /// </summary>
    public static Placed Build(Transform start, Transform[] respawnPoints, IReadOnlyList<(string kind, Vector3 position)> pickupSpots)
    {
        var placed = new Placed();
        var hudRoot = new Entity("HUD");
        var stateEntity = new Entity("GameStateManager");
        GameStateManager state = stateEntity.AddComponent<GameStateManager>();
        placed.state = state;
        placed.hud = HudCanvas.Build(hudRoot, state);

        var sounds = new Entity("AudioManager");
        var source = sounds.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        var audioManager = sounds.AddComponent<AudioManager>();
        audioManager.poleElectricSFX = SoundLibrary.PoleElectric;
        audioManager.postBoxSFX = SoundLibrary.PostBoxHit;
        audioManager.bareMetalSFX = SoundLibrary.BareMetal;

        placed.player = EngineObject.Instantiate(PlayerTemplate.Build(), start.position, start.rotation);
        placed.player.name = "Player";
        placed.rig = CameraRig.Build(start.position, start.eulerAngles.Y, placed.player.layer);
        CameraRig.Follow(placed.rig, placed.player);
        PlayerGuns.Arm(placed.player, placed.rig.GetComponentInChildren<Camera>(true)!.transform);
        HudWeaponPanel.Wire(placed.hud, placed.player.GetComponent<ThirdPersonWeaponsController>()!);

        state.player = placed.player;
        state.freeLookCam = placed.rig;
        state.playerTeleportPoints = respawnPoints;
        state.bloodEffect = PlayerEffects.BloodPool(2);
        state.bloodEffectPlayer = state.bloodEffect;
        state.playerGotCashEffect = PlayerEffects.CashSparkle(placed.player.transform);
        placed.player.GetComponent<ThirdPersonHealth>()!.OnDeath.AddPersistent(state, nameof(GameStateManager.PlayerDied));

        var pickupRoot = new Entity("Pickups");
        CashCounterAnim? cashCounter = hudRoot.GetComponentInChildren<CashCounterAnim>(true);
        foreach (var (kind, position) in pickupSpots) placed.pickups.Add(Pickups.Place(kind, position, pickupRoot.transform, cashCounter));
        return placed;
    }
}
