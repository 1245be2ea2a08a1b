namespace CrimsonBay.Game;

/// <summary>The engine and boost sounds both driving models share: silent while parked, pitch following the revs.</summary>
internal static class EngineAudio
{
    /// <summary>Engine pitch: this at idle, rising by the span to the shift-up revs, never above the top.</summary>
    const float IdlePitch = 0.6f, PitchSpan = 0.5f, TopPitch = 10f;
    /// <summary>Engine volume: this off the throttle, plus the throttle, reached at this much per frame.</summary>
    const float IdleVolume = 0.5f, VolumeStep = 0.01f;

    /// <summary>Mutes a parked vehicle's engine and boost; unmutes them the first frame it is not parked any more.</summary>
    public static void Wake(VehicleStatus status, ref bool off, AudioSource? engine, AudioSource? nitro)
    {
        if (status == VehicleStatus.EmptyOff)
        {
            if (engine) engine.mute = true;
            if (nitro) nitro.mute = true;
        }
        else if (off)
        {
            if (engine) engine.mute = false;
            if (nitro) nitro.mute = false;
            off = false;
        }
    }

    /// <summary>Engine pitch from the revs between idle and the shift-up point; volume following the throttle.</summary>
    public static void Follow(VehicleStatus status, AudioSource? engine, float motorRPM, float idleRPM, float shiftUpRPM, float accel)
    {
        if (status == VehicleStatus.EmptyOff || !engine) return;
        engine.pitch = GameMath.Clamp((motorRPM - idleRPM) / (shiftUpRPM - idleRPM) * PitchSpan + IdlePitch, 0f, TopPitch);
        engine.volume = GameMath.MoveTowards(engine.volume, MathF.Abs(accel) + IdleVolume, VolumeStep);
    }
}
