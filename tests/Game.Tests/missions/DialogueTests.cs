/*
 * Exercises the dialogue box and the typewriter that writes its lines. A dialogue is started with
 * InitiateDialogue, moves on by its button or NextDialogue, and raises events at its start and
 * end; the text itself appears over time, so the tests step the host before they read it. The
 * later tests use TypewriterText alone, where SetWriter sets the line and TypeText starts it.
 * Several tests change the static Time.timeScale, because typing has to run on real time even when
 * the game is nearly frozen.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class DialogueTests
{
    /// <summary>
    /// Builds the dialogue, activates it and steps one frame so that its start-up code has run. It
    /// does not begin the lines: callers first add listeners or change line options, then call
    /// InitiateDialogue.
    /// </summary>
    static DialogueSystem Open(HeadlessHost host, params string[] lines)
    {
        var d = StoryFixture.Dialogue("Call", lines);
        d.entity.SetActive(true);
        host.StepFrames(1);
        return d;
    }

    [Fact]
    public void LinesShowOnePerPressAndThePressAfterTheLastClosesTheBox()
    {
        using var host = new HeadlessHost();
        var d = Open(host, "One.", "Two.", "Three.");
        int started = 0, ended = 0;
        d.OnDialogueStart.AddListener(() => started++);
        d.OnDialogueEnd.AddListener(() => ended++);
        // The box is the parent of the text, fetched now so that it can still be checked after the
        // dialogue has closed it.
        Entity box = d._text.transform.parent!.entity;

        d.InitiateDialogue();
        host.StepSeconds(0.5);
        Assert.Equal("One.", d._text.text);
        d.nextBtn.onClick.Invoke();
        host.StepSeconds(0.5);
        Assert.Equal("Two.", d._text.text);
        d.nextBtn.onClick.Invoke();
        host.StepSeconds(0.5);
        Assert.Equal("Three.", d._text.text);
        // Showing the last line is not the end; the end event waits for the press that follows it.
        Assert.Equal(0, ended);
        d.nextBtn.onClick.Invoke();

        Assert.Equal(1, started);
        Assert.Equal(1, ended);
        Assert.False(box.activeSelf);
        Assert.Equal("", d._text.text);

        d.InitiateDialogue();                                  // lines play once: a second start ends at once
        Assert.Equal(2, ended);
    }

    [Fact]
    public void AFrozenLineStillTypesAndTheNextPressUnfreezes()
    {
        using var host = new HeadlessHost();
        var d = Open(host, "Hold it.", "Go.");
        d.dialogues[0].freezeTime = true;

        d.InitiateDialogue();
        // The frozen scale is tiny rather than zero. In the 0.6 seconds stepped next, game time
        // moves by under a millionth of a second, so the line can finish only if typing ignores
        // the scale.
        Assert.Equal(0.000001f, Time.timeScale);
        host.StepSeconds(0.6);
        Assert.Equal("Hold it.", d._text.text);
        d.NextDialogue();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AnEmptyDialogueLogsAndStillStarts()
    {
        using var host = new HeadlessHost();
        // No lines are passed, so the dialogue has nothing to show. It logs the problem and still
        // raises the start event, which listeners may depend on.
        var d = Open(host);
        int started = 0;
        d.OnDialogueStart.AddListener(() => started++);

        d.InitiateDialogue();

        Assert.Contains("Please provide atleast one dialogue", host.Log.Lines);
        Assert.Equal(1, started);
    }

    [Fact]
    public void AFocusedLineMovesTheDialogueCameraAndTheNextLineSwitchesItOff()
    {
        using var host = new HeadlessHost();
        var d = Open(host, "Look there.", "Now here.");
        var cam = new Entity("DialogueCam").AddComponent<Camera>();
        d.dialogueCamera = cam;
        var focus = new Entity("Focus").transform;
        focus.position = new Vector3(3f, 2f, 1f);
        d.dialogues[0].doFocus = true;
        d.dialogues[0].cameraFocusTransform = focus;

        d.InitiateDialogue();
        Assert.True(cam.entity.activeSelf);
        // The camera is switched on and placed in the same call that opens the line, so no frame
        // is stepped before this check.
        Assert.Equal(focus.position, cam.transform.position);
        d.NextDialogue();
        Assert.False(cam.entity.activeSelf);
    }

    [Fact]
    public void TheTypewriterShowsItsCursorWhileTypingAndDropsItAtTheEnd()
    {
        using var host = new HeadlessHost();
        var text = new Entity("Text").AddComponent<UIText>();
        var t = text.entity.AddComponent<TypewriterText>();
        t.leadingChar = "_";
        t.timeBtwChars = 0.1f;
        t.SetWriter("Hi");
        var seen = new List<string>();

        t.TypeText();
        for (int i = 0; i < 20; i++)
        {
            // Records a text only when it differs from the last one seen, which turns the sampled
            // frames into a list of changes.
            if (seen.Count == 0 || seen[^1] != text.text) seen.Add(text.text);
            host.StepFrames(1);
        }

        // Blank states are filtered out, so the check is on the order: the cursor follows the
        // typed letters and is gone once the line is complete.
        Assert.Equal(new[] { "H_", "Hi_", "Hi" }, seen.Where(s => s != "").ToArray());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.000001f)]
    public void TypingTenCharactersTakesOneSecondOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var host = new HeadlessHost();
        var text = new Entity("Text").AddComponent<UIText>();
        var t = text.entity.AddComponent<TypewriterText>();
        t.SetWriter("0123456789");
        Time.timeScale = timeScale;

        t.TypeText();
        // The two checks bracket the duration: at 0.85 seconds the ten characters are not
        // complete, at 1.05 they are. The same window has to hold at both time scales.
        host.StepSeconds(0.85);
        Assert.NotEqual("0123456789", text.text);
        host.StepSeconds(0.2);
        Assert.Equal("0123456789", text.text);
        // The scale is static, so it is put back before the test ends.
        Time.timeScale = 1f;
    }

    [Fact]
    public void ANewLineReplacesOneStillBeingTyped()
    {
        using var host = new HeadlessHost();
        var text = new Entity("Text").AddComponent<UIText>();
        var t = text.entity.AddComponent<TypewriterText>();
        t.timeBtwChars = 0.05f;
        t.SetWriter("A long first line");
        t.TypeText();
        // The line has 17 characters at 0.05 seconds each, so after 0.2 seconds it is still being
        // typed when the second one starts.
        host.StepSeconds(0.2);

        t.SetWriter("Second");
        t.TypeText();
        // Long enough for the first line to have finished as well. If its typing had not been
        // stopped, it would have written over "Second".
        host.StepSeconds(1.5);

        Assert.Equal("Second", text.text);
    }

    [Fact]
    public void ANewLineWaitsAQuarterSecondOnAnEmptyBoxAndTheEndedDialogueIgnoresThePress()
    {
        using var host = new HeadlessHost();
        var d = Open(host, "One.", "Two.");
        int ended = 0;
        d.OnDialogueEnd.AddListener(() => ended++);
        d.InitiateDialogue();
        host.StepSeconds(0.5);

        d.nextBtn.onClick.Invoke();
        Assert.Equal("", d._text.text);
        // Still blank 0.15 seconds after the press, but typed in full by 0.5, so the wait sits
        // between the old line and the new one.
        host.StepSeconds(0.15);
        Assert.Equal("", d._text.text);
        host.StepSeconds(0.35);
        Assert.Equal("Two.", d._text.text);

        d.nextBtn.onClick.Invoke();
        // The first of these presses ends the dialogue. The second finds it over and must not
        // raise the end event again.
        d.nextBtn.onClick.Invoke();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void AReopenedDialogueShowsItsBoxWithTheCameraOffAndOneLinePerPress()
    {
        using var host = new HeadlessHost();
        var d = Open(host, "Look there.", "Two.", "Three.");
        var cam = new Entity("DialogueCam").AddComponent<Camera>();
        d.dialogueCamera = cam;
        d.dialogues[0].doFocus = true;
        d.dialogues[0].cameraFocusTransform = new Entity("Focus").transform;
        Entity box = d._text.transform.parent!.entity;
        d.InitiateDialogue();
        Assert.True(cam.entity.activeSelf);

        d.entity.SetActive(false);                             // the call cut off mid-line
        box.SetActive(false);
        d.entity.SetActive(true);
        Assert.True(box.activeSelf);
        Assert.False(cam.entity.activeSelf);

        d.nextBtn.onClick.Invoke();
        // One press must move the index by one line. If reopening hooked the button up a second
        // time, the same press would count twice and the index would pass 2.
        Assert.Equal(2, d.currentIndex);
        d.dialogueCamera = null;
        d.FocusCam(new Entity("Elsewhere").transform);          // no camera to move: nothing happens
    }

    /// <summary>
    /// At the normal speed the first letter shows at once and another follows every 0.1 seconds, so
    /// 0.45 seconds gives the five letters of "Hello". The slower setting has reached two by then,
    /// and the instant one shows the whole line.
    /// </summary>
    [Theory]
    [InlineData("instant", 0.05, "Hello there")]
    [InlineData("normal", 0.45, "Hello")]
    [InlineData("slower", 0.45, "He")]
    public void TheTypingSpeedSettingSlowsALineOrShowsItWhole(string speed, double after, string shown)
    {
        using var host = Fixture.Host();
        GameSettings.Current.typingSpeed = speed;
        var text = new Entity("Text").AddComponent<UIText>();
        var t = text.entity.AddComponent<TypewriterText>();
        t.SetWriter("Hello there");

        t.TypeText();
        host.StepSeconds(after);

        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void TheCursorCanShowWhileTheLineWaitsToStart()
    {
        using var host = Fixture.Host();
        var text = new Entity("Text").AddComponent<UIText>();
        var t = text.entity.AddComponent<TypewriterText>();
        t.leadingChar = "_";
        t.leadingCharBeforeDelay = true;
        t.delayBeforeStart = 0.5f;
        t.SetWriter("Hi");

        t.TypeText();
        host.StepSeconds(0.4);
        Assert.Equal("_", text.text);
        t.leadingCharBeforeDelay = false;
        // Starting again begins the half-second wait anew and clears the earlier cursor: the box
        // is blank after 0.4 seconds, and the line is complete after 0.9.
        t.TypeText();
        host.StepSeconds(0.4);
        Assert.Equal("", text.text);
        host.StepSeconds(0.5);
        Assert.Equal("Hi", text.text);
    }
}
