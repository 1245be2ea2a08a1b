/*
 * Builds ready-made CharacterLook objects, the input from which HumanoidRig dresses a body. Player
 * and Friend are fixed looks, while Police, Goon and Pedestrian take any integer, negative ones
 * included, and fold it with Mod into palette entries or an outfit, so the same number gives the
 * same look again. The pedestrians come from a table whose rows go through Casual, Office or
 * Sport, which fill in what their group shares. Each access or call makes a new object, so a
 * caller may change its copy without altering the next one.
 */
namespace CrimsonBay.Content;

/// <summary>The game's cast: the player, police, goons, the friend and a dozen pedestrians.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Police and Goon wrap their index by this array's length, but the pedestrian rows use literal
    /// indexes up to 5, so six entries must remain and their order decides who gets which tone.
    /// Goon's variant * 3 + 2 lands only on entries 2 and 5, Police's variant * 2 + 1 only on 1, 3
    /// and 5.
    /// </summary>
    static readonly Color[] s_skins =
    {
        Color.FromHex("F1C9A5"), Color.FromHex("E0AC82"), Color.FromHex("C68B5E"),
        Color.FromHex("A7714A"), Color.FromHex("7D4F32"), Color.FromHex("5A3822"),
    };

    /// <summary>
    /// Police uses the first three entries and Goon the first two; the others are reached only from
    /// pedestrian rows.
    /// </summary>
    static readonly Color[] s_hair =
    {
        Color.FromHex("1B1411"), Color.FromHex("3B2618"), Color.FromHex("6B4526"),
        Color.FromHex("A9834F"), Color.FromHex("D9C08A"), Color.FromHex("8C8C8C"),
    };

    /// <summary>Nico: dark hair, brown leather jacket over a dark red shirt, jeans.</summary>
    public static CharacterLook Player => new()
    {
        name = "Nico",
        skin = s_skins[2],
        hair = s_hair[0],
        hairStyle = HairStyle.Short,
        top = TopStyle.Jacket,
        jacket = Color.FromHex("5B3A24"),
        shirt = Color.FromHex("7A2430"),
        trousers = Color.FromHex("34415E"),
        shoes = Color.FromHex("201A16"),
        shoulders = 1.05f,
    };

    /// <summary>Tony: the white shirt that is always recognisable.</summary>
    public static CharacterLook Friend => new()
    {
        name = "Tony",
        skin = s_skins[1],
        hair = s_hair[1],
        hairStyle = HairStyle.Short,
        top = TopStyle.Shirt,
        shirt = Color.FromHex("F4F4F0"),
        trousers = Color.FromHex("2C2C30"),
        shoes = Color.FromHex("3A2618"),
        girth = 1.1f,
        height = 0.97f,
    };

    /// <summary>Dark blue uniform and cap; <paramref name="variant"/> varies the face and build.</summary>
    public static CharacterLook Police(int variant) => new()
    {
        name = "Police",
        skin = s_skins[Mod(variant * 2 + 1, s_skins.Length)],
        hair = s_hair[Mod(variant, 3)],
        hairStyle = HairStyle.Short,
        top = TopStyle.Shirt,
        shirt = Color.FromHex("1F2F57"),
        trousers = Color.FromHex("172140"),
        shoes = Color.FromHex("111111"),
        hat = HatStyle.PoliceCap,
        hatColor = Color.FromHex("172140"),
        height = 1f + 0.03f * Mod(variant, 3) - 0.03f,
        girth = 1f + 0.08f * Mod(variant, 2),
    };

    /// <summary>Red-and-black gang colours.</summary>
    public static CharacterLook Goon(int variant)
    {
        // v picks the outfit: 0 beanie, 1 jacket, 2 bald, 3 red cap with pale shoes. Skin and hair
        // repeat every two variants, so there are four different goons in all; variant -1 gives v
        // = 3.
        int v = Mod(variant, 4);
        return new CharacterLook
        {
            name = "Goon",
            skin = s_skins[Mod(variant * 3 + 2, s_skins.Length)],
            hair = s_hair[Mod(variant, 2)],
            hairStyle = v == 2 ? HairStyle.Bald : HairStyle.Short,
            top = v == 1 ? TopStyle.Jacket : TopStyle.TShirt,
            shirt = v == 1 ? Color.FromHex("151515") : Color.FromHex("A3161E"),
            jacket = Color.FromHex("141414"),
            trousers = Color.FromHex("141418"),
            shoes = v == 3 ? Color.FromHex("C8C8C8") : Color.FromHex("101010"),
            hat = v == 0 ? HatStyle.Beanie : v == 3 ? HatStyle.Cap : HatStyle.None,
            hatColor = v == 0 ? Color.FromHex("151515") : Color.FromHex("A3161E"),
            shoulders = 1.08f,
            girth = 1.05f + 0.05f * (v & 1),
            height = 1.02f,
        };
    }

    /// <summary>Twelve pedestrians: men and women, casual, office and sport.</summary>
    public static CharacterLook Pedestrian(int index) => Mod(index, 12) switch
    {
        0 => Casual("Man Casual", false, 0, 2, "C9B27A", "4A5A72", HairStyle.Short),
        1 => Casual("Woman Casual", true, 1, 3, "D7665E", "3E4C6A", HairStyle.Long),
        2 => Office("Man Office", false, 3, 1, "DCE3EA", "3A3F48", "3A3F48"),
        3 => Office("Woman Office", true, 4, 0, "EDE2D0", "474A56", "474A56", skirt: true),
        4 => Sport("Man Sport", false, 5, 0, "2F8F6B", "2A2A2E"),
        5 => Sport("Woman Sport", true, 0, 4, "E2A23B", "39394A"),
        6 => Casual("Old Man", false, 1, 5, "8A7B62", "5C5446", HairStyle.Short, hat: HatStyle.Fedora, height: 0.95f, girth: 1.15f),
        7 => Casual("Woman Summer", true, 2, 2, "7FB3D5", "E9E2D0", HairStyle.Ponytail, skirt: true),
        8 => Office("Man Suit", false, 0, 0, "FFFFFF", "23252B", "23252B"),
        9 => Casual("Student", false, 4, 1, "B04A7A", "3C3C3C", HairStyle.Short, hat: HatStyle.Cap, height: 0.98f),
        10 => Casual("Woman Jacket", true, 5, 1, "D9D4C7", "2B2F3A", HairStyle.Long, jacket: "6B7B4E"),
        _ => Sport("Man Runner", false, 3, 0, "D23B3B", "1E2C44", hat: HatStyle.Beanie),
    };

    /// <summary>
    /// Must equal the divisor and the number of rows in Pedestrian. Index 11 falls to the discard
    /// arm there, so adding a row means changing all three together.
    /// </summary>
    public const int PedestrianCount = 12;

    /// <summary>
    /// skin and hair index the palettes without wrapping. A null jacket selects the T-shirt, which
    /// leaves the jacket colour as mere filler. A woman's height is the argument times 0.95, so the
    /// two factors combine.
    /// </summary>
    static CharacterLook Casual(string name, bool woman, int skin, int hair, string shirt, string trousers, HairStyle style,
        HatStyle hat = HatStyle.None, float height = 1f, float girth = 1f, bool skirt = false, string? jacket = null) => new()
    {
        name = name,
        feminine = woman,
        skin = s_skins[skin],
        hair = s_hair[hair],
        hairStyle = style,
        top = jacket is null ? TopStyle.TShirt : TopStyle.Jacket,
        shirt = Color.FromHex(shirt),
        jacket = jacket is null ? Color.FromHex("333333") : Color.FromHex(jacket),
        trousers = Color.FromHex(trousers),
        skirt = skirt,
        shoes = Color.FromHex(woman ? "5A2E2A" : "3A2C22"),
        hat = hat,
        hatColor = Color.FromHex(hat == HatStyle.Fedora ? "4A4236" : "2E4A7A"),
        height = height * (woman ? 0.95f : 1f),
        girth = girth,
    };

    /// <summary>
    /// The top is a jacket in every case, and girth and hat keep the CharacterLook defaults.
    /// </summary>
    static CharacterLook Office(string name, bool woman, int skin, int hair, string shirt, string jacket, string trousers, bool skirt = false) => new()
    {
        name = name,
        feminine = woman,
        skin = s_skins[skin],
        hair = s_hair[hair],
        hairStyle = woman ? HairStyle.Ponytail : HairStyle.Short,
        top = TopStyle.Jacket,
        shirt = Color.FromHex(shirt),
        jacket = Color.FromHex(jacket),
        trousers = Color.FromHex(trousers),
        skirt = skirt,
        shoes = Color.FromHex("141414"),
        height = woman ? 0.96f : 1.02f,
    };

    /// <summary>
    /// Sets no jacket colour because the top is a T-shirt; hatColor matters only when a hat is
    /// passed.
    /// </summary>
    static CharacterLook Sport(string name, bool woman, int skin, int hair, string shirt, string trousers, HatStyle hat = HatStyle.None) => new()
    {
        name = name,
        feminine = woman,
        skin = s_skins[skin],
        hair = s_hair[hair],
        hairStyle = woman ? HairStyle.Ponytail : HairStyle.Short,
        top = TopStyle.TShirt,
        shirt = Color.FromHex(shirt),
        trousers = Color.FromHex(trousers),
        shoes = Color.FromHex("EDEDED"),
        hat = hat,
        hatColor = Color.FromHex("1E1E1E"),
        height = woman ? 0.95f : 1.01f,
        girth = 0.92f,
    };

    /// <summary>
    /// C#'s % keeps the sign of a, so n is added before a second %: for a = -1, n = 12 this gives
    /// -1, then 11, then 11. n must be positive.
    /// </summary>
    static int Mod(int a, int n) => ((a % n) + n) % n;
}
