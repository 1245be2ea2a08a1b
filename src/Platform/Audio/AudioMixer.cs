/*
 * Turns the voices that audio sources start into one stereo stream that the host drains at its own
 * pace. StartVoice fills a slot in a fixed pool, and Step then works out gains and Doppler for the
 * active voices, adds their samples into a scratch block, and passes the block through the limiter
 * into the ring. Mix reads from the other end of that ring. Slots never move, because a source
 * remembers its main voice by index. Playback position advances only in Step, so a clip ends on
 * time whether or not Mix is called.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The software mixer. Each frame it advances by the real frame time and mixes exactly that much
/// sound (44.1 kHz stereo float) from every playing voice: volume, mute, pitch, looping, distance
/// roll-off, constant-power pan from the listener's right vector and Doppler. The mixed frames
/// wait in a ring of about one and a half seconds until the host takes them with <see cref="Mix"/>;
/// without a host they are overwritten, so nothing depends on a sound device.
/// </summary>
public static class AudioMixer
{
    public const int sampleRate = 44100;
    public const int MaxVoices = 256;
    /// <summary>
    /// Must stay a power of two, because ring positions are wrapped with a bit mask instead of a
    /// division. 65536 frames at 44.1 kHz last about 1.49 s.
    /// </summary>
    const int RingFrames = 1 << 16;
    const float SpeedOfSound = 343f;
    /// <summary>
    /// Scales the pan so that a centred source keeps gain 1 in both ears: cos 45° × √2 = 1. A
    /// source fully to one side gets 1.414 there and 0 in the other ear.
    /// </summary>
    const float Sqrt2 = 1.41421356f;
    /// <summary>Faster than this between two steps is a teleport, not motion.</summary>
    const float MaxDopplerSpeed = 200f;

    static readonly AudioVoice[] s_voices = new AudioVoice[MaxVoices];
    /// <summary>
    /// One past the highest slot that can be active, so scans stop early. StartVoice raises it and
    /// Step lowers it once the top slots are free.
    /// </summary>
    static int s_voiceHighWater;
    static bool s_poolFullReported;
    static readonly float[] s_ring = new float[RingFrames * 2];
    /// <summary>
    /// Running totals of frames, not ring indices: their difference is what the host has yet to
    /// take, and masking either one gives its place in the ring.
    /// </summary>
    static long s_written, s_read;
    static float[] s_block = new float[16384 * 2];
    static double s_clock;
    static long s_steps;
    static float s_masterVolume = 1f, s_musicVolume = 1f, s_effectsVolume = 1f;
    static Vector3 s_listenerLastPosition, s_listenerVelocity;
    static AudioListener? s_lastListener;

    /// <summary>Overall gain of the mix, 0 to 1.</summary>
    public static float masterVolume
    {
        get => s_masterVolume;
        set => s_masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gain of the sources marked as music, 0 to 1.</summary>
    public static float musicVolume
    {
        get => s_musicVolume;
        set => s_musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gain of every other source, 0 to 1.</summary>
    public static float effectsVolume
    {
        get => s_effectsVolume;
        set => s_effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sample frames mixed since start-up (or the last reset).</summary>
    public static long mixedFrames => s_written;

    /// <summary>Voices playing now, one-shots included.</summary>
    public static int activeVoiceCount
    {
        // A paused voice keeps its slot, so it is counted too.
        get
        {
            int n = 0;
            for (int i = 0; i < s_voiceHighWater; i++) if (s_voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Copies up to <paramref name="frames"/> mixed stereo frames, oldest first, that the host has
    /// not taken yet into <paramref name="interleavedStereo"/>; returns how many it copied.
    /// </summary>
    public static int Mix(float[] interleavedStereo, int frames)
    {
        frames = Math.Min(frames, interleavedStereo.Length / 2);
        // When the host fell more than a ring behind, the oldest frames are already overwritten,
        // so reading skips to the oldest one left. With 100000 written and none read, it resumes
        // at frame 34464.
        if (s_written - s_read > RingFrames) s_read = s_written - RingFrames;
        int count = (int)Math.Min(frames, s_written - s_read);
        int start = (int)(s_read & (RingFrames - 1));
        // The copy is split where the ring wraps. With start 65000 and count 1000, 536 frames come
        // from the end and 464 from the beginning.
        int first = Math.Min(count, RingFrames - start);
        Array.Copy(s_ring, start * 2, interleavedStereo, 0, first * 2);
        Array.Copy(s_ring, 0, interleavedStereo, first * 2, (count - first) * 2);
        s_read += count;
        return count;
    }

    // ---- voices, driven by AudioSource ----

    internal static void StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, float startTime)
    {
        // The lowest free slot is taken, which keeps the scanned range short.
        int slot = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (!s_voices[i].Active) { slot = i; break; }
        }
        if (slot < 0)
        {
            if (!s_poolFullReported) Log.Warn($"Audio: all {MaxVoices} voices busy, '{clip.name}' not played");
            s_poolFullReported = true;
            return;
        }
        ref AudioVoice v = ref s_voices[slot];
        // Assigning a whole new voice also clears HasGains left by the slot's previous user. A
        // start time past the end is held at the clip's end, where a looping voice wraps to its
        // beginning and another finishes on the next step.
        v = new AudioVoice
        {
            Active = true,
            OneShot = oneShot,
            Source = source,
            Clip = clip,
            Position = Math.Min((double)startTime * clip.frequency, clip.samples),
            VolumeScale = volumeScale,
        };
        if (slot >= s_voiceHighWater) s_voiceHighWater = slot + 1;
        source.VoiceCount++;
        // A one-shot is not recorded as the main voice, so it can overlap the source's main sound.
        if (!oneShot) source.MainVoice = slot;
    }

    internal static void StopVoice(int slot)
    {
        ref AudioVoice v = ref s_voices[slot];
        if (!v.Active) return;
        // The source must be read before the slot is cleared, since the bookkeeping below still
        // needs it. An entity marked DestroyWhenDone goes only when its last voice has stopped.
        AudioSource source = v.Source;
        v = default;
        source.VoiceCount--;
        if (source.MainVoice == slot) source.MainVoice = -1;
        if (source.DestroyWhenDone && source.VoiceCount == 0) EngineObject.Destroy(source.entity);
    }

    internal static void StopVoicesOf(AudioSource source)
    {
        // StopVoice lowers VoiceCount, so the scan ends as soon as the last voice of the source is
        // gone.
        for (int i = 0; i < s_voiceHighWater && source.VoiceCount > 0; i++)
            if (s_voices[i].Active && ReferenceEquals(s_voices[i].Source, source)) StopVoice(i);
    }

    /// <summary>
    /// The slot must hold an active voice, because StopVoice clears its Clip.
    /// </summary>
    internal static float VoiceTime(int slot)
    {
        ref AudioVoice v = ref s_voices[slot];
        return (float)(v.Position / v.Clip.frequency);
    }

    internal static void SetVoiceTime(int slot, float seconds)
    {
        ref AudioVoice v = ref s_voices[slot];
        v.Position = Math.Min((double)seconds * v.Clip.frequency, v.Clip.samples);
    }

    // ---- the frame step ----

    /// <summary>Advances the mixer clock by <paramref name="realDelta"/> seconds and mixes the frames that became due.</summary>
    internal static void Step(float realDelta)
    {
        s_clock += realDelta;
        // Frames come from the total clock, not from this delta alone, so fractions are carried
        // over instead of lost. Three steps of 0.0167 s give 736, 736 and 737 frames.
        int frames = (int)((long)(s_clock * sampleRate) - s_written);
        s_steps++;
        if (s_block.Length < frames * 2) s_block = new float[frames * 2];
        Array.Clear(s_block, 0, frames * 2);

        AudioListener? listener = AudioListener.Current;
        Vector3 ears = listener is null ? Vector3.Zero : listener.transform.position;
        Vector3 right = listener is null ? Vector3.UnitX : listener.transform.right;
        // A change of listener moves the ears without real motion, so it must not produce a
        // Doppler shift.
        if (listener != s_lastListener || realDelta <= 0f) s_listenerVelocity = Vector3.Zero;
        else s_listenerVelocity = Motion(ears - s_listenerLastPosition, realDelta);
        s_lastListener = listener;
        s_listenerLastPosition = ears;

        for (int i = 0; i < s_voiceHighWater; i++)
        {
            ref AudioVoice v = ref s_voices[i];
            if (!v.Active) continue;
            AudioSource source = v.Source;
            if (source.IsDestroyed) { StopVoice(i); continue; }
            // Position and gains stay as they are, so a paused voice resumes where it stopped.
            if (source.Paused) continue;
            if (StepVoice(ref v, source, frames, realDelta, ears, right)) StopVoice(i);
        }
        while (s_voiceHighWater > 0 && !s_voices[s_voiceHighWater - 1].Active) s_voiceHighWater--;
        if (s_voiceHighWater < MaxVoices) s_poolFullReported = false;

        WriteToRing(frames);
    }

    /// <summary>Mixes one voice into the block; true when a non-looping clip reached its end.</summary>
    static bool StepVoice(ref AudioVoice v, AudioSource source, int frames, float realDelta, Vector3 ears, Vector3 right)
    {
        float volume = source.mute ? 0f : source.volume * v.VolumeScale * (source.isMusic ? s_musicVolume : s_effectsVolume);
        float blend = source.spatialBlend;
        // The unpanned share of the sound; the spatial share is added below. At a blend of 0.5,
        // half the volume ignores distance and direction.
        float left = volume * (1f - blend), rightGain = left;
        float doppler = 1f;
        if (blend > 0f)
        {
            Vector3 position = source.transform.position;
            // Voices of one source share its velocity, so only the first one in a step updates it.
            // Velocity is zero unless the last position was taken in the step just before, as an
            // older one would give a false speed.
            if (source.PositionStep != s_steps)
            {
                source.Velocity = source.PositionStep == s_steps - 1 && realDelta > 0f ? Motion(position - source.LastPosition, realDelta) : Vector3.Zero;
                source.LastPosition = position;
                source.PositionStep = s_steps;
            }
            Vector3 toSource = position - ears;
            float distance = toSource.Length();
            float spatial = volume * blend * Attenuation(source, distance);
            // Constant-power pan; sources within a metre drift to the centre instead of flipping sides.
            float side = distance > 1e-4f ? Vector3.Dot(toSource, right) / distance * Math.Min(1f, distance) : 0f;
            // Maps side from -1..1 to 0..90°. The squares of cosine and sine add up to 1, so power
            // stays constant as a source moves across.
            float angle = (side + 1f) * (MathF.PI / 4f);
            left += spatial * MathF.Cos(angle) * Sqrt2;
            rightGain += spatial * MathF.Sin(angle) * Sqrt2;
            if (source.dopplerLevel > 0f && distance > 1e-4f)
            {
                Vector3 direction = toSource / distance;
                float listenerTowards = Vector3.Dot(s_listenerVelocity, direction);
                float sourceAway = Vector3.Dot(source.Velocity, direction);
                // The direction runs from ears to source, so a listener moving along it raises the
                // pitch and a source moving along it lowers the pitch. A source approaching at
                // 34.3 m/s gives 343 / 308.7, about 1.11.
                float ratio = (SpeedOfSound + listenerTowards) / Math.Max(SpeedOfSound * 0.1f, SpeedOfSound + sourceAway);
                doppler = Math.Clamp(1f + (ratio - 1f) * source.dopplerLevel * blend, 0.5f, 2f);
            }
        }
        // A new voice has no earlier gains to ramp from, so it starts at its target and keeps its
        // attack.
        if (!v.HasGains)
        {
            v.GainLeft = left;
            v.GainRight = rightGain;
            v.HasGains = true;
        }

        AudioClip clip = v.Clip;
        bool loop = !v.OneShot && source.loop;
        // Clip frames consumed per output frame: a 22050 Hz clip at pitch 1 without Doppler
        // advances by 0.5.
        double step = (double)source.pitch * doppler * clip.frequency / sampleRate;
        int length = clip.samples;
        // An empty clip ends at once even when looping; the wrap below would otherwise divide by
        // zero.
        if (length == 0) return true;

        // A silent voice only advances in time. Last step's gains must be zero too, or a fade to
        // silence would be cut off before its ramp is mixed.
        if (left == 0f && rightGain == 0f && v.GainLeft == 0f && v.GainRight == 0f)
        {
            v.Position += step * frames;
        }
        else
        {
            v.Position = clip.channels == 1
                ? MixMono(clip.Data, length, loop, v.Position, step, frames, v.GainLeft, v.GainRight, left, rightGain)
                : MixStereo(clip.Data, length, loop, v.Position, step, frames, v.GainLeft, v.GainRight, left, rightGain);
            v.GainLeft = left;
            v.GainRight = rightGain;
        }
        if (v.Position < length) return false;
        if (!loop) return true;
        // The remainder keeps the fraction and covers several loops in one step: 2500.5 in a clip
        // of 1000 frames becomes 500.5.
        v.Position %= length;
        return false;
    }

    static Vector3 Motion(Vector3 moved, float dt)
    {
        Vector3 velocity = moved / dt;
        return velocity.LengthSquared() > MaxDopplerSpeed * MaxDopplerSpeed ? Vector3.Zero : velocity;
    }

    /// <summary>
    /// With min 1 and max 50, a source at 10 m gets 1 - 9/49, about 0.82, in linear mode and 1/10
    /// otherwise. Linear reaches silence at max, while the other curve stops falling there and
    /// holds min/max.
    /// </summary>
    static float Attenuation(AudioSource source, float distance)
    {
        float min = source.minDistance;
        float max = Math.Max(min, source.maxDistance);
        if (distance <= min) return 1f;
        if (source.rolloffMode == AudioRolloffMode.Linear)
            return max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f;
        return min / Math.Min(distance, max);
    }

    // The gains ramp across the block from last step's values, so changes never click.
    static double MixMono(float[] data, int length, bool loop, double position, double step, int frames,
        float fromLeft, float fromRight, float toLeft, float toRight)
    {
        float[] block = s_block;
        float inv = frames > 0 ? 1f / frames : 0f;
        float dl = (toLeft - fromLeft) * inv, dr = (toRight - fromRight) * inv;
        float gl = fromLeft, gr = fromRight;
        for (int f = 0; f < frames; f++)
        {
            // Wrapping or stopping before the read keeps the index inside the clip, since the step
            // may have passed its end.
            if (position >= length)
            {
                if (!loop) break;
                position %= length;
            }
            int i0 = (int)position;
            float frac = (float)(position - i0);
            float a = data[i0];
            // The last frame blends towards the first when looping, so the seam is smooth, and
            // towards silence otherwise. At position 2.25 the sample is three quarters of frame 2
            // and one quarter of frame 3.
            float b = i0 + 1 < length ? data[i0 + 1] : loop ? data[0] : 0f;
            float s = a + (b - a) * frac;
            // Gains move before they are used, so the last frame of the block reaches the target
            // from which the next ramp starts.
            gl += dl;
            gr += dr;
            block[2 * f] += s * gl;
            block[2 * f + 1] += s * gr;
            position += step;
        }
        return position;
    }

    static double MixStereo(float[] data, int length, bool loop, double position, double step, int frames,
        float fromLeft, float fromRight, float toLeft, float toRight)
    {
        float[] block = s_block;
        float inv = frames > 0 ? 1f / frames : 0f;
        float dl = (toLeft - fromLeft) * inv, dr = (toRight - fromRight) * inv;
        float gl = fromLeft, gr = fromRight;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop) break;
                position %= length;
            }
            int i0 = (int)position;
            float frac = (float)(position - i0);
            // Same interpolation as MixMono, but on frame indices that are doubled to reach the
            // left and right samples; -1 means silence follows.
            int n = i0 + 1 < length ? i0 + 1 : loop ? 0 : -1;
            float al = data[2 * i0], ar = data[2 * i0 + 1];
            float bl = n >= 0 ? data[2 * n] : 0f, br = n >= 0 ? data[2 * n + 1] : 0f;
            gl += dl;
            gr += dr;
            block[2 * f] += (al + (bl - al) * frac) * gl;
            block[2 * f + 1] += (ar + (br - ar) * frac) * gr;
            position += step;
        }
        return position;
    }

    /// <summary>Applies the master volume and a soft limiter, then appends the block to the ring.</summary>
    static void WriteToRing(int frames)
    {
        float master = s_masterVolume;
        // Counts floats, two per frame, hence the doubled mask below. Old frames are overwritten
        // without touching s_read; Mix catches up by itself.
        int at = (int)(s_written & (RingFrames - 1)) * 2;
        for (int i = 0; i < frames * 2; i++)
        {
            s_ring[at] = Limit(s_block[i] * master);
            at = (at + 1) & (RingFrames * 2 - 1);
        }
        s_written += frames;
    }

    /// <summary>Unchanged up to 0.75, then bends smoothly towards 1 so loud moments never wrap or crackle.</summary>
    static float Limit(float x)
    {
        const float knee = 0.75f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        // Value and slope both match the straight part at the knee, so there is no audible corner.
        // An input of 1 gives 0.75 + 0.25 × tanh(1), about 0.94.
        float bent = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return x < 0f ? -bent : bent;
    }

    internal static void Reset()
    {
        Array.Clear(s_voices);
        s_voiceHighWater = 0;
        s_poolFullReported = false;
        Array.Clear(s_ring);
        // The frame count and the clock must return to zero together, because Step derives the
        // frames due from their difference.
        s_written = s_read = 0;
        s_clock = 0;
        s_steps = 0;
        s_masterVolume = s_musicVolume = s_effectsVolume = 1f;
        s_listenerLastPosition = s_listenerVelocity = Vector3.Zero;
        s_lastListener = null;
        AudioListener.Reset();
    }
}
