namespace CrimsonBay.Game;

/// <summary>Turns a seated NPC driver into a ragdoll when the player takes the seat.</summary>
internal static class DriverEjection
{
    /// <summary>Seconds a thrown-out driver lies before being removed.</summary>
    public const float RemoveAfter = 10f;

    public static void Ragdoll(Transform driver, Vector3 impulse)
    {
        foreach (RigidBody body in driver.GetComponentsInChildren<RigidBody>(true))
        {
            body.isKinematic = false;
            if (impulse != Vector3.Zero) body.AddForce(impulse, ForceMode.Impulse);
        }
        foreach (Collider c in driver.GetComponentsInChildren<Collider>(true)) c.enabled = true;
    }
}
