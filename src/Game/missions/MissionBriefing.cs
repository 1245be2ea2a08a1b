namespace CrimsonBay.Game;

/// <summary>The briefing panel every story mission can open with its own text.</summary>
public static class MissionBriefing
{
    public static void Show(Entity panel, UIText text, string briefing)
    {
        panel.SetActive(true);
        text.text = briefing;
    }

    /// <summary>Takes an entity out of the mission's hierarchy where it stands, so it no longer moves or switches off with it.</summary>
    public static void Detach(Entity? e)
    {
        if (e != null) e.transform.SetParent(null, true);
    }

    public static void DestroyIfExists(Entity? e)
    {
        if (e != null) EngineObject.Destroy(e);
    }

    /// <summary>Sends a posted NPC after a target: attacking, but walking to it rather than breaking off to fight.</summary>
    public static void SendAfter(Entity npc, Transform target)
    {
        // The dead are gone by then.
        if (!npc) return;
        var control = npc.GetComponent<AICharacterControl>()!;
        control.state = NPCState.Attack;
        control.isIdle = true;
        Detach(npc);
        control.target = target;
    }
}
