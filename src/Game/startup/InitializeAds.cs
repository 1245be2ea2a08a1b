namespace CrimsonBay.Game;

/// <summary>Brings the persistent ads controller up as soon as its scene starts.</summary>
public class InitializeAds : Behaviour
{
    public override void Awake() => AdsController.Instance.Initialize();
}
