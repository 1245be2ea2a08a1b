/*
 * Exercises the kit, vest, death, respawn and interstitial behaviour of GameStateManager on a
 * headless host, where time moves only as a test steps it. Each test opens a host from Fixture,
 * then gets a PlayerWorld whose state, health, player and hud it drives and reads; stored
 * inventory has to be written before that world exists, because the load reads it. A kit count
 * lives in three places, the state field, the Utils store and the HUD text, and the kit tests
 * check that a press keeps them equal. GameControl.driving is static and is set directly where a
 * repair kit needs a driver.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class GameStateManagerTests
{
    [Fact]
    public void EveryLoadStartsWithOneHealthKitAndOneRepairKit()
    {
        using var host = Fixture.Host();
        // All three amounts are stored before the load. The kits are overwritten by it, 3 and 5
        // both becoming 1, while the 2 vests come through unchanged.
        Utils.InventoryHealthKits(3);
        Utils.InventoryCarRepairKits(5);
        Utils.InventoryVests(2);
        PlayerWorld w = PlayerWorld.Start(host);

        Assert.Equal(1, w.state.noOfHealthKits);
        Assert.Equal(1, w.state.noOfCarRepairKits);
        Assert.Equal(2, w.state.noOfVests);
        // The reset reaches the store as well as the field: the 3 written above reads back as 1.
        Assert.Equal(1, Utils.InventoryHealthKits());
        Assert.Equal("1", w.hud.noOfHealthKits.text);
        Assert.Equal("1", w.hud.noOfCarRepairKits.text);
        Assert.Equal("2", w.hud.noOfVests.text);
    }

    /// <summary>
    /// The flag is inverted against its name: a stored 0, which is also what a fresh profile reads,
    /// means the tutorial is still due, and 1 means it has been seen.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void FirstRunPreparesTheTutorial(int firstTime, bool tutorial)
    {
        using var host = Fixture.Host();
        Utils.isFirstTime(firstTime);
        PlayerWorld w = PlayerWorld.Build(host);
        // No frame is stepped here after Build, so the tutorial flag and the loading panel must
        // already be set when it returns.
        Assert.Equal(tutorial, Utils.isTutorialActive);
        Assert.Equal(tutorial, w.hud.loadingPanel.entity.activeSelf);
    }

    [Fact]
    public void HealthKitIsRefusedAtFullHealthUsedWhenHurtAndOffersMoreWhenNoneLeft()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);

        // Nothing has hurt the player yet, so health is 100 and the press must leave the single
        // kit from the load alone.
        w.state.HealthKit();
        Assert.Equal(1, w.state.noOfHealthKits);

        // Damage of 30 leaves 70, which lets the next press through: the count goes from 1 to 0
        // and health returns to 100, so the bar fills to 1.
        w.health.TakeDamage(30, 0);
        w.state.HealthKit();
        Assert.Equal(0, w.state.noOfHealthKits);
        Assert.Equal(0, Utils.InventoryHealthKits());
        Assert.Equal("0", w.hud.noOfHealthKits.text);
        Assert.Equal(100f, w.health.health);
        Assert.Equal(1f, w.hud.healthBar.fillAmount);

        // The player is hurt again so that full health cannot be the reason for the refusal. With
        // the count at 0, the press opens the offer panel and the count must not drop to -1.
        w.health.TakeDamage(30, 0);
        w.state.HealthKit();
        Assert.True(w.hud.getMoreHealthKitPanel.entity.activeSelf);
        Assert.Equal(0, w.state.noOfHealthKits);

        w.state.GetHealthKits(3);
        Assert.Equal(3, w.state.noOfHealthKits);
        Assert.Equal(3, Utils.InventoryHealthKits());
        Assert.Equal("3", w.hud.noOfHealthKits.text);
    }

    [Fact]
    public void RepairKitWorksOnlyWhileDriving()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);

        // Pressed on foot, the kit is kept. Only the driving flag changes between this press and
        // the next one, which spends it.
        w.state.CarRepairKit();
        Assert.Equal(1, w.state.noOfCarRepairKits);

        GameControl.driving = true;
        w.state.CarRepairKit();
        Assert.Equal(0, w.state.noOfCarRepairKits);
        Assert.Equal("0", w.hud.noOfCarRepairKits.text);
        // Still driving but with 0 kits left, so this press reaches the offer panel instead of a
        // repair.
        w.state.CarRepairKit();
        Assert.True(w.hud.getMoreCarRepairKitPanel.entity.activeSelf);

        w.state.GetCarRepairKits(2);
        Assert.Equal(2, Utils.InventoryCarRepairKits());
        Assert.Equal("2", w.hud.noOfCarRepairKits.text);
    }

    [Fact]
    public void RepairKitRepairsTheCarBeingDriven()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        var carEntity = new Entity("Car");
        // The entity is switched off before AIVehicle is added and no frame is stepped afterwards,
        // as the test needs only the component's health value.
        carEntity.SetActive(false);
        AIVehicle car = carEntity.AddComponent<AIVehicle>();
        car.health = 40f;
        w.player.GetComponent<DriveVehicle>()!.m_AIVehicle = car;
        // The bar is set by hand to match 40 of 100. Starting below full is what makes the final 1
        // prove that the kit wrote to it.
        w.hud.carHealthBar.fillAmount = 0.4f;

        GameControl.driving = true;
        w.state.CarRepairKit();
        Assert.Equal(100f, car.health);
        Assert.Equal(1f, w.hud.carHealthBar.fillAmount);
    }

    [Fact]
    public void VestIsPutOnWhileAnyAreLeftAndNoPanelIsOffered()
    {
        using var host = Fixture.Host();
        // Unlike the kits, vests are not reset by the load, so the 1 stored here is the count the
        // state starts with.
        Utils.InventoryVests(1);
        PlayerWorld w = PlayerWorld.Start(host);

        w.state.Vest();
        Assert.Equal(0, w.state.noOfVests);
        Assert.Equal(0, Utils.InventoryVests());
        Assert.Equal("0", w.hud.noOfVests.text);
        Assert.True(w.health.hasVest);
        Assert.True(w.hud.vestBar.transform.parent!.entity.activeSelf);

        // 40 serves as a marker. A press that put on another vest with none left would change it,
        // so reading 40 again shows that the press did nothing, and the count stays at 0 rather
        // than going negative.
        w.health.vestHealth = 40f;
        w.state.Vest();
        Assert.Equal(40f, w.health.vestHealth);
        Assert.Equal(0, w.state.noOfVests);
    }

    [Fact]
    public void EveryThirdWeaponButtonPressPlaysAnInterstitialInstead()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        var panel = w.hud.selectWeaponPanel.entity;

        // Nine presses cover three full rounds: 1 and 2 open the panel, 3 plays an ad, and the
        // same again up to 9. The count keeps running across rounds and is not set back after an
        // ad.
        for (int press = 1; press <= 9; press++)
        {
            // Panel and log are cleared before each press so that it is judged alone; otherwise
            // the ad line from press 3 would still be found at press 4.
            panel.SetActive(false);
            host.Log.Lines.Clear();
            w.state.SelectWeapon();
            bool ad = press % 3 == 0;
            Assert.Equal(!ad, panel.activeSelf);
            Assert.Equal(ad, host.Log.Lines.Contains("display ads here."));
        }
        Assert.Equal(9, w.state.weaponSelectionPanelClickCount);
    }

    [Fact]
    public void InterstitialShowsTheLoadingCoverForFiveRealSecondsThenOpensThePanel()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host);
        var adsEntity = new Entity("Ads");
        var cover = new Entity("Cover");
        cover.SetActive(false);
        adsEntity.AddComponent<AdsController>()._LoadingScreen = cover;
        var panel = new Entity("Panel");
        panel.SetActive(false);

        // The routine is started directly, without the weapon button and its count of three, so
        // only the timing of the cover and the panel is under test.
        w.state.StartRoutine(w.state.ShowIntersAds(panel));
        host.StepSeconds(1.0);
        Assert.True(cover.activeSelf);
        Assert.False(panel.activeSelf);
        // This brings the total to 4.0 seconds and the next step to 5.2, so the end of the five
        // seconds falls between the two checks.
        host.StepSeconds(3.0);
        Assert.True(cover.activeSelf);
        host.StepSeconds(1.2);
        Assert.False(cover.activeSelf);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void DeathShowsWastedAndRespawnsEightSecondsLaterWithNoWantedLevel()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // A wanted level is needed beforehand to show when it is dropped: it must still be 3
        // during the fade and 0 only after the respawn.
        w.state.wantedStars = 3;
        Vector3 deathSpot = w.player.transform.position;

        w.state.PlayerDied();
        Assert.True(w.state.playerIsDead);
        Assert.True(w.hud.wastedText.entity.activeSelf);
        Assert.True(w.hud.vignette.entity.activeSelf);

        // The checks fall at 5.9 and 6.1 seconds after death, on either side of the moment the
        // fade begins.
        host.StepSeconds(5.9);
        Assert.False(w.hud.fader.entity.activeSelf);
        host.StepSeconds(0.2);
        Assert.True(w.hud.fader.entity.activeSelf);
        Assert.Equal(3, w.state.wantedStars);

        // At 7.1 seconds the player is alive and already moved, though the fader still covers the
        // screen. It is gone by 8.1, so the teleport happens out of sight.
        host.StepSeconds(1.0);
        Assert.False(w.state.playerIsDead);
        Assert.Equal(0, w.state.wantedStars);
        // The respawn point is not fixed, so any of them will do. The distance check below then
        // rules out a player who merely stayed where he died.
        Assert.Contains(w.respawnPoints, p => Vector3.Distance(p.position, w.player.transform.position) < 0.5f);
        Assert.True(Vector3.Distance(deathSpot, w.player.transform.position) > 10f);
        Assert.True(w.hud.fader.entity.activeSelf);

        host.StepSeconds(1.0);
        Assert.False(w.hud.fader.entity.activeSelf);
        Assert.False(w.hud.vignette.entity.activeSelf);
        Assert.True(w.state.playerGotCashEffect.isPlaying);
    }

    [Fact]
    public void ASecondDeathBeforeTheRespawnRunsNoSecondSequence()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        w.state.PlayerDied();
        host.StepSeconds(3.0);
        // The body is caught by a blast while he lies there.
        w.state.PlayerDied();

        // This is 9.5 seconds after the first death and 6.5 after the second. The first sequence
        // has ended by then, while one restarted at 3 seconds would begin its fade at 9 and still
        // have the fader up here.
        host.StepSeconds(6.5);
        Assert.False(w.state.playerIsDead);
        Assert.False(w.hud.fader.entity.activeSelf, "a second fade to a second respawn");
        Vector3 respawned = w.player.transform.position;
        // Running on to 12.5 seconds goes past the point where a second sequence would have moved
        // the player again.
        host.StepSeconds(3.0);
        Assert.True(Vector3.Distance(respawned, w.player.transform.position) < 0.5f, "teleported again");
        Assert.False(w.hud.vignette.entity.activeSelf);
    }

    [Fact]
    public void SpawnTeleportsTwoSecondsLaterWithoutTheWastedBanner()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);

        // Spawn shares the vignette and the teleport with death, but it neither marks the player
        // dead nor shows the banner.
        w.state.Spawn();
        Assert.False(w.hud.wastedText.entity.activeSelf);
        Assert.False(w.state.playerIsDead);
        Assert.True(w.hud.vignette.entity.activeSelf);

        // Checks at 1.9 and 2.1 seconds bracket the teleport. The first also shows that the
        // starting place is not itself a respawn point, without which the second would prove
        // nothing.
        host.StepSeconds(1.9);
        Assert.DoesNotContain(w.respawnPoints, p => Vector3.Distance(p.position, w.player.transform.position) < 0.5f);
        host.StepSeconds(0.2);
        Assert.Contains(w.respawnPoints, p => Vector3.Distance(p.position, w.player.transform.position) < 0.5f);
    }

    [Fact]
    public void RespawnDetachesRevivesAndFacesTheCameraTheWayOfThePoint()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        var seat = new Entity("Seat");
        // Parenting the player to a seat gives the respawn something to detach; 200 damage against
        // 100 health then makes sure there is a death to undo.
        w.player.transform.SetParent(seat.transform);
        w.health.TakeDamage(200, 0);

        w.state.Respawn();

        Assert.Null(w.player.transform.parent);
        Assert.Equal(100f, w.health.health);
        // No frame passes after Respawn, so the position can be matched to 0.01 instead of the 0.5
        // used elsewhere. Find gives null when no point matches, which the next assert catches
        // before the point is used.
        Transform point = Array.Find(w.respawnPoints, p => Vector3.Distance(p.position, w.player.transform.position) < 0.01f)!;
        Assert.NotNull(point);
        Assert.Equal(point.eulerAngles.Y, w.rig.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void KitKeysPressTheKitButtons()
    {
        using var host = Fixture.Host();
        Utils.InventoryVests(1);
        PlayerWorld w = PlayerWorld.Build(host);
        w.hud.entity.AddComponent<KitHotkeys>();
        // The hotkeys component is added after the world is built, so a frame is stepped before
        // keys are pressed.
        host.StepFrames(1);
        // Without damage the H press would be refused at full health and the kit would remain.
        w.health.TakeDamage(50, 0);

        host.Input.PressKey(Key.H);
        host.StepFrames(2);
        host.Input.PressKey(Key.V);
        host.StepFrames(2);

        Assert.Equal(0, w.state.noOfHealthKits);
        Assert.Equal(100f, w.health.health);
        Assert.True(w.health.hasVest);
    }

    [Theory]
    [InlineData("health")]
    [InlineData("repair")]
    [InlineData("vest")]
    public void AKitInUseSpendsExactlyOneAndKeepsTheCount(string kit)
    {
        using var host = Fixture.Host();
        Utils.InventoryVests(3);
        PlayerWorld w = PlayerWorld.Start(host);
        // The load leaves 1 of each kit, and adding 2 makes 3, the same as the stored vests. Every
        // case therefore starts from 3 and must end at 2.
        w.state.GetHealthKits(2);
        w.state.GetCarRepairKits(2);
        // The damage comes before any vest is worn, so it lands on health and leaves 70.
        w.health.TakeDamage(30, 0);
        GameControl.driving = kit == "repair";
        // The driving flag is static and would outlive this test, so it is reset even when a press
        // throws.
        try
        {
            switch (kit)
            {
                case "health": w.state.HealthKit(); break;
                case "repair": w.state.CarRepairKit(); break;
                case "vest": w.state.Vest(); break;
            }
        }
        finally { GameControl.driving = false; }
        (int count, int stored, string label) = kit switch
        {
            "health" => (w.state.noOfHealthKits, Utils.InventoryHealthKits(), w.hud.noOfHealthKits.text),
            "repair" => (w.state.noOfCarRepairKits, Utils.InventoryCarRepairKits(), w.hud.noOfCarRepairKits.text),
            _ => (w.state.noOfVests, Utils.InventoryVests(), w.hud.noOfVests.text),
        };
        Assert.Equal(2, count);
        Assert.Equal(2, stored);
        Assert.Equal("2", label);
        // Only the health kit heals. The repair and vest cases must leave health at 70.
        Assert.Equal(kit == "health" ? 100f : 70f, w.health.health);
        Assert.Equal(kit == "vest", w.health.hasVest);
    }

    [Fact]
    public void WithoutKitsTheButtonsOfferMoreAndChangeNothing()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // The fields are emptied directly while the store still holds 1 of each, so a refused
        // press that wrote its 0 to the store would be noticed below.
        w.state.noOfHealthKits = 0;
        w.state.noOfCarRepairKits = 0;
        w.health.TakeDamage(30, 0);
        w.state.HealthKit();
        GameControl.driving = true;
        try { w.state.CarRepairKit(); }
        finally { GameControl.driving = false; }
        Assert.True(w.hud.getMoreHealthKitPanel.entity.activeSelf);
        Assert.True(w.hud.getMoreCarRepairKitPanel.entity.activeSelf);
        Assert.Equal(70f, w.health.health);
        Assert.Equal(0, w.state.noOfHealthKits);
        Assert.Equal(0, w.state.noOfCarRepairKits);
        Assert.Equal(1, Utils.InventoryHealthKits());      // what the load stored is left alone
        Assert.Equal(1, Utils.InventoryCarRepairKits());
    }

    [Fact]
    public void TheFirstStateManagerStaysTheInstanceUntilItIsRemoved()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        Assert.Same(w.state, GameStateManager.Instance);
        // A manager created while the first is alive must not take its place.
        var second = new Entity("Second state").AddComponent<GameStateManager>();
        Assert.Same(w.state, GameStateManager.Instance);
        // Immediate destruction matters: the place has to be free before the third manager is
        // created on the next line.
        EngineObject.DestroyImmediate(w.state);
        var third = new Entity("Third state").AddComponent<GameStateManager>();
        Assert.Same(third, GameStateManager.Instance);
        // The second manager, though older than the third, does not move up when the first goes;
        // the place is taken by the next one created.
        Assert.NotSame(second, GameStateManager.Instance);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void InterstitialsPlayOnlyWhileAdsAreOnAndAfterAMissionWaitSixSeconds(int adsOff, bool shown)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // The stored value works the other way round from its key: 0 lets ads play and 1 turns
        // them off.
        KeyValueStore.SetInt("isAdsPlay", adsOff);
        var cover = new Entity("Cover");
        cover.SetActive(false);
        new Entity("Ads").AddComponent<AdsController>()._LoadingScreen = cover;

        w.state.AdsAfterLevelComplete();
        // Checks at 5.8 and 6.3 seconds bracket the six second wait.
        host.StepSeconds(5.8);
        Assert.False(cover.activeSelf);
        host.StepSeconds(0.5);
        Assert.Equal(shown, cover.activeSelf);
        // The total is now 12.3 seconds. A cover raised at 6 stays for five, so it is down again
        // before the button is tried.
        host.StepSeconds(6);
        Assert.False(cover.activeSelf);

        // The weapon button's every third press plays one too.
        for (int i = 0; i < 3; i++) w.state.SelectWeapon();
        host.StepSeconds(1);
        Assert.Equal(shown, cover.activeSelf);
        Assert.Equal(0, w.state.adstimer);
    }
}
