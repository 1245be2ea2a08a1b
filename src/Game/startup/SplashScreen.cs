using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The start-up sequence: the splash picture, six timed loading messages (the standing banner is
/// asked for at the fourth), then the main menu, or first the privacy-policy panel until the
/// player accepts. Once the policy has been accepted, any key, click or the gamepad's A skips the waits.
/// </summary>
public class SplashScreen : Behaviour
{
    public const string DefaultPrivacyPolicyUrl = "https://crimsonbay.example/privacy";
    const float SplashSeconds = 6f;
    const int BannerMessage = 3;   // the standing banner is asked for with the fourth message

    static readonly string[] LoadingMessages =
    {
        "Initialize Game... ", "Loading Shaders... ", "Update Materials... ",
        "Loading Scene Setting... ", "Update Player Setting... ", "Scene Ready... ",
    };

    public string _SceneName = "MainMenu";
    public Entity _Loading = null!;
    public Entity _SplashScreen = null!;
    public Entity privacyPolicyPanel = null!;
    public UIText _LoadingText = null!;
    /// <summary>"Press any key" shown to a player who may skip (one who has accepted the policy).</summary>
    public Entity? skipHint;
    public WaitSeconds adRequestDealy = new(3f);
    /// <summary>The page the panel's link opens.</summary>
    public string privacyPolicyUrl = DefaultPrivacyPolicyUrl;

    [NonSerialized] bool m_skip;

    public override void Start()
    {
        if (skipHint) skipHint!.SetActive(Utils.PrivacyPolicy());
        StartRoutine(Sequence());
    }

    public override void Update()
    {
        if (Input.anyKeyDown || Input.GetButtonDown("Jump")) SkipWaits();
    }

    /// <summary>Cuts the remaining waits short, but only for a player who has already accepted the policy.</summary>
    public void SkipWaits()
    {
        if (Utils.PrivacyPolicy()) m_skip = true;
    }

    IEnumerator Sequence()
    {
        _SplashScreen.SetActive(true);
        _Loading.SetActive(false);
        privacyPolicyPanel.SetActive(false);
        yield return Wait(SplashSeconds);
        _SplashScreen.SetActive(false);
        _Loading.SetActive(true);
        for (int i = 0; i < LoadingMessages.Length; i++)
        {
            if (i == BannerMessage)
            {
                AdsController ads = AdsController.Instance;
                if (ads) ads.ShowBanner();
            }
            _LoadingText.text = LoadingMessages[i];
            yield return Wait(adRequestDealy.Seconds);
        }
        if (Utils.PrivacyPolicy()) SceneManager.LoadScene(_SceneName);
        else
        {
            _Loading.SetActive(false);
            privacyPolicyPanel.SetActive(true);
        }
    }

    // Scaled time, unless the player skips.
    WaitUntil Wait(float seconds)
    {
        float end = Time.time + seconds;
        return new WaitUntil(() => m_skip || Time.time >= end - 1e-4f);
    }

    public void PrivacyPolicyAccepted()
    {
        Utils.PrivacyPolicy(true);
        privacyPolicyPanel.SetActive(false);
        _Loading.SetActive(true);
        SceneManager.LoadScene(_SceneName);
    }

    public void PrivacyPolicyLink() => SystemBrowser.OpenURL(privacyPolicyUrl);
}
