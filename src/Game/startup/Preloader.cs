namespace CrimsonBay.Game;

/// <summary>A plain start-up gate: the privacy-policy panel until accepted, then the scene with build index 1 after 7 s.</summary>
public class Preloader : Behaviour
{
    const float LoadDelay = 7f;

    public Entity privacyPolicyPanel = null!;
    /// <summary>The page the panel's link opens.</summary>
    public string privacyPolicyUrl = SplashScreen.DefaultPrivacyPolicyUrl;

    public override void Start()
    {
        if (Utils.PrivacyPolicy()) Invoke(nameof(LoadScene), LoadDelay);
        else privacyPolicyPanel.SetActive(true);
    }

    public void PrivacyPolicyAccepted()
    {
        Utils.PrivacyPolicy(true);
        privacyPolicyPanel.SetActive(false);
        Invoke(nameof(LoadScene), LoadDelay);
    }

    public void PrivacyPolicyLink() => SystemBrowser.OpenURL(privacyPolicyUrl);

    public void LoadScene() => SceneManager.LoadScene(1);
}
