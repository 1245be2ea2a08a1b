namespace CrimsonBay.Content;

/// <summary>How one character looks: proportions, skin, hair, clothes and hat.</summary>
public sealed class CharacterLook
{
    public string name = "Person";
    /// <summary>Scale of every bone length; 1 is a 1.8 m figure.</summary>
    public float height = 1f;
    /// <summary>Shoulder width scale.</summary>
    public float shoulders = 1f;
    /// <summary>Width and depth of the waist and hips.</summary>
    public float girth = 1f;
    public float headSize = 1f;
    /// <summary>Narrower shoulders, wider hips, a slimmer waist.</summary>
    public bool feminine;
    public Color skin = Color.FromHex("C99A74");
    public Color hair = Color.FromHex("2B1D14");
    public HairStyle hairStyle = HairStyle.Short;
    public TopStyle top = TopStyle.TShirt;
    public Color shirt = Color.FromHex("6C8EAD");
    public Color jacket = Color.FromHex("3A2A20");
    public Color trousers = Color.FromHex("2F3B52");
    /// <summary>A skirt instead of trousers: bare shins.</summary>
    public bool skirt;
    public Color shoes = Color.FromHex("1E1A18");
    public HatStyle hat = HatStyle.None;
    public Color hatColor = Color.FromHex("2A2A2A");

    public CharacterLook Clone() => (CharacterLook)MemberwiseClone();
}
