namespace CrimsonBay.Game;

/// <summary>Shows the large banner while its panel is open and brings the standing banner back when it closes.</summary>
public class NativeAD : Behaviour
{
    public override void OnEnable() => AdsController.Instance.ShowBannerNative();

    public override void OnDisable()
    {
        if (AdsController.HasInstance) AdsController.Instance.HideBannerNative();
    }
}
