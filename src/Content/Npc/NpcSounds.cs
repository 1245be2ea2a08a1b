namespace CrimsonBay.Content;

/// <summary>The voices of the city's people, men's and women's, synthesised on first use and kept.</summary>
public static class NpcSounds
{
    sealed class Voice
    {
        public AudioClip[] taunts = null!, cowers = null!, deaths = null!;
        public AudioClip scream = null!;
    }

    static Voice? s_man, s_woman;

    static Voice Of(bool woman)
    {
        ref Voice? v = ref woman ? ref s_woman : ref s_man;
        return v ??= Make(woman);
    }

    static Voice Make(bool woman)
    {
        string who = woman ? "Woman" : "Man";
        var v = new Voice
        {
            taunts = new AudioClip[VoiceSounds.TauntVariants],
            cowers = new AudioClip[VoiceSounds.CowerVariants],
            deaths = new AudioClip[VoiceSounds.DeathVariants],
            scream = Synth.Clip(who + "Scream", VoiceSounds.Scream(woman)),
        };
        for (int i = 0; i < v.taunts.Length; i++) v.taunts[i] = Synth.Clip(who + "Taunt" + (i + 1), VoiceSounds.Taunt(i, woman));
        for (int i = 0; i < v.cowers.Length; i++) v.cowers[i] = Synth.Clip(who + "Cower" + (i + 1), VoiceSounds.Cower(i, woman));
        for (int i = 0; i < v.deaths.Length; i++) v.deaths[i] = Synth.Clip(who + "Death" + (i + 1), VoiceSounds.Death(i, woman));
        return v;
    }

    /// <summary>Shouts as a fight starts.</summary>
    public static AudioClip[] Taunts(bool woman) => Of(woman).taunts;
    /// <summary>Frightened yelps as a panic run starts.</summary>
    public static AudioClip[] Cowers(bool woman) => Of(woman).cowers;
    /// <summary>Last groans.</summary>
    public static AudioClip[] Deaths(bool woman) => Of(woman).deaths;
    /// <summary>A scream, for being run over.</summary>
    public static AudioClip Scream(bool woman) => Of(woman).scream;
}
