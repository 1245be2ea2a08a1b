using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>Raising a gun sends the people around running, wherever they stand in the scene.</summary>
public class PanicTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose() => host.Dispose();

    /// <summary>Someone the player's guns and fists can meet, counting the times they were sent running.</summary>
    sealed class Onlooker : Person
    {
        public int panics;
        public override bool IsDown => false;
        public override void TakeDamage(int damage, int hitReactionAnimationID) { }
        public override void Provoke(Transform player) { }
        public override void FightBack(Transform player) { }
        public override void Panic() => panics++;
        public override bool TakeShot(int damage) => false;
    }

    [Theory]
    [InlineData(false, false)]   // a street pedestrian, at the top of the scene
    [InlineData(true, false)]    // one a mission placed under its own entity
    [InlineData(true, true)]     // the same, its collider on a body part below it
    public void AimingAGunSendsABystanderRunning(bool placedByAMission, bool colliderOnAPart)
    {
        Onlooker? onlooker = null;
        CombatWorld c = CombatWorld.Start(host, _ =>
        {
            Transform? mission = placedByAMission ? new Entity("Mission").transform : null;
            var person = new Entity("Bystander", mission) { tag = "Enemy" };
            person.transform.position = new Vector3(3f, 0f, 12f);
            Entity body = colliderOnAPart ? new Entity("Body", person.transform) : person;
            body.AddComponent<CapsuleCollider>();
            onlooker = person.AddComponent<Onlooker>();
        });
        c.Draw(host, 0);
        host.Input.SetButton("Zoom", true);
        host.StepFrames(2);
        Assert.Equal(CharacterStates.Aimed, c.w.states.characterState);
        Assert.Equal(1, onlooker!.panics);
    }
}
