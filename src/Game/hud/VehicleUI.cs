namespace CrimsonBay.Game;

/// <summary>The dashboard's elements: tachometer needle, power-shift bar, speed and gear.</summary>
[Serializable]
public class VehicleUI
{
    public UIImage? tachometerNeedle;
    public UIImage? barShiftGUI;
    public UIText? speedText;
    public UIText? gearText;
}
