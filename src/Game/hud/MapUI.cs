namespace CrimsonBay.Game;

/// <summary>The map elements of the vehicle HUD: the player's icon template and the map cameras.</summary>
[Serializable]
public class MapUI
{
    public Entity? playerIcon;
    public Camera? miniMapView;
    public Camera? bigMapView;
    public Transform? mapPlane;
}
