using System.Collections;

namespace CrimsonBay.Game;

/// <summary>Switches the player between fists and one of the guns carried in the hand.</summary>
public class ThirdPersonWeaponsController : Behaviour
{
    /// <summary>The gun entities; the index is the gun's number in the weapon panel.</summary>
    public List<Entity> weapons = new();
    [NonSerialized] public Weapon? currentWeapon;
    [NonSerialized] public int currentWeaponIndex;
    [NonSerialized] public ThirdPersonStateController thirdPersonStateController = null!;

    /// <summary>Seconds after a death before the dropped gun's slot works again.</summary>
    const float RearmDelay = 0.1f;

    public override void Start()
    {
        thirdPersonStateController = GetComponent<ThirdPersonStateController>()!;
        Fist();
    }

    /// <summary>Puts every gun away and fights with bare hands.</summary>
    public void Fist()
    {
        thirdPersonStateController.Equip(false);
        HudHooks.ShowWeaponInHand(0, true);
        foreach (Entity gun in weapons) gun.SetActive(false);
    }

    /// <summary>Draws gun number <paramref name="Index"/>; a number with no gun behind it is ignored.</summary>
    public void SelectWeapon(int Index)
    {
        if (Index < 0 || Index >= weapons.Count) return;
        foreach (Entity gun in weapons) gun.SetActive(false);
        currentWeaponIndex = Index;
        weapons[Index].SetActive(true);
        currentWeapon = weapons[Index].GetComponent<Weapon>();
        thirdPersonStateController.Equip(true);
        HudHooks.ShowWeaponInHand(Index, false);
    }

    /// <summary>The "Bullets" pickup: ten rounds into the reserve of every gun, drawn or not.</summary>
    public void GetAmmo()
    {
        foreach (Entity gun in weapons)
        {
            Weapon? weapon = gun.GetComponent<Weapon>();
            if (weapon) weapon.AddAmmo(10);
        }
        // Every gun reported its own counts; the counter belongs to the gun in the hand.
        if (currentWeapon && currentWeapon.entity.activeSelf && !currentWeapon.infiniteAmmo)
            HudHooks.UpdateBulletsText(currentWeapon.currentAmmo, currentWeapon.totalAmmo);
    }

    /// <summary>Drops the carried gun as a loose prop where it is and goes back to fists.</summary>
    public void PlayerDied()
    {
        if (!currentWeapon) return;
        currentWeapon.enabled = false;
        Transform held = currentWeapon.transform;
        Entity dropped = Instantiate(currentWeapon.entity, held.position, held.rotation);
        dropped.name = currentWeapon.entity.name + " (dropped)";
        var box = dropped.AddComponent<BoxCollider>();
        MeshRenderer? look = dropped.GetComponent<MeshRenderer>();
        if (look && look.mesh is not null)
        {
            box.center = look.mesh.bounds.center;
            box.size = look.mesh.bounds.size;
        }
        dropped.AddComponent<RigidBody>();
        Destroy(dropped.GetComponent<Weapon>());
        Fist();
        StartRoutine(Rearm(currentWeapon));
    }

    IEnumerator Rearm(Weapon gun)
    {
        yield return new WaitSeconds(RearmDelay);
        gun.enabled = true;
    }
}
