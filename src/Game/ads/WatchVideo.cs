using System.Collections;

namespace CrimsonBay.Game;

/// <summary>A rewarded-video button: when a video is ready, opens it behind its cover; <see cref="RewadFunction"/> is the reward.</summary>
public class WatchVideo : Behaviour
{
    public UIButton WatchVideoButton = null!;
    public CallbackList RewadFunction = new();

    public override void Start()
    {
        if (!WatchVideoButton) WatchVideoButton = GetComponent<UIButton>()!;
        WatchVideoButton.onClick.AddListener(ShowWatchVideo);
    }

    public void ShowWatchVideo()
    {
        if (AdsController.Instance.IsRewaredVideo()) StartRoutine(OpenVideo());
    }

    IEnumerator OpenVideo()
    {
        AdsController ads = AdsController.Instance;
        ads.AddRewardEvent(RewadFunction);
        if (ads._RewardedLoading) ads._RewardedLoading.SetActive(true);
        yield return new WaitRealSeconds(3f);
        ads.ShowRewaredVideo();
    }
}
