namespace CrimsonBay.Content;

/// <summary>
/// The on-foot camera: rig (follows and turns) → pivot (tilts) → recoil pivot (shot kicks) →
/// camera tagged "MainCamera", kept out of walls by its guard and shaken after them.
/// </summary>
public static class CameraRig
{
    public const float PivotHeight = 1.55f;
    public static readonly Vector3 CameraOffset = new(0.4f, 0.5f, -3.9f);
    /// <summary>The camera looks a little down on Nico rather than level past his ear.</summary>
    public const float CameraPitch = 7f;

    public static FreeLookCam Build(Vector3 position, float yaw, int playerLayer)
    {
        var rigEntity = new Entity("FreeLookCameraRig");
        rigEntity.transform.SetPositionAndRotation(position, GameMath.Euler(0f, yaw, 0f));
        var rig = rigEntity.AddComponent<FreeLookCam>();
        // Looking around starts from the heading the rig is built with, not from north.
        rig.m_LookAngle = yaw;
        rig.m_MoveSpeed = 9f;
        rig.m_TurnSpeed = 1.5f;
        rig.m_TurnSmoothing = 45f;
        rig.m_LockCursor = true;
        // The camera's guard runs the follow step each frame right before it checks for walls.
        rig.m_UpdateType = UpdateType.ManualUpdate;

        var pivot = new Entity("Pivot", rigEntity.transform);
        pivot.transform.localPosition = new Vector3(0f, PivotHeight, 0f);
        var recoil = new Entity("RecoilPivot", pivot.transform);
        recoil.AddComponent<CamRecoil>();

        var cameraEntity = new Entity("MainCamera", recoil.transform) { tag = "MainCamera" };
        cameraEntity.transform.SetLocalPositionAndRotation(CameraOffset, GameMath.Euler(CameraPitch, 0f, 0f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 900f;
        cameraEntity.AddComponent<AudioListener>();
        var guard = cameraEntity.AddComponent<CameraWallGuard>();
        guard.rig = rig;
        guard.collisionMask = Physics.DefaultRaycastLayers & ~(1 << playerLayer);
        var fade = cameraEntity.AddComponent<CameraPropFade>();
        fade.rig = rig;
        fade.collisionMask = guard.collisionMask;
        // Last on the camera: the shake turns the view the guard has just placed.
        cameraEntity.AddComponent<CameraShake>();
        return rig;
    }

    /// <summary>
    /// Makes the rig follow the player's camera look-at point rather than his feet, so the aiming
    /// state can bring the camera in over his shoulder by moving that point.
    /// </summary>
    public static void Follow(FreeLookCam rig, Entity player) =>
        rig.m_FollowPoint = player.GetComponent<ThirdPersonStateController>()!.cameraLookAt;
}
