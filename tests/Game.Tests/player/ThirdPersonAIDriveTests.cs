/*
 * Follows ThirdPersonAIDrive through a whole trip: GetToHandle switches the player's own
 * components off and the agent and AI character on, frames then keep the agent's destination on
 * the handle, and arrival raises OnReachingHandle. MyComponents(true) gives the body back. The
 * second test ends the trip by death instead. The order matters, since a new GetToHandle also
 * clears the arrival flag of the last one.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// The autopilot on the player. The fixture's bodies do not walk, so the handle is placed where each
/// rule needs it: the rules are about handing the body over and back, not about the walk.
/// </summary>
public class ThirdPersonAIDriveTests
{
    static ThirdPersonAIDrive Autopilot(NpcWorld n, HeadlessHost host, out NavObstacle obstacle)
    {
        Entity player = n.player;
        var agent = player.AddComponent<NavAgent>();
        // The agent and the AI character begin disabled, as they do while the player controls
        // himself, so the tests can see the autopilot switch them on.
        agent.enabled = false;
        player.AddComponent<AIThirdPersonCharacter>().enabled = false;
        obstacle = player.AddComponent<NavObstacle>();
        var drive = player.AddComponent<ThirdPersonAIDrive>();
        drive.target = new Entity("Handle").transform;
        drive.target.position = new Vector3(0f, 0f, 6f);
        // Gives the new components a frame to start before a test calls them.
        host.StepFrames(1);
        return drive;
    }

    [Fact]
    public void TheAutopilotTakesTheBodyFollowsTheHandleAndReportsArrivalOnce()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        ThirdPersonAIDrive drive = Autopilot(n, host, out NavObstacle obstacle);
        int reached = 0;
        drive.OnReachingHandle.AddListener(() => reached++);

        drive.GetToHandle();
        // Checked before any frame runs: the hand-over happens inside the call, so the player's
        // controls and the autopilot do not drive the body together.
        Assert.False(n.w.character.enabled || n.w.control.enabled || n.w.health.enabled || obstacle.enabled);
        Assert.False(n.player.GetComponent<ThirdPersonCombat>()!.enabled);
        Assert.True(drive.agent.enabled && drive.character.enabled);
        Assert.Equal(0.9f, drive.agent.stoppingDistance);
        Assert.Equal(1f, drive.agent.speed);
        Assert.False(drive.agent.updateRotation || drive.agent.updatePosition);
        host.StepSeconds(0.5);
        Assert.True(n.w.animator.GetFloat("Forward") > 0.1f);       // the body is walked, upright, feet on the ground
        Assert.False(n.w.animator.GetBool("Crouch"));
        Assert.True(n.w.animator.GetBool("OnGround"));
        drive.target!.position = new Vector3(1f, 0f, 7f);           // the car rolled on
        host.StepFrames(3);
        Assert.Equal(new Vector3(1f, 0f, 7f), drive.agent.destination);
        Assert.True(drive.gettingToHandle);
        Assert.Equal(0, reached);

        // Half a metre away is inside the stopping distance of 0.9, so this counts as arrival.
        drive.target.position = n.player.transform.position + new Vector3(0f, 0f, 0.5f);
        // More frames than arrival needs, so an event raised again on a later frame would push the
        // count past one.
        host.StepFrames(5);

        Assert.Equal(1, reached);
        Assert.True(drive.gotToHandle);
        Assert.False(drive.gettingToHandle);
        Assert.Single(host.Log.Lines, l => l == "Reached Handle");

        // Returning the body is a call of its own, made after arrival, and it reverses the
        // switches checked at the start.
        drive.MyComponents(true);
        Assert.True(n.w.character.enabled && n.w.control.enabled && n.w.health.enabled && obstacle.enabled);
        Assert.False(drive.agent.enabled || drive.character.enabled);

        drive.target.position = new Vector3(0f, 0f, 8f);             // the next car
        drive.GetToHandle();
        Assert.False(drive.gotToHandle);
    }

    [Fact]
    public void APlayerKilledOnTheWayIsLeftWhereHeFellWithHisHealthBackOn()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        ThirdPersonAIDrive drive = Autopilot(n, host, out NavObstacle obstacle);
        int reached = 0;
        drive.OnReachingHandle.AddListener(() => reached++);
        drive.GetToHandle();
        host.StepFrames(2);

        // The health component is disabled during the trip, so the autopilot has to notice the
        // zero by itself.
        n.w.health.health = 0f;
        host.StepFrames(2);

        // Death ends the trip without the arrival event, and the autopilot switches itself off
        // along with the agent and the AI character.
        Assert.False(drive.gettingToHandle || drive.enabled);
        Assert.False(drive.agent.enabled || drive.character.enabled);
        Assert.True(n.w.health.enabled && obstacle.enabled);
        Assert.Equal(0, reached);
    }
}
