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

        var (shape, colour, size) = Icon(kind);
        var icon = e.AddComponent<MapEntity>();
        icon.shape = shape;
        icon.size = size;
        PaletteTint.Keep(icon, colour);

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

    /// <summary>The pickup's minimap icon: in the normal palette cash green, medkits red, ammunition yellow, the star blue, clothes purple.</summary>
    internal static (MapEntityShape shape, PaletteColour colour, float size) Icon(string kind) => kind switch
    {
        "Cash" => (MapEntityShape.Circle, PaletteColour.Cash, 18f),
        "Medkit" => (MapEntityShape.Cross, PaletteColour.Medkit, 20f),
        "Bullets" => (MapEntityShape.Square, PaletteColour.Ammo, 16f),
        "Star" => (MapEntityShape.Star, PaletteColour.Bribe, 22f),
        _ => (MapEntityShape.Diamond, PaletteColour.Clothes, 20f),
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
