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
        // A scene loaded earlier on a fresh profile may have left the tutorial flag raised.
        Utils.isTutorialActive = false;
        host.LoadScene("Game");
        host.StepFrames(1);
        player = Entity.FindWithTag("Player")!;
        spawner = Camera.main!.GetComponent<CreateAI>()!;
    }

    /// <summary>Living NPCs spawned as pedestrians (goons among them), officers excluded.</summary>
    public IEnumerable<Entity> Pedestrians() =>
        Entity.FindAllWithTag("Enemy").Where(e => e.GetComponent<AICharacterControl>() is { isPolice: false });

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            host.StepFrames(1);
        }
        return done();
    }

    public void Dispose()
    {
        Utils.isTutorialActive = false;
        host.Dispose();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
