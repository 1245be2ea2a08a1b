namespace CrimsonBay.Game;

/// <summary>One promoted game on the cross-promotion picture: its picture and store package name.</summary>
[Serializable]
public class AdData
{
    public Sprite? NativeAD;
    public string ADPackageName = "";
}
