namespace CrimsonBay.Content;

/// <summary>
/// The pickups placed around the city. Each is a tagged trigger the player's body reacts to; its own
/// trigger wiring takes it away when the player walks in (cash also plays the cash effect).
/// </summary>
public static class Pickups
{
    public static readonly string[] Kinds = { "Cash", "Medkit", "Bullets", "Star", "Costume" };

    /// <summary>What a cash pickup adds to the HUD's cash counter.</summary>
    public const float CashAmount = 250f;

    /// <summary>Places a pickup; a cash pickup counts <see cref="CashAmount"/> up on <paramref name="cashCounter"/> when given.</summary>
    public static Entity Place(string kind, Vector3 position, Transform? parent = null, CashCounterAnim? cashCounter = null)
    {
        var e = new Entity(kind + " pickup", parent) { tag = kind };
        e.transform.position = position;

        var model = new Entity("Model", e.transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = Model(kind);
        renderer.material = PickupModels.Material(kind);

        var trigger = e.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.8f;
        trigger.center = new Vector3(0f, 0.6f, 0f);

        var (shape, color, size) = Icon(kind);
        var icon = e.AddComponent<MapEntity>();
        icon.shape = shape;
        icon.color = color;
        icon.size = size;

        var onTouch = e.AddComponent<TriggerEvent>();
        onTouch.tagg = "Player";
        if (kind == "Cash")
        {
            var cash = e.AddComponent<Cash>();
            onTouch.OnEnterTrigger.AddPersistent(cash, nameof(Cash.GetCash));
            if (cashCounter) onTouch.OnEnterTrigger.AddPersistent(cashCounter, nameof(CashCounterAnim.CountUp), CashAmount);
            onTouch.OnEnterTrigger.AddPersistent(cash, nameof(Cash.DestroyObject));
        }
        else
        {
            onTouch.OnEnterTrigger.AddPersistent(e, nameof(Entity.SetActive), false);
        }
        return e;
    }

    /// <summary>The pickup's minimap icon: cash green, medkits red, ammunition yellow, the star blue, clothes purple.</summary>
    internal static (MapEntityShape shape, Color color, float size) Icon(string kind) => kind switch
    {
        "Cash" => (MapEntityShape.Circle, new Color(0.35f, 0.85f, 0.4f), 18f),
        "Medkit" => (MapEntityShape.Cross, new Color(0.92f, 0.2f, 0.2f), 20f),
        "Bullets" => (MapEntityShape.Square, new Color(0.98f, 0.82f, 0.2f), 16f),
        "Star" => (MapEntityShape.Star, new Color(0.3f, 0.56f, 1f), 22f),
        _ => (MapEntityShape.Diamond, new Color(0.72f, 0.36f, 0.92f), 20f),
    };

    static Mesh Model(string kind) => kind switch
    {
        "Cash" => PickupModels.Cash(),
        "Medkit" => PickupModels.Medkit(),
        "Bullets" => PickupModels.Bullets(),
        "Star" => PickupModels.Star(),
        "Costume" => PickupModels.Costume(),
        _ => throw new ArgumentException("unknown pickup kind " + kind, nameof(kind)),
    };
}
