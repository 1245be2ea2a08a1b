/*
 * Builds the startup canvas as layers under one root and gives them to a SplashScreen component,
 * which holds the references and the name of the next scene. The splash component and the
 * analytics handler are created first, since the skip area and the consent buttons name them as
 * targets. A clear, full-size button lies at the back to catch clicks, and the pictures of the
 * splash and loading layers let the pointer through to it. Only the skip hint is switched off
 * here; the other layers are still active when Build returns.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The first scene: the splash picture, the loading screen with its six messages and a progress
/// bar, and on the first run the privacy-policy consent panel. It also brings up the ads controller
/// and analytics. A click anywhere (or any key) skips the waits for a player who has accepted.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene)
    {
        var cam = new Entity("Startup Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromBytes(12, 8, 16);
        cam.AddComponent<AudioListener>();

        var analytics = new Entity("Analytics").AddComponent<AnalyticsHandler>();

        Entity root = MenuStyle.Canvas("Startup", 0);
        root.AddComponent<InitializeAds>();
        root.AddComponent<MenuNavigation>();
        var splash = root.AddComponent<SplashScreen>();
        splash._SceneName = MainMenuScene.Name;

        // Behind everything: a click anywhere asks to skip.
        UIImage catcher = MenuStyle.Backdrop(root, "SkipCatcher", null, Color.clear);
        // The clear backdrop keeps its raycast target on, while the splash, loading and hint
        // images turn theirs off. An image added to those layers with raycasts left on would
        // swallow the click before it gets here.
        catcher.entity.AddComponent<UIButton>().onClick.AddPersistent(splash, nameof(SplashScreen.SkipWaits));

        splash._SplashScreen = BuildSplash(root);
        splash._Loading = BuildLoading(root, out splash._LoadingText);
        splash.privacyPolicyPanel = BuildConsent(root, splash, analytics);
        splash.skipHint = BuildSkipHint(root);
    }

    static Entity BuildSplash(Entity root)
    {
        UIImage art = MenuStyle.Backdrop(root, "Splash", MenuArt.Splash, Color.white);
        art.raycastTarget = false;
        // A dark strip along the bottom keeps the light lettering readable. It is 420 high, and
        // the title, centred at 300 with a height of 220, ends at 410, just inside it.
        UIImage shade = MenuStyle.Image(art.entity, "Shade", new Vector2(0f, 0f), new Vector2(0f, 420f), new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f, 0f));
        shade.rectTransform.anchorMax = new Vector2(1f, 0f);
        shade.rectTransform.anchorMin = new Vector2(0f, 0f);
        shade.rectTransform.pivot = new Vector2(0.5f, 0f);
        shade.raycastTarget = false;
        MenuStyle.Text(art.entity, "Title", "CRIMSON BAY", 160f, new Vector2(0f, 300f), new Vector2(1800f, 220f), MenuStyle.Cream, bold: true, anchor: new Vector2(0.5f, 0f));
        MenuStyle.Text(art.entity, "Tagline", "Every city has a price.", 44f, new Vector2(0f, 190f), new Vector2(1400f, 70f), MenuStyle.Ink, anchor: new Vector2(0.5f, 0f));
        return art.entity;
    }

    /// <summary>
    /// The message line starts empty and goes out to SplashScreen as its _LoadingText, so the
    /// wording is not set here.
    /// </summary>
    static Entity BuildLoading(Entity root, out UIText line)
    {
        UIImage panel = MenuStyle.Backdrop(root, "Loading", MenuArt.Splash, new Color(0.32f, 0.26f, 0.34f, 1f));
        panel.raycastTarget = false;
        MenuStyle.Text(panel.entity, "Title", "CRIMSON BAY", 110f, new Vector2(0f, 120f), new Vector2(1600f, 150f), MenuStyle.Cream, bold: true);
        line = MenuStyle.Text(panel.entity, "LoadingText", "", 40f, new Vector2(0f, -190f), new Vector2(1200f, 60f), MenuStyle.Ink);
        UIImage track = MenuStyle.Image(panel.entity, "Track", new Vector2(0f, -260f), new Vector2(900f, 14f), new Color(1f, 1f, 1f, 0.18f));
        // A radius of 7 is half the track's height of 14, which rounds its ends fully; the fill
        // repeats it to match.
        track.cornerRadius = 7f;
        track.raycastTarget = false;
        UIImage fill = MenuStyle.Image(track.entity, "Fill", Vector2.Zero, Vector2.Zero, MenuStyle.Crimson);
        fill.rectTransform.Stretch();
        fill.cornerRadius = 7f;
        fill.raycastTarget = false;
        // The bar is given a duration in seconds, not a progress value, so a change to the length
        // of the loading screen has to be matched here by hand.
        fill.entity.AddComponent<LoadingBar>().seconds = 18f;
        MenuStyle.Text(panel.entity, "Hint", "Tip: hold Left Shift to sprint, Left Alt to walk.", 30f, new Vector2(0f, 70f), new Vector2(1400f, 50f), MenuStyle.Muted, anchor: new Vector2(0.5f, 0f));
        return panel.entity;
    }

    /// <summary>Over the splash and the loading screen alike, bottom right.</summary>
    static Entity BuildSkipHint(Entity root)
    {
        // Anchored to the bottom right corner: with its centre 200 from the edge and a width of
        // 320, it leaves a margin of 40. It is created hidden and takes no clicks, so pressing on
        // the hint still counts as a click on what lies beneath.
        UIImage chip = MenuStyle.Image(root, "SkipHint", new Vector2(-200f, 60f), new Vector2(320f, 64f), new Color(0f, 0f, 0f, 0.55f), new Vector2(1f, 0f));
        chip.cornerRadius = 32f;
        chip.raycastTarget = false;
        MenuStyle.Text(chip.entity, "Text", SkipHintText, 32f, Vector2.Zero, new Vector2(300f, 60f), MenuStyle.Ink, bold: true);
        chip.entity.SetActive(false);
        return chip.entity;
    }

    public const string SkipHintText = "Press any key";

    /// <summary>
    /// The backdrop does not turn its raycast target off as the splash and loading pictures do. The
    /// returned entity is the backdrop, so switching it covers the panel and both buttons.
    /// </summary>
    static Entity BuildConsent(Entity root, SplashScreen splash, AnalyticsHandler analytics)
    {
        UIImage dim = MenuStyle.Backdrop(root, "PrivacyPolicyPanel", MenuArt.Splash, new Color(0.28f, 0.22f, 0.3f, 1f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Consent", "Your privacy", new Vector2(1100f, 620f));
        MenuStyle.Text(panel.entity, "Body",
            "Crimson Bay keeps a few play statistics and crash reports in its own folder on this computer, " +
            "and shows ads for our other games. Nothing is sent anywhere. Read the privacy policy to see exactly " +
            "what is kept, then accept to start playing.",
            32f, new Vector2(0f, 20f), new Vector2(960f, 260f), MenuStyle.Ink);
        MenuStyle.Button(panel.entity, "PolicyLinkButton", "Privacy policy", new Vector2(-230f, -220f), new Vector2(400f, 96f), splash, nameof(SplashScreen.PrivacyPolicyLink), primary: false);
        // ButtonFace takes no target, unlike the Button call above, so the two handlers can be
        // attached by hand in the order they must run.
        UIButton accept = MenuStyle.ButtonFace(panel.entity, "AcceptButton", "Accept", new Vector2(230f, -220f), new Vector2(400f, 96f));
        // The event first: accepting loads the menu.
        accept.onClick.AddPersistent(analytics, nameof(AnalyticsHandler._SendEvents), "privacy_policy_accepted");
        accept.onClick.AddPersistent(splash, nameof(SplashScreen.PrivacyPolicyAccepted));
        return dim.entity;
    }
}
