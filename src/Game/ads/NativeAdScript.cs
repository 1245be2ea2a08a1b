namespace CrimsonBay.Game;

/// <summary>The same placement as <see cref="NativeAD"/>, under the name older panels carry.</summary>
public class NativeAdScript : NativeAD
{
}
