namespace CrimsonBay.Game;

/// <summary>Keeps the standing banner off the screen during play; it belongs to the menus.</summary>
public class NoBannerInPlay : Behaviour
{
    public override void Update()
    {
        if (!AdsController.HasInstance) return;
        AdsController ads = AdsController.Instance;
        if (ads.banner && ads.banner._bannerView is { isVisible: true }) ads.HideBanner();
    }
}
