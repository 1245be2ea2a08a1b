namespace CrimsonBay.Game;

/// <summary>The HUD panels the vehicle HUD switches between on foot and driving.</summary>
[Serializable]
public class Panels
{
    public Entity? tachometer;
    public Entity? miniMap;
    public Entity? bigMap;
    public Entity? vehicleControl;
    public Entity? playerControl;
    public Entity? playerTouchControls;
}
