/*
 * Builds a headless host on its own temporary data directory, registers a one-plaza scene and
 * loads it, then turns the spawner off so that a test alone decides which NPCs exist. The scene
 * callback fills `placed` and `ai`, so neither may be read before LoadScene has run. Tests then
 * put NPCs down with Place, advance time through the host, and dispose the fixture to remove the
 * directory.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>
/// A small plaza with the player, the population manager and spawner (spawning switched off) and
/// NPCs placed by hand from the real templates: rules show best where nothing else happens.
/// </summary>
sealed class NpcFixture : IDisposable
{
    public readonly HeadlessHost host;
    public PlayerSetup.Placed placed = null!;
    public AIContoller ai = null!;
    public CreateAI spawner = null!;
    readonly string m_dataDir;

    public Entity player => placed.player;
    public ThirdPersonHealth health => placed.player.GetComponent<ThirdPersonHealth>()!;

    public NpcFixture(int seed = 1, bool tutorialDone = true)
    {
        m_dataDir = Path.Combine(Path.GetTempPath(), "cb-npcfix-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(seed, m_dataDir);
        // Set before the scene is built. Mind the name: 1 is passed when the tutorial is done, 0
        // when it is not.
        Utils.isFirstTime(tutorialDone ? 1 : 0);
        SceneManager.Register("NpcFixture", 9, _ =>
        {
            var floor = new Entity("Plaza");
            // A box 1 high centred at -0.5 has its top at y = 0, the height the tests stand NPCs
            // on.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            var ground = new Entity("Walkable");
            var surface = ground.AddComponent<NavSurface>();
            surface.size = new Vector2(200f, 200f);
            surface.area = NavMesh.GetAreaFromName("Walkable");
            var start = new Entity("Start").transform;
            var respawn = new Entity("Respawn").transform;
            respawn.position = new Vector3(0f, 0f, -20f);
            placed = PlayerSetup.Build(start, new[] { respawn }, Array.Empty<(string, Vector3)>());
            ai = NpcSetup.Build(placed);
        });
        host.LoadScene("NpcFixture");
        spawner = AIContoller.manager.createAI!;
        spawner.CanCreateHumans(false);
        spawner.CanCreateVehicles(false);
        spawner.CanCreatePolice(false);
        host.StepFrames(2);
    }

    /// <summary>A copy of <paramref name="template"/> standing at <paramref name="at"/>, started.</summary>
    public AICharacterControl Place(Entity template, Vector3 at, NPCState state = NPCState.Muck, Transform? target = null)
    {
        // State and target go onto the template so that the copy already has them when it starts.
        // They stay on the template until the next Place overwrites both.
        template.GetComponent<AICharacterControl>()!.state = state;
        template.GetComponent<AICharacterControl>()!.target = target;
        Entity npc = EngineObject.Instantiate(template, at, Quaternion.Identity);
        host.StepFrames(1);
        return npc.GetComponent<AICharacterControl>()!;
    }

    public bool StepUntil(Func<bool> done, double seconds) => host.StepUntil(done, seconds);

    public void Dispose()
    {
        // The host was given the directory, so it is shut down before the directory is deleted.
        host.Dispose();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
