using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// On a level-complete panel: hides its buttons, waits, plays the gameplay interstitial behind the
/// loading cover (unless ads are switched off in the profile), then brings the buttons back and
/// invokes <see cref="nativeadsload"/>. Waits count real time.
/// </summary>
public class InterstitalAdsLevelWin : Behaviour
{
    public float waittime = 3f;
    public List<UIButton> btns = new();
    public CallbackList nativeadsload = new();

    public override void OnEnable() => StartRoutine(LevelWinAds());

    public void CompletAdsWin() => StartRoutine(LevelWinAds());

    public void ButtonsIntreactableFalseorTrue(bool isActive)
    {
        foreach (UIButton b in btns)
        {
            if (!b) continue;
            b.interactable = isActive;
            b.entity.SetActive(isActive);
        }
    }

    IEnumerator LevelWinAds()
    {
        ButtonsIntreactableFalseorTrue(false);
        yield return new WaitRealSeconds(waittime);
        AdsController ads = AdsController.Instance;
        if (ads && KeyValueStore.GetInt("isAdsPlay") == 0)
        {
            Cover(ads, true);
            yield return new WaitRealSeconds(2f);
            ads.ShowInterstitialGP();
            yield return new WaitRealSeconds(3f);
            Cover(ads, false);
        }
        ButtonsIntreactableFalseorTrue(true);
        nativeadsload.Invoke();
    }

    internal static void Cover(AdsController ads, bool shown)
    {
        if (ads._LoadingScreen) ads._LoadingScreen.SetActive(shown);
    }
}
