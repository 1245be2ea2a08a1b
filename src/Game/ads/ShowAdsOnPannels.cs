using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// On a panel: while it opens, locks its buttons, plays the gameplay interstitial behind the
/// loading cover, then shows the large banner or the cross-promotion banner; closing the panel
/// takes them down again. The controller's availability test decides whether the ad plays; the
/// cover shows either way. Waits count real time.
/// </summary>
public class ShowAdsOnPannels : Behaviour
{
    public bool IsNative = false;
    public bool IsCpBanner = true;
    public float _waitPlayAds = 2f;
    public List<UIButton> _buttons = new();

    public override void OnEnable()
    {
        IsInteractableButton(false);
        StartRoutine(PanelAds());
    }

    public override void OnDisable()
    {
        if (!AdsController.HasInstance) return;
        AdsController ads = AdsController.Instance;
        if (IsNative) ads.HideBannerNative();
        if (IsCpBanner)
        {
            ads.ShowBanner();
            if (ads._CPBannerAd) ads._CPBannerAd.SetActive(false);
        }
    }

    public void IsInteractableButton(bool interactable)
    {
        foreach (UIButton b in _buttons)
            if (b) b.interactable = interactable;
    }

    IEnumerator PanelAds()
    {
        yield return new WaitRealSeconds(_waitPlayAds);
        AdsController ads = AdsController.Instance;
        if (ads) InterstitalAdsLevelWin.Cover(ads, true);
        yield return new WaitRealSeconds(3f);
        ads.ShowInterstitialGP();
        yield return new WaitRealSeconds(4.5f);
        if (IsNative) ads.ShowBannerNative();
        if (IsCpBanner) ads.ShowBannerCp();
        InterstitalAdsLevelWin.Cover(ads, false);
        IsInteractableButton(true);
    }
}
