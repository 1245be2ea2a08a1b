/*
 * Runs AIThirdPersonCharacter on a non-kinematic body over a floor, with the tests calling Move
 * themselves. Npc builds the scene and lets it settle for half a second, so each test starts from
 * a standing character and can check what Move does to the animator, velocity, facing and
 * remembered ground position.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AIThirdPersonCharacterTests
{
    static (AIThirdPersonCharacter body, Animator animator, RigidBody rb) Npc(HeadlessHost host)
    {
        AIThirdPersonCharacter? body = null;
        Fixture.Load(host, _ =>
        {
            PlayerWorld.Floor(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
            var e = new Entity("Pedestrian") { tag = "Enemy" };
            e.transform.position = new Vector3(2f, 0f, 3f);
            e.AddComponent<RigidBody>().mass = 70f;
            var capsule = e.AddComponent<CapsuleCollider>();
            // Height 1.8 centred at 0.9 puts the capsule's bottom at the entity's origin, level
            // with y = 0.
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            e.AddComponent<Animator>().controller = Fixture.Controller();
            body = e.AddComponent<AIThirdPersonCharacter>();
            body.m_GroundCheckDistance = 0.2f;
        });
        host.StepSeconds(0.5);
        return (body!, body!.GetComponent<Animator>()!, body.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void RemembersWhereItStandsAndJumpsWithTheShortProbe()
    {
        using var host = new HeadlessHost();
        var (body, animator, rb) = Npc(host);
        body.Move(Vector3.Zero, false, false);
        Assert.True(animator.GetBool("OnGround"));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 3f), body.m_PositionOnGround) < 0.02f, body.m_PositionOnGround.ToString());

        body.Move(Vector3.Zero, false, true);
        // Taking off replaces the 0.2 set in Npc with the short probe.
        Assert.Equal(0.1f, body.m_GroundCheckDistance);
        Assert.Equal(body.m_JumpPower, rb.velocity.Y);
        Assert.False(animator.GetBool("OnGround"));
    }

    [Fact]
    public void TurnsTowardTheMoveDirection()
    {
        using var host = new HeadlessHost();
        var (body, _, _) = Npc(host);
        // Yaw 90 faces +X; sixty calls, one per frame, must bring the body within 10 degrees of
        // it.
        for (int i = 0; i < 60; i++)
        {
            body.Move(new Vector3(1f, 0f, 0f), false, false);
            host.StepFrames(1);
        }
        Assert.InRange(body.transform.eulerAngles.Y, 80f, 100f);
    }
}
