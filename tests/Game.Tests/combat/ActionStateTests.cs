/*
 * Checks how the player's action states drive the animator layers, the aim solver, the camera
 * pitch limits and the recoil kick. Each test arms a player through CombatWorld.Start, draws a gun
 * with Draw, then works the simulated input and steps frames before it reads the state. The order
 * matters: input set on the host shows in the state only once frames have run. Layer numbers here
 * are those of the fixture controller, and gun numbers index CombatWorld.guns. The shooting and
 * reloading flags are static, so they are cleared after each test.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The action states with real guns in the hand: layers, the aim solver, camera limits and the recoil kick.</summary>
public class ActionStateTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose()
    {
        host.Dispose();
        // These flags live in static fields and outlast the host; left set, they would carry into
        // the next test.
        WeaponUtils.isShooting = false;
        WeaponUtils.isReloading = false;
    }

    /// <summary>
    /// Indexes match layer numbers. Slot 0, the base layer, is not read and stays 0.
    /// </summary>
    static float[] Weights(Animator a)
    {
        var w = new float[a.layerCount];
        for (int i = 1; i < w.Length; i++) w[i] = a.GetLayerWeight(i);
        return w;
    }

    /// <summary>
    /// Guns 0 and 1 hold on layer 7 and aim on 8; gun 2 holds on layer 2 and aims on 9, the
    /// animatorLayerIndex values BuildGuns sets.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 2, 8)]
    [InlineData(1, 7, 2, 8)]
    [InlineData(2, 2, 7, 9)]
    public void EachGunTakesItsHoldingLayerAndAimingRaisesItsOwnLayer(int gun, int holding, int other, int aimLayer)
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, gun);
        float[] held = Weights(c.w.animator);
        Assert.Equal(1f, held[holding]);
        Assert.Equal(0f, held[other]);
        // The fixture controller starts layers 3 to 6 at weight 1, so zeros here prove that
        // drawing lowered them.
        for (int layer = 3; layer <= 6; layer++) Assert.Equal(0f, held[layer]);

        host.Input.SetButton("Zoom", true);
        host.StepFrames(2);
        Assert.Equal(CharacterStates.Aimed, c.w.states.characterState);
        Assert.Equal(1f, c.w.animator.GetLayerWeight(1));
        Assert.Equal(1f, c.w.animator.GetLayerWeight(aimLayer));
        Assert.True(c.aim.enabled);
        Assert.Equal(1f, c.aim.weight);
        Assert.Same(c.guns[gun].transform, c.aim.aimTransform);

        host.Input.SetButton("Zoom", false);
        host.StepFrames(2);
        Assert.Equal(CharacterStates.Equiped, c.w.states.characterState);
        Assert.Equal(0f, c.w.animator.GetLayerWeight(1));
        Assert.Equal(0f, c.w.animator.GetLayerWeight(aimLayer));
        Assert.False(c.aim.enabled);
    }

    [Fact]
    public void SwitchingGunsWhileAimingLowersTheOldGunsLayerAndHolsteringRestoresTheFists()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        host.Input.SetButton("Zoom", true);
        host.StepFrames(2);
        // "Zoom" is still held, so the swap happens in the aimed state: layer 8 must fall as 9
        // rises, or two aiming poses would blend.
        c.Draw(host, 2);
        host.StepFrames(2);
        Assert.Equal(CharacterStates.Aimed, c.w.states.characterState);
        Assert.Equal(0f, c.w.animator.GetLayerWeight(8));
        Assert.Equal(1f, c.w.animator.GetLayerWeight(9));

        host.Input.SetButton("Zoom", false);
        c.weapons.Fist();
        host.StepFrames(2);
        Assert.Equal(CharacterStates.None, c.w.states.characterState);
        float[] w = Weights(c.w.animator);
        // These are the armed layers: 1 for aiming, 2 and 7 for holding, 8 and 9 for the guns.
        foreach (int layer in new[] { 1, 2, 7, 8, 9 }) Assert.Equal(0f, w[layer]);
        for (int layer = 3; layer <= 6; layer++) Assert.Equal(1f, w[layer]);
    }

    [Fact]
    public void DyingWhileAimingLeavesNoArmedLayerAfterTheRevive()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 2);
        host.Input.SetButton("Zoom", true);
        host.StepFrames(2);
        // No frame runs between this release and the damage, so the player dies while still in the
        // aimed state.
        host.Input.SetButton("Zoom", false);

        c.w.health.TakeDamage(500, 0);
        host.StepFrames(2);
        c.w.health.Revive();
        host.StepFrames(2);

        Assert.Equal(CharacterStates.None, c.w.states.characterState);
        float[] w = Weights(c.w.animator);
        foreach (int layer in new[] { 1, 2, 7, 8, 9 }) Assert.Equal(0f, w[layer]);
        Assert.False(c.aim.enabled);
    }

    [Fact]
    public void TheAimButtonWithBareFistsNeitherAimsNorStopsThePlayer()
    {
        CombatWorld c = CombatWorld.Start(host);
        host.Input.SetButton("Zoom", true);
        host.Input.SetAxis("Joystick Move Y", 1f);
        // Long enough for "Forward" to climb past 0.5, which shows that walking goes on with the
        // aim button held.
        host.StepSeconds(1.5);

        Assert.Equal(CharacterStates.None, c.w.states.characterState);
        Assert.False(c.w.character.m_Aiming);
        Assert.True(c.w.animator.GetFloat("Forward") > 0.5f);
        Assert.Equal(45f, c.w.rig.m_TiltMin);
    }

    [Fact]
    public void AimingNarrowsTheCameraPitchAtOnceWithoutLookInput()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        // Look steeply down, then stop touching the look controls.
        host.Input.SetAxis("Mouse Y", -20f);
        host.StepFrames(5);
        host.Input.SetAxis("Mouse Y", 0f);
        host.StepFrames(5);
        // The pitch must start well beyond the aiming limit of 20, or the clamp below would prove
        // nothing.
        Assert.True(c.w.pivot.localEulerAngles.X > 40f, $"pitch {c.w.pivot.localEulerAngles.X}");

        host.Input.SetButton("Zoom", true);
        host.StepFrames(10);
        // The look axis is back at 0, so only the narrower limit can have moved the tilt. The
        // value must be exactly 20; the pivot is allowed half a degree.
        Assert.Equal(20f, c.w.rig.m_TiltAngle);
        Assert.InRange(c.w.pivot.localEulerAngles.X, 19.5f, 20.5f);
    }

    [Fact]
    public void EveryShotKicksTheAimTargetWhichSettlesAtItsRestPoint()
    {
        CombatWorld c = CombatWorld.Start(host);
        // Starts away from the rest point, so the last assertion can tell settling there from
        // returning to where the target began.
        c.aim.target!.localPosition = new Vector3(0.4f, -0.3f, 30f);
        c.Draw(host, 0);
        c.w.states.Fire();
        // One shot adds 0.03 to X and Y: 0.4 becomes 0.43 and -0.3 becomes -0.27. Z, the distance
        // ahead, stays at 30.
        Assert.Equal(new Vector3(0.43f, -0.27f, 30f), c.aim.target.localPosition);
        host.StepSeconds(0.1);
        Assert.Equal(new Vector3(-0.16f, 0.102f, 30f), c.aim.target.localPosition);
    }
}
