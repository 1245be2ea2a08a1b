namespace CrimsonBay.Game;

/// <summary>
/// An orbiting follow camera: the look axes turn it round the target (simple control mode only),
/// it pulls closer when looking up, and sways a little with the target's speed.
/// </summary>
public class PlayerCamera : Behaviour
{
    public Transform? target;
    public int lineOfSightMask;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSpeed = 150f;
    public float ySpeed = 150f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 60f;
    public float cameraDistance = 2.5f;
    public Vector3 targetOffset = Vector3.Zero;
    public bool visibleMouseCursor = true;
    public float x;
    public float y;
    public float z;
    public float xSmooth;
    public float ySmooth;
    public float zSmooth;
    public float xSmooth2;
    public float ySmooth2;
    public float distance = 10f;
    public float xVelocity;
    public float yVelocity;
    public float zVelocity;
    public float xSmooth2Velocity;
    public float ySmooth2Velocity;
    public Vector3 posVelocity;
    public float distanceVelocity;
    public Vector3 targetPos;
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Degrees turned per unit of look axis and per degree-per-second of speed setting.</summary>
    const float LookStep = 0.02f;
    /// <summary>The look axes shift the view this much less, and it follows them over this many seconds.</summary>
    const float LookShiftDivisor = 5f, LookShiftTime = 0.1f;
    /// <summary>Looking up pulls the camera in by a metre per this many degrees, over the smoothing time.</summary>
    const float PullInPerDegrees = 30f, PullInTime = 0.2f;
    /// <summary>The most it pulls in, metres.</summary>
    const float MaxPullIn = 100f;
    /// <summary>The sway with the target's speed: its rate, and its reach in degrees per metre per second, yaw, pitch and roll.</summary>
    const float SwayRate = 2f, SwayYaw = 1f, SwayPitch = 0.5f, SwayRoll = 0.5f;
    /// <summary>The most the look axes shift the view, sideways and down, metres.</summary>
    const float MaxLookSideways = 0.4f, MaxLookDown = 0.2f;
    /// <summary>The camera stands this far in front of the orbit point along its own view, metres.</summary>
    const float ForwardOffset = 0.1f;
    const float FullTurn = 360f;

    public override void Start()
    {
        Input.cursorVisible = visibleMouseCursor;
        Vector3 angles = transform.eulerAngles;
        x = angles.Y;
        y = angles.X;
    }

    public override void LateUpdate()
    {
        if (!target) return;
        float dt = Time.deltaTime;
        if (!GameControl.manager || GameControl.manager.controlMode == ControlMode.simple)
        {
            float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
            x += mx * xSpeed * LookStep;
            y -= my * ySpeed * LookStep;
            xSmooth2 = GameMath.SmoothDamp(xSmooth2, mx / LookShiftDivisor, ref xSmooth2Velocity, LookShiftTime, dt);
            ySmooth2 = GameMath.SmoothDamp(ySmooth2, my / LookShiftDivisor, ref ySmooth2Velocity, LookShiftTime, dt);
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance = GameMath.SmoothDamp(distance, GameMath.Clamp(y / PullInPerDegrees, -MaxPullIn, 0f) + cameraDistance, ref distanceVelocity, PullInTime, dt);

        float t = Time.time;
        RigidBody? body = target.GetComponent<RigidBody>();
        float v = body ? body.velocity.Length() : 0f;
        xSmooth = GameMath.SmoothDamp(xSmooth, x + (GameMath.PingPong(SwayRate * t, SwayYaw) - SwayYaw * 0.5f) * v, ref xVelocity, smoothTime, dt);
        ySmooth = GameMath.SmoothDamp(ySmooth, y + (GameMath.PingPong(SwayRate * t, SwayPitch) - SwayPitch * 0.5f) * v, ref yVelocity, smoothTime, dt);
        zSmooth = GameMath.SmoothDamp(zSmooth, (GameMath.PingPong(t, SwayRoll) - SwayRoll * 0.5f) * v, ref zVelocity, smoothTime, dt);
        rotation = GameMath.Euler(ySmooth, xSmooth, zSmooth);

        Vector3 look = transform.right * GameMath.Clamp(xSmooth2, -MaxLookSideways, MaxLookSideways) + new Vector3(0f, targetOffset.Y - GameMath.Clamp(ySmooth2, -MaxLookDown, MaxLookDown), 0f);
        targetPos = GameMath.SmoothDamp(targetPos, look, ref posVelocity, smoothRotate, dt);

        Vector3 back = GameMath.Rotate(rotation, -Vector3.UnitZ);
        float d = AdjustLineOfSight(target.position + targetPos, back);
        transform.rotation = rotation;
        transform.position = target.position + targetPos + transform.TransformDirection(new Vector3(targetOffset.X, 0f, ForwardOffset)) + back * d;
    }

    public float AdjustLineOfSight(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out RaycastHit hit, distance, lineOfSightMask, TriggerPolicy.Ignore) ? hit.distance : distance;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -FullTurn) angle += FullTurn;
        if (angle > FullTurn) angle -= FullTurn;
        return GameMath.Clamp(angle, min, max);
    }
}
