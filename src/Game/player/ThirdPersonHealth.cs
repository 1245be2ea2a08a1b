using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The player's health and armour vest: takes hits with a push, a hit reaction and blood, and on
/// death turns the body into a ragdoll and raises <see cref="OnDeath"/>. A revive restores it.
/// </summary>
public class ThirdPersonHealth : Behaviour
{
    public float health;
    public float maxHealth;
    public float vestHealth;
    public bool invincible;
    public CallbackList OnDeath = new();
    public bool hasVest;
    [NonSerialized] public bool isDead;
    [NonSerialized] public RigidBody rb = null!;
    [NonSerialized] public CapsuleCollider capsuleCollider = null!;
    [NonSerialized] public ThirdPersonCharacter thirdPersonCharacter = null!;
    [NonSerialized] public ThirdPersonUserControl thirdPersonUserControl = null!;
    [NonSerialized] public ThirdPersonCombat thirdPersonCombat = null!;
    [NonSerialized] public Animator animator = null!;

    public override void Start()
    {
        rb = GetComponent<RigidBody>()!;
        capsuleCollider = GetComponent<CapsuleCollider>()!;
        thirdPersonCharacter = GetComponent<ThirdPersonCharacter>()!;
        thirdPersonUserControl = GetComponent<ThirdPersonUserControl>()!;
        thirdPersonCombat = GetComponent<ThirdPersonCombat>()!;
        animator = GetComponent<Animator>()!;
        // Must come after the lookups above, because it uses all of them; it also puts the bones
        // into their living state.
        SimulateDeath(false);
    }

    public override void Update()
    {
        // Also catches health set to 0 by anything other than a hit.
        if (health <= 0f && !isDead)
        {
            SimulateDeath(true);
            isDead = true;
        }
    }

    public void TakeDamage(int damage, int hitReactionAnimationID)
    {
        if (health <= 0f || invincible) return;
        CameraShake.Hit(damage);

        if (hasVest)
        {
            vestHealth -= damage;
            HudHooks.UpdateVest(vestHealth);
            if (vestHealth <= 0f)
            {
                vestHealth = 0f;
                hasVest = false;
                HudHooks.ShowHideVestBar(false);
                // The hit that breaks the vest reaches health in full.
                health -= damage;
            }
        }
        else
        {
            health -= damage;
        }
        HudHooks.UpdateHealth(health);

        rb.AddForce(-1.7f * transform.forward, ForceMode.Impulse);
        StartRoutine(HitReaction(hitReactionAnimationID));

        if (health <= 0f)
        {
            health = 0f;
            Die();
        }
    }

    public void GainHealth()
    {
        health = maxHealth;
        HudHooks.UpdateHealth(health);
    }

    public void GetVest()
    {
        hasVest = true;
        vestHealth = 100f;
        HudHooks.ShowHideVestBar(true);
        HudHooks.UpdateVest(100f);
    }

    public void Revive()
    {
        isDead = false;
        SimulateDeath(false);
        health = maxHealth;
        HudHooks.UpdateHealth(health);
    }

    /// <summary>Switches the ragdoll on (true) or back to the animated, controllable body (false).</summary>
    public void SimulateDeath(bool doSimulate)
    {
        // The root body and capsule take the opposite state to the bones: as a ragdoll the root is
        // frozen and the bones move freely. The animator goes off too, so that it does not pose
        // bones that physics is driving.
        rb.isKinematic = doSimulate;
        capsuleCollider.enabled = !doSimulate;
        thirdPersonCharacter.enabled = !doSimulate;
        thirdPersonUserControl.enabled = !doSimulate;
        thirdPersonCombat.enabled = !doSimulate;
        animator.enabled = !doSimulate;
        TransformsRecurse(transform, doSimulate);
    }

    /// <summary>
    /// Plays the reaction and blood without costing health, so invincible does not block it.
    /// </summary>
    public void React(int reactionID) => StartRoutine(HitReaction(reactionID));

    /// <summary>Places the first two blood effects on the body and restarts every effect of the pool.</summary>
    public void BloodVFX() => BloodEffects.PlayAt(transform, GameStateManager.Instance.bloodEffect);

    public void MakeInvincible(bool option) => invincible = option;

    /// <summary>
    /// Every descendant bone: body kinematic and collider off while alive, the reverse as a ragdoll.
    /// A body kept as a <see cref="Ragdoll"/> recipe gets its bones' bodies here and loses them on revival.
    /// </summary>
    public static void TransformsRecurse(Transform parent, bool enableRagdoll)
    {
        Ragdoll? recipe = parent.GetComponent<Ragdoll>();
        if (enableRagdoll && recipe) recipe.Build();
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            RigidBody? body = child.GetComponent<RigidBody>();
            if (body) body.isKinematic = !enableRagdoll;
            Collider? collider = child.GetComponent<Collider>();
            if (collider) collider.enabled = enableRagdoll;
            TransformsRecurse(child, enableRagdoll);
        }
        if (!enableRagdoll && recipe) recipe.Clear();
    }

    void Die()
    {
        GetComponent<ThirdPersonStateController>()!.PlayerDied();
        // Stops the HitReaction that TakeDamage has just started while it is still in its first
        // wait, so the killing hit fires no trigger and no blood.
        StopAllRoutines();
        SimulateDeath(true);
        OnDeath.Invoke();
    }

    IEnumerator HitReaction(int reactionID)
    {
        yield return null;
        animator.SetTrigger("React" + reactionID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        BloodVFX();
        yield return new WaitSeconds(animator.GetCurrentAnimatorStateInfo(0).length);
    }
}
