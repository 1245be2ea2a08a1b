namespace CrimsonBay.Content;

/// <summary>A named camera pose: position, yaw (degrees, 0 = north) and pitch (degrees, positive looks down).</summary>
[Serializable]
public sealed class Viewpoint
{
    public string name = "";
    public Vector3 position;
    public float yaw;
    public float pitch;

    public Viewpoint() { }

    public Viewpoint(string name, Vector3 position, float yaw, float pitch)
    {
        this.name = name;
        this.position = position;
        this.yaw = yaw;
        this.pitch = pitch;
    }
}
