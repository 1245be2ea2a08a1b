/*
 * Checks ammunition, reloading, firing rate, hit scan and the dropping of guns, using the weapons
 * CombatWorld builds. Shots are not observed directly: the tests count exact lines such as
 * "Firing" and "Raycast" in the host's log, so rewording those messages breaks them. HoldFire
 * draws gun 0, holds the aim button, which also fires, and turns new "Firing" lines into shot
 * times. Expected values follow from 12 rounds per magazine, 30 in reserve, 5 shots per second and
 * a 1 s reload.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class WeaponTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares whole lines, so a message with extra text is not counted.
    /// </summary>
    int Count(string line) => host.Log.Lines.Count(l => l == line);

    /// <summary>
    /// A reload moves the smaller of the free space and the reserve. With 5 and 20, 12 - 5 = 7
    /// rounds move, giving 12 and 13; with 5 and 4, only 4 move, giving 9 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 12, 18)]
    [InlineData(5, 4, 9, 0)]
    [InlineData(5, 20, 12, 13)]
    [InlineData(0, 5, 5, 0)]
    [InlineData(11, 1, 12, 0)]
    public void AReloadFillsTheMagazineFromTheReserve(int magazine, int reserve, int magazineAfter, int reserveAfter)
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        Weapon gun = c.guns[0];
        // Set after the draw, because drawing an empty gun that has a reserve starts a reload by
        // itself.
        gun.currentAmmo = magazine;
        gun.totalAmmo = reserve;

        gun.Reload();
        Assert.True(WeaponUtils.isReloading);
        // The reload takes 1 s: at 0.9 s no round may have moved yet, and at 1.1 s all must have.
        host.StepSeconds(0.9);
        Assert.Equal(magazine, gun.currentAmmo);
        host.StepSeconds(0.2);

        Assert.Equal((magazineAfter, reserveAfter), (gun.currentAmmo, gun.totalAmmo));
        Assert.False(WeaponUtils.isReloading);
        Assert.False(c.w.animator.GetBool("Reload"));
        Assert.Equal(magazineAfter.ToString(), c.w.hud.currentAmmoText.text);
        Assert.Equal(reserveAfter.ToString(), c.w.hud.totalAmmoText.text);
    }

    [Fact]
    public void AReloadIsRefusedWithNoReserveOrAFullMagazine()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        Weapon gun = c.guns[0];

        // The fixture gun starts with 12 of 12 rounds, so this call meets the full-magazine
        // refusal.
        gun.Reload();
        Assert.Equal(1, Count("Mag is full"));
        gun.currentAmmo = 0;
        gun.totalAmmo = 0;
        gun.Reload();
        Assert.Equal(1, Count("You dont have remaining ammo"));
        Assert.False(WeaponUtils.isReloading);
        Assert.Equal((0, 0), (gun.currentAmmo, gun.totalAmmo));
    }

    /// <summary>Holds the aim button with gun 0 drawn; returns the game times of the shots fired.</summary>
    List<float> HoldFire(CombatWorld c, float seconds, float frameDelta)
    {
        var times = new List<float>();
        c.Draw(host, 0);
        host.Input.SetButton("Zoom", true);
        // Taken after the draw, so only lines logged from here on count as shots.
        int seen = Count("Firing");
        for (float t = 0f; t < seconds; t += frameDelta)
        {
            FrameLoop.RunFrame(frameDelta);
            int now = Count("Firing");
            // Shots logged within one frame get the same time, so two in a single frame show up as
            // a spacing of 0.
            for (; seen < now; seen++) times.Add(Time.time);
        }
        // No frame runs after the release, so callers see the state as it was with the button
        // held.
        host.Input.SetButton("Zoom", false);
        return times;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)] // several physics steps per frame
    public void HoldingTheAimButtonFiresAtTheFireRateUntilTheMagazineIsEmpty(float frameDelta)
    {
        // With no reserve the empty magazine cannot reload, so the count stops at 12.
        CombatWorld c = CombatWorld.Start(host, c => c.guns[0].totalAmmo = 0);
        // Twelve shots span 2.2 s, or at most about 2.97 s with 0.07 s frames, so 4 s leaves time
        // to try firing on empty.
        List<float> shots = HoldFire(c, 4f, frameDelta);

        Assert.Equal(12, shots.Count);
        // 5 shots per second means at least 0.2 s between them; the small tolerance absorbs float
        // rounding.
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= 0.2f - 1e-4f, $"shots {i - 1} and {i} only {shots[i] - shots[i - 1]} s apart");
        // Not much slower than the rate either: one frame of slack per shot at most.
        Assert.True(shots[^1] - shots[0] <= 11 * (0.2f + frameDelta) + 1e-3f);
        Assert.Equal(0, c.guns[0].currentAmmo);
        Assert.Equal(0, Count("You dont have remaining ammo"));
        Assert.False(WeaponUtils.isShooting);
    }

    [Fact]
    public void TheShotThatEmptiesTheMagazineStartsTheReloadWhichDropsTheAim()
    {
        CombatWorld c = CombatWorld.Start(host);
        // The twelfth shot falls near 2.2 s and its reload ends near 3.2 s, so stopping at 2.55 s
        // lands in the middle of the reload.
        List<float> shots = HoldFire(c, 2.55f, 1f / 60f);

        Assert.Equal(12, shots.Count);
        Assert.True(WeaponUtils.isReloading);
        // The button was held to the last frame, so it is the reload that dropped the aim, not the
        // release.
        Assert.Equal(CharacterStates.Equiped, c.w.states.characterState);
        host.StepSeconds(1.0);
        Assert.Equal((12, 18), (c.guns[0].currentAmmo, c.guns[0].totalAmmo));
        host.Input.SetButton("Zoom", true);
        // Aiming resumes once the reload is over and firing goes on.
        host.StepSeconds(0.5);
        Assert.Equal(CharacterStates.Aimed, c.w.states.characterState);
        // At 0.2 s per shot, half a second allows a few shots; the range accepts one to four gone
        // from a full 12.
        Assert.InRange(c.guns[0].currentAmmo, 8, 11);
    }

    [Fact]
    public void AGunWithoutAMuzzleRefusesToFireAndClearsItsFlags()
    {
        CombatWorld c = CombatWorld.Start(host, c => c.guns[0].muzzleTransform = null);
        HoldFire(c, 0.5f, 1f / 60f);

        // At least two refusals in 0.5 s show that a failed attempt does not stop later ones.
        Assert.True(Count("You cannot fire bullets right now") >= 2);
        Assert.Equal(0, Count("Firing"));
        Assert.Equal(12, c.guns[0].currentAmmo);
        Assert.False(WeaponUtils.isShooting);
    }

    [Fact]
    public void BulletsReachHiddenGunsWhichReloadWhenDrawn()
    {
        CombatWorld c = CombatWorld.Start(host);
        // Gun 2 is emptied while hidden, so the pickup can be seen to reach a gun that is not in
        // the hand.
        c.guns[2].currentAmmo = 0;
        c.guns[2].totalAmmo = 0;
        c.Draw(host, 0);

        c.weapons.GetAmmo();
        // Each of these guns gains 10 rounds: 30 + 10 = 40 here, and 0 + 10 = 10 for the hidden
        // rifle.
        Assert.Equal(40, c.guns[0].totalAmmo);
        Assert.Equal(10, c.guns[2].totalAmmo);
        // The counter shows the gun in the hand, not the last one topped up.
        Assert.Equal(("12", "40"), (c.w.hud.currentAmmoText.text, c.w.hud.totalAmmoText.text));
        // The rifle now has an empty magazine and a reserve, yet it must wait until it is drawn to
        // reload.
        Assert.False(WeaponUtils.isReloading);

        c.Draw(host, 2);
        host.StepSeconds(1.1);
        // Only 10 rounds were available for a magazine of 12, so all of them move and the reserve
        // ends at 0.
        Assert.Equal((10, 0), (c.guns[2].currentAmmo, c.guns[2].totalAmmo));
    }

    [Fact]
    public void TheHitScanGoesThroughTheScreenCentrePastTheShootersBody()
    {
        CombatWorld c = CombatWorld.Start(host);
        // The post box stands right in front of the player, on the camera's centre line behind him.
        HoldFire(c, 0.1f, 1f / 60f);

        // 0.1 s is shorter than the 0.2 s between shots, so exactly one shot is made.
        Assert.Equal(1, Count("Raycast"));
        RigidBody? body = c.postBox.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.True(body!.velocity.Z > 1f, $"the post box was not thrown along the gun: {body.velocity}");
        Assert.True(c.sounds.audioSource.isPlaying);
    }

    [Fact]
    public void NothingPastTheRangeIsHit()
    {
        CombatWorld c = CombatWorld.Start(host, c => c.guns[0].bulletRange = 2f);
        HoldFire(c, 0.1f, 1f / 60f);

        // The shot is still fired and logged, but "Raycast" is missing: that line marks a hit, not
        // an attempt.
        Assert.Equal(1, Count("Firing"));
        Assert.Equal(0, Count("Raycast"));
        Assert.Null(c.postBox.GetComponent<RigidBody>());
    }

    [Fact]
    public void FistsHideEveryGunAndDyingArmedDropsALooseCopy()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 1);
        Assert.True(c.guns[1].entity.activeSelf);
        c.weapons.Fist();
        Assert.All(c.guns, g => Assert.False(g.entity.activeSelf));
        Assert.True(c.w.hud.selectedFist.entity.activeSelf);
        Assert.False(c.w.hud.cursor.activeSelf);

        // Armed again before dying, since the drop concerns the gun in the hand.
        c.Draw(host, 2);
        c.w.health.TakeDamage(500, 0);
        host.StepFrames(1);
        Entity? dropped = Entity.Find("Rifle (dropped)");
        Assert.NotNull(dropped);
        Assert.NotNull(dropped!.GetComponent<RigidBody>());
        // The copy has a body but no Weapon and no parent, so it lies in the world as a prop,
        // apart from the player.
        Assert.Null(dropped.GetComponent<Weapon>());
        Assert.Null(dropped.transform.parent);
        Assert.False(c.guns[2].entity.activeSelf);
        Assert.True(c.w.hud.selectedFist.entity.activeSelf);
        host.StepSeconds(0.2);
        // The player's own rifle is hidden but stays enabled, so it can be drawn again later.
        Assert.True(c.guns[2].enabled);
    }

    // The log file is for reading a bug report: shots leave their trace in the tests' log, not in the file.
    [Fact]
    public void ShootingWritesNoLinePerShotToTheLogFile()
    {
        string logs = Path.Combine(DataDirectory.Ensure(), "logs");
        using FileLog file = FileLog.Open(logs, out _)!;
        Log.AddSink(file);
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        host.Input.SetButton("Zoom", true);
        host.StepSeconds(2.0);
        host.Input.SetButton("Zoom", false);
        // Removed before reading, so nothing more is added; the file itself stays open until the
        // method ends, so it is read while FileLog still holds it.
        Log.RemoveSink(file);
        // Proves that shots were fired and hit; without this, the checks on the file would also
        // pass if nothing had happened.
        Assert.Contains("Firing", host.Log.Lines);
        Assert.Contains("Raycast", host.Log.Lines);
        string written = File.ReadAllText(file.Path);
        Assert.DoesNotContain("Firing", written);
        Assert.DoesNotContain("Raycast", written);
    }
}
