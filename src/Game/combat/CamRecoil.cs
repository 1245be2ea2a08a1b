namespace CrimsonBay.Game;

/// <summary>
/// Sits on the pivot between the camera rig and the camera: every shot kicks the view up and a
/// little sideways, and the kick eases back to rest over the following physics steps.
/// </summary>
public class CamRecoil : Behaviour
{
    public float rotationSpeed = 6f;
    public float returnSpeed = 25f;
    public Vector3 recoilRotation = new(2f, 2f, 2f);
    [NonSerialized] public Vector3 currentRotation = Vector3.Zero;
    [NonSerialized] public Vector3 Rot = Vector3.Zero;
    public static CamRecoil Instance = null!;

    static CamRecoil() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    public override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        currentRotation += (Vector3.Zero - currentRotation) * GameMath.Clamp01(returnSpeed * step);
        Rot = GameMath.Slerp(Rot, currentRotation, rotationSpeed * step);
        transform.localRotation = GameMath.Euler(Rot);
    }

    /// <summary>One shot's kick, at the player's recoil setting: pitch up by the whole amount, yaw and roll by a random share of theirs.</summary>
    public void Fire()
    {
        Vector3 kick = recoilRotation * GameSettings.Current.recoilKick;
        currentRotation.X -= kick.X;
        currentRotation.Y += GameRandom.Range(-kick.Y, kick.Y);
        currentRotation.Z += GameRandom.Range(-kick.Z, kick.Z);
    }
}
