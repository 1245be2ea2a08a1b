/*
 * Builds the scene that the story tests share and moves its phone calls along. Build creates
 * everything inside one Fixture.Load callback and steps a frame, after which a test activates a
 * mission through manager and calls TakeCall to get past the conversation. Dialogue makes each
 * call's text box, button and lines, and TalkThrough presses that button. The missions list and
 * the manager's array hold the same missions in the same order, so an index means the same in
 * both.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>A small story scene: HUD, state manager, the player's call pose, and missions with their calls.</summary>
sealed class StoryFixture
{
    /// <summary>
    /// Build stores 1 under this key to keep the interstitial from coming before a call.
    /// </summary>
    public const string NoAdsKey = "isAdsPlay";

    public UIManager hud = null!;
    public ThirdPersonActions actions = null!;
    public MissionManager manager = null!;
    public readonly List<Mission> missions = new();

    public string PopUp => hud.popUp._text.text;

    public static DialogueSystem Dialogue(string name, params string[] lines)
    {
        var box = new Entity(name + " Box");
        box.AddComponent<UIRect>();
        var textEntity = new Entity(name + " Text", box.transform);
        textEntity.AddComponent<UIRect>();
        var text = textEntity.AddComponent<UIText>();
        var typewriter = textEntity.AddComponent<TypewriterText>();
        typewriter._text = text;
        // At 0.01 s a character, a nine-letter line such as "Line one." types out in about 0.09 s,
        // well within the half second TalkThrough waits after a press.
        typewriter.timeBtwChars = 0.01f;
        var next = new Entity(name + " Next", box.transform);
        next.AddComponent<UIRect>();
        var button = next.AddComponent<UIButton>();
        var host = new Entity(name);
        // The dialogue's entity starts switched off and is filled in first, so the conversation
        // begins only when something activates it.
        host.SetActive(false);
        var dialogue = host.AddComponent<DialogueSystem>();
        dialogue._text = text;
        dialogue.nextBtn = button;
        dialogue.dialogues = lines.Select(l => new Dialogues { dialogue = l }).ToArray();
        return dialogue;
    }

    /// <summary>Builds the fixture with one mission per objective list, each ending its call when its dialogue ends.</summary>
    public static StoryFixture Build(HeadlessHost host, params string[][] missionObjectives)
    {
        var f = new StoryFixture();
        KeyValueStore.SetInt(NoAdsKey, 1);   // the interstitial before a call has tests of its own
        Fixture.Load(host, _ =>
        {
            f.hud = Fixture.BuildHud();
            var gsmEntity = new Entity("GameStateManager");
            var gsm = gsmEntity.AddComponent<GameStateManager>();
            gsm.playerGotCashEffect = new Entity("CashEffect").AddComponent<ParticleSystem>();
            var player = new Entity("Player") { tag = "Player" };
            var controller = new AnimatorController("Story player");
            // The call pose is driven by this bool, so the controller has to declare it even
            // though it has just one state.
            controller.AddBool("PhoneCall");
            controller.AddLayer("Base").AddState("Idle");
            player.AddComponent<Animator>().controller = controller;
            player.AddComponent<AudioSource>();
            f.actions = player.AddComponent<ThirdPersonActions>();
            f.actions.cellPhone = new Entity("Phone", player.transform);
            f.actions.cellPhone.SetActive(false);
            var managerEntity = new Entity("MissionManager");
            f.manager = managerEntity.AddComponent<MissionManager>();
            for (int i = 0; i < missionObjectives.Length; i++)
            {
                var m = new Entity("Mission " + (i + 1));
                // Inactive until the manager picks it, so a mission does not wake before its
                // fields are set. Names count from 1, indices from 0.
                m.SetActive(false);
                var mission = m.AddComponent<Mission>();
                mission.objectives = missionObjectives[i];
                mission.thirdPersonActions = f.actions;
                mission.dialogueSystem = Dialogue("Call " + (i + 1), "Line one.", "Line two.");
                // This link carries the mission from the end of the talk to its objectives;
                // without it TakeCall would not reach the first one.
                mission.dialogueSystem.OnDialogueEnd.AddListener(mission.EndCall);
                f.missions.Add(mission);
            }
            f.manager.missions = f.missions.ToArray();
            f.manager.missionsEndDialogue = Dialogue("Closing call", "That's all, kid.");
        });
        host.StepFrames(1);
        return f;
    }

    /// <summary>Presses the call's next button until its dialogue closes.</summary>
    public void TalkThrough(HeadlessHost host, DialogueSystem dialogue)
    {
        // Runs one time more than there are lines: a two-line call gets three presses.
        for (int i = 0; i <= dialogue.dialogues.Length; i++)
        {
            dialogue.nextBtn.onClick.Invoke();
            host.StepSeconds(0.5);
        }
    }

    /// <summary>Runs the call of the running mission to the first objective.</summary>
    public void TakeCall(HeadlessHost host, Mission mission)
    {
        // The mission must already be activated, or the check below fails because its dialogue has
        // not opened. For a two-line call the whole method takes 4.2 + 3 × 0.5 + 4.1 = 9.8 s of
        // game time, which matters to tests that count seconds.
        host.StepSeconds(4.2);
        Assert.True(mission.dialogueSystem.entity.activeSelf);
        TalkThrough(host, mission.dialogueSystem);
        host.StepSeconds(4.1);
    }

    /// <summary>
    /// Changes the index alone; it neither starts nor ends a mission.
    /// </summary>
    public void SetCurrentMission(int index) => manager.currentActiveMissionIndex = index;
}
