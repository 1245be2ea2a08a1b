namespace CrimsonBay.Content;

/// <summary>
/// Items a character holds in the right hand, each a hidden child entity of the hand bone switched
/// on and off by name. Guns point along their own +Z and carry a "Muzzle" child at the barrel's end.
/// </summary>
public static class CharacterProps
{
    public const string Phone = "Phone";
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Muzzle = "Muzzle";

    static readonly Material s_material = new(Color.white, "Prop");

    /// <summary>Shows or hides the prop named <paramref name="propName"/> on a character built by <see cref="HumanoidRig"/>.</summary>
    public static void Show(Entity character, string propName, bool visible) => Find(character, propName).SetActive(visible);

    /// <summary>Hides every prop of the character.</summary>
    public static void HideAll(Entity character)
    {
        Show(character, Phone, false);
        Show(character, Pistol, false);
        Show(character, Rifle, false);
    }

    public static Entity Find(Entity character, string propName)
    {
        Transform hand = character.transform.FindDeep(nameof(HumanBone.RightHand))
                         ?? throw new ArgumentException($"'{character.name}' has no right hand");
        Transform? prop = hand.Find(propName);
        return prop ? prop.entity : throw new ArgumentException($"'{character.name}' holds no prop '{propName}'");
    }

    internal static void AddTo(Transform hand)
    {
        float grip = -0.085f;
        // The phone lies in the palm, screen toward the face when raised to the ear.
        var phone = new BodyMeshBuilder()
            .Box(new Vector3(0f, 0f, 0f), new Vector3(0.065f, 0.13f, 0.012f), Color.FromHex("1A1A1E"))
            .Box(new Vector3(0f, 0.004f, 0.0065f), new Vector3(0.056f, 0.11f, 0.002f), Color.FromHex("3C6E9E"));
        Prop(hand, Phone, phone, new Vector3(0.02f, grip, 0.03f), GameMath.Euler(0f, -70f, 0f));

        // Guns: barrel along +Z, grip down (−Y); in the hand the barrel follows the fingers.
        var pistol = new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.035f, 0.07f), new Vector3(0.03f, 0.035f, 0.18f), Color.FromHex("2B2B2E"))
            .Box(new Vector3(0f, -0.02f, 0.005f), new Vector3(0.028f, 0.09f, 0.04f), Color.FromHex("1B1B1D"))
            .Box(new Vector3(0f, 0.012f, 0.035f), new Vector3(0.012f, 0.02f, 0.04f), Color.FromHex("1B1B1D"));
        Entity p = Prop(hand, Pistol, pistol, new Vector3(0f, grip, 0.02f), GameMath.Euler(90f, 0f, 0f));
        MuzzleOf(p, new Vector3(0f, 0.035f, 0.165f));

        var rifle = new BodyMeshBuilder()
            .Box(new Vector3(0f, 0.04f, 0.12f), new Vector3(0.045f, 0.07f, 0.40f), Color.FromHex("2A2C2A"))
            .Box(new Vector3(0f, 0.05f, 0.48f), new Vector3(0.022f, 0.022f, 0.34f), Color.FromHex("18191A"))
            .Box(new Vector3(0f, -0.02f, 0.0f), new Vector3(0.035f, 0.09f, 0.04f), Color.FromHex("1B1B1D"))
            .Box(new Vector3(0f, -0.03f, 0.14f), new Vector3(0.03f, 0.12f, 0.05f), Color.FromHex("1B1B1D"))
            .Box(new Vector3(0f, 0.02f, -0.2f), new Vector3(0.04f, 0.09f, 0.24f), Color.FromHex("5A3E26"))
            .Box(new Vector3(0f, 0.09f, 0.1f), new Vector3(0.025f, 0.025f, 0.1f), Color.FromHex("101010"));
        Entity r = Prop(hand, Rifle, rifle, new Vector3(0f, grip, 0.02f), GameMath.Euler(90f, 0f, 0f));
        MuzzleOf(r, new Vector3(0f, 0.05f, 0.65f));
    }

    static Entity Prop(Transform hand, string name, BodyMeshBuilder mesh, Vector3 position, Quaternion rotation)
    {
        var e = new Entity(name, hand);
        e.transform.SetLocalPositionAndRotation(position, rotation);
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.ToMesh(name);
        renderer.material = s_material;
        e.SetActive(false);
        return e;
    }

    static void MuzzleOf(Entity gun, Vector3 position)
    {
        var muzzle = new Entity(Muzzle, gun.transform);
        muzzle.transform.localPosition = position;
    }
}
