namespace CrimsonBay.Game;

/// <summary>
/// The population manager (<c>AIContoller</c>) as the cars, the driving code and the despawner see it.
/// The manager fills these in when it wakes and empties them when it goes, so nothing in vehicles
/// names it. With no manager there is no player to measure from, no rig to switch and no slot to give back.
/// </summary>
public static class PopulationHooks
{
    /// <summary>A population manager is in the scene.</summary>
    public static bool present;
    /// <summary>The player the traffic measures its distances from.</summary>
    public static Func<Transform?> Player = null!;
    public static Func<VehicleCamera?> VehicleCamera = null!;
    public static Func<FreeLookCam?> FootCamera = null!;
    /// <summary>A traffic vehicle's slot is free again.</summary>
    public static Action VehicleGone = null!;
    /// <summary>A pedestrian's slot is free again.</summary>
    public static Action HumanGone = null!;
    /// <summary>The despawner removes this entity; an officer leaves the spawner's list.</summary>
    public static Action<Entity> Despawned = null!;
    /// <summary>Takes a despawned body out of the scene: the spawner keeps it to reuse; without a manager it is removed.</summary>
    public static Action<Entity> Remove = null!;

    static PopulationHooks()
    {
        Clear();
        WorldReset.Register(Clear);
    }

    public static void Clear()
    {
        present = false;
        Player = static () => null;
        VehicleCamera = static () => null;
        FootCamera = static () => null;
        VehicleGone = HumanGone = static () => { };
        Despawned = static _ => { };
        Remove = static body => EngineObject.Destroy(body);
    }
}
