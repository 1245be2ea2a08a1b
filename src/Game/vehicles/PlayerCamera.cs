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
            x += mx * xSpeed * 0.02f;
            y -= my * ySpeed * 0.02f;
            xSmooth2 = GameMath.SmoothDamp(xSmooth2, mx / 5f, ref xSmooth2Velocity, 0.1f, dt);
            ySmooth2 = GameMath.SmoothDamp(ySmooth2, my / 5f, ref ySmooth2Velocity, 0.1f, dt);
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance = GameMath.SmoothDamp(distance, GameMath.Clamp(y / 30f, -100f, 0f) + cameraDistance, ref distanceVelocity, 0.2f, dt);

        float t = Time.time;
        RigidBody? body = target.GetComponent<RigidBody>();
        float v = body ? body.velocity.Length() : 0f;
        xSmooth = GameMath.SmoothDamp(xSmooth, x + (GameMath.PingPong(2f * t, 1f) - 0.5f) * v, ref xVelocity, smoothTime, dt);
        ySmooth = GameMath.SmoothDamp(ySmooth, y + (GameMath.PingPong(2f * t, 0.5f) - 0.25f) * v, ref yVelocity, smoothTime, dt);
        zSmooth = GameMath.SmoothDamp(zSmooth, (GameMath.PingPong(t, 0.5f) - 0.25f) * v, ref zVelocity, smoothTime, dt);
        rotation = GameMath.Euler(ySmooth, xSmooth, zSmooth);

        Vector3 look = transform.right * GameMath.Clamp(xSmooth2, -0.4f, 0.4f) + new Vector3(0f, targetOffset.Y - GameMath.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = GameMath.SmoothDamp(targetPos, look, ref posVelocity, smoothRotate, dt);

        Vector3 back = GameMath.Rotate(rotation, -Vector3.UnitZ);
        float d = AdjustLineOfSight(target.position + targetPos, back);
        transform.rotation = rotation;
        transform.position = target.position + targetPos + transform.TransformDirection(new Vector3(targetOffset.X, 0f, 0.1f)) + back * d;
    }

    public float AdjustLineOfSight(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out RaycastHit hit, distance, lineOfSightMask, TriggerPolicy.Ignore) ? hit.distance : distance;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return GameMath.Clamp(angle, min, max);
    }
}
