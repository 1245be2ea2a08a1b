namespace CrimsonBay.Game;

/// <summary>
/// Shows the wanted level under the bars as a row of five stars, as many filled as the level and
/// the rest hollow, so the level reads by shape in any palette; nothing while the police want no one.
/// </summary>
public class WantedStars : Behaviour
{
    const int MaxShown = 5;
    static readonly string[] s_rows = { "", "★☆☆☆☆", "★★☆☆☆", "★★★☆☆", "★★★★☆", "★★★★★" };

    public UIText stars = null!;
    [NonSerialized] int m_shown = -1;

    public override void Update()
    {
        GameStateManager state = GameStateManager.Instance;
        int level = state ? Math.Clamp(state.wantedStars, 0, MaxShown) : 0;
        if (level == m_shown) return;
        m_shown = level;
        stars.text = s_rows[level];
    }
}
