namespace CrimsonBay.Game;

/// <summary>
/// What the player, the guns, the cars and the player's run show on the HUD. They call these where a
/// value changes; the registered <c>UIManager</c> fills them in when it wakes and empties them when it
/// goes, so nothing below the HUD names it. With no HUD they do nothing.
/// </summary>
public static class HudHooks
{
    public static Action<float> UpdateHealth = null!;
    public static Action<float> UpdateVest = null!;
    public static Action<bool> ShowHideVestBar = null!;
    public static Action<float> UpdateStamina = null!;
    public static Action<float> UpdateCarHealth = null!;
    public static Action<bool> ShowHideCarHealthBar = null!;
    public static Action<int, int> UpdateBulletsText = null!;
    public static Action<bool> ShowHideBulletsText = null!;
    /// <summary>The weapon highlight and the fire or fist button for gun <c>index</c>, or for bare hands.</summary>
    public static Action<int, bool> ShowWeaponInHand = null!;
    /// <summary>The kit counters: car-repair kits, health kits, vests.</summary>
    public static Action<int, int, int> ShowKits = null!;
    public static Action ShowLoading = null!;
    public static Action ShowWasted = null!;
    public static Action<bool> ShowVignette = null!;
    public static Action<bool> ShowFader = null!;
    public static Action OfferHealthKits = null!;
    public static Action OfferCarRepairKits = null!;
    public static Action OpenWeaponPanel = null!;

    static HudHooks()
    {
        Clear();
        WorldReset.Register(Clear);
    }

    /// <summary>Back to showing nothing.</summary>
    public static void Clear()
    {
        UpdateHealth = UpdateVest = UpdateStamina = UpdateCarHealth = static _ => { };
        ShowHideVestBar = ShowHideCarHealthBar = ShowHideBulletsText = ShowVignette = ShowFader = static _ => { };
        UpdateBulletsText = static (_, _) => { };
        ShowWeaponInHand = static (_, _) => { };
        ShowKits = static (_, _, _) => { };
        ShowLoading = ShowWasted = OfferHealthKits = OfferCarRepairKits = OpenWeaponPanel = static () => { };
    }
}
