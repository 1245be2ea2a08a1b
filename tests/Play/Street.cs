namespace CrimsonBay.Play;

/// <summary>What a player sees in the street around him besides strangers: officers, vehicles and pick-ups, nearest first.</summary>
public static class Street
{
    /// <summary>Living officers.</summary>
    public static IEnumerable<Entity> Police() =>
        Entity.FindAllWithTag("Enemy")
            .Where(e => e.GetComponent<AICharacterControl>() is { isPolice: true } && e.GetComponent<AICharacterHealth>() is { isDead: false })
            .OrderBy(e => Hands.Flat(e.transform.position, Hands.Me));

    /// <summary>Vehicles in one piece with the given status, cars or bikes, nearest first.</summary>
    public static IEnumerable<AIVehicle> Vehicles(VehicleStatus status, bool bikes) =>
        EngineObject.FindObjectsOfType<AIVehicle>()
            .Where(v => v.vehicleStatus == status && v.health > 0f && (bikes ? v.GetComponent<BikeComponents>() is not null : v.GetComponent<CarComponents>() is not null))
            .OrderBy(v => Hands.Flat(v.transform.position, Hands.Me));

    /// <summary>The door handle of a car or the saddle side of a bike.</summary>
    public static Transform? Handle(AIVehicle v)
    {
        CarComponents? car = v.GetComponent<CarComponents>();
        if (car is not null) return car.handleTrigger;
        BikeComponents? bike = v.GetComponent<BikeComponents>();
        return bike is not null ? bike.handleTrigger : null;
    }

    /// <summary>The nearest active pick-up with that tag ("Bullets", "Medkit", "Star").</summary>
    public static Entity? Pickup(string tag) =>
        Entity.FindAllWithTag(tag).Where(e => e.activeInHierarchy).OrderBy(e => Hands.Flat(e.transform.position, Hands.Me)).FirstOrDefault();

    public static Vector3 Chest(Entity who) => who.transform.position + new Vector3(0f, 1.2f, 0f);

    public static bool Alive(Entity? who) => who is not null && who && who.activeInHierarchy && who.GetComponent<AICharacterHealth>() is { isDead: false };
}
