namespace CrimsonBay.Game;

/// <summary>Keyboard shortcuts for the kit buttons: H uses a health kit, V puts on a vest, K repairs the car.</summary>
public class KitHotkeys : Behaviour
{
    public Key healthKitKey = Key.H;
    public Key vestKey = Key.V;
    public Key carRepairKitKey = Key.K;

    public override void Update()
    {
        GameStateManager state = GameStateManager.Instance;
        if (!state) return;
        if (Input.GetKeyDown(healthKitKey)) state.HealthKit();
        if (Input.GetKeyDown(vestKey)) state.Vest();
        if (Input.GetKeyDown(carRepairKitKey)) state.CarRepairKit();
    }
}
