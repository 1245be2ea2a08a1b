namespace CrimsonBay.Content;

/// <summary>
/// Wires the story into the city: the mission sequencer with the eight missions and their calls, the
/// phone that rings between missions, the tutorial in Sal's yard, the cutscenes and the gun club's range.
/// </summary>
public static class StorySetup
{
    /// <summary>Seconds after a mission ends (or a returning player arrives) before the phone rings.</summary>
    public const float RingDelay = 8f;
    public const float ArrivalRingDelay = 4f;

    /// <summary>Everything the story puts into the scene, for tests and for the missions' own wiring.</summary>
    public sealed class Placed
    {
        public MissionManager manager = null!;
        public Mission[] missions = null!;
        public StoryHud.Parts hud = null!;
        public DelayTriggerEvent ringer = null!;
        public Tutorial tutorial = null!;
        public ShootingRangeManager range = null!;
        public Cutscenes.Parts cutscenes = null!;
        public readonly Dictionary<string, TriggerEvent> markers = new();
    }

    public static Placed Build(PlayerSetup.Placed player)
    {
        var story = new Placed();
        var root = new Entity("Story");
        story.hud = StoryHud.Build(player.hud.entity);
        var actions = player.player.AddComponent<ThirdPersonActions>();
        actions.cellPhone = CharacterProps.Find(player.player, CharacterProps.Phone);

        story.ringer = new Entity("PhoneRinger", root.transform).AddComponent<DelayTriggerEvent>();
        story.ringer.delayEvent.AddPersistent(story.hud.phone.entity, nameof(Entity.SetActive), true);

        BuildMissions(story, root, actions);
        WirePhone(story);
        story.tutorial = TutorialSetup.Build(story, root, player.hud.entity, player.player.transform);
        story.cutscenes = Cutscenes.Build(player);
        WireCutscenes(story);
        story.range = ShootingRange.Build(root);
        StoryMissions.Build(story, player);

        var start = root.AddComponent<StoryStart>();
        start.OnFirstRun.AddPersistent(story.tutorial, nameof(Tutorial.StartTutorial));
        start.OnReturningPlayer.AddPersistent(story.ringer, nameof(DelayTriggerEvent.CallAfterDelay), ArrivalRingDelay);
        start.OnReturningPlayer.AddPersistent(story.tutorial.entity, nameof(Entity.SetActive), false);
        return story;
    }

    static void BuildMissions(Placed story, Entity root, ThirdPersonActions actions)
    {
        var managerEntity = new Entity("MissionManager", root.transform);
        story.manager = managerEntity.AddComponent<MissionManager>();
        story.missions = new Mission[StoryLines.Missions.Length];
        for (int i = 0; i < story.missions.Length; i++)
        {
            StoryLines.MissionText text = StoryLines.Missions[i];
            var e = new Entity($"Mission {i + 1} - {text.title}", managerEntity.transform);
            var mission = e.AddComponent<Mission>();
            mission.objectives = text.objectives;
            mission.thirdPersonActions = actions;
            mission.dialogueSystem = Call(story.hud, "Call", e.transform, text.call);
            mission.dialogueSystem.OnDialogueEnd.AddPersistent(mission, nameof(Mission.EndCall));
            // Whether the mission was completed or failed, the next call comes a little later.
            e.AddComponent<EnableDisableEvents>().OnEntityDisable.AddPersistent(story.ringer, nameof(DelayTriggerEvent.CallAfterDelay), RingDelay);
            e.SetActive(false);
            story.missions[i] = mission;
        }
        story.manager.missions = story.missions;
        story.manager.missionsEndDialogue = Call(story.hud, "Closing call", managerEntity.transform, StoryLines.ClosingCall);
    }

    /// <summary>A phone call's dialogue, on the shared dialogue box; its entity stays off until the call opens.</summary>
    static DialogueSystem Call(StoryHud.Parts hud, string name, Transform parent, string[] lines)
    {
        var e = new Entity(name, parent);
        var d = e.AddComponent<DialogueSystem>();
        d._text = hud.dialogueText;
        d.nextBtn = hud.next;
        d.dialogues = Array.ConvertAll(lines, l => new Dialogues { dialogue = l });
        e.SetActive(false);
        return d;
    }

    static void WirePhone(Placed story)
    {
        CallbackList answer = story.hud.answer.onClick;
        answer.AddPersistent(story.hud.phone.entity, nameof(Entity.SetActive), false);
        answer.AddPersistent(story.manager, nameof(MissionManager.ActivateNextMission));
    }

    static void WireCutscenes(Placed story)
    {
        // The first mission opens with the camera circling Nico as he takes the call; the closing call over the harbour.
        Cutscenes.PlayWithCall(story.cutscenes.firstCall, story.missions[0]);
        story.manager.missionsEndDialogue.OnDialogueStart
            .AddPersistent(story.cutscenes.ending.entity, nameof(Entity.SetActive), true);
    }

    /// <summary>A meeting marker at a named place of the city, kept by name for the missions' wiring.</summary>
    internal static TriggerEvent Marker(Placed story, string location, Transform parent)
    {
        NamedPoint p = CityGenerator.Shared().MissionLocation(location);
        TriggerEvent marker = MeetingMarker.Build(location + " marker", p.position, parent);
        story.markers[location] = marker;
        return marker;
    }
}
