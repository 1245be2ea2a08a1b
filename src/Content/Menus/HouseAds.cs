/*
 * Supplies the ad system with its content in two steps. Register fills the network's list of
 * creatives and hands over Template as the factory for the controller's template, so it has to run
 * before that template is asked for by name. Template then builds one root entity with a child for
 * each ad controller and a canvas of covers, and stores the references in AdsController's fields.
 * Art comes from MenuArt and the promotion panels from CrossPromotion.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The house ads our ad network serves, and the "AdsController" template the ads controller is
/// created from: one controller per format, the loading covers and the cross-promotion panels.
/// </summary>
public static class HouseAds
{
    /// <summary>Above the HUD and menus, below the ads themselves.</summary>
    const int CoverOrder = 900;

    public static void Register()
    {
        // The count check keeps a second call from doubling the ads; it also means that nothing is
        // added when the list already holds entries from elsewhere.
        if (HouseAdNetwork.creatives.Count == 0) HouseAdNetwork.creatives.AddRange(Creatives());
        Resources.Register(AdsController.TemplateName, Template);
    }

    /// <summary>
    /// An iterator, so its pictures are painted while AddRange walks it, and not at all when
    /// Register finds the list filled.
    /// </summary>
    static IEnumerable<HouseAdCreative> Creatives()
    {
        yield return Creative("Crimson Bay: Night Shift", "A new chapter on the docks after dark.", "SEE MORE", "https://crimsonbay.example/night-shift",
            Color.FromBytes(14, 12, 30), Color.FromBytes(120, 60, 200), MenuArt.Style.Night, 3);
        yield return Creative("Harbour Run", "Race the coast road. Free to play.", "PLAY FREE", StoreLinks.detailsAddress + "bay.games.harbourrun",
            Color.FromBytes(24, 40, 60), Color.FromBytes(240, 120, 50), MenuArt.Style.Road, 13);
        yield return Creative("Neon Drift", "Slide through a city made of light.", "INSTALL", StoreLinks.detailsAddress + "bay.games.neondrift",
            Color.FromBytes(26, 8, 40), Color.FromBytes(230, 50, 180), MenuArt.Style.Neon, 23);
        yield return Creative("Skyline Tycoon", "Build the bay, one tower at a time.", "TRY IT", StoreLinks.detailsAddress + "bay.games.skylinetycoon",
            Color.FromBytes(20, 44, 70), Color.FromBytes(60, 150, 230), MenuArt.Style.Skyline, 33);
    }

    static HouseAdCreative Creative(string title, string tagline, string action, string url, Color background, Color accent, MenuArt.Style style, int seed) => new()
    {
        title = title,
        tagline = tagline,
        callToAction = action,
        url = url,
        background = background,
        accent = accent,
        picture = MenuArt.Picture(style, 364, 140, seed),
    };

    /// <summary>The controller's template: created on demand and kept for the whole run.</summary>
    public static Entity Template()
    {
        Entity root = Entity.CreateTemplate(AdsController.TemplateName);
        var ads = root.AddComponent<AdsController>();
        ads.ExculdeDevicesList = new List<string>();
        ads.openAdController = Child<AppOpenAdController>(root, "AppOpen");
        ads.banner = Child<BannerViewController>(root, "Banner");
        ads.banner.tex = MenuArt.BannerBackground();
        ads.nativeBanner = Child<NativeBannerViewController>(root, "NativeBanner");
        ads.nativeBanner._BannerPostions = AdPosition.BottomRight;
        // Menu and gameplay interstitials are two instances of one controller type, so each keeps
        // its own state.
        ads.interstitial = Child<InterstitialAdController>(root, "InterstitialMenu");
        ads.interstitialGP = Child<InterstitialAdController>(root, "InterstitialGameplay");
        ads.rewardedAd = Child<RewardedAdController>(root, "Rewarded");

        // Parented to the root, so the covers belong to the template along with the controllers.
        Entity covers = MenuStyle.Canvas("AdCovers", CoverOrder, root.transform);
        ads._LoadingScreen = Cover(covers, "LoadingScreen", "Loading ad…");
        ads._RewardedLoading = Cover(covers, "RewardedLoading", "Opening your video…");
        ads._CPBannerAd = CrossPromotion.Strip(covers, "CPBanner", new Vector2(0f, 240f), new Vector2(0.5f, 0f)).entity;
        // Strip and PictureCard return active entities, so they are switched off here; Cover does
        // this for its own.
        ads._CPBannerAd.SetActive(false);
        ads._CPNativeAd = CrossPromotion.PictureCard(covers, "CPNative").entity;
        ads._CPNativeAd.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gives each controller an entity of its own under the root, named for its role.
    /// </summary>
    static T Child<T>(Entity root, string name) where T : Component, new() => new Entity(name, root.transform).AddComponent<T>();

    /// <summary>
    /// Builds a full-screen cover with a spinner and a line of text, and returns it inactive.
    /// Sibling order matters: track, arc and hole are stacked in the order they are created.
    /// </summary>
    static Entity Cover(Entity canvas, string name, string text)
    {
        UIImage cover = MenuStyle.Backdrop(canvas, name, null, new Color(0.02f, 0.02f, 0.04f, 0.9f));
        // A ring: a faint track, a turning crimson arc, and a hole of the cover's colour in the middle.
        MenuStyle.Image(cover.entity, "Track", new Vector2(0f, 40f), new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.12f)).cornerRadius = 48f;
        UIImage arc = MenuStyle.Image(cover.entity, "Spinner", new Vector2(0f, 40f), new Vector2(96f, 96f), MenuStyle.Crimson);
        arc.cornerRadius = 48f;
        arc.fillMethod = FillMethod.Radial360;
        // 0.28 of a full turn is an arc of about 100 degrees.
        arc.fillAmount = 0.28f;
        arc.entity.AddComponent<Spinner>();
        // 72 across inside 96 leaves a ring 12 thick. The hole is fully opaque, unlike the 0.9 of
        // the cover, because the track and arc would otherwise show through it.
        UIImage hole = MenuStyle.Image(cover.entity, "Hole", new Vector2(0f, 40f), new Vector2(72f, 72f), new Color(0.02f, 0.02f, 0.04f, 1f));
        hole.cornerRadius = 36f;
        // Takes the ring's images out of pointer hits and leaves the cover's own setting as
        // Backdrop made it.
        foreach (UIImage i in cover.entity.GetComponentsInChildren<UIImage>(true))
            if (i != cover) i.raycastTarget = false;
        MenuStyle.Text(cover.entity, "Text", text, 40f, new Vector2(0f, -60f), new Vector2(900f, 60f), MenuStyle.Ink, bold: true);
        cover.entity.SetActive(false);
        return cover.entity;
    }
}
