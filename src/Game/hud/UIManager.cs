/*
 * Puts values and on/off states into the HUD elements wired to its fields. Awake claims Instance
 * and then fills HudHooks with delegates to this object, so callers can drive the display through
 * those hooks as well as through Instance. Start hides the wasted text and two bars, and relies on
 * Awake having set Instance. OnDestroy clears the hooks again, while the world reset clears
 * Instance.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The on-foot heads-up display: bars, ammunition and kit counters, fire and fist buttons,
/// weapon highlight, respect and wasted banners, fader, vignette, mission pop-up and panels.
/// Everyone reaches it through <see cref="Instance"/>.
/// </summary>
public class UIManager : Behaviour
{
    public static UIManager Instance = null!;
    public Popup popUp = null!;
    public UIImage healthBar = null!;
    public UIImage vestBar = null!;
    public UIImage staminaBar = null!;
    public UIImage carHealthBar = null!;
    public UIImage ammoCountImg = null!;
    public UIText currentAmmoText = null!;
    public UIText totalAmmoText = null!;
    public UIText noOfCarRepairKits = null!;
    public UIText noOfHealthKits = null!;
    public UIText noOfVests = null!;
    public UIText respectText = null!;
    public UIText wastedText = null!;
    public UIImage fader = null!;
    public UIImage vignette = null!;
    public Entity fireBtn = null!;
    public Entity fistBtn = null!;
    public Entity cursor = null!;
    public UIImage loadingPanel = null!;
    public UIImage getMoreHealthKitPanel = null!;
    public UIImage getMoreCarRepairKitPanel = null!;
    public UIImage selectWeaponPanel = null!;
    public UIImage selectedFist = null!;
    public UIImage[] selectedWeapon = Array.Empty<UIImage>();

    /// <summary>
    /// A static constructor runs once per type, so the reset action is registered a single time
    /// however many HUDs are created.
    /// </summary>
    static UIManager() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        // A second HUD stops here, so the first keeps both Instance and the hooks.
        if (Instance) return;
        Instance = this;
        FillHooks();
    }

    public override void OnDestroy()
    {
        // Only the HUD that holds Instance may clear the hooks; a duplicate being destroyed must
        // not cut off the live one.
        if (Instance == this) HudHooks.Clear();
    }

    /// <summary>What the player, the guns, the cars and the run report reaches this HUD.</summary>
    void FillHooks()
    {
        // Plain assignment replaces whatever a hook held before, so each hook leads to one HUD at
        // a time.
        HudHooks.UpdateHealth = UpdateHealth;
        HudHooks.UpdateVest = UpdateVest;
        HudHooks.ShowHideVestBar = ShowHideVestBar;
        HudHooks.UpdateStamina = UpdateStamina;
        HudHooks.UpdateCarHealth = UpdateCarHealth;
        HudHooks.ShowHideCarHealthBar = ShowHideCarHealthBar;
        HudHooks.UpdateBulletsText = UpdateBulletsText;
        HudHooks.ShowHideBulletsText = ShowHideBulletsText;
        // Keeps ammunition, highlight and buttons in step. For (2, false) the counter,
        // selectedWeapon[2], the fire button and the cursor show and the fist button hides; with
        // fist true the index is ignored.
        HudHooks.ShowWeaponInHand = (index, fist) =>
        {
            ShowHideBulletsText(!fist);
            UpdateSelectedWeapon(index, fist);
            ShowHideFireBtn(!fist);
        };
        HudHooks.ShowKits = (carRepairKits, healthKits, vests) =>
        {
            noOfCarRepairKits.text = Count(carRepairKits);
            noOfHealthKits.text = Count(healthKits);
            noOfVests.text = Count(vests);
        };
        HudHooks.ShowLoading = () => loadingPanel.entity.SetActive(true);
        HudHooks.ShowWasted = ShowWasted;
        // Showing goes through ShowVignette because the strength must be read from the settings
        // first; hiding needs only the switch.
        HudHooks.ShowVignette = show =>
        {
            if (show) ShowVignette();
            else vignette.entity.SetActive(false);
        };
        HudHooks.ShowFader = show => fader.entity.SetActive(show);
        HudHooks.OfferHealthKits = () => getMoreHealthKitPanel.entity.SetActive(true);
        HudHooks.OfferCarRepairKits = () => getMoreCarRepairKitPanel.entity.SetActive(true);
        HudHooks.OpenWeaponPanel = () => selectWeaponPanel.entity.SetActive(true);
    }

    public override void Start()
    {
        DisableWasted();
        Instance.ShowHideVestBar(false);
        Instance.ShowHideCarHealthBar(false);
    }

    /// <summary>
    /// Maps a 0 to 100 scale to a fill fraction, so 75 gives 0.75. Nothing is clamped here; the
    /// vest, stamina and car bars use the same scale.
    /// </summary>
    public void UpdateHealth(float health) => healthBar.fillAmount = health / 100f;

    public void UpdateVest(float vestHealth) => vestBar.fillAmount = vestHealth / 100f;

    public void UpdateStamina(float stamina) => staminaBar.fillAmount = stamina / 100f;

    public void UpdateCarHealth(float carHealth) => carHealthBar.fillAmount = carHealth / 100f;

    /// <summary>
    /// Switches the bar's parent, so everything under that parent hides with the fill image. The
    /// bar must have a parent.
    /// </summary>
    public void ShowHideVestBar(bool show) => vestBar.transform.parent!.entity.SetActive(show);

    public void ShowHideCarHealthBar(bool show) => carHealthBar.transform.parent!.entity.SetActive(show);

    public void UpdateBulletsText(int currentAmmo, int totalAmmo)
    {
        currentAmmoText.text = Count(currentAmmo);
        totalAmmoText.text = Count(totalAmmo);
    }

    // Every shot updates the counters; the texts of everyday counts are made once and kept.
    static readonly string?[] s_counts = new string?[1000];

    static string Count(int n)
    {
        // The cast turns a negative count into a huge one (-1 becomes 4294967295), so one
        // comparison keeps both negatives and counts from 1000 up out of the array. Those are
        // formatted anew on each call.
        if ((uint)n >= (uint)s_counts.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The first request for a count stores its text; later ones return the same string without
        // allocating.
        return s_counts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowHideBulletsText(bool show) => ammoCountImg.entity.SetActive(show);

    /// <summary>
    /// The fist button takes the opposite state, so one of the two buttons is on after each call.
    /// The cursor follows the fire button.
    /// </summary>
    public void ShowHideFireBtn(bool show)
    {
        fireBtn.SetActive(show);
        cursor.SetActive(show);
        fistBtn.SetActive(!show);
    }

    public void UpdateSelectedWeapon(int index, bool fist)
    {
        // Everything goes dark first, so one highlight remains whatever was lit before. Without
        // fist, index must lie within selectedWeapon.
        selectedFist.entity.SetActive(false);
        for (int i = 0; i < selectedWeapon.Length; i++) selectedWeapon[i].entity.SetActive(false);
        if (fist) selectedFist.entity.SetActive(true);
        else selectedWeapon[index].entity.SetActive(true);
    }

    /// <summary>Shows the respect banner; it goes away 5 s later.</summary>
    public void ShowRespect()
    {
        respectText.entity.SetActive(true);
        PlayFirstTween(respectText.entity);
        StartRoutine(HideRespect());
    }

    /// <summary>The red frame of a player down, faded in to the player's flash setting; not shown when that is off.</summary>
    public void ShowVignette()
    {
        float k = GameSettings.Current.screenFlashes;
        UITween? fade = vignette.GetComponent<UITween>();
        // The strength becomes all three components of the tween's target, before the entity is
        // switched on: 0.4 gives (0.4, 0.4, 0.4). At 0 the frame stays off.
        if (fade) fade!.to = new Vector3(k, k, k);
        vignette.entity.SetActive(k > 0f);
    }

    public void ShowWasted()
    {
        wastedText.entity.SetActive(true);
        PlayFirstTween(wastedText.entity);
    }

    public void DisableWasted() => wastedText.entity.SetActive(false);

    public void ShowMissionPopUp(string msg)
    {
        popUp._text.text = msg;
        popUp.ShowPopup();
    }

    /// <summary>
    /// Reopens the pop-up with whatever text it already holds.
    /// </summary>
    public void ShowMissionPopUp() => popUp.ShowPopup();

    public void Fade() => fader.entity.SetActive(true);

    IEnumerator HideRespect()
    {
        yield return new WaitSeconds(5f);
        respectText.entity.SetActive(false);
    }

    /// <summary>
    /// Rewinds before playing so that a banner shown again animates from its beginning. An entity
    /// without a tween is left as it is.
    /// </summary>
    internal static void PlayFirstTween(Entity e)
    {
        UITween? tween = e.GetComponent<UITween>();
        if (!tween) return;
        tween.Rewind();
        tween.Play();
    }
}
