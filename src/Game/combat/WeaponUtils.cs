namespace CrimsonBay.Game;

/// <summary>Process-wide flags: a shot or a reload of some gun is in progress.</summary>
public static class WeaponUtils
{
    public static bool isShooting = false;
    public static bool isReloading = false;

    static WeaponUtils() => WorldReset.Register(() => isShooting = isReloading = false);
}
