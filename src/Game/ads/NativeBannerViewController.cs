namespace CrimsonBay.Game;

/// <summary>The large banner shown on panels: a medium rectangle, otherwise the standing banner's layout and behaviour.</summary>
public class NativeBannerViewController : BannerViewController
{
    protected override AdSize Size => AdSize.MediumRectangle;
}
