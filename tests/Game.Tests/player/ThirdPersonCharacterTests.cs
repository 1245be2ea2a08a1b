/*
 * Covers what ThirdPersonCharacter does for the player: stamina and dashing, aiming, crouching,
 * jumping, footsteps, pickups and teleporting. A test drives it in one of two ways, through
 * simulated sticks and buttons while the player's control runs, or by calling Move, MoveAimed,
 * Stamina, OnTriggerEnter or Teleport itself. PlayerWorld.Build takes a callback that sets tuning
 * values before the first frame, which matters for values the character captures there. Results
 * are read from the animator, the capsule, the HUD bars and the audio source.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class ThirdPersonCharacterTests
{
    [Fact]
    public void StaminaSpendsRunsDryRestsSevenSecondsThenRefills()
    {
        using var host = Fixture.Host();
        // Stamina changes by 47 points a second, so a full bar lasts about 2.1 s and the whole
        // cycle fits a short test.
        PlayerWorld w = PlayerWorld.Build(host, w => w.character.staminaChangeFactor = 47f);
        host.StepFrames(2);

        // Full stamina and no dash: the HUD is left alone.
        w.hud.staminaBar.fillAmount = 0.3f;
        host.StepSeconds(0.5);
        Assert.Equal(0.3f, w.hud.staminaBar.fillAmount);

        host.Input.SetAxis("Joystick Move Y", 1f);
        host.Input.SetButton("Dash", true);
        // One second costs about 47 points and leaves about 53.
        host.StepSeconds(1.0);
        Assert.InRange(w.character.stamina, 40f, 60f);
        Assert.Equal(w.character.stamina / 100f, w.hud.staminaBar.fillAmount, 3);

        // The dash has now lasted 2.2 s, just past the 2.1 s a full bar allows, so stamina must be
        // held at zero and not go below it.
        host.StepSeconds(1.2);
        Assert.Equal(0f, w.character.stamina);
        Assert.Equal(0f, w.hud.staminaBar.fillAmount);
        Assert.True(w.character.doPlayStaminaSFX);
        // Holding the dash on empty: normal speed, and the breather keeps being pushed back.
        host.StepSeconds(1.0);
        Assert.Equal(1.1f, w.character.m_MoveSpeedMultiplier);
        // The time of depletion keeps moving up to the present while the button is held, so the
        // rest cannot begin before release.
        Assert.True(Time.time - w.character.lastStaminaDepleteTime < 0.05f);

        host.Input.SetButton("Dash", false);
        host.Input.SetAxis("Joystick Move Y", 0f);
        float released = Time.time;
        // Running dry leaves doPlayStaminaSFX raised as a request; releasing the dash plays the
        // sound and lowers it.
        host.StepFrames(2);
        Assert.True(w.animator.GetBool("Tired"));
        Assert.False(w.character.doPlayStaminaSFX);
        Assert.True(w.audio.isPlaying);

        // About half a second short of the seven-second rest, so nothing may have come back yet.
        host.StepSeconds(6.5);
        Assert.Equal(0f, w.character.stamina);
        Assert.True(w.animator.GetBool("Tired"));

        // Now about 7.5 s after release: the refill has been running for roughly half a second.
        host.StepSeconds(1.0);
        Assert.True(Time.time - released > 7f);
        Assert.True(w.character.stamina > 0f);
        Assert.True(w.character.staminaRefilling);
        Assert.False(w.animator.GetBool("Tired"));

        // About 3 s of refilling would add 141 points, so this also checks the cap at 100.
        host.StepSeconds(2.5);
        Assert.Equal(100f, w.character.stamina);
        Assert.False(w.character.staminaRefilling);
        Assert.Equal(1f, w.hud.staminaBar.fillAmount);
    }

    [Theory]
    [InlineData(0.5f, false, false, 1.1f, 1f)]
    [InlineData(0.5f, true, false, 1.4f, 1.4f)]
    [InlineData(1f, true, true, 1.1f, 1f)]
    public void DashScalesTheMoveUnlessAiming(float stick, bool dash, bool zoom, float moveMultiplier, float animMultiplier)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host);
        host.StepFrames(2);
        // Only a drawn gun aims.
        if (zoom) w.states.characterState = CharacterStates.Equiped;
        host.Input.SetAxis("Joystick Move Y", stick);
        host.Input.SetButton("Dash", dash);
        host.Input.SetButton("Zoom", zoom);
        // So short a dash at the default rate costs less than a tenth of a point, which is why the
        // stamina range checked below is so narrow.
        host.StepSeconds(0.2);

        Assert.Equal(zoom, w.character.m_Aiming);
        if (!zoom)
        {
            Assert.Equal(moveMultiplier, w.character.m_MoveSpeedMultiplier);
            Assert.Equal(animMultiplier, w.character.m_AnimSpeedMultiplier);
        }
        // Aiming never dashes and never spends stamina.
        if (dash && !zoom) Assert.InRange(w.character.stamina, 99.9f, 99.999f);
        else Assert.Equal(100f, w.character.stamina);
    }

    [Fact]
    public void AimedStepsFeedTheStrafeParametersAndReloadingCancelsAiming()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host);
        host.StepFrames(2);
        w.states.characterState = CharacterStates.Equiped;
        host.Input.SetAxis("Joystick Move X", 0.5f);
        host.Input.SetButton("Zoom", true);
        host.StepFrames(3);

        Assert.True(w.character.m_Aiming);
        Assert.Equal(0.5f, w.animator.GetFloat("Input X"), 3);
        // Exactly zero, not fading: an aimed step clears the walk value at once.
        Assert.Equal(0f, w.animator.GetFloat("Forward"));

        // Zoom stays held, so reloading by itself must end the aim. The flag is static and not
        // tied to this player.
        WeaponUtils.isReloading = true;
        host.StepFrames(3);
        Assert.False(w.character.m_Aiming);
        // The same sideways stick that strafed while aiming now turns the body.
        Assert.True(w.animator.GetFloat("Turn") != 0f);
    }

    [Fact]
    public void MoveLongerThanOneActsLikeUnitLength()
    {
        // Runs the same ten sideways moves in a new host for each length, so both start from the
        // same heading. Without a cap on the length, an input of 3 would turn the body further
        // than an input of 1.
        float Turned(float length)
        {
            using var host = Fixture.Host();
            PlayerWorld w = PlayerWorld.Build(host);
            host.StepFrames(2);
            w.control.enabled = false;
            for (int i = 0; i < 10; i++)
            {
                w.character.Move(new Vector3(length, 0f, 0f), false, false, false);
                host.StepFrames(1);
            }
            return w.player.transform.eulerAngles.Y;
        }
        Assert.Equal(Turned(1f), Turned(3f), 3);
    }

    [Fact]
    public void CrouchingUnderALowCeilingStaysLowUntilThereIsRoom()
    {
        using var host = Fixture.Host();
        BoxCollider? ceiling = null;
        PlayerWorld w = PlayerWorld.Build(host, _ => ceiling = PlayerWorld.Floor(new Vector3(0f, 1.6f, 0f), new Vector3(4f, 0.2f, 4f)));
        var capsule = w.player.GetComponent<CapsuleCollider>()!;
        // The slab's underside is at 1.5, between the crouched height of 0.9 and the standing 1.8.
        // It is taken away first so that the player can settle at full height.
        ceiling!.entity.SetActive(false);
        host.StepSeconds(0.5);
        Assert.Equal(1.8f, capsule.height);

        host.Input.SetKey(Key.C, true);
        host.StepFrames(3);
        Assert.Equal(0.9f, capsule.height, 3);
        // The centre drops to half the new height, 0.9 / 2, which keeps the bottom of the capsule
        // at the feet.
        Assert.Equal(0.45f, capsule.center.Y, 3);
        Assert.True(w.animator.GetBool("Crouch"));

        // The ceiling has to return before the key is released, or the character would stand up in
        // between.
        ceiling.entity.SetActive(true);
        host.Input.SetKey(Key.C, false);
        host.StepSeconds(0.5);
        Assert.Equal(0.9f, capsule.height, 3);
        Assert.True(w.animator.GetBool("Crouch"));

        // No key is pressed here: the character keeps looking for room and stands up by himself
        // once there is some.
        ceiling.entity.SetActive(false);
        host.StepFrames(3);
        Assert.Equal(1.8f, capsule.height, 3);
        Assert.False(w.animator.GetBool("Crouch"));
    }

    [Theory]
    [InlineData("Star")]
    [InlineData("Costume")]
    public void StarAndCostumeClearTheWantedLevelWithThePickupSound(string tag)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        w.state.wantedStars = 4;

        // The handler is called directly, so neither a physics contact nor a frame is needed
        // before the checks.
        w.character.OnTriggerEnter(Pickup(tag));

        Assert.Equal(0, w.state.wantedStars);
        Assert.True(w.audio.isPlaying);
    }

    [Fact]
    public void MedkitRestoresFullHealth()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // Hurt first, so that the full health and full bar below must come from the medkit.
        w.health.TakeDamage(60, 0);

        w.character.OnTriggerEnter(Pickup("Medkit"));

        Assert.Equal(100f, w.health.health);
        Assert.Equal(1f, w.hud.healthBar.fillAmount);
    }

    [Fact]
    public void UnknownTriggerIsLoggedAndPlaysNothing()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);

        w.character.OnTriggerEnter(Pickup("Untagged"));

        Assert.Contains("Collided with unknown object", host.Log.Lines);
        Assert.False(w.audio.isPlaying);
    }

    [Fact]
    public void TeleportPlacesTheBodyAndSnapsTheCamera()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        Transform point = w.respawnPoints[1];

        // No frame is stepped afterwards, so the body and the camera must both arrive within the
        // call and not ease towards the point.
        w.character.Teleport(point);

        Assert.True(Vector3.Distance(point.position, w.player.transform.position) < 1e-3f);
        Assert.Equal(180f, w.player.transform.eulerAngles.Y, 2);
        Assert.Equal(180f, w.rig.transform.eulerAngles.Y, 2);
        // The rig stores its look angle apart from its rotation. Both have to be set, or the two
        // would disagree about the heading.
        Assert.Equal(180f, w.rig.m_LookAngle, 2);
    }

    [Fact]
    public void JumpLengthensTheProbeThenShortensItWhileRisingAndRestoresItFalling()
    {
        using var host = Fixture.Host();
        // Set apart from 0.3 and 0.01, the lengths used during a jump, so the three phases can be
        // told apart in the recorded list.
        PlayerWorld w = PlayerWorld.Build(host, w => w.character.m_GroundCheckDistance = 0.2f);
        host.StepSeconds(0.5);
        w.control.enabled = false;
        Assert.True(w.animator.GetBool("OnGround"));

        w.character.Move(Vector3.Zero, false, true, false);
        // The same call that jumps lengthens the probe and clears "OnGround", before physics has
        // moved the body.
        Assert.Equal(0.3f, w.character.m_GroundCheckDistance);
        Assert.False(w.animator.GetBool("OnGround"));

        var seen = new List<float>();
        bool fell = false;
        // Stops once the body has fallen and landed, or after 120 frames. Landing counts only
        // after a fall, because "OnGround" alone could end the loop before the jump is over.
        for (int i = 0; i < 120 && !(fell && w.animator.GetBool("OnGround")); i++)
        {
            host.StepFrames(1);
            // With control off, this is the call that updates the ground check each frame.
            w.character.Move(Vector3.Zero, false, false, false);
            if (w.player.GetComponent<RigidBody>()!.velocity.Y < 0f) fell = true;
            seen.Add(w.character.m_GroundCheckDistance);
        }
        int rising = seen.IndexOf(0.01f);
        Assert.True(rising >= 0, "the probe never shortened while rising");
        // Every sample before the first 0.01 must still be the long probe.
        Assert.All(seen.GetRange(0, rising), d => Assert.Equal(0.3f, d));
        // Falling: back to the length captured on the first frame.
        Assert.Contains(0.2f, seen);
        // The first restored length comes after the last short one, so the order is 0.3, then
        // 0.01, then 0.2, with no return to the short probe.
        Assert.True(seen.IndexOf(0.2f) > seen.LastIndexOf(0.01f));
        Assert.True(w.animator.GetBool("OnGround"));
    }

    [Fact]
    public void JumpWhileCrouchingDoesNothing()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host);
        host.StepSeconds(0.5);
        w.control.enabled = false;
        w.character.Move(Vector3.Zero, true, true, false);
        // A jump would have set 0.3 here, so the unchanged 0.1 shows that the crouch blocked it.
        Assert.Equal(0.1f, w.character.m_GroundCheckDistance);
        Assert.True(w.animator.GetBool("OnGround"));
    }

    /// <summary>
    /// Two clips are the fewest that can avoid a repeat, since the next step needs one that differs
    /// from the last.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(3, false)]
    public void FootstepsNeverRepeatAClipAndStaySilentWhenSwitchedOff(int clips, bool active)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host, w =>
        {
            w.character.footsSoundActive = active;
            w.character.m_StepInterval = 0.05f;
            var sounds = new AudioClip[clips];
            for (int i = 0; i < clips; i++) sounds[i] = Fixture.Clip("step " + i);
            w.character.m_FootstepSounds = sounds;
        });
        host.StepSeconds(0.3);
        var body = w.player.GetComponent<RigidBody>()!;
        host.Input.SetAxis("Joystick Move Y", 1f);

        int changes = 0;
        AudioClip? last = w.audio.clip;
        for (int i = 0; i < 120; i++)
        {
            // Holds the body at 1 m/s so that the steps come at a steady rate. The vertical speed
            // is kept, leaving gravity and ground contact alone.
            body.velocity = new Vector3(body.velocity.X, body.velocity.Y, 1f);
            host.StepFrames(1);
            // A step is seen as a change of clip. A repeated clip would go uncounted and lower the
            // total, so the range checked below also catches repeats.
            if (w.audio.clip != last) changes++;
            last = w.audio.clip;
        }

        // A step every third physics step over two seconds: about 33 of them, each a different clip from the last.
        if (active) Assert.InRange(changes, 28, 36);
        else Assert.Null(w.audio.clip);
        Assert.Equal(active, w.audio.isPlaying);
    }

    [Theory]
    [InlineData(true)]    // a dash that spends the very last of it
    [InlineData(false)]   // a refill that lands exactly on full
    public void StaminaLandingExactlyOnItsLimitsCountsAsReachingThem(bool runDry)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        host.StepSeconds(8);                       // long after any start-up breather
        ThirdPersonCharacter c = w.character;
        // The amount one call to Stamina adds or takes in this frame.
        float step = Time.deltaTime * c.staminaChangeFactor;
        if (runDry)
        {
            // Exactly one call's worth, so the subtraction gives zero itself and not a negative
            // number that is then raised to zero.
            c.stamina = step;
            c.Stamina(dash: true);
            Assert.Equal(0f, c.stamina);
            Assert.True(c.doPlayStaminaSFX);
            c.Stamina(dash: false);                // out of breath, not refilling
            Assert.Equal(0f, c.stamina);
            Assert.True(w.animator.GetBool("Tired"));
            Assert.False(c.staminaRefilling);
        }
        else
        {
            c.stamina = 100f - step;
            // Guards the test's own arithmetic: rounding must not keep the sum from being exactly
            // 100, or the edge case would not be reached.
            Assert.Equal(100f, c.stamina + step);
            c.Stamina(dash: false);
            Assert.Equal(100f, c.stamina);
            Assert.False(c.staminaRefilling);
            Assert.Equal(1f, w.hud.staminaBar.fillAmount);
        }
    }

    [Theory]
    [InlineData(0f, true)]       // seven seconds to the instant: still out of breath
    [InlineData(0.01f, false)]   // just past them: refilling
    public void TheBreatherLastsSevenSecondsInclusive(float pastSeven, bool tired)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        host.StepSeconds(8);
        ThirdPersonCharacter c = w.character;
        // Away from both limits, so a value still at 50 after the call means resting and a
        // different one means refilling.
        c.stamina = 50f;
        // Between 7 and 14 seconds of play both the subtraction and the sum back are exact.
        c.lastStaminaDepleteTime = Time.time - 7f - pastSeven;
        c.Stamina(dash: false);
        // The rest ends when more than seven seconds have passed: at exactly 7 the value stays at
        // 50, at 7.01 it moves.
        Assert.Equal(tired, c.stamina == 50f);
        Assert.Equal(tired, w.animator.GetBool("Tired"));
        Assert.Equal(!tired, c.staminaRefilling);
    }

    /// <summary>
    /// Each row takes away one thing a footstep needs: movement, ground, or a second clip to change
    /// to. The sound itself stays switched on.
    /// </summary>
    [Theory]
    [InlineData("still")]
    [InlineData("airborne")]
    [InlineData("one clip")]
    public void NoFootstepsStandingStillInTheAirOrWithASingleClip(string situation)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host, w =>
        {
            w.character.footsSoundActive = true;
            w.character.m_StepInterval = 0.05f;
            if (situation == "one clip") w.character.m_FootstepSounds = new[] { Fixture.Clip("step") };
        });
        var body = w.player.GetComponent<RigidBody>()!;
        // High enough to stay airborne for the whole test: even at three times gravity, a fall of
        // this length covers about 16 m.
        if (situation == "airborne") body.position += new Vector3(0f, 50f, 0f);
        host.StepFrames(2);
        if (situation != "still") host.Input.SetAxis("Joystick Move Y", 1f);
        host.StepSeconds(1.0);
        Assert.Null(w.audio.clip);
        Assert.False(w.audio.isPlaying);
    }

    [Fact]
    public void DashingStepsFasterByTheDashMultiplier()
    {
        // Counts the clip changes of one two-second walk in a host of its own. The speed is forced
        // to 1 m/s with and without the dash, so a difference in count comes from the dash
        // multiplier and not from a faster body.
        int Steps(bool dash)
        {
            using var host = Fixture.Host();
            PlayerWorld w = PlayerWorld.Build(host, w =>
            {
                w.character.footsSoundActive = true;
                w.character.m_StepInterval = 0.05f;
            });
            host.StepSeconds(0.3);
            var body = w.player.GetComponent<RigidBody>()!;
            host.Input.SetAxis("Joystick Move Y", 1f);
            host.Input.SetButton("Dash", dash);
            int changes = 0;
            AudioClip? last = w.audio.clip;
            for (int i = 0; i < 120; i++)
            {
                body.velocity = new Vector3(body.velocity.X, body.velocity.Y, 1f);
                host.StepFrames(1);
                if (w.audio.clip != last) changes++;
                last = w.audio.clip;
            }
            return changes;
        }
        // The expected ratio is the dash multiplier, 1.4. The margin allows for whole steps: 46
        // against 33 gives 1.39.
        float ratio = Steps(true) / (float)Steps(false);
        Assert.InRange(ratio, 1.25f, 1.55f);
    }

    [Fact]
    public void BulletsTopUpEveryGunWithThePickupSound()
    {
        using var host = Fixture.Host();
        CombatWorld c = CombatWorld.Start(host);
        // ToArray reads the ammunition now. A bare Select would run at the comparison, after the
        // pickup, and see the raised numbers.
        int[] before = c.guns.Select(g => g.totalAmmo).ToArray();
        c.w.character.OnTriggerEnter(Pickup("Bullets"));
        Assert.Equal(before.Select(n => n + 10), c.guns.Select(g => g.totalAmmo));
        Assert.True(c.w.audio.isPlaying);
    }

    [Fact]
    public void AFreshCharacterIsNotAimingRefillingOrPanting()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // A second character, read before any frame has run, shows the values a new component
        // starts with. The player is checked beside it after his start.
        var fresh = new Entity("Someone").AddComponent<ThirdPersonCharacter>();
        Assert.False(fresh.m_Aiming);
        Assert.False(fresh.staminaRefilling);
        Assert.False(fresh.doPlayStaminaSFX);
        Assert.False(fresh.footsSoundActive);
        Assert.False(w.character.m_Aiming);
        Assert.False(w.character.staminaRefilling);
    }

    /// <summary>
    /// Movement along either axis must break the stance, so sideways and forward are tried
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.8f, 0f)]
    public void WalkingOnBreaksTheFightStanceTirednessAndAnyReaction(float x, float z)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        w.animator.SetBool("Fight", true);
        w.animator.SetBool("Tired", true);
        w.character.Move(new Vector3(x, 0f, z), false, false, false);
        Assert.False(w.animator.GetBool("Fight"));
        Assert.False(w.animator.GetBool("Tired"));
        Assert.True(w.animator.IsTriggerSet("CancelReaction"));

        // Standing still keeps the stance.
        host.StepFrames(2);
        w.animator.SetBool("Fight", true);
        // A trigger can stay set until the animator uses it, so it is cleared by hand; otherwise
        // the last check could see the one left by the walk.
        w.animator.ResetTrigger("CancelReaction");
        w.character.Move(Vector3.Zero, false, false, false);
        Assert.True(w.animator.GetBool("Fight"));
        Assert.False(w.animator.IsTriggerSet("CancelReaction"));
    }

    [Fact]
    public void AimedStepsSetBothStrafeAxesAndStopTheWalkParameters()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // Leftovers from walking. They must read exactly zero after a single call, so MoveAimed
        // sets them directly and does not damp them.
        w.animator.SetFloat("Forward", 0.7f);
        w.animator.SetFloat("Turn", 0.4f);
        w.character.MoveAimed(new Vector3(-0.3f, 0f, 0.6f));
        Assert.Equal(-0.3f, w.animator.GetFloat("Input X"), 3);
        Assert.Equal(0.6f, w.animator.GetFloat("Input Y"), 3);
        Assert.Equal(0f, w.animator.GetFloat("Forward"));
        Assert.Equal(0f, w.animator.GetFloat("Turn"));
    }

    [Fact]
    public void InTheAirTheCharacterIsNotTiredAndAimedStepsFollowTheFall()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // Half a second of falling from 20 m leaves the body well above the floor and already
        // faster than 1 m/s.
        w.player.GetComponent<RigidBody>()!.position = w.player.transform.position + new Vector3(0f, 20f, 0f);
        host.StepSeconds(0.5);
        w.animator.SetBool("Tired", true);
        w.character.Move(Vector3.Zero, false, false, false);
        Assert.False(w.animator.GetBool("Tired"));
        float falling = w.player.GetComponent<RigidBody>()!.velocity.Y;
        Assert.True(falling < -1f);
        // Clears what Move has just written, so the falling speed read below must come from
        // MoveAimed.
        w.animator.SetFloat("Jump", 0f);
        w.character.MoveAimed(new Vector3(0.2f, 0f, 0.2f));
        Assert.Equal(falling, w.animator.GetFloat("Jump"), 2);
    }

    [Fact]
    public void APickupWithoutPickupSoundsIsSilent()
    {
        using var host = Fixture.Host();
        // An empty array leaves no clip to choose. The pickup must still take effect and must not
        // fail on the missing sound.
        PlayerWorld w = PlayerWorld.Build(host, w => w.character.m_PickSounds = Array.Empty<AudioClip>());
        host.StepFrames(2);
        w.state.wantedStars = 1;
        w.character.OnTriggerEnter(Pickup("Star"));
        Assert.Equal(0, w.state.wantedStars);
        Assert.False(w.audio.isPlaying);
    }

    [Fact]
    public void ACostumePickupPutsOnTheNextCostume()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        int before = w.costume.currentCostumeIndex;
        w.character.OnTriggerEnter(Pickup("Costume"));
        // The index wraps at the end of the list: with three costumes, 2 is followed by 0.
        Assert.Equal((before + 1) % w.costume.costumes.Length, w.costume.currentCostumeIndex);
    }

    [Fact]
    public void CashIsPickedUpWithThePickupSound()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        // Stars are set so the test can see that cash, unlike a star or a costume, leaves them
        // alone.
        w.state.wantedStars = 2;
        w.character.OnTriggerEnter(Pickup("Cash"));
        Assert.True(w.audio.isPlaying);
        Assert.Equal(2, w.state.wantedStars);
        Assert.DoesNotContain("Collided with unknown object", host.Log.Lines);
    }

    /// <summary>
    /// Builds a trigger whose tag selects the pickup's effect. It is handed straight to
    /// OnTriggerEnter, so its position and size do not matter.
    /// </summary>
    static Collider Pickup(string tag)
    {
        var e = new Entity(tag + " pickup") { tag = tag };
        var trigger = e.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        return trigger;
    }
}
