/*
 * Checks what PlayerSetup.Build makes when there is no city around it: the wiring, standing and
 * walking, the pickups and the death sequence. Yard registers and loads a scene whose callback
 * lays out the floor and calls Build, then lets half a second pass and returns the placed objects.
 * The tests act on those objects, so a failure here points at the player's setup rather than at
 * the city.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>The player brought into a plain yard: a floor, a start, two respawn points and one pickup of each kind.</summary>
public class PlayerSetupTests
{
    static PlayerSetup.Placed Yard(HeadlessHost host)
    {
        PlayerSetup.Placed? placed = null;
        SceneManager.Register("Yard", 18, _ =>
        {
            var floor = new Entity("Floor");
            // The box is 1 high and centred at -0.5, so its top lies at height 0, where the start,
            // the respawn points and the pickups are.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            var start = new Entity("Start").transform;
            var respawns = new Transform[2];
            for (int i = 0; i < 2; i++)
            {
                respawns[i] = new Entity("Respawn " + i).transform;
                // Puts the points at x = -30 and x = -40, well away from the start at the origin,
                // so standing near one after death means the player was moved.
                respawns[i].SetPositionAndRotation(new Vector3(-30f - 10f * i, 0f, 20f), GameMath.Euler(0f, 45f, 0f));
            }
            var spots = new List<(string, Vector3)>();
            // One pickup of each kind at x = 6, 12, 18 and so on. The player walks along Z to
            // reach one, so he passes its neighbours six metres off.
            for (int i = 0; i < Pickups.Kinds.Length; i++) spots.Add((Pickups.Kinds[i], new Vector3(6f * (i + 1), 0f, 0f)));
            placed = PlayerSetup.Build(start, respawns, spots);
        });
        // Has to come before the load, because the scene is built as for a returning player.
        Utils.isFirstTime(1);
        host.LoadScene("Yard");
        host.StepSeconds(0.5);
        return placed!;
    }

    static HeadlessHost Host() => new(3);

    [Fact]
    public void EverythingIsWiredAndTheCameraIsTheMainCamera()
    {
        using var host = Host();
        PlayerSetup.Placed p = Yard(host);
        Assert.Same(p.hud, UIManager.Instance);
        Assert.Same(p.state, GameStateManager.Instance);
        Assert.NotNull(AudioManager.Instance);
        Assert.Same(p.player, Entity.FindWithTag("Player"));
        Assert.Same(p.rig, Camera.main!.GetComponentInParent<FreeLookCam>());
        Assert.True(p.rig.m_TurnSmoothing > 0f);
        Assert.Empty(p.player.GetComponent<ThirdPersonHealth>()!.OnDeath.Validate());
        // Exactly one listener: a second would run the death callback twice for one death.
        Assert.Equal(1, p.player.GetComponent<ThirdPersonHealth>()!.OnDeath.Count);
        Assert.NotNull(p.player.transform.Find("cameraLookAt"));
        Assert.True(p.player.GetComponent<ThirdPersonCharacter>()!.m_FootstepSounds.Length >= 2);
        Assert.Equal(Pickups.Kinds.Length, p.pickups.Count);
        foreach (Entity pickup in p.pickups)
        {
            Assert.Contains(pickup.tag, Pickups.Kinds);
            Assert.True(pickup.GetComponent<Collider>()!.isTrigger);
            Assert.Empty(pickup.GetComponent<TriggerEvent>()!.OnEnterTrigger.Validate());
        }
        Assert.All(p.state.bloodEffect, b => Assert.False(b.isPlaying));
    }

    [Fact]
    public void StandsOnTheGroundAndWalksForwardOnRootMotion()
    {
        using var host = Host();
        PlayerSetup.Placed p = Yard(host);
        host.StepSeconds(0.5);
        Vector3 start = p.player.transform.position;
        Assert.InRange(start.Y, -0.05f, 0.1f);
        Assert.True(p.player.GetComponent<Animator>()!.GetBool("OnGround"));

        host.Input.SetAxis("Joystick Move Y", 1f);
        host.StepSeconds(3.0);
        Vector3 moved = p.player.transform.position - start;
        // The camera starts behind the player looking along +Z.
        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.InRange(p.player.transform.position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void WalkingIntoEachPickupCollectsIt()
    {
        using var host = Host();
        PlayerSetup.Placed p = Yard(host);
        var health = p.player.GetComponent<ThirdPersonHealth>()!;
        // The wanted level and the damage give the star and the medkit something to undo. Without
        // them the final checks on both would pass untouched.
        p.state.wantedStars = 2;
        health.TakeDamage(30, 0);

        foreach (Entity pickup in p.pickups)
        {
            // Drop Nico just short of the pickup and let him walk into it.
            var spot = new Entity("Spot").transform;
            // The spot is 2.5 metres short of the pickup on the -Z side. The identity rotation
            // faces +Z, so forward leads into it.
            spot.SetPositionAndRotation(pickup.transform.position - new Vector3(0f, 0f, 2.5f), Quaternion.Identity);
            p.player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot);
            host.Input.SetAxis("Joystick Move Y", 1f);
            // Allows 240 frames, about four seconds. The pickup itself is tested first because
            // collecting it may destroy the entity as well as switch it off.
            for (int i = 0; i < 240 && pickup && pickup.activeInHierarchy; i++) host.StepFrames(1);
            host.Input.SetAxis("Joystick Move Y", 0f);
            host.StepSeconds(0.3);
            Assert.False(pickup && pickup.activeInHierarchy, pickup.tag + " was not collected");
        }

        Assert.Equal(0, p.state.wantedStars);
        Assert.Equal(health.maxHealth, health.health);
        Assert.Equal(1, p.player.GetComponent<ThirdPersonCustomization>()!.currentCostumeIndex);
        Assert.DoesNotContain("Collided with unknown object", host.Log.Lines);
    }

    [Fact]
    public void TheDeathCallbackStartsTheWastedSequence()
    {
        using var host = Host();
        PlayerSetup.Placed p = Yard(host);
        p.player.GetComponent<ThirdPersonHealth>()!.TakeDamage(500, 0);
        Assert.True(p.state.playerIsDead);
        Assert.True(p.hud.wastedText.entity.activeSelf);
        // Long enough for the whole sequence, which PlayerOnFootTests places between 6.8 and 8.2
        // seconds after death.
        host.StepSeconds(8.2);
        Assert.False(p.state.playerIsDead);
        Assert.Contains(p.state.playerTeleportPoints, t => Vector3.Distance(t.position, p.player.transform.position) < 1f);
    }
}
