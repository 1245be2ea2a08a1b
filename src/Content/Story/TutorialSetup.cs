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

    public static Tutorial Build(StorySetup.Placed story, Entity root, Entity hudRoot)
    {
        NamedPoint yard = CityGenerator.Shared().MissionLocation("SafehouseYard");
        var e = new Entity("Tutorial", root.transform);
        e.transform.SetPositionAndRotation(yard.position, yard.rotation);
        var tutorial = e.AddComponent<Tutorial>();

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
