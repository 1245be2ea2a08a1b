/*
 * Builds the two pieces that promote the other games: a strip with title art and three pictures,
 * and a single large picture card. Each method makes a menu image, adds a component that holds a
 * list of entries, and puts on the same entity a button whose click calls that component by method
 * name. The entries take their art from MenuArt.Picture, which caches by style, size and seed, so
 * building the lists again reuses the sprites. HouseAds.Template places both pieces on its cover
 * canvas and switches them off there.
 */
namespace CrimsonBay.Content;

/// <summary>Our other games, promoted in the menu and on panels: their store package names and key art.</summary>
public static class CrossPromotion
{
    public static List<BannerData> StripEntries() => new()
    {
        Entry("bay.games.harbourrun", MenuArt.Style.Road, 11),
        Entry("bay.games.neondrift", MenuArt.Style.Neon, 21),
        Entry("bay.games.skylinetycoon", MenuArt.Style.Skyline, 31),
    };

    /// <summary>
    /// Sized 300 by 250, the same 6:5 shape as the 450 by 375 card. Seed 12 also occurs in the
    /// strip's 160 by 90 art, but size is part of the cache key, so the two stay separate pictures.
    /// </summary>
    public static List<AdData> PictureEntries() => new()
    {
        new AdData { NativeAD = MenuArt.Picture(MenuArt.Style.Road, 300, 250, 12), ADPackageName = "bay.games.harbourrun" },
        new AdData { NativeAD = MenuArt.Picture(MenuArt.Style.Neon, 300, 250, 22), ADPackageName = "bay.games.neondrift" },
        new AdData { NativeAD = MenuArt.Picture(MenuArt.Style.Skyline, 300, 250, 32), ADPackageName = "bay.games.skylinetycoon" },
    };

    /// <summary>
    /// One entry uses four seeds in a row: 11 gives the title art and 12, 13 and 14 the small
    /// pictures. Keep base seeds at least four apart within a style, or entries start to share
    /// pictures.
    /// </summary>
    static BannerData Entry(string package, MenuArt.Style style, int seed) => new()
    {
        packageName = package,
        gamebg = MenuArt.Picture(style, 320, 120, seed),
        Image1 = MenuArt.Picture(style, 160, 90, seed + 1),
        Image2 = MenuArt.Picture(style, 160, 90, seed + 2),
        Image3 = MenuArt.Picture(style, 160, 90, seed + 3),
    };

    /// <summary>The strip: the game's title art over three pictures, the whole strip a link to its store page.</summary>
    public static BannerCp Strip(Entity parent, string name, Vector2 position, Vector2? anchor = null)
    {
        UIImage strip = MenuStyle.Image(parent, name, position, new Vector2(520f, 430f), MenuStyle.Glass, anchor);
        strip.cornerRadius = 24f;
        MenuStyle.Text(strip.entity, "Caption", "MORE GAMES FROM THE BAY", 26f, new Vector2(0f, 180f), new Vector2(480f, 40f), MenuStyle.Cream, bold: true);
        var cp = strip.entity.AddComponent<BannerCp>();
        cp.banner = StripEntries();
        cp.cpmain = strip.entity;
        cp.cptitle = Picture(strip.entity, "Title", new Vector2(0f, 55f), new Vector2(480f, 180f));
        // Three 150-wide pictures centred 162 apart leave gaps of 12, and the row spans 474 of the
        // strip's 520 units.
        cp.Image1 = Picture(strip.entity, "Image1", new Vector2(-162f, -100f), new Vector2(150f, 84f));
        cp.Image2 = Picture(strip.entity, "Image2", new Vector2(0f, -100f), new Vector2(150f, 84f));
        cp.Image3 = Picture(strip.entity, "Image3", new Vector2(162f, -100f), new Vector2(150f, 84f));
        UIImage get = MenuStyle.Image(strip.entity, "Get", new Vector2(0f, -176f), new Vector2(220f, 48f), MenuStyle.Crimson);
        get.cornerRadius = 24f;
        // The button sits on the strip itself, so this face must not catch the pointer in its
        // place.
        get.raycastTarget = false;
        MenuStyle.Text(get.entity, "Label", "GET IT FREE", 24f, Vector2.Zero, new Vector2(220f, 48f), MenuStyle.Ink, bold: true);
        strip.entity.AddComponent<UIButton>().onClick.AddPersistent(cp, nameof(BannerCp.GameOpenLink));
        return cp;
    }

    /// <summary>A promoted game's picture in the place of the large banner, changing every few seconds; a click opens its store page.</summary>
    public static BannerNativeCp PictureCard(Entity parent, string name)
    {
        UIImage card = MenuStyle.Image(parent, name, new Vector2(0f, 0f), new Vector2(450f, 375f), Color.white);
        card.cornerRadius = 16f;
        var cp = card.entity.AddComponent<BannerNativeCp>();
        cp.Ads = PictureEntries();
        cp.randFlag = true;
        card.entity.AddComponent<UIButton>().onClick.AddPersistent(cp, nameof(BannerNativeCp.RateLinks));
        return cp;
    }

    static UIImage Picture(Entity parent, string name, Vector2 position, Vector2 size)
    {
        UIImage image = MenuStyle.Image(parent, name, position, size, Color.white);
        image.cornerRadius = 10f;
        image.raycastTarget = false;
        return image;
    }
}
