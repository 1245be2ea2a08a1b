/*
 * Fires a PoliceWeapon and reads the result from health, audio and particle state. The first four
 * tests take their pistol ready to fire, mostly from Drawn, and call Shoot directly, so no game
 * time passes between shots. The last two step the host instead and let the combat AI decide when
 * to draw, fire or holster. Damage is counted down from a starting health of 100, one point a
 * shot, so a health value also tells how many shots landed.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PoliceWeaponTests
{
    static ParticleSystem Effect(string name)
    {
        // Looping and play-on-awake are off, so an effect found playing later was started by the
        // shot.
        var ps = new Entity(name).AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        return ps;
    }

    /// <summary>An armed officer 8 m in front of the player, his pistol drawn and its effects wired.</summary>
    static PoliceWeapon Drawn(NpcWorld n, HeadlessHost host, Transform? target, out AICharacterControl officer)
    {
        officer = NpcWorld.Npc(host, new Vector3(0f, 0f, 8f), c => { c.isPolice = true; c.isIdle = true; }, armed: true);
        officer.target = target;
        Entity pistol = officer.GetComponent<AIThirdPersonCombat>()!.pistol!;
        // Switched on by hand, because the tests that use this helper do not step the combat AI
        // that would draw it.
        pistol.SetActive(true);
        var weapon = pistol.GetComponent<PoliceWeapon>()!;
        // Half a metre nearer the player than the officer at z = 8, and away from where the smoke
        // entity starts, so a test can tell that the smoke was moved to the muzzle.
        weapon.muzzleTransform!.position = new Vector3(0.2f, 1.4f, 7.5f);
        weapon.muzzleFlashVFX = Effect("Flash").entity;
        weapon.shootVFX = Effect("Smoke").entity;
        weapon.shellEjection = Effect("Shells");
        return weapon;
    }

    [Fact]
    public void EachShotFlashesSoundsAndCostsThePlayerOnePoint()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        PoliceWeapon weapon = Drawn(n, host, n.player.transform, out _);

        // Shoot has no cooldown of its own: two calls in the same frame both count, 100 - 2 = 98.
        // The pace of fire is the caller's concern.
        weapon.Shoot();
        weapon.Shoot();

        Assert.Equal(98f, n.w.health.health);
        Assert.True(weapon.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(weapon.muzzleFlashVFX!.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(weapon.shootVFX!.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal(weapon.muzzleTransform!.position, weapon.shootVFX.transform.position);
        Assert.True(weapon.shellEjection!.isPlaying);
    }

    [Fact]
    public void APistolNobodyHoldsFiresSilentlyAtNothing()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // The pistol has no officer above it, hence no target to look up. It still gets a muzzle,
        // because without one Shoot would stop before the flash checked below.
        var weapon = new Entity("Dropped pistol").AddComponent<PoliceWeapon>();
        weapon.muzzleTransform = weapon.transform;
        weapon.muzzleFlashVFX = Effect("Flash").entity;
        weapon.shootSFX = Fixture.Clip("shot");

        weapon.Shoot();

        Assert.True(weapon.muzzleFlashVFX.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal(100f, n.w.health.health);
    }

    [Fact]
    public void AShotAtAPersonCostsThemOnePointAndAShotAtNobodyOnlySounds()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterHealth friend = NpcWorld.Npc(host, new Vector3(3f, 0f, 0f)).GetComponent<AICharacterHealth>()!;
        PoliceWeapon weapon = Drawn(n, host, friend.transform, out AICharacterControl officer);

        weapon.Shoot();
        Assert.Equal(99f, friend.health);

        // Two ways of having nobody to hurt: no target at all, then a target without a health
        // component. Neither shot may throw, and both healths must stay where the first shot left
        // them.
        officer.target = null;
        weapon.Shoot();
        officer.target = new Entity("Lamp post").transform;
        weapon.Shoot();
        Assert.Equal(99f, friend.health);
        Assert.Equal(100f, n.w.health.health);
        Assert.True(weapon.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void APistolWithoutAMuzzleDoesNothing()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        PoliceWeapon weapon = Drawn(n, host, n.player.transform, out _);
        // The target and the effects stay wired, so the missing muzzle alone accounts for the
        // silence and the unhurt player.
        weapon.muzzleTransform = null;

        weapon.Shoot();

        Assert.Equal(100f, n.w.health.health);
        Assert.False(weapon.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(weapon.muzzleFlashVFX!.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void AnOfficerWithinReachDrawsAndFiresOnceASecond()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        GameStateManager.Instance.wantedStars = 1;
        AICharacterControl officer = NpcWorld.Npc(host, new Vector3(0f, 0f, 8f), c =>
        {
            c.isPolice = true;
            c.state = NPCState.Attack;
            c.target = n.player.transform;
        }, armed: true);
        AIThirdPersonCombat combat = officer.GetComponent<AIThirdPersonCombat>()!;
        host.StepFrames(2);
        Assert.True(combat.canFight);
        // Sampled after the two warm-up frames, so a shot fired during them is not counted.
        float start = n.w.health.health;

        host.StepSeconds(4.05);

        // At one shot a second, a window of 4.05 s holds four shots, or five when the first falls
        // at its very start (0.02, 1.02, 2.02, 3.02 and 4.02 s).
        Assert.InRange(start - n.w.health.health, 4f, 5f);
        Assert.True(combat.pistol!.activeSelf);
        Assert.Equal(1f, officer.animator.GetLayerWeight(1));
    }

    /// <summary>
    /// The two distances lie on either side of the range at which a goon changes from pistol to
    /// close combat. Layer 1 of the animator must follow the pistol: weight 1 when drawn, 0 when
    /// holstered.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(3f, true)]
    public void AGoonShootsFromAfarAndHolstersToFightUpClose(float distance, bool shoots)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl goon = NpcWorld.Npc(host, new Vector3(distance, 0f, 0f), c =>
        {
            c.isGoon = true;
            c.state = NPCState.Attack;
            c.target = n.player.transform;
        }, armed: true);
        AIThirdPersonCombat combat = goon.GetComponent<AIThirdPersonCombat>()!;
        // Long enough for at least one attack at either distance. The health check accepts any
        // loss, since a kick's damage is not pinned here.
        host.StepSeconds(1.2);

        Assert.True(combat.canFight);
        Assert.Equal(shoots, combat.pistol!.activeSelf);
        Assert.Equal(shoots ? 1f : 0f, goon.animator.GetLayerWeight(1));
        Assert.True(n.w.health.health < 100f);        // shot, or kicked
    }
}
