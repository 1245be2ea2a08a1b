namespace CrimsonBay.Game;

/// <summary>Process-wide flags: a shot or a reload of some gun is in progress. Also knocks street furniture over.</summary>
public static class WeaponUtils
{
    public static bool isShooting = false;
    public static bool isReloading = false;

    /// <summary>Mass given to a lamp post or post box when it is first knocked loose, in kilograms.</summary>
    public const float KnockedOverMass = 40f;

    /// <summary>Gives a standing prop a rigid body if it has none yet and throws it with <paramref name="impulse"/>.</summary>
    public static void KnockOver(Entity prop, Vector3 impulse)
    {
        RigidBody? body = prop.GetComponent<RigidBody>();
        if (body is null)
        {
            body = prop.AddComponent<RigidBody>();
            body.mass = KnockedOverMass;
        }
        body.AddForce(impulse, ForceMode.Impulse);
    }
}
