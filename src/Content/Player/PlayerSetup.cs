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
        audioManager.poleElectricSFX = SoundLibrary.Kick;
        audioManager.postBoxSFX = SoundLibrary.Punch;
        audioManager.bareMetalSFX = SoundLibrary.PickupChime;

        placed.player = EngineObject.Instantiate(PlayerTemplate.Build(), start.position, start.rotation);
        placed.player.name = "Player";
        placed.rig = CameraRig.Build(start.position, start.eulerAngles.Y, placed.player.layer);

        state.player = placed.player;
        state.freeLookCam = placed.rig;
        state.playerTeleportPoints = respawnPoints;
        state.bloodEffect = PlayerEffects.BloodPool(2);
        state.bloodEffectPlayer = state.bloodEffect;
        state.playerGotCashEffect = PlayerEffects.CashSparkle(placed.player.transform);
        placed.player.GetComponent<ThirdPersonHealth>()!.OnDeath.AddPersistent(state, nameof(GameStateManager.PlayerDied));

        var pickupRoot = new Entity("Pickups");
        foreach (var (kind, position) in pickupSpots) placed.pickups.Add(Pickups.Place(kind, position, pickupRoot.transform));
        return placed;
    }
}
