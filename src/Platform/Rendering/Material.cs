namespace CrimsonBay.Platform;

/// <summary>How a surface is drawn: a base colour multiplied with vertex colours, emission, transparency.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Color emission = Color.black;
    /// <summary>Drawn after opaque geometry, back to front, blended by alpha.</summary>
    public bool transparent;
    /// <summary>Ignores lights and fog (sky, UI-like markers, particles).</summary>
    public bool unlit;

    public Material() { }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone() => (Material)MemberwiseClone();
}
