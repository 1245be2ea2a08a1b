/*
 * Plays the player, and in one theory the NPC, through their animator controllers in simulated
 * time and checks what comes out: root speed, current state, joint positions and aim. Each test
 * opens a host, builds a rig, sets parameters as a caller would, and steps the host so that
 * transitions and blends can run before it asserts. The step lengths are therefore part of each
 * test: changing a clip or blend duration can move an assertion to the wrong side of a transition.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.Animation;

public class PlayerAnimationTests
{
    static (Entity body, Animator animator) Player()
    {
        Entity body = HumanoidRig.Create("Player", CharacterLooks.Player, PlayerAnimatorController.Shared, Vector3.Zero, Quaternion.Identity);
        return (body, body.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Measures the distance covered by root motion alone. The look is the same in each row; only
    /// the controller changes with who. The tolerance is 5%, so a row expecting 5 m/s passes from
    /// 4.75 to 5.25, which is 9.5 to 10.5 m in the two measured seconds.
    /// </summary>
    [Theory]
    [InlineData("Player", 1f, 5f)]
    [InlineData("Player", 0.5f, 1.5f)]
    [InlineData("NPC", 1f, 5f)]
    [InlineData("NPC", 0.5f, 1.5f)]
    public void ForwardDrivesRootMotionAtTheCalibratedSpeed(string who, float forward, float metresPerSecond)
    {
        using var host = new HeadlessHost(1);
        Entity body = HumanoidRig.Create(who, CharacterLooks.Pedestrian(3),
            who == "Player" ? PlayerAnimatorController.Shared : NpcAnimatorController.Shared, Vector3.Zero, Quaternion.Identity);
        body.GetComponent<RigidBody>()!.isKinematic = true;   // no floor here: keep the body up
        var animator = body.GetComponent<Animator>()!;
        animator.SetFloat("Forward", forward);
        // The first second lets the blend up to speed finish, so the slower start does not count
        // in the average.
        host.StepSeconds(1.0);
        Vector3 start = body.transform.position;
        host.StepSeconds(2.0);
        float speed = Vector3.Distance(body.transform.position, start) / 2f;
        Assert.InRange(speed, metresPerSecond * 0.95f, metresPerSecond * 1.05f);
    }

    [Theory]
    [InlineData("Punch", CombatClips.PunchLength)]
    [InlineData("PunchL", CombatClips.PunchLength)]
    [InlineData("UpperCut", CombatClips.UpperCutLength)]
    [InlineData("Kick", CombatClips.KickLength)]
    [InlineData("KickL", CombatClips.KickLength)]
    [InlineData("Kick2", CombatClips.KickLength)]
    public void MovePassesOneWhenItEnds(string move, float length)
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = Player();
        animator.SetBool("Fight", true);
        // Gives the fight stance time to settle, so the move starts from there and can return to
        // "Fight Idle" at the end.
        host.StepSeconds(0.3);
        animator.SetBool(move, true);
        host.StepFrames(1);
        host.StepSeconds(0.1);   // the blend in
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(move));
        Assert.Equal(length, info.length, 3);
        // Brings the time since the bool was set to length - 0.1 s plus one frame, just short of
        // the end. The 0.15 s step further down then carries it to about 0.05 s past the end,
        // where the normalized time must exceed 1.
        host.StepSeconds(length - 0.1f - 0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f);
        host.StepSeconds(0.15);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(move), "the move holds while its bool is set");
        Assert.True(info.normalizedTime > 1f);

        // The move does not leave its state by itself; clearing the bool is what lets it go back.
        animator.SetBool(move, false);
        host.StepSeconds(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fight Idle"));
    }

    [Fact]
    public void ChainedMovesFollowOneAnother()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = Player();
        animator.SetBool("PunchL", true);
        host.StepSeconds(0.45);
        // Both bools change between the same two frames, so the controller sees PunchL off and
        // KickL on together, and 0.3 s later the kick must be the current state.
        animator.SetBool("PunchL", false);
        animator.SetBool("KickL", true);
        host.StepSeconds(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("KickL"));
    }

    [Fact]
    public void CancelReactionInterruptsAReaction()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = Player();
        host.StepFrames(2);
        animator.SetTrigger("React1");
        host.StepSeconds(0.4);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("React1"));
        // Shows that the reaction is far from over. Below 0.6 after 0.4 s means a length above
        // about 0.67 s, so at a steady pace it would still be at no more than 0.9 when the state
        // is checked again 0.2 s later. Reaching Grounded by then must come from the cancel.
        Assert.True(info.normalizedTime < 0.6f);
        animator.SetTrigger("CancelReaction");
        host.StepSeconds(0.2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
        // The transition has to consume the trigger; one left set could cut short the next
        // reaction.
        Assert.False(animator.IsTriggerSet("CancelReaction"));
    }

    [Fact]
    public void ReactionEndsOnItsOwnWithoutCancel()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = Player();
        host.StepFrames(2);
        animator.SetTrigger("React5");
        host.StepSeconds(0.2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("React5"));
        // With the 0.2 s above this makes 1.5 s since the trigger, the time within which the
        // reaction must have ended and blended back.
        host.StepSeconds(1.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }

    [Fact]
    public void CarPhasesPlayInTheDriveCarState()
    {
        using var host = new HeadlessHost(1);
        var (body, animator) = Player();
        host.StepFrames(2);
        animator.SetFloat("CarStatus", 1f);
        animator.SetBool("DriveCar", true);
        // Jumps straight into the state instead of waiting for a transition. The bool is already
        // on, and clearing it at the end of the test is what leads back to Grounded.
        animator.Play("Drive Car");
        host.StepSeconds(1.05);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Drive Car"));
        Assert.True(info.normalizedTime >= 1f);
        animator.SetFloat("CarStatus", 4f);
        // The state is already playing with its time past 1, so the explicit 0 restarts it and the
        // new CarStatus phase runs from its beginning.
        animator.Play("Drive Car", 0, 0f);
        host.StepSeconds(0.5);
        // Seated: the hips are down near the seat, well below standing height.
        float hips = animator.GetBoneTransform(HumanBone.Hips)!.position.Y - body.transform.position.Y;
        Assert.InRange(hips, 0.05f, 0.25f);
        animator.SetBool("DriveCar", false);
        host.StepSeconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }

    [Fact]
    public void PhoneAndReloadLayersFollowTheirBools()
    {
        using var host = new HeadlessHost(1);
        var (body, animator) = Player();
        CharacterProps.Show(body, CharacterProps.Phone, true);
        Transform phone = CharacterProps.Find(body, CharacterProps.Phone).transform;
        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        // A point beside the head in the head's own frame. It is a function, not a stored value,
        // because the head moves with the animation and the point must be worked out anew for each
        // measurement.
        Vector3 Ear() => head.TransformPoint(new Vector3(0.09f, 0.12f, 0f));
        host.StepSeconds(0.5);
        // Taken before the call starts and used only in the failure message, to show how far the
        // phone travelled.
        float apart = Vector3.Distance(phone.position, Ear());
        animator.SetBool("PhoneCall", true);
        host.StepSeconds(0.8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(PlayerAnimatorController.PhoneLayer).IsName("On Phone"));
        float atEar = Vector3.Distance(phone.position, Ear());
        Assert.True(atEar < 0.1f, $"phone {atEar:0.00} m from the ear (was {apart:0.00})");
        // PhoneCall stays on, so the reload layer has to enter its state while the phone layer is
        // busy.
        animator.SetBool("Reload", true);
        host.StepSeconds(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(PlayerAnimatorController.ReloadLayer).IsName("Reloading"));
    }

    [Fact]
    public void AimSolverPointsTheDrawnPistolAtTheTarget()
    {
        using var host = new HeadlessHost(1);
        var (body, animator) = Player();
        HumanoidRig.AddSolvers(body);
        CharacterProps.Show(body, CharacterProps.Pistol, true);
        Transform pistol = CharacterProps.Find(body, CharacterProps.Pistol).transform;
        var target = new Entity("Aim Target");
        // 2 m sideways at 8 m ahead is about 14° off the body's heading, so a pistol that merely
        // points straight ahead misses the 2° limit.
        target.transform.position = new Vector3(2f, 1.2f, 8f);
        var aim = body.GetComponent<AimSolver>()!;
        aim.aimTransform = pistol;
        aim.target = target.transform;
        // Holding and aiming layers start at weight 0, so they are raised here to bring the arms
        // into the pistol pose that the solver then corrects.
        animator.SetLayerWeight(PlayerAnimatorController.PistolHoldLayer, 1f);
        animator.SetLayerWeight(PlayerAnimatorController.AimLayer, 1f);
        animator.SetLayerWeight(PlayerAnimatorController.PistolAimLayer, 1f);
        aim.enabled = true;
        aim.weight = 1f;
        host.StepSeconds(0.5);
        float error = GameMath.Angle(pistol.forward, target.transform.position - pistol.position);
        Assert.True(error < 2f, $"aim error {error:0.0}°");

        aim.weight = 0f;
        host.StepFrames(1);
        // The control case: with the solver's weight at 0 the same pose must miss by more than 2°,
        // which proves that the solver, not the clips, did the aiming above.
        Assert.True(GameMath.Angle(pistol.forward, target.transform.position - pistol.position) > 2f);
    }
}
