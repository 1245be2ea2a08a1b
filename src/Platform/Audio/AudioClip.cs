namespace CrimsonBay.Platform;

/// <summary>
/// A sound as PCM float samples, interleaved when it has two channels. Clips are shared data:
/// sources that play the same clip all read the same buffer, and copies of entities keep the reference.
/// </summary>
public sealed class AudioClip
{
    readonly float[] m_data;

    public string name;

    /// <summary>Sample frames per second of the clip's data.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        m_data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Makes a clip from interleaved samples in [-1, 1]. The clip keeps its own copy.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "frequency must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="data"/>; false when out of range.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > m_data.Length) return false;
        int count = Math.Min(data.Length, m_data.Length - start);
        Array.Copy(m_data, start, data, 0, count);
        return true;
    }

    internal float[] Data => m_data;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
