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
        if (HouseAdNetwork.creatives.Count == 0) HouseAdNetwork.creatives.AddRange(Creatives());
        Resources.Register(AdsController.TemplateName, Template);
    }

    static IEnumerable<HouseAdCreative> Creatives()
    {
        yield return new HouseAdCreative
        {
            title = "Crimson Bay: Night Shift",
            tagline = "A new chapter on the docks after dark.",
            callToAction = "SEE MORE",
            url = "https://crimsonbay.example/night-shift",
            background = Color.FromBytes(14, 12, 30),
            accent = Color.FromBytes(120, 60, 200),
            picture = MenuArt.Picture(MenuArt.Style.Night, 364, 140, 3),
        };
        yield return new HouseAdCreative
        {
            title = "Harbour Run",
            tagline = "Race the coast road. Free to play.",
            callToAction = "PLAY FREE",
            url = "https://crimsonbay.example/store/details?id=bay.games.harbourrun",
            background = Color.FromBytes(24, 40, 60),
            accent = Color.FromBytes(240, 120, 50),
            picture = MenuArt.Picture(MenuArt.Style.Road, 364, 140, 13),
        };
        yield return new HouseAdCreative
        {
            title = "Neon Drift",
            tagline = "Slide through a city made of light.",
            callToAction = "INSTALL",
            url = "https://crimsonbay.example/store/details?id=bay.games.neondrift",
            background = Color.FromBytes(26, 8, 40),
            accent = Color.FromBytes(230, 50, 180),
            picture = MenuArt.Picture(MenuArt.Style.Neon, 364, 140, 23),
        };
        yield return new HouseAdCreative
        {
            title = "Skyline Tycoon",
            tagline = "Build the bay, one tower at a time.",
            callToAction = "TRY IT",
            url = "https://crimsonbay.example/store/details?id=bay.games.skylinetycoon",
            background = Color.FromBytes(20, 44, 70),
            accent = Color.FromBytes(60, 150, 230),
            picture = MenuArt.Picture(MenuArt.Style.Skyline, 364, 140, 33),
        };
    }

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
        ads.interstitial = Child<InterstitialAdController>(root, "InterstitialMenu");
        ads.interstitialGP = Child<InterstitialAdController>(root, "InterstitialGameplay");
        ads.rewardedAd = Child<RewardedAdController>(root, "Rewarded");

        Entity covers = MenuStyle.Canvas("AdCovers", CoverOrder, root.transform);
        ads._LoadingScreen = Cover(covers, "LoadingScreen", "Loading ad…");
        ads._RewardedLoading = Cover(covers, "RewardedLoading", "Opening your video…");
        ads._CPBannerAd = CrossPromotion.Strip(covers, "CPBanner", new Vector2(0f, 240f), new Vector2(0.5f, 0f)).entity;
        ads._CPBannerAd.SetActive(false);
        ads._CPNativeAd = CrossPromotion.PictureCard(covers, "CPNative").entity;
        ads._CPNativeAd.SetActive(false);
        return root;
    }

    static T Child<T>(Entity root, string name) where T : Component, new() => new Entity(name, root.transform).AddComponent<T>();

    static Entity Cover(Entity canvas, string name, string text)
    {
        UIImage cover = MenuStyle.Backdrop(canvas, name, null, new Color(0.02f, 0.02f, 0.04f, 0.9f));
        UIImage ring = MenuStyle.Image(cover.entity, "Spinner", new Vector2(0f, 40f), new Vector2(96f, 96f), MenuStyle.Crimson);
        ring.cornerRadius = 48f;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.3f;
        ring.raycastTarget = false;
        ring.entity.AddComponent<Spinner>();
        MenuStyle.Text(cover.entity, "Text", text, 40f, new Vector2(0f, -60f), new Vector2(900f, 60f), MenuStyle.Ink, bold: true);
        cover.entity.SetActive(false);
        return cover.entity;
    }
}
