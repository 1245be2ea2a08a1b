namespace CrimsonBay.Game;

/// <summary>One promoted game on the cross-promotion strip: its store package name and pictures.</summary>
[Serializable]
public class BannerData
{
    public string packageName = "";
    public Sprite? gamebg;
    public Sprite? Image1;
    public Sprite? Image2;
    public Sprite? Image3;
}
