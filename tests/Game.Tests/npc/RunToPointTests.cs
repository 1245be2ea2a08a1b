/*
 * Puts RunToPoint and a NavAgent on the player and checks how the run is handed to the agent and
 * the animator. The player's own control is switched off first, so that it does not drive the same
 * body. Results are read from the agent's settings and the animator's "Forward" value after 0.6 s
 * of stepping.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class RunToPointTests
{
    [Fact]
    public void RunToPointHeadsForItsDestinationOverAnyGroundAndStopsCallingTheBodyThere()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.w.control.enabled = false;
        var spot = new Entity("Spot").transform;
        spot.position = new Vector3(0f, 0f, 10f);
        var agent = n.player.AddComponent<NavAgent>();
        var run = n.player.AddComponent<RunToPoint>();
        run.destination = spot;
        host.StepSeconds(0.6);

        Assert.Equal(spot.position, agent.destination);
        Assert.Equal(0.9f, agent.stoppingDistance);
        Assert.Equal(1f, agent.speed);
        Assert.Equal(NavMesh.AllAreas, agent.areaMask);
        // The agent plans the path without moving or turning the transform; the body is driven
        // through the animator parameters checked next.
        Assert.False(agent.updatePosition || agent.updateRotation);
        Assert.True(n.w.animator.GetFloat("Forward") > 0.3f, n.w.animator.GetFloat("Forward").ToString());
        Assert.False(n.w.animator.GetBool("Crouch"));
        Assert.True(n.w.animator.GetBool("OnGround"));

        // Making the player his own target puts the distance at zero, inside the stopping distance
        // of 0.9.
        run.SetTarget(n.player.transform);
        float forward = n.w.animator.GetFloat("Forward");
        host.StepSeconds(0.6);
        Assert.Equal(forward, n.w.animator.GetFloat("Forward"));       // arrived: the body is left alone
    }

    [Fact]
    public void ASlowDownFactorSlowsTheRun()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.w.control.enabled = false;
        var spot = new Entity("Spot").transform;
        spot.position = new Vector3(0f, 0f, 10f);
        n.player.AddComponent<NavAgent>();
        var run = n.player.AddComponent<RunToPoint>();
        run.destination = spot;
        host.StepFrames(1);

        run.velocitySlowDownFactor = 4f;
        host.StepSeconds(0.6);

        // The upper bound equals the 0.3 that an unslowed run exceeds in the same 0.6 s, so a
        // factor without effect would fail here.
        Assert.InRange(n.w.animator.GetFloat("Forward"), 0.05f, 0.3f);
    }
}
