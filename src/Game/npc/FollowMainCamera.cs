namespace CrimsonBay.Game;

/// <summary>
/// Keeps its entity where the main camera is, whichever camera that is: the population spawner
/// rides on it, so the city fills around the player's view on foot and at the wheel alike (the
/// on-foot camera rig is switched off while he drives).
/// </summary>
public class FollowMainCamera : Behaviour
{
    public override void Update()
    {
        Camera? cam = Camera.main;
        if (cam) transform.position = cam.transform.position;
    }
}
