namespace CrimsonBay.Game;

/// <summary>How the vehicle camera frames one vehicle: its extra view points and the chase distance, height and pitch.</summary>
[Serializable]
public class CameraViewSetting
{
    public List<Transform> cameraViews = new();
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
}
