/*
 * Picks up two cash entities a few frames apart and compares the age of the shared effect, which
 * can only fall if the second pickup restarted it.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class CashTests : PlayerWorldTests
{
    [Fact]
    public void EachPickupRestartsTheCashEffectAndRemovesItself()
    {
        ParticleSystem effect = w.state.playerGotCashEffect;
        var a = new Entity("Cash a").AddComponent<Cash>();
        var b = new Entity("Cash b").AddComponent<Cash>();

        a.GetCash();
        a.DestroyObject();
        host.StepFrames(5);
        float firstAge = effect.time;
        b.GetCash();
        b.DestroyObject();
        host.StepFrames(1);

        Assert.True(effect.isPlaying);
        Assert.True(effect.time < firstAge);
        // An entity converts to false once it is destroyed.
        Assert.False(a.entity);
        Assert.False(b.entity);
    }
}
