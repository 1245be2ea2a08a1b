namespace CrimsonBay.Content;

/// <summary>The first-run tutorial in Sal's yard: a hint for each step, and the phone ringing once it is done.</summary>
public static class TutorialSetup
{
    const float FirstCallDelay = 3f;

    public static readonly string[] Hints =
    {
        "Welcome to Sal's yard. Press FIGHT four times  [Left mouse]",
        "Now knock both sparring partners down",
        "Look around  [move the mouse to the right]",
        "Walk out into the city  [W A S D]",
    };

    public static Tutorial Build(StorySetup.Placed story, Entity root, Entity hudRoot, Transform player)
    {
        NamedPoint yard = CityGenerator.Shared().MissionLocation("SafehouseYard");
        var e = new Entity("Tutorial", root.transform);
        e.transform.SetPositionAndRotation(yard.position, yard.rotation);
        var tutorial = e.AddComponent<Tutorial>();
        Sparring(tutorial, yard, player);
        tutorial.OnTutorialStart.AddPersistent(player.GetComponent<ThirdPersonCharacter>()!, nameof(ThirdPersonCharacter.Teleport), Start(tutorial, yard));

        Entity[] hints = Array.ConvertAll(Hints, h => Hint(hudRoot, h));
        Step(tutorial.OnTutorialStart, null, hints[0]);
        Step(tutorial.OnFightBtnPressed, hints[0], hints[1]);
        Step(tutorial.OnGoonsKilled, hints[1], hints[2]);
        Step(tutorial.OnLookAround, hints[2], hints[3]);
        Step(tutorial.OnWalkAround, hints[3], null);
        tutorial.OnWalkAround.AddPersistent(tutorial, nameof(Tutorial.TutorialCleared));
        tutorial.OnWalkAround.AddPersistent(story.ringer, nameof(DelayTriggerEvent.CallAfterDelay), FirstCallDelay);
        return tutorial;
    }

    /// <summary>Where a first run starts: inside the yard's gate, facing the two sparring partners to the north.</summary>
    public static Transform Start(Tutorial tutorial, NamedPoint yard)
    {
        var start = new Entity("Tutorial start", tutorial.transform);
        start.transform.SetPositionAndRotation(yard.position + new Vector3(0f, 0f, -3f), Quaternion.Identity);
        return start.transform;
    }

    /// <summary>Two of Sal's boys wait in the yard, unarmed, and square up once Nico has thrown his four punches.</summary>
    static void Sparring(Tutorial tutorial, NamedPoint yard, Transform player)
    {
        tutorial.goons = new[]
        {
            StoryMissions.Person(NpcTemplates.Goon(0), "Sparring partner", yard.position + new Vector3(-1.8f, 0f, 2.5f), 180f, tutorial.transform),
            StoryMissions.Person(NpcTemplates.Goon(1), "Sparring partner", yard.position + new Vector3(1.8f, 0f, 2.5f), 180f, tutorial.transform),
        };
        tutorial.OnFightBtnPressed.AddPersistent(tutorial, nameof(Tutorial.TransformGoons));
        foreach (Entity goon in tutorial.goons)
        {
            // Sparring is with fists: the partners leave their pistols holstered.
            goon.GetComponent<AIThirdPersonCombat>()!.pistol = null;
            StoryMissions.SetOn(tutorial.OnFightBtnPressed, goon, player);
            StoryMissions.OnDeath(goon).AddPersistent(tutorial, nameof(Tutorial.GoonKilled));
        }
    }

    static void Step(CallbackList step, Entity? hide, Entity? show)
    {
        if (hide != null) step.AddPersistent(hide, nameof(Entity.SetActive), false);
        if (show != null) step.AddPersistent(show, nameof(Entity.SetActive), true);
    }

    /// <summary>A hint banner under the mission pop-up, off until its step comes.</summary>
    static Entity Hint(Entity hudRoot, string text)
    {
        UIImage banner = HudCanvas.Image(hudRoot, "TutorialHint", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1100f, 90f), HudCanvas.Panel);
        banner.cornerRadius = 20f;
        banner.raycastTarget = false;
        UIText label = HudCanvas.Text(banner.entity, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060f, 80f), text, 34f, TextAnchor.MiddleCenter);
        label.bold = true;
        label.color = HudCanvas.StaminaGold;
        banner.entity.SetActive(false);
        return banner.entity;
    }
}
