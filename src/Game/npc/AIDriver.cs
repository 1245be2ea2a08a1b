namespace CrimsonBay.Game;

/// <summary>Seats a random driver in a traffic car or on a traffic bike: a man or a woman, one of the set's models.</summary>
public class AIDriver : Behaviour
{
    public bool isPoliceCar;
    public Entity maleParent = null!;
    public Entity femaleParent = null!;
    public List<Entity> male = new();
    public List<Entity> female = new();

    public override void Start()
    {
        if (isPoliceCar) return;
        bool woman = GameRandom.Range(0, 2) == 1;
        Entity parent = woman ? femaleParent : maleParent;
        List<Entity> models = woman ? female : male;
        parent.SetActive(true);
        Transform? seat = transform.parent;
        if (seat)
        {
            Transform vehicle = seat.root;
            CarComponents? car = vehicle.GetComponent<CarComponents>();
            if (car) car.driver = parent.transform;
            BikeComponents? bike = vehicle.GetComponent<BikeComponents>();
            if (bike) bike.driver = parent.transform;
        }
        if (models.Count > 0) models[GameRandom.Range(0, models.Count)].SetActive(true);
    }
}
