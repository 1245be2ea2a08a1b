namespace CrimsonBay.Game;

/// <summary>Turns a seated NPC driver into a ragdoll when the player takes the seat.</summary>
internal static class DriverEjection
{
    /// <summary>Seconds a thrown-out driver lies before being removed.</summary>
    public const float RemoveAfter = 10f;

    public static void Ragdoll(Transform driver, Vector3 impulse)
    {
        // A running animator would hold the bones in the driving pose.
        Animator? animator = driver.GetComponent<Animator>();
        if (animator) animator.enabled = false;
        // The bone bodies exist only once the ragdoll is built; this builds it and lets it go limp.
        ThirdPersonHealth.TransformsRecurse(driver, true);
        if (impulse == Vector3.Zero) return;
        foreach (RigidBody body in driver.GetComponentsInChildren<RigidBody>(true)) body.AddForce(impulse, ForceMode.Impulse);
    }
}
