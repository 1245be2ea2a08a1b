/*
 * Checks two small event components: TriggerEvent, which fires on entry and exit for a body with
 * its chosen tag, and EnableDisableEvents, which follows SetActive. Walker makes the bodies that
 * cross the zone, and each move is followed by 0.2 s of stepping so that physics can report it.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class SceneEventTests
{
    [Fact]
    public void TriggerEventFiresForItsTagOnly()
    {
        using var host = new HeadlessHost();
        TriggerEvent? zone = null;
        RigidBody? player = null, npc = null;
        int entered = 0, left = 0;
        Fixture.Load(host, _ =>
        {
            var z = new Entity("Zone");
            z.AddComponent<BoxCollider>().isTrigger = true;
            zone = z.AddComponent<TriggerEvent>();
            zone.OnEnterTrigger.AddListener(() => entered++);
            zone.OnExitTrigger.AddListener(() => left++);
            player = Walker("Player", new Vector3(-3f, 0f, 0f));
            npc = Walker("Enemy", new Vector3(3f, 0f, 0f));
        });
        // The test never sets tagg, so this pins the default on which the counts below depend.
        Assert.Equal("Player", zone!.tagg);

        npc!.MovePosition(Vector3.Zero);
        host.StepSeconds(0.2);
        npc.MovePosition(new Vector3(3f, 0f, 0f));
        host.StepSeconds(0.2);
        Assert.Equal(0, entered);
        Assert.Equal(0, left);

        player!.MovePosition(Vector3.Zero);
        host.StepSeconds(0.2);
        Assert.Equal(1, entered);
        player.MovePosition(new Vector3(-3f, 0f, 0f));
        host.StepSeconds(0.2);
        Assert.Equal(1, left);
    }

    [Fact]
    public void EnableDisableEventsFollowTheEntity()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Panel");
        // Switched off before the component is added, so the listeners are in place before the
        // first enable. On, off, on then gives 2 and 1.
        e.SetActive(false);
        var events = e.AddComponent<EnableDisableEvents>();
        int on = 0, off = 0;
        events.OnEntityEnable.AddListener(() => on++);
        events.OnEntityDisable.AddListener(() => off++);
        e.SetActive(true);
        e.SetActive(false);
        e.SetActive(true);
        Assert.Equal(2, on);
        Assert.Equal(1, off);
    }

    /// <summary>
    /// Kinematic bodies move only when MovePosition tells them to, so nothing drifts into the zone
    /// by itself.
    /// </summary>
    static RigidBody Walker(string tag, Vector3 at)
    {
        var e = new Entity(tag) { tag = tag };
        e.transform.position = at;
        e.AddComponent<SphereCollider>().radius = 0.3f;
        var body = e.AddComponent<RigidBody>();
        body.isKinematic = true;
        return body;
    }
}
