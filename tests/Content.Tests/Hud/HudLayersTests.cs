/*
 * Switches on HUD parts in the full game scene and tests how they share the screen, by two means.
 * Screen rectangles show whether elements overlap or leave the screen, and raycasts show which one
 * is in front at a point. Start sets the screen size and lets the layout run, and tests then raise
 * panels directly or by key and step frames before measuring. The pause, restart and save tests
 * use the same setup to check what shows and hides over time.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

/// <summary>The real game scene's HUD with everything up that can be up together, at wide and square screens.</summary>
public class HudLayersTests
{
    static HeadlessHost Start(bool firstRun, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(7);
        if (!firstRun) Utils.isFirstTime(1);
        host.LoadScene("Game");
        // The size is set after loading and followed by a frame, so that the layout is worked out
        // for this screen before anything is measured.
        Screen.width = width;
        Screen.height = height;
        host.StepFrames(1);
        return host;
    }

    /// <summary>
    /// Throws with the element's name, so a renamed element fails clearly and not as a null further
    /// on.
    /// </summary>
    static Transform Find(string name) => UIManager.Instance.transform.FindDeep(name) ?? throw new InvalidOperationException(name + " is missing");

    static Rect RectOf(string name) => Find(name).GetComponent<UIRect>()!.GetScreenRect();

    /// <summary>
    /// Casts at the centre of the place and climbs from the graphic hit through its parents. A hit
    /// on a button's label thus counts for the button and for the panel around it; no hit at all
    /// gives false.
    /// </summary>
    static bool Covers(string front, Rect place)
    {
        UIGraphic? hit = UISystem.Raycast(place.center);
        for (Transform? t = hit ? hit!.transform : null; t is not null; t = t.parent)
            if (t.name == front) return true;
        return false;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1024, 768)]
    public void DrivingWithACallRingingNothingOverlapsAndAllIsOnScreen(int width, int height)
    {
        using var host = Start(firstRun: false, width, height);
        UIManager ui = UIManager.Instance;
        // Elements that normally come and go are forced on together, as hidden ones could not show
        // a clash the player would see.
        ui.ShowHideVestBar(true);
        ui.ShowHideCarHealthBar(true);
        GameUI game = ui.GetComponent<GameUI>()!;
        game.panels.tachometer!.SetActive(true);
        game.panels.vehicleControl!.SetActive(true);
        Find("IncomingCall").entity.SetActive(true);
        host.StepFrames(1);

        string[] names =
        {
            "HealthBar", "StaminaBar", "VestBar", "CarHealthBar", "WantedStars", "IncomingCall",
            "MiniMap", "CashCounter", "SaveIndicator", "HealthKitButton", "VestButton", "CarRepairButton",
            "Tachometer", VehicleHud.KeysStripName,
        };
        // The boost bar's label hangs off the bar to its left.
        var rects = names.Select(n => (n, r: RectOf(n))).ToList();
        rects.Add(("BOOST", Find("BoostBack").Find("Label")!.GetComponent<UIRect>()!.GetScreenRect()));
        foreach (var (n, r) in rects)
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{n} {r} leaves the {width}×{height} screen");
        // Starting j after i tests each pair once: 15 rectangles make 105 pairs, of which one is
        // skipped.
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            // Checking one order is enough, because BOOST was added last and so is never the
            // earlier of the pair.
            if (rects[i].n == "Tachometer" && rects[j].n == "BOOST") continue;   // the label is part of the dial
            Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].n} {rects[i].r} overlaps {rects[j].n} {rects[j].r}");
        }
    }

    [Fact]
    public void TheHudSaysAmmoWithASlashTheKitsKeyAndTheSpeedsUnit()
    {
        using var host = Start(firstRun: false);
        UIManager ui = UIManager.Instance;
        ui.ShowHideBulletsText(true);
        ui.UpdateBulletsText(5, 48);
        ui.GetComponent<GameUI>()!.panels.tachometer!.SetActive(true);
        host.StepFrames(1);
        Rect current = RectOf("Current"), slash = RectOf("Separator"), total = RectOf("Total");
        Assert.Equal(("5", "/", "48"), (ui.currentAmmoText.text, Find("Separator").GetComponent<UIText>()!.text, ui.totalAmmoText.text));
        // Compares centres from left to right, since the right texts in the wrong places would
        // still pass the check above.
        Assert.True(current.center.X < slash.center.X && slash.center.X < total.center.X, "the ammo does not read 5 / 48");
        Assert.Equal("H", Find("HealthKitButton").Find("Icon")!.GetComponent<UIText>()!.text);
        Assert.Equal("km/h", Find("SpeedUnit").GetComponent<UIText>()!.text);
        Assert.False(RectOf("SpeedUnit").Overlaps(RectOf("GearBox")));
        Assert.False(RectOf("SpeedUnit").Overlaps(Find("Tick0").Find("Label")!.GetComponent<UIRect>()!.GetScreenRect()), "km/h sits on the scale's 0");
    }

    [Fact]
    public void TheBigMapCoversTheTutorialHintAndItsTitleClearsTheMap()
    {
        using var host = Start(firstRun: true);
        // Gives the loading panel time to go and the first hint time to appear.
        host.StepSeconds(3.0);
        Transform root = UIManager.Instance.transform;
        Transform? hint = null;
        // Looks only at direct children and skips inactive ones, as more than one hint may carry
        // this name.
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).name == "TutorialHint" && root.GetChild(i).entity.activeSelf) hint = root.GetChild(i);
        Assert.NotNull(hint);
        host.Input.PressKey(Key.M);
        host.StepFrames(2);
        Assert.True(Covers("BigMap", hint.GetComponent<UIRect>()!.GetScreenRect()), "the tutorial hint shows through the big map");
        Assert.False(RectOf("Title").Overlaps(Find("BigMap").Find("Map")!.GetComponent<UIRect>()!.GetScreenRect()));
    }

    [Fact]
    public void TheCallStepsAsideForWastedAndComesBack()
    {
        using var host = Start(firstRun: false);
        Transform card = Find("IncomingCall");
        card.entity.SetActive(true);
        host.StepFrames(2);
        // Taken while the card is visible and reused below, so all three raycasts probe the same
        // point.
        Rect answer = card.Find("Answer")!.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(Covers("IncomingCall", answer));
        UIManager.Instance.ShowWasted();
        host.StepFrames(2);
        Assert.False(Covers("IncomingCall", answer), "the call stays up through WASTED");
        // The card is hidden by its group's alpha, which also keeps raycasts from hitting it, so
        // it can return without being rung again.
        Assert.Equal(0f, card.GetComponent<UIGroup>()!.alpha);
        UIManager.Instance.DisableWasted();
        host.StepFrames(2);
        Assert.True(Covers("IncomingCall", answer));
    }

    [Fact]
    public void TheSceneStartedAfreshFromThePauseMenuRunsAgain()
    {
        using var host = Start(firstRun: false);
        host.StepSeconds(3.0);
        host.Input.PressKey(Key.Escape);
        host.StepFrames(2);
        // Pausing stops scaled time, yet frames still run and read keys, which is how R can be
        // pressed next.
        Assert.Equal(0f, Time.timeScale);
        host.Input.PressKey(Key.R);
        host.StepSeconds(1.0);
        // The restart must put the time scale back; left at 0, the new scene would stand frozen.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(EngineObject.FindObjectOfType<PauseMenu>()!.isPaused);
    }

    [Fact]
    public void ThePauseMenuHidesTheHud()
    {
        using var host = Start(firstRun: false);
        host.StepSeconds(3.0);
        Rect kit = RectOf("HealthKitButton");
        Assert.True(Covers("HealthKitButton", kit));
        host.Input.PressKey(Key.Escape);
        host.StepFrames(2);
        Assert.Equal(0f, UIManager.Instance.GetComponent<UIGroup>()!.alpha);
        // Fading the group must also take the buttons out of the raycast, or they could still be
        // pressed behind the pause menu.
        Assert.False(Covers("HealthKitButton", kit));
        host.Input.PressKey(Key.Escape);
        host.StepFrames(2);
        Assert.Equal(1f, UIManager.Instance.GetComponent<UIGroup>()!.alpha);
    }

    [Fact]
    public void TheSaveChipShowsForAMomentWhenTheProfileIsWritten()
    {
        using var host = Start(firstRun: false);
        host.StepSeconds(1.0);
        int before = KeyValueStore.SavesWritten;
        host.StepSeconds(5.0);
        // One save is allowed in the 5 s, since a periodic one may fall inside them; more would
        // mean idle play keeps writing.
        Assert.True(KeyValueStore.SavesWritten - before <= 1, $"{KeyValueStore.SavesWritten - before} saves in 5 s of standing still");
        Transform chip = Find("SaveIndicator");
        Assert.False(chip.entity.activeSelf);
        // Changes a stored value first, so that the save has something new to write.
        Utils.InventoryCoins(Utils.InventoryCoins() + 10);
        KeyValueStore.Save();
        host.StepFrames(1);
        Assert.True(chip.entity.activeSelf);
        // The extra 0.2 s steps past the end of the display time, so the check does not fall on
        // the boundary.
        host.StepSeconds(SaveIndicator.ShowSeconds + 0.2);
        Assert.False(chip.entity.activeSelf);
    }
}
