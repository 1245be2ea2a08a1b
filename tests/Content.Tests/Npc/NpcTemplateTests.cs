/*
 * Builds each kind of NPC template straight from its factory, without loading a scene, and checks
 * that the components, sound clips and links an NPC needs are in place. The theory runs once for
 * each name in Templates, and Of turns the name into the entities to check, so a new kind has to
 * be added to both.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>Every NPC template carries what its behaviour, health and combat need.</summary>
public class NpcTemplateTests
{
    public static TheoryData<string> Templates() => new() { "Pedestrians", "Goons", "Police", "Tony" };

    /// <summary>
    /// The friend is served by the default arm, so a name added to Templates without an arm of its
    /// own would check the friend again.
    /// </summary>
    static IEnumerable<Entity> Of(string kind) => kind switch
    {
        "Pedestrians" => Enumerable.Range(0, CharacterLooks.PedestrianCount).Select(NpcTemplates.Pedestrian),
        "Goons" => new[] { NpcTemplates.Goon(0), NpcTemplates.Goon(1), NpcTemplates.Goon(3) },
        "Police" => new[] { NpcTemplates.Police(0) },
        _ => new[] { NpcTemplates.Friend() },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateIsAWholeNpc(string kind)
    {
        // Comes before the loop because Of creates entities, and those need a host to live in.
        using var host = new HeadlessHost();
        foreach (Entity t in Of(kind))
        {
            Assert.Equal("Enemy", t.tag);
            AICharacterHealth life = t.GetComponent<AICharacterHealth>()!;
            Assert.NotEmpty(life.hitSoundClips);
            Assert.NotEmpty(life.deathSoundClips);
            Assert.InRange(life.health, 1f, 100f);
            AICharacterControl control = t.GetComponent<AICharacterControl>()!;
            Assert.NotEmpty(control.taunts);
            Assert.NotEmpty(control.coward);
            Assert.NotEmpty(control.deathSoundClips);
            Assert.NotNull(t.GetComponent<AIThirdPersonCharacter>());
            Assert.NotNull(t.GetComponent<NavAgent>());
            // The kinds share one animator controller, so a change to it reaches them all.
            Assert.Equal(NpcAnimatorController.Shared, t.GetComponent<Animator>()!.controller);
            DistanceDespawner despawner = t.GetComponent<DistanceDespawner>()!;
            Assert.Same(t, despawner.myRoot);
            Assert.NotNull(despawner.myBody.mesh);
            // Only pedestrians (goons among them) hold a slot of the population.
            Assert.Equal(kind is "Pedestrians" or "Goons", despawner.human);
            Assert.True(t.GetComponent<Ragdoll>()!.parts.Length > 10, "no ragdoll recipe");

            AIThirdPersonCombat combat = t.GetComponent<AIThirdPersonCombat>()!;
            // Officers and goons cannot fight from where they stop, 10 m off, without a gun.
            bool armed = control.isPolice || control.isGoon;
            // Checked both ways: the armed must have a pistol and the unarmed must not. The
            // unarmed then leave the loop, as the rest reads the pistol's parts.
            Assert.Equal(armed, combat.pistol is not null);
            if (!armed) continue;
            PoliceWeapon gun = combat.pistol!.GetComponent<PoliceWeapon>()!;
            Assert.NotNull(gun.muzzleTransform);
            Assert.NotNull(gun.shootSFX);
            Assert.NotNull(gun.muzzleFlashVFX!.GetComponent<ParticleSystem>());
            Assert.NotNull(combat.pistol.GetComponent<AudioSource>());
            // The pistol starts inactive, so a newly made NPC does not show it.
            Assert.False(combat.pistol.activeSelf);
        }
    }
}
