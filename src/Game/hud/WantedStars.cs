namespace CrimsonBay.Game;

/// <summary>Shows the wanted level as a row of stars under the bars.</summary>
public class WantedStars : Behaviour
{
    const int MaxShown = 5;
    static readonly string[] s_rows = { "", "★", "★★", "★★★", "★★★★", "★★★★★" };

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
