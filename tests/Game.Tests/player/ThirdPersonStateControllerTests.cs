/*
 * Checks that the character state and the camera rig's tilt limits change together when aiming
 * starts, ends or is cut short by death. The tests drive w.states directly and read the resulting
 * limits back from w.rig.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class ThirdPersonStateControllerTests : PlayerWorldTests
{
    [Fact]
    public void OnlyADrawnGunCanBeAimedAndAimingNarrowsThePitch()
    {

        w.states.Aim(true);
        Assert.Equal(CharacterStates.None, w.states.characterState);
        // After the refused aim the upper limit reads 75, but lowering the gun further down gives
        // 70, so the two unaimed ranges are not the same.
        Assert.Equal(45f, w.rig.m_TiltMin);
        Assert.Equal(75f, w.rig.m_TiltMax);

        w.states.characterState = CharacterStates.Equiped;
        w.states.Aim(true);
        Assert.Equal(CharacterStates.Aimed, w.states.characterState);
        Assert.Equal(12f, w.rig.m_TiltMin);
        Assert.Equal(20f, w.rig.m_TiltMax);

        w.states.Aim(false);
        Assert.Equal(CharacterStates.Equiped, w.states.characterState);
        Assert.Equal(45f, w.rig.m_TiltMin);
        Assert.Equal(70f, w.rig.m_TiltMax);
    }

    [Fact]
    public void DyingArmedLeavesTheArmedStates()
    {
        w.states.characterState = CharacterStates.Equiped;
        w.states.Aim(true);

        w.health.TakeDamage(200, 0);

        Assert.Equal(CharacterStates.None, w.states.characterState);
        Assert.False(w.states.doAim);
        Assert.False(w.states.doEquip);
        Assert.Equal(45f, w.rig.m_TiltMin);
    }
}
