namespace CrimsonBay.Platform;

/// <summary>Cuts between cameras: from each shot's time on, only that shot's camera entity is active.</summary>
public sealed class CameraTrack : TimelineTrack
{
    public readonly record struct Shot(float time, Camera camera);

    public readonly List<Shot> shots = new();
    float m_end;

    public override float end => MathF.Max(m_end, shots.Count == 0 ? 0f : shots[^1].time);

    /// <summary>Adds a shot; shots must be added in time order. <paramref name="until"/> extends the track past the last cut.</summary>
    public CameraTrack Cut(float time, Camera camera, float until = 0f)
    {
        if (shots.Count > 0 && time < shots[^1].time)
            throw new ArgumentException("camera shots must be added in time order", nameof(time));
        shots.Add(new Shot(time, camera));
        m_end = MathF.Max(m_end, until);
        return this;
    }

    public override void Evaluate(float from, float to)
    {
        int current = -1;
        for (int i = 0; i < shots.Count; i++)
            if (shots[i].time <= to) current = i;
        for (int i = 0; i < shots.Count; i++)
        {
            Camera cam = shots[i].camera;
            if (cam == null) continue;
            bool on = i == current || (current >= 0 && shots[current].camera == cam);
            if (cam.entity.activeSelf != on) cam.entity.SetActive(on);
        }
    }

    public override void OnStop()
    {
        foreach (Shot shot in shots)
            if (shot.camera != null && shot.camera.entity.activeSelf) shot.camera.entity.SetActive(false);
    }
}
