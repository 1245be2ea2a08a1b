/*
 * Pins the animator controllers of the player, the NPC and the target to the names and layer
 * positions listed here, so a rename or reorder in a controller fails a test. Names yields one row
 * per name, Build makes an entity carrying the right controller, and the theory looks the name up
 * as a parameter or as a layer 0 state. The second test builds the player and the NPC again to
 * check layer counts, indices and starting weights. Each test opens its HeadlessHost before it
 * builds an entity.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.Animation;

public class ControllerNamesTests
{
    public static TheoryData<string, string, string> Names()
    {
        var d = new TheoryData<string, string, string>();
        // Flattens one call into a row per name, so P("NPC", "float", "Forward", "Turn", "Jump",
        // "JumpLeg") adds four separate test cases and a failure names exactly one entry.
        void P(string who, string kind, params string[] names) { foreach (string n in names) d.Add(who, kind, n); }
        P("Player", "float", "Forward", "Turn", "Jump", "JumpLeg", "Input X", "Input Y", "CarStatus", "BikeStatus");
        P("Player", "bool", "Crouch", "OnGround", "Fight", "Tired", "Punch", "PunchL", "Kick", "KickL", "Kick2", "UpperCut",
            "Reload", "PhoneCall", "DriveCar", "DriveBike");
        P("Player", "trigger", "CancelReaction", "React0", "React1", "React2", "React3", "React4", "React5");
        P("Player", "state0", "Grounded", "Drive Car", "Drive Bike", "Punch", "PunchL", "Kick", "KickL", "Kick2", "UpperCut");
        P("NPC", "float", "Forward", "Turn", "Jump", "JumpLeg");
        P("NPC", "bool", "Crouch", "OnGround", "canFight", "Kick", "Punch", "Kick2");
        P("NPC", "trigger", "React0", "React1", "React2", "React3", "React4", "React5", "Fight", "C1K1", "C1P1", "C1K2", "C1P");
        P("NPC", "state0", "Grounded", "C1Kick1", "C1Punch1", "C1Kick2", "Kick", "Punch", "Kick2");
        P("Target", "bool", "Target");
        return d;
    }

    static Animator Build(string who)
    {
        if (who == "Target")
        {
            // The target gets no humanoid rig: an entity with a child under the pivot bone's name
            // is enough for its controller.
            var e = new Entity("Target");
            new Entity(TargetAnimatorController.PivotBone, e.transform);
            var a = e.AddComponent<Animator>();
            a.controller = TargetAnimatorController.Shared;
            return a;
        }
        bool player = who == "Player";
        Entity c = HumanoidRig.Create(who, player ? CharacterLooks.Player : CharacterLooks.Pedestrian(0),
            player ? PlayerAnimatorController.Shared : NpcAnimatorController.Shared, Vector3.Zero, Quaternion.Identity);
        return c.GetComponent<Animator>()!;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void CharacterAnimatorHasTheName(string who, string kind, string name)
    {
        using var host = new HeadlessHost(1);
        Animator animator = Build(who);
        if (kind == "state0")
        {
            Assert.True(animator.HasState(0, name), $"{who} layer 0 has no state '{name}'");
            return;
        }
        // Only "float" and "bool" are matched by word; any other kind apart from "state0" is
        // checked as a trigger, so a misspelt kind in the table would be too.
        var expected = kind switch
        {
            "float" => AnimatorControllerParameterType.Float,
            "bool" => AnimatorControllerParameterType.Bool,
            _ => AnimatorControllerParameterType.Trigger,
        };
        int i = animator.controller!.ParameterIndex(name);
        // A negative index means the name is missing. Checking it first reports the character and
        // the name instead of an index error on the next line.
        Assert.True(i >= 0, $"{who} has no parameter '{name}'");
        Assert.Equal(expected, animator.controller.parameters[i].type);
    }

    [Fact]
    public void PlayerLayersSitAtTheIndicesTheGameUses()
    {
        using var host = new HeadlessHost(1);
        Animator a = Build("Player");
        // The count is exact, so adding or removing a layer needs a change here as well as in the
        // index constants.
        Assert.Equal(12, a.layerCount);
        Assert.Equal("Aim", a.GetLayerName(PlayerAnimatorController.AimLayer));
        Assert.Equal("Rifle Hold", a.GetLayerName(PlayerAnimatorController.RifleHoldLayer));
        Assert.Equal("Pistol Hold", a.GetLayerName(PlayerAnimatorController.PistolHoldLayer));
        Assert.Equal("Pistol Aim", a.GetLayerName(PlayerAnimatorController.PistolAimLayer));
        Assert.Equal("Rifle Aim", a.GetLayerName(PlayerAnimatorController.RifleAimLayer));
        // Aiming and holding start off; the game raises them.
        foreach (int layer in new[] { 1, 2, 7, 8, 9 }) Assert.Equal(0f, a.GetLayerWeight(layer));

        Animator npc = Build("NPC");
        Assert.Equal(3, npc.layerCount);
        Assert.Equal("Pistol Aim", npc.GetLayerName(NpcAnimatorController.PistolAimLayer));
        Assert.Equal("Frightened", npc.GetLayerName(NpcAnimatorController.FrightenedLayer));
    }
}
