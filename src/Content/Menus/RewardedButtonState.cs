namespace CrimsonBay.Content;

/// <summary>Greys its rewarded-video button out while no video is ready.</summary>
public sealed class RewardedButtonState : Behaviour
{
    [NonSerialized] UIButton m_button = null!;

    public override void Awake() => m_button = GetComponent<UIButton>()!;

    public override void Update() => m_button.interactable = AdsController.HasInstance && AdsController.Instance.IsRewaredVideo();
}
