/*
 * Checks that a DeactivateSelf waiting 2 s leaves its entity active at 1.5 s and off by 2.5 s, and
 * that enabling the entity again starts a full new wait.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class DeactivateSelfTests
{
    [Fact]
    public void SwitchesOffAfterItsDelayEachTimeItIsEnabled()
    {
        using var host = new HeadlessHost();
        var panel = new Entity("Loading");
        panel.SetActive(false);
        panel.AddComponent<DeactivateSelf>().timeToWait = 2f;
        panel.SetActive(true);

        host.StepSeconds(1.5);
        Assert.True(panel.activeSelf);
        host.StepSeconds(1.0);
        Assert.False(panel.activeSelf);

        panel.SetActive(true);
        host.StepSeconds(1.5);
        Assert.True(panel.activeSelf);
        host.StepSeconds(1.0);
        Assert.False(panel.activeSelf);
    }
}
