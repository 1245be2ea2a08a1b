using CrimsonBay.Content;

namespace CrimsonBay.Play;

/// <summary>
/// The soak's invariants, checked after every frame (the log, the figures) and every game second (the
/// rest): no error line; saved progress never moves back or jumps; the player is never left in a state
/// no input can leave; nobody stands below the ground or outside the city; entities, managed memory and
/// the data directory's files stay bounded. A lasting breach is reported once, when it starts.
/// </summary>
public sealed class SoakWatch
{
    /// <summary>Below this height, away from the vault, a body has fallen through the ground.</summary>
    const float GroundFloor = -5f;
    /// <summary>The vault is built this far below the city; anyone within this radius of it is inside.</summary>
    const float VaultRadius = 60f;
    /// <summary>Seconds below the ground or outside the city before it counts (a fall, a blast's throw).</summary>
    const double LostGrace = 5;
    /// <summary>Seconds a car or bike entry or exit may take before the player is stuck in it.</summary>
    const double SequenceGrace = 20;
    /// <summary>Seconds the player may sit on a seat without any entry, exit or drive going on.</summary>
    const double SeatGrace = 2;
    /// <summary>Seconds a punch may hold the fists' input before it is stuck.</summary>
    const double MeleeGrace = 5;
    /// <summary>Seconds dead before a respawn must have come (the wasted banner and the fade take about eight).</summary>
    const double DeathGrace = 15;
    /// <summary>Seconds the game may stand still with no pause menu open.</summary>
    const double FrozenGrace = 2;
    /// <summary>Entities may grow to this many times the count the city settled at, plus the slack below.</summary>
    const double EntityGrowth = 1.5;
    const int EntitySlack = 1000;
    /// <summary>Managed memory (after a full collection) may grow this far above the settled city's.</summary>
    const double MemoryGrowthMB = 300;
    /// <summary>The data directory may hold at most this much and this many files.</summary>
    const long DataDirBytes = 8L << 20;
    const int DataDirFiles = 24;
    /// <summary>Game seconds between the bound checks, and between the full collections for the memory one.</summary>
    const double BoundsEvery = 60, MemoryEvery = 600;
    /// <summary>Game seconds in the Game scene before the bounds' baseline is taken.</summary>
    const double SettleSeconds = 120;

    readonly HeadlessHost m_host;
    readonly SoakFigures m_figures;
    readonly string m_dataDir;
    readonly Dictionary<string, double> m_since = new();
    readonly Dictionary<Entity, double> m_lostSince = new();
    readonly HashSet<Entity> m_stillHere = new();
    int m_progress = int.MinValue, m_firstTime = -1;
    double m_nextSecond, m_nextBounds, m_nextMemory, m_inGameSeconds;
    int m_entityBaseline;
    double m_memoryBaseline;
    bool m_wasDead, m_wasWanted;
    Weapon? m_gun;
    int m_ammo;

    public SoakWatch(HeadlessHost host, SoakFigures figures, string dataDir)
    {
        m_host = host;
        m_figures = figures;
        m_dataDir = dataDir;
    }

    /// <summary>After each frame.</summary>
    public void AfterFrame()
    {
        m_figures.gameSeconds += HeadlessHost.FrameTime;
        Errors();
        if (!Hands.InGame) return;
        m_inGameSeconds += HeadlessHost.FrameTime;
        Count();
        double now = m_figures.gameSeconds;
        if (now >= m_nextSecond)
        {
            m_nextSecond = now + 1;
            Progress();
            Stuck();
            Lost();
        }
        if (now >= m_nextBounds && m_inGameSeconds >= SettleSeconds)
        {
            m_nextBounds = now + BoundsEvery;
            Bounds(now >= m_nextMemory);
            if (now >= m_nextMemory) m_nextMemory = now + MemoryEvery;
        }
    }

    void Errors()
    {
        foreach ((LogLevel level, string text) in m_host.Log.Entries)
            if (level == LogLevel.Error) m_figures.Breach("error line", text.Split('\n')[0]);
        m_host.Log.Entries.Clear();
        m_host.Log.Lines.Clear();
    }

    /// <summary>The figures a player would tell: shots, deaths, wanted episodes, time at the wheel.</summary>
    void Count()
    {
        Weapon? gun = Hands.Gun;
        if (gun is not null && gun == m_gun && gun.currentAmmo < m_ammo) m_figures.shotsFired += m_ammo - gun.currentAmmo;
        m_gun = gun;
        m_ammo = gun is null ? 0 : gun.currentAmmo;
        bool dead = Hands.Dead;
        if (dead && !m_wasDead) m_figures.deaths++;
        m_wasDead = dead;
        bool wanted = GameStateManager.Instance.wantedStars > 0;
        if (wanted && !m_wasWanted) m_figures.wantedEpisodes++;
        m_wasWanted = wanted;
        DriveVehicle? drive = Hands.Drive;
        if (drive is null) return;
        if (drive.playerCarStatus == PlayerCarStatus.Sit) m_figures.drivenSeconds += HeadlessHost.FrameTime;
        if (drive.playerBikeStatus == PlayerBikeStatus.Sit) m_figures.ridingSeconds += HeadlessHost.FrameTime;
    }

    void Progress()
    {
        int done = Utils.MissionsCompleted();
        if (m_progress != int.MinValue && done < m_progress) m_figures.Breach("progress moved back", $"missions completed {m_progress} -> {done}");
        if (m_progress != int.MinValue && done > m_progress + 1) m_figures.Breach("progress jumped", $"missions completed {m_progress} -> {done}");
        if (m_progress != int.MinValue && done > m_progress) m_figures.missionsCompleted += done - m_progress;
        m_progress = done;
        int first = Utils.isFirstTime();
        if (m_firstTime == 1 && first == 0) m_figures.Breach("progress moved back", "the tutorial is to be played again");
        m_firstTime = first;
    }

    /// <summary>States no input can leave: each lasting past its grace is a breach.</summary>
    void Stuck()
    {
        Entity player = Hands.Player!;
        DriveVehicle drive = Hands.Drive!;
        bool sequence = drive.gettingOnCar || drive.gettingOnBike;
        bool seatedDriving = Hands.Driving;
        Lasting("stuck in a vehicle entry or exit", sequence && !seatedDriving, SequenceGrace,
            () => $"car {drive.playerCarStatus}, bike {drive.playerBikeStatus}, on {Seat(player)}");
        Lasting("seated while not driving", player.transform.parent is not null && !sequence, SeatGrace,
            () => $"on {Seat(player)} with no entry going on");
        Component? seat = drive.playerCarStatus == PlayerCarStatus.Sit ? drive.carComponents : drive.playerBikeStatus == PlayerBikeStatus.Sit ? drive.bikeComponents : null;
        Lasting("driving a vehicle that is gone", seatedDriving && (!seat || !seat!.entity.activeInHierarchy), SeatGrace,
            () => "the seat's vehicle was removed or switched off");
        ThirdPersonCombat? fists = player.GetComponent<ThirdPersonCombat>();
        // A chain of moves holds the input while each plays (sampled once a second, a fighter who
        // keeps pressing is nearly always mid-move); held with no move playing, the chain is stuck.
        Lasting("melee input captured", Hands.OnFoot && fists is not null && fists.enabled && !fists.captureInput && !MovePlaying(fists), MeleeGrace,
            () => "the fists' chain holds the input");
        Lasting("dead with no respawn coming", Hands.Dead, DeathGrace,
            () => $"health {Hands.Health}, playerIsDead {GameStateManager.Instance.playerIsDead}");
        PauseMenu? pause = EngineObject.FindObjectOfType<PauseMenu>();
        Lasting("game frozen", Time.timeScale == 0f && !(pause is not null && pause.isPaused) && !FullScreenAd.isShowing, FrozenGrace,
            () => "time stands still with no pause menu or ad open");
    }

    /// <summary>The fists' animator is in one of the moves and has not played it through.</summary>
    static bool MovePlaying(ThirdPersonCombat fists)
    {
        Animator animator = fists.animator;
        if (!animator) return false;
        if (animator.IsInTransition(0)) return true;
        AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
        return state.normalizedTime <= 1f && Array.Exists(PlayerAnimatorController.Moves, state.IsName);
    }

    /// <summary>The vehicle the player is parented to, with its state.</summary>
    static string Seat(Entity player)
    {
        Transform? parent = player.transform.parent;
        if (parent is null) return "nothing";
        AIVehicle? v = parent.root.GetComponent<AIVehicle>();
        return v is null ? parent.name : $"{parent.root.name} ({v.vehicleStatus}, health {v.health:0}, active {v.entity.activeInHierarchy})";
    }

    void Lasting(string kind, bool now, double grace, Func<string> what)
    {
        if (!now)
        {
            m_since.Remove(kind);
            return;
        }
        double t = m_figures.gameSeconds;
        if (!m_since.TryGetValue(kind, out double since))
        {
            m_since[kind] = t;
            return;
        }
        if (since < 0 || t - since < grace) return;
        m_figures.Breach(kind, what());
        m_since[kind] = -1;   // reported; again only after it clears
    }

    /// <summary>The player and every living character: not below the ground, not outside the city, for longer than a fall takes.</summary>
    void Lost()
    {
        m_stillHere.Clear();
        Check(Hands.Player!, "the player");
        foreach (AICharacterHealth npc in EngineObject.FindObjectsOfType<AICharacterHealth>())
            if (!npc.isDead) Check(npc.entity, npc.entity.name);
        foreach (Entity gone in m_lostSince.Keys.Where(e => !m_stillHere.Contains(e)).ToList()) m_lostSince.Remove(gone);
    }

    void Check(Entity who, string name)
    {
        Vector3 p = who.transform.position;
        bool lost = (p.Y < GroundFloor || MathF.Abs(p.X) > CityLayout.HalfSize || MathF.Abs(p.Z) > CityLayout.HalfSize)
            && Vector3.Distance(p, BankScene.Origin) > VaultRadius;
        if (!lost) return;
        m_stillHere.Add(who);
        double t = m_figures.gameSeconds;
        if (!m_lostSince.TryGetValue(who, out double since)) m_lostSince[who] = t;
        else if (since >= 0 && t - since >= LostGrace)
        {
            m_figures.Breach("below the ground or outside the city", $"{name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}){Surroundings(who)}");
            m_lostSince[who] = -1;
        }
    }

    /// <summary>For a lost body: the vehicle it rides in with its speed, and the nearest surface above and below it.</summary>
    static string Surroundings(Entity who)
    {
        Vector3 p = who.transform.position;
        RigidBody? ride = who.transform.parent is null ? null : who.transform.parent.root.GetComponent<RigidBody>();
        string vehicle = ride is null ? "" : $" in {ride.entity.name} at {ride.velocity.Length():0.0} m/s";
        string below = Physics.Raycast(p, -Vector3.UnitY, out RaycastHit down, 200f, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore) ? $"{down.collider.entity.name} {p.Y - down.point.Y:0.0} m below" : "nothing below";
        string above = Physics.Raycast(p, Vector3.UnitY, out RaycastHit up, 200f, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore) ? $"{up.collider.entity.name} {up.point.Y - p.Y:0.0} m above" : "nothing above";
        return $"{vehicle}; {below}, {above}";
    }

    void Bounds(bool collect)
    {
        int entities = World.EntityCount;
        m_figures.peakEntities = Math.Max(m_figures.peakEntities, entities);
        if (m_entityBaseline == 0) m_entityBaseline = entities;
        else if (entities > m_entityBaseline * EntityGrowth + EntitySlack) m_figures.Breach("entities unbounded", $"{entities} entities, {m_entityBaseline} when the city settled");
        if (collect)
        {
            double mb = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            m_figures.peakManagedMB = Math.Max(m_figures.peakManagedMB, mb);
            if (m_memoryBaseline == 0) m_memoryBaseline = mb;
            else if (mb > m_memoryBaseline + MemoryGrowthMB) m_figures.Breach("managed memory unbounded", $"{mb:0} MB, {m_memoryBaseline:0} MB when the city settled");
        }
        ReadDataDirectory();
        long bytes = m_figures.dataFiles.Values.Sum();
        if (bytes > DataDirBytes || m_figures.dataFiles.Count > DataDirFiles)
            m_figures.Breach("data directory unbounded", $"{m_figures.dataFiles.Count} files, {bytes} bytes");
    }

    /// <summary>Reads the data directory's files and sizes into the figures.</summary>
    public void ReadDataDirectory()
    {
        m_figures.dataFiles.Clear();
        if (!Directory.Exists(m_dataDir)) return;
        foreach (string file in Directory.EnumerateFiles(m_dataDir, "*", SearchOption.AllDirectories))
        {
            try { m_figures.dataFiles[Path.GetRelativePath(m_dataDir, file)] = new FileInfo(file).Length; }
            catch (IOException) { }   // rotated or renamed under us: the next check sees it
        }
    }
}
