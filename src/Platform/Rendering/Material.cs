namespace CrimsonBay.Platform;

/// <summary>How a surface is drawn: a base colour (times vertex colours and texture), emission, transparency.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    /// <summary>Light the surface gives off by itself (windows, lamps, neon); not shaded and not shadowed.</summary>
    public Color emission = Color.black;
    /// <summary>Multiplied with colour and vertex colours through the mesh uvs; none draws plain colour.</summary>
    public Texture2D? texture;
    /// <summary>Drawn after opaque geometry, back to front, blended by alpha.</summary>
    public bool transparent;
    /// <summary>Ignores lights and fog (sky, UI-like markers, particles).</summary>
    public bool unlit;
    /// <summary>Windows painted onto the faces that carry a pattern in their second uv channel, instead of modelled.</summary>
    public FacadePattern? facade;

    public Material() { }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone() => (Material)MemberwiseClone();
}
