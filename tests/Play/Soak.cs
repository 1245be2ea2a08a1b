using System.Diagnostics;

namespace CrimsonBay.Play;

/// <summary>
/// Plays the whole game on purpose, from the Startup scene, for as many game minutes as asked: one
/// round of every activity first, then a seeded random mix of them, always answering the phone and
/// playing the mission it brings. Everything goes through the input; the world is read only to decide
/// what to press. <see cref="SoakWatch"/> checks the invariants after every frame.
/// </summary>
public sealed class Soak
{
    /// <summary>Game seconds an activity may run before the soak moves on, whatever it is doing.</summary>
    const double ActivityLimit = 12 * 60;
    /// <summary>Frames held neither on foot nor at the wheel (nor dead) before the soak starts the scene afresh.</summary>
    const int HeldFrames = 30 * 60;

    readonly HeadlessHost m_host;
    readonly Hands m_hands;
    readonly SoakWatch m_watch;
    readonly Queue<Func<Hands, IEnumerable<bool>>> m_firstRound;
    int m_held;
    public readonly SoakFigures figures = new();

    /// <summary>The activities of free play with their weights.</summary>
    static readonly (int weight, Func<Hands, IEnumerable<bool>> play)[] s_mix =
    {
        (3, h => FootPlay.Wander(h, 20 + h.rng.NextDouble() * 40)),
        (3, FootPlay.PickFight),
        (2, FootPlay.GunPlay),
        (2, h => FootPlay.GetChased(h, fightBack: h.rng.Next(2) == 0)),
        (1, FootPlay.LastStand),
        (3, h => CarPlay.TakeParked(h, bike: false)),
        (1, h => CarPlay.TakeParked(h, bike: true)),
        (2, CarPlay.TakeFromTraffic),
        (1, CarPlay.BlowUpCar),
        (1, MenuPlay.Pause),
        (1, MenuPlay.BigMap),
    };

    public Soak(HeadlessHost host, string dataDir, int seed)
    {
        m_host = host;
        // A player with a network: the house ads load and show, and are closed as a player closes them.
        DeviceInfo.simulatedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        m_hands = new Hands(host, new Random(seed), figures);
        m_watch = new SoakWatch(host, figures, dataDir);
        m_firstRound = new Queue<Func<Hands, IEnumerable<bool>>>(new Func<Hands, IEnumerable<bool>>[]
        {
            h => FootPlay.Wander(h, 15), FootPlay.PickFight, h => CarPlay.TakeParked(h, bike: false), FootPlay.GunPlay,
            MenuPlay.BigMap, MenuPlay.Pause, CarPlay.TakeFromTraffic, h => CarPlay.TakeParked(h, bike: true),
            CarPlay.BlowUpCar, h => FootPlay.GetChased(h, fightBack: false), FootPlay.LastStand, MenuPlay.StartAfresh,
        });
    }

    /// <summary>Plays for <paramref name="gameMinutes"/>, telling <paramref name="progress"/> a line every <paramref name="reportMinutes"/>.</summary>
    public void Run(double gameMinutes, Action<string>? progress = null, double reportMinutes = 10)
    {
        var wall = Stopwatch.StartNew();
        long frames = (long)(gameMinutes * 60 * 60), reportEvery = (long)(reportMinutes * 60 * 60);
        IEnumerator<bool> current = MenuPlay.Startup(m_hands).GetEnumerator();
        long started = 0;
        int reported = 0;
        for (long f = 0; f < frames; f++)
        {
            // Held in a car's or bike's entry or exit: after a while a player presses R, the way out.
            m_held = Hands.InGame && !Hands.OnFoot && !Hands.Driving && !Hands.Dead ? m_held + 1 : 0;
            if (m_held > HeldFrames)
            {
                m_held = 0;
                m_hands.Release();
                current = MenuPlay.StartAfresh(m_hands).GetEnumerator();
                started = f;
            }
            bool going = f - started < ActivityLimit * 60 && current.MoveNext();
            if (!going)
            {
                m_hands.Release();
                current = Next().GetEnumerator();
                started = f;
            }
            if (FullScreenAd.isShowing && f % 60 == 0) m_hands.Click("CloseAd");
            m_host.StepFrames(1);
            m_watch.AfterFrame();
            figures.realSeconds = wall.Elapsed.TotalSeconds;
            if (progress is not null && (f + 1) % reportEvery == 0)
            {
                progress(Line());
                foreach (SoakBreach b in figures.breaches.Skip(reported)) progress("  " + b);
                reported = figures.breaches.Count;
            }
        }
        m_hands.Release();
        m_watch.ReadDataDirectory();
        figures.realSeconds = wall.Elapsed.TotalSeconds;
    }

    string Line() =>
        $"{SoakFigures.Clock(figures.gameSeconds)} in {Hands.SceneName} ({(Hands.Dead ? "dead" : Hands.Driving ? "driving" : Hands.OnFoot ? "on foot" : "held")}): driven {figures.drivenSeconds / 60:0.0}+{figures.ridingSeconds / 60:0.0} min, {figures.shotsFired} shots, " +
        $"{figures.deaths} deaths, {figures.wantedEpisodes} wanted, {figures.missionsCompleted} missions, {figures.breaches.Count} breaches, " +
        $"{World.EntityCount} entities, {GC.GetTotalMemory(forceFullCollection: false) / 1048576:0} MB, now {figures.activity}, {figures.gameSeconds / Math.Max(figures.realSeconds, 1e-3):0.0}x real time";

    /// <summary>What a player does next, seeing what is on the screen.</summary>
    IEnumerable<bool> Next()
    {
        string scene = Hands.SceneName;
        if (scene == "MainMenu") return MenuPlay.PlayFromMenu(m_hands);
        if (!Hands.InGame || Hands.Dead) return FootPlay.Frames(1);
        if (Hands.Driving) return CarPlay.GetOut(m_hands);
        if (!Hands.OnFoot) return FootPlay.Frames(1);
        if (Utils.isTutorialActive) return StoryPlay.Tutorial(m_hands);
        if (Hands.Health < 40f || m_hands.rng.Next(8) == 0) return FootPlay.Restock(m_hands, clearWanted: m_hands.rng.Next(2) == 0);
        // The story whenever it calls; else a round of everything first, then the mix.
        if (StoryPlay.PhoneRinging) return StoryPlay.Call(m_hands);
        if (m_firstRound.Count > 0) return m_firstRound.Dequeue()(m_hands);
        int pick = m_hands.rng.Next(s_mix.Sum(a => a.weight));
        foreach ((int weight, Func<Hands, IEnumerable<bool>> play) in s_mix)
        {
            if (pick < weight) return play(m_hands);
            pick -= weight;
        }
        return FootPlay.Frames(1);
    }
}
