using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>The real Game scene for a returning player (no tutorial), with the city's people.</summary>
sealed class GameRun : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Entity player;
    public readonly CreateAI spawner;
    readonly string m_dataDir;

    public GameRun(int seed)
    {
        m_dataDir = Path.Combine(Path.GetTempPath(), "cb-npc-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(seed, m_dataDir);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepFrames(1);
        player = Entity.FindWithTag("Player")!;
        spawner = AIContoller.manager.createAI!;
    }

    /// <summary>Living NPCs spawned as pedestrians (goons among them), officers excluded.</summary>
    public IEnumerable<Entity> Pedestrians() =>
        Entity.FindAllWithTag("Enemy").Where(e => e.GetComponent<AICharacterControl>() is { isPolice: false });

    public bool StepUntil(Func<bool> done, double seconds) => host.StepUntil(done, seconds);

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
