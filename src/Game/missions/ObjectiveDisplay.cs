namespace CrimsonBay.Game;

/// <summary>
/// Keeps what the player has to do on screen while a mission runs: the objective card with the
/// mission's title and its current goal, and under it for a few seconds after the call the mission's
/// briefing. Both fade away under the pause menu, the big map and the wasted banner.
/// </summary>
public class ObjectiveDisplay : Behaviour
{
    /// <summary>Seconds the briefing stays up once its mission's objectives begin.</summary>
    public const float BriefingSeconds = 10f;
    /// <summary>Alpha change per second of real time as the cards fade in or out.</summary>
    const float FadeSpeed = 5f;

    public UIGroup cards = null!;
    public Entity objectiveCard = null!;
    public UIText title = null!;
    public UIText goal = null!;
    public Entity briefingPanel = null!;
    /// <summary>The briefing card's text, which each mission's briefing fills.</summary>
    public UIText briefingText = null!;
    /// <summary>Mission titles as the card shows them, indexed like the mission manager's missions.</summary>
    public string[] titles = Array.Empty<string>();

    [NonSerialized] PauseMenu? m_pause;
    [NonSerialized] GameUI? m_map;
    [NonSerialized] float m_briefingSeconds;

    public override void Start()
    {
        m_pause = FindObjectOfType<PauseMenu>();
        m_map = FindObjectOfType<GameUI>();
        objectiveCard.SetActive(false);
        briefingPanel.SetActive(false);
    }

    public override void LateUpdate()
    {
        int index = RunningMission();
        string? now = index >= 0 ? MissionManager.Instance.missions[index].currentGoal : null;
        bool show = now != null;
        if (objectiveCard.activeSelf != show) objectiveCard.SetActive(show);
        if (show)
        {
            if (goal.text != now) goal.text = now!;
            if (index < titles.Length) title.text = titles[index];
        }
        TimeBriefing(show);
        float target = Covered() ? 0f : 1f;
        cards.alpha = GameMath.MoveTowards(cards.alpha, target, FadeSpeed * Time.unscaledDeltaTime);
    }

    /// <summary>The briefing opened by its mission goes again after a while, or with the mission.</summary>
    void TimeBriefing(bool missionOnScreen)
    {
        if (!briefingPanel.activeSelf)
        {
            m_briefingSeconds = 0f;
            return;
        }
        m_briefingSeconds += Time.deltaTime;
        if (!missionOnScreen || m_briefingSeconds >= BriefingSeconds) briefingPanel.SetActive(false);
    }

    static int RunningMission()
    {
        MissionManager manager = MissionManager.Instance;
        if (!manager) return -1;
        Mission[] missions = manager.missions;
        for (int i = 0; i < missions.Length; i++)
            if (missions[i] && missions[i].isRunning) return i;
        return -1;
    }

    bool Covered()
    {
        if (m_pause && m_pause.isPaused) return true;
        if (m_map && m_map.panels.bigMap && m_map.panels.bigMap.activeSelf) return true;
        UIManager hud = UIManager.Instance;
        return hud && hud.wastedText.entity.activeSelf;
    }
}
