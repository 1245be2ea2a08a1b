using Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// Copies the platform mixer's output to the sound card, and to a WAV file when asked. The mixer
/// produces exactly as many frames as real time passed; they queue here and go to the card in
/// fixed sub-buffers whenever it has played one. A queue that grows past a few sub-buffers (after a
/// hitch) is trimmed from its oldest end so the delay stays short.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    const int SubBufferFrames = 1024;           // about 23 ms; the card holds two
    const int MaxQueuedFrames = SubBufferFrames * 3;
    const int QueueFrames = 1 << 15;            // power of two, larger than any single frame's mix
    const int PullFrames = 4096;
    /// <summary>The one line a machine without a sound card gets.</summary>
    public const string NoDevice = "no audio device, running silent";

    readonly float[] m_pull = new float[PullFrames * 2];
    readonly float[] m_queue = new float[QueueFrames * 2];
    readonly float[] m_sub = new float[SubBufferFrames * 2];
    long m_queueHead, m_queueTail;              // frames taken out / put in
    WavWriter? m_wav;
    AudioStream m_stream;
    bool m_device;

    /// <summary>Opens the sound card; <paramref name="wav"/>, if any, also gets the sound and is closed with the output.</summary>
    public static AudioOutput Open(WavWriter? wav)
    {
        var output = new AudioOutput { m_wav = wav };
        output.OpenDevice();
        return output;
    }

    /// <summary>The WAV file --audio-out asks for, created now; null with the reason when it cannot be written.</summary>
    public static WavWriter? CreateWav(string path, out string? error)
    {
        error = null;
        try { return new WavWriter(path, AudioMixer.sampleRate, 2); }
        catch (Exception ex) when (IsFileError(ex))
        {
            error = ex.Message;
            return null;
        }
    }

    void OpenDevice()
    {
        try
        {
            // A missing device is reported once, here, not by every library on the way down.
            AlsaMessages.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn(NoDevice);
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
            m_stream = Raylib.LoadAudioStream(AudioMixer.sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(m_stream))
            {
                Log.Warn("Audio: the sound device refused a stream, continuing without sound");
                Raylib.CloseAudioDevice();
                return;
            }
            Raylib.PlayAudioStream(m_stream);
            m_device = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Log.Warn($"{NoDevice} (no sound library: {ex.Message})");
        }
    }

    /// <summary>Once per frame, after the frame ran: moves the freshly mixed samples out.</summary>
    public void Pump()
    {
        int n;
        while ((n = AudioMixer.Mix(m_pull, PullFrames)) > 0)
        {
            if (m_wav is not null) WriteWav(n);
            if (m_device) Enqueue(n);
        }
        if (m_device) Feed();
    }

    static bool IsFileError(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // A disk that fills up mid-run ends the recording, not the game.
    void WriteWav(int frames)
    {
        try { m_wav!.Write(m_pull, frames); }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Audio: stopped writing the WAV file: {ex.Message}");
            try { m_wav!.Dispose(); }
            catch (Exception closing) when (IsFileError(closing)) { }
            m_wav = null;
        }
    }

    void Enqueue(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            int at = (int)((m_queueTail + f) & (QueueFrames - 1)) * 2;
            m_queue[at] = m_pull[2 * f];
            m_queue[at + 1] = m_pull[2 * f + 1];
        }
        m_queueTail += frames;
        if (m_queueTail - m_queueHead > MaxQueuedFrames) m_queueHead = m_queueTail - MaxQueuedFrames;
    }

    unsafe void Feed()
    {
        while (m_queueTail - m_queueHead >= SubBufferFrames && Raylib.IsAudioStreamProcessed(m_stream))
        {
            for (int f = 0; f < SubBufferFrames; f++)
            {
                int at = (int)((m_queueHead + f) & (QueueFrames - 1)) * 2;
                m_sub[2 * f] = m_queue[at];
                m_sub[2 * f + 1] = m_queue[at + 1];
            }
            m_queueHead += SubBufferFrames;
            fixed (float* data = m_sub) Raylib.UpdateAudioStream(m_stream, data, SubBufferFrames);
        }
    }

    public void Dispose()
    {
        try { m_wav?.Dispose(); }
        catch (Exception ex) when (IsFileError(ex)) { Log.Error($"Audio: could not finish the WAV file: {ex.Message}"); }
        m_wav = null;
        if (!m_device) return;
        m_device = false;
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }
}
