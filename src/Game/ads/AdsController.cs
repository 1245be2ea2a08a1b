namespace CrimsonBay.Game;

/// <summary>The ads facade; one persistent instance for the whole run.</summary>
public class AdsController : Behaviour
{
    static AdsController? _instance;

    static AdsController() => WorldReset.Register(() => _instance = null);
    /// <summary>Full-screen loading cover shown around interstitials.</summary>
    public Entity _LoadingScreen = null!;

    /// <summary>The registered controller, or the first one found in the loaded scenes.</summary>
    public static AdsController? Instance
    {
        get
        {
            if (!_instance) _instance = FindObjectOfType<AdsController>();
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance && _instance != this)
        {
            Destroy(entity);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(entity);
    }

    /// <summary>Shows the gameplay interstitial when one is ready; none is until the ad service is wired in.</summary>
    public void ShowInterstitialGP()
    {
    }
}
