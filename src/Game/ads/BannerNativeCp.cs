using System.Collections;

namespace CrimsonBay.Game;

/// <summary>A cross-promotion picture: a random promoted game, changing every 3 s when <see cref="randFlag"/> is set; a click opens its store page.</summary>
public class BannerNativeCp : Behaviour
{
    public List<AdData> Ads = new();
    public int rand;
    public bool randFlag;

    public override void OnEnable()
    {
        ShowRandom();
        if (randFlag) StartRoutine(Rotate());
    }

    IEnumerator Rotate()
    {
        var wait = new WaitRealSeconds(3f);
        while (true)
        {
            yield return wait;
            ShowRandom();
        }
    }

    void ShowRandom()
    {
        rand = GameRandom.Range(0, Ads.Count);
        UIImage? image = GetComponent<UIImage>();
        if (image) image!.sprite = Ads[rand].NativeAD;
    }

    public void RateLinks() => StoreLinks.OpenDetails(Ads[rand].ADPackageName);
}
