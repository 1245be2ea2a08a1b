namespace CrimsonBay.Game;

/// <summary>
/// The chase camera of the vehicle the player drives: it swings in behind the target with smoothed
/// pitch and yaw, stays in front of walls, and can be switched to fixed view points on the vehicle.
/// </summary>
public class VehicleCamera : Behaviour
{
    public Transform? target;
    /// <summary>Smoothing time, seconds.</summary>
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    /// <summary>Extra pitch, degrees.</summary>
    public float Angle = 20f;
    /// <summary>Layers that block the view.</summary>
    public int lineOfSightMask;
    public List<Transform> cameraSwitchView = new();
    /// <summary>0 = chase view, k ≥ 1 = view point k.</summary>
    public int Switch;

    /// <summary>How fast a fixed view point's camera turns to the view's heading, per second.</summary>
    const float ViewTurnRate = 5f;
    public float yVelocity;
    public float xVelocity;

    /// <summary>The next view: each view point in turn, then back to the chase view.</summary>
    public void NextView()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.C)) NextView();
    }

    public override void LateUpdate()
    {
        if (!target) return;
        if (Switch != 0)
        {
            Transform view = cameraSwitchView[Switch - 1];
            transform.position = view.position;
            transform.rotation = GameMath.Slerp(transform.rotation, view.rotation, ViewTurnRate * Time.deltaTime);
            return;
        }
        float dt = Time.deltaTime;
        Vector3 current = transform.eulerAngles;
        Vector3 wanted = target.eulerAngles;
        float pitch = GameMath.SmoothDampAngle(current.X, wanted.X + Angle, ref xVelocity, smooth, dt);
        float yaw = GameMath.SmoothDampAngle(current.Y, wanted.Y, ref yVelocity, smooth, dt);
        transform.rotation = GameMath.Euler(pitch, yaw, 0f);
        Vector3 back = GameMath.Rotate(transform.rotation, -Vector3.UnitZ);
        Vector3 pivot = target.position + new Vector3(0f, height, 0f);
        transform.position = pivot + back * AdjustLineOfSight(pivot, back);
    }

    /// <summary>How far the camera can sit from <paramref name="origin"/> along <paramref name="direction"/>: the first blocking hit, or <see cref="distance"/>.</summary>
    public float AdjustLineOfSight(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out RaycastHit hit, distance, lineOfSightMask, TriggerPolicy.Ignore) ? hit.distance : distance;
}
