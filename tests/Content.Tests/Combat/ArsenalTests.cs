/*
 * Inspects the player's weapons and what surrounds them once the Game scene is built. The tests
 * share no state: each starts its own GameRun and reaches the guns through the player's
 * ThirdPersonWeaponsController, whose list order matters, since the panel's cells and the aim
 * layers go by index. Effects are then checked by clicking panel buttons, touching a pickup, or
 * reading the sounds assigned to managers.
 */
using CrimsonBay.Content.Tests.Npc;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Combat;

/// <summary>Nico's guns, the weapon panel, the "Bullets" pickup and the impact sounds as the Game scene builds them.</summary>
public class ArsenalTests
{
    [Fact]
    public void FourDistinctGunsSitInTheRightHandOneHandedFirst()
    {
        using var run = new GameRun(11);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        Assert.Equal(4, weapons.weapons.Count);
        var guns = weapons.weapons.Select(g => g.GetComponent<Weapon>()!).ToArray();
        for (int i = 0; i < guns.Length; i++)
        {
            Weapon g = guns[i];
            Assert.Equal("RightHand", g.transform.parent!.name);
            // No gun is drawn at the start, so each must be inactive until it is chosen.
            Assert.False(g.entity.activeSelf);
            Assert.NotNull(g.muzzleTransform);
            Assert.NotNull(g.shootSFX);
            Assert.NotNull(g.muzzleFlashVFX);
            Assert.NotNull(g.shellEjection);
            Assert.NotNull(g.impactVFX);
            Assert.NotNull(g.tracerVFX);
            Assert.NotNull(g.GetComponent<AudioSource>());
            // Order carries meaning: indexes 0 and 1 must use the pistol aim layer, 2 and 3 the
            // rifle one. Reordering the list breaks this.
            Assert.Equal(i < 2 ? PlayerAnimatorController.PistolAimLayer : PlayerAnimatorController.RifleAimLayer, g.animatorLayerIndex);
            Assert.Equal(g.ammoPerClip, g.currentAmmo);
            Assert.True(g.totalAmmo > 0 && g.fireRate > 0f && g.reloadTime > 0f && g.damage > 0f);
        }
        // Each handles differently and sounds its own.
        Assert.Equal(4, guns.Select(g => (g.fireRate, g.damage)).Distinct().Count());
        Assert.Equal(4, guns.Select(g => g.shootSFX).Distinct().Count());
        Assert.NotNull(run.player.GetComponent<AimSolver>()!.target!.GetComponent<AimPoint>());
        Assert.NotNull(Camera.main!.GetComponentInParent<CamRecoil>());
    }

    [Fact]
    public void ThePanelsCellsDrawTheirGunOrTheFistsAndCloseThePanel()
    {
        using var run = new GameRun(12);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        UIManager ui = UIManager.Instance;
        Entity panel = ui.selectWeaponPanel.entity;
        for (int i = 0; i < weapons.weapons.Count; i++)
        {
            // The panel is opened again on each pass because the click in the pass before closed
            // it.
            panel.SetActive(true);
            // The button sits on the parent of the selection mark, so the click goes to the cell
            // and the mark itself is checked afterwards.
            ui.selectedWeapon[i].transform.parent!.GetComponent<UIButton>()!.onClick.Invoke();
            run.host.StepFrames(1);
            Assert.True(weapons.weapons[i].activeSelf);
            Assert.False(panel.activeSelf);
            Assert.True(ui.selectedWeapon[i].entity.activeSelf);
        }
        panel.SetActive(true);
        ui.selectedFist.transform.parent!.GetComponent<UIButton>()!.onClick.Invoke();
        run.host.StepFrames(1);
        // The last gun of the loop is still drawn at this point, so the fists' cell has a weapon
        // to put away.
        Assert.All(weapons.weapons, g => Assert.False(g.activeSelf));
        Assert.True(ui.selectedFist.entity.activeSelf);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void WalkingOverBulletsTopsUpEveryGun()
    {
        using var run = new GameRun(13);
        var weapons = run.player.GetComponent<ThirdPersonWeaponsController>()!;
        int[] before = weapons.weapons.Select(g => g.GetComponent<Weapon>()!.totalAmmo).ToArray();
        // Only an active pickup will do, since an inactive one takes no part in the scene and
        // could not be collected.
        Entity bullets = Entity.FindAllWithTag("Bullets").First(e => e.activeInHierarchy);
        run.player.transform.position = bullets.transform.position;
        // The player is placed right on the pickup, and the half second gives physics time to
        // report the contact.
        run.host.StepSeconds(0.5);

        int[] after = weapons.weapons.Select(g => g.GetComponent<Weapon>()!.totalAmmo).ToArray();
        // The lists are compared gun by gun and exactly: a reserve of 30 must become 40. A pickup
        // counted twice would give 50 and fail.
        Assert.Equal(before.Select(n => n + 10), after);
    }

    [Fact]
    public void StreetFurnitureSoundsItsOwnImpacts()
    {
        using var run = new GameRun(14);
        AudioManager sounds = AudioManager.Instance;
        // Clips are told apart by name, so two materials sharing one sound would fail here.
        Assert.Equal("PoleElectric", sounds.poleElectricSFX!.name);
        Assert.Equal("PostBoxHit", sounds.postBoxSFX!.name);
        Assert.Equal("BareMetal", sounds.bareMetalSFX!.name);
        var combat = run.player.GetComponent<ThirdPersonCombat>()!;
        Assert.True(combat.hitSounds.Count >= 2);
        // The clip must be the same one the sound manager holds, which ties the list used by the
        // player's blows to the shared set.
        Assert.Contains(sounds.postBoxSFX, combat.hitMetalSounds);
    }
}
