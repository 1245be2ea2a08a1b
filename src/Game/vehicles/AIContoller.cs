namespace CrimsonBay.Game;

/// <summary>The scene's traffic and population manager: limits, templates, live counts, the two camera rigs and the player.</summary>
public class AIContoller : Behaviour
{
    public static AIContoller manager = null!;
    public VehicleCamera? vehicleCamera;
    public FreeLookCam? FreeLookCam;
    public Transform? player;

    static AIContoller() => WorldReset.Register(() => manager = null!);

    public override void Awake()
    {
        manager = this;
        if (FreeLookCam is not null) player = FreeLookCam.m_Target;
    }
}
