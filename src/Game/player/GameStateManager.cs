/*
 * Holds the state of the player's run and drives its timed sequences as routines. Death and Spawn
 * both lead to RespawnAfterSomeTime, which calls Respawn behind the fader and then clears the
 * wanted stars and the dead flag. Kit counts live in memory, and each change is written to the
 * Utils inventory and then shown through ShowKits. Other scripts reach this object through the
 * static Instance, which Teleport also needs during a respawn.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// Keeper of the player's run: the wasted sequence and respawn, the wanted level, the consumable
/// kits (kept in the profile), interstitials on the weapon button and after missions, restarts,
/// and the first-run tutorial set-up.
/// </summary>
public class GameStateManager : Behaviour
{
    public Entity player = null!;
    public FreeLookCam freeLookCam = null!;
    public int wantedStars;
    public ParticleSystem[] bloodEffect = Array.Empty<ParticleSystem>();
    public ParticleSystem[] bloodEffectPlayer = Array.Empty<ParticleSystem>();
    public ParticleSystem playerGotCashEffect = null!;
    public Transform[] playerTeleportPoints = Array.Empty<Transform>();
    /// <summary>
    /// Set in Awake by the first live manager; a later one leaves it alone. The callback registered
    /// in the static constructor drops the reference on a world reset.
    /// </summary>
    public static GameStateManager Instance = null!;
    [NonSerialized] public int noOfCarRepairKits;
    [NonSerialized] public int noOfVests;
    [NonSerialized] public int noOfHealthKits;
    [NonSerialized] public bool playerIsDead;
    [NonSerialized] public int weaponSelectionPanelClickCount;
    [NonSerialized] public int adstimer;

    static GameStateManager() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    public override void OnEnable()
    {
        // A result of 0 selects the first-run path, which turns the tutorial on and shows the
        // loading screen.
        if (Utils.isFirstTime() == 0)
        {
            Utils.isTutorialActive = true;
            HudHooks.ShowLoading();
        }
        // Every load starts with exactly one car-repair kit and one health kit.
        Utils.InventoryCarRepairKits(1);
        Utils.InventoryHealthKits(1);
        // The counts are read back from the inventory after the two writes above; vests are only
        // read, so their saved number carries over.
        noOfCarRepairKits = Utils.InventoryCarRepairKits();
        noOfHealthKits = Utils.InventoryHealthKits();
        noOfVests = Utils.InventoryVests();
        ShowKits();
    }

    /// <summary>The wasted sequence and a respawn; a second death before the respawn (a body thrown from a blast) adds nothing.</summary>
    public void PlayerDied()
    {
        if (playerIsDead) return;
        playerIsDead = true;
        HudHooks.ShowWasted();
        HudHooks.ShowVignette(true);
        // With t = 6 the player is moved 7 seconds after death, and the vignette and fader lift at
        // 8.
        StartRoutine(RespawnAfterSomeTime(6f));
    }

    /// <summary>Respawns without the wasted banner.</summary>
    public void Spawn()
    {
        HudHooks.ShowVignette(true);
        StartRoutine(RespawnAfterSomeTime(1f));
    }

    public void Respawn()
    {
        // Unparenting comes first, so the body no longer moves with whatever it was attached to
        // when it is placed at the respawn point.
        player.transform.SetParent(null);
        player.GetComponent<ThirdPersonHealth>()!.Revive();
        // playerTeleportPoints needs at least one entry, because the index is used without a check
        // for an empty array.
        int k = GameRandom.Range(0, playerTeleportPoints.Length);
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(playerTeleportPoints[k]);
    }

    public void WantedLevel(int wlevel) => wantedStars = wlevel;

    public void LeaveMeAlone() => wantedStars = 0;

    public void HealthKit()
    {
        if (noOfHealthKits <= 0)
        {
            HudHooks.OfferHealthKits();
            return;
        }
        ThirdPersonHealth health = player.GetComponent<ThirdPersonHealth>()!;
        // At full health the kit is kept. The empty-stock check comes earlier, so a player without
        // kits gets the offer even when unhurt.
        if (health.health >= health.maxHealth) return;
        noOfHealthKits = Math.Max(noOfHealthKits - 1, 0);
        Utils.InventoryHealthKits(noOfHealthKits);
        ShowKits();
        health.GainHealth();
    }

    public void CarRepairKit()
    {
        if (noOfCarRepairKits <= 0)
        {
            HudHooks.OfferCarRepairKits();
            return;
        }
        // On foot the press costs nothing. Until the driving code fills in PlayerCar, IsDriving
        // returns false, so no kit is spent on the default Repair, which does nothing.
        if (!PlayerCar.IsDriving()) return;
        noOfCarRepairKits = Math.Max(noOfCarRepairKits - 1, 0);
        Utils.InventoryCarRepairKits(noOfCarRepairKits);
        ShowKits();
        PlayerCar.Repair(player);
    }

    public void Vest()
    {
        // Unlike the other two kits, an empty stock makes no offer here.
        if (noOfVests <= 0) return;
        noOfVests = Math.Max(noOfVests - 1, 0);
        Utils.InventoryVests(noOfVests);
        ShowKits();
        player.GetComponent<ThirdPersonHealth>()!.GetVest();
    }

    public void GetHealthKits(int noOfKit)
    {
        // Adds to the count in memory first, so the saved value is the new total and not just the
        // amount gained: 2 held plus 3 gives 5.
        noOfHealthKits += noOfKit;
        Utils.InventoryHealthKits(noOfHealthKits);
        ShowKits();
    }

    public void GetCarRepairKits(int noOfKit)
    {
        noOfCarRepairKits += noOfKit;
        Utils.InventoryCarRepairKits(noOfCarRepairKits);
        ShowKits();
    }

    /// <summary>Opens the weapon panel, except that every third press plays an interstitial instead.</summary>
    public void SelectWeapon()
    {
        weaponSelectionPanelClickCount++;
        if (weaponSelectionPanelClickCount >= 1 && weaponSelectionPanelClickCount % 3 == 0)
        {
            Log.Info("display ads here.");
            adstimer = 0;
            // Passing null means no panel opens when the routine ends, so this press shows no
            // weapons; the next one does.
            StartRoutine(ShowIntersAds(null));
            return;
        }
        HudHooks.OpenWeaponPanel();
    }

    public void RestartScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    public void AdsAfterLevelComplete() => StartRoutine(AdStartAfterMissionComplete());

    public IEnumerator ShowIntersAds(Entity? _panel)
    {
        adstimer = 0;
        AdsController? ads = AdsController.Instance;
        // Without a controller, or with isAdsPlay other than 0, both waits are skipped and the
        // panel opens at once.
        if (ads && KeyValueStore.GetInt("isAdsPlay") == 0)
        {
            if (ads._LoadingScreen) ads._LoadingScreen.SetActive(true);
            // The loading screen covers 2 seconds before the interstitial is requested and 3 after
            // it. These waits use real seconds, unlike the game-time waits of the respawn.
            yield return new WaitRealSeconds(2f);
            ads.ShowInterstitialGP();
            yield return new WaitRealSeconds(3f);
            if (ads._LoadingScreen) ads._LoadingScreen.SetActive(false);
        }
        // Runs on both paths, so a caller's panel opens whether or not an interstitial was
        // requested.
        if (_panel) _panel!.SetActive(true);
    }

    public IEnumerator AdStartAfterMissionComplete()
    {
        yield return new WaitSeconds(6f);
        StartRoutine(ShowIntersAds(null));
    }

    public IEnumerator RespawnAfterSomeTime(float t)
    {
        yield return new WaitSeconds(t);
        // The fader goes up one second before the move, so the jump to the new spot happens behind
        // it.
        HudHooks.ShowFader(true);
        yield return new WaitSeconds(1f);
        Respawn();
        LeaveMeAlone();
        // Cleared only after Respawn has revived the player, so PlayerDied ignores further deaths
        // until then.
        playerIsDead = false;
        yield return new WaitSeconds(1f);
        HudHooks.ShowVignette(false);
        HudHooks.ShowFader(false);
        playerGotCashEffect.Play();
    }

    /// <summary>Writes the three kit counters from the counts in memory.</summary>
    void ShowKits() => HudHooks.ShowKits(noOfCarRepairKits, noOfHealthKits, noOfVests);
}
