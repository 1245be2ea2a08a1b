/*
 * The constructor creates the file with a header whose sizes are zero, Write appends converted
 * samples, and Dispose stores the final sizes. WriteHeader rewrites the header in place from
 * m_frames, so a recording cut short still has nearly current sizes. It leaves the file position
 * just after the header, which Write must undo before appending again.
 */
using System.Buffers.Binary;

namespace CrimsonBay.Desktop;

/// <summary>Writes interleaved float frames to a 16-bit PCM WAV file. The header's sizes are kept current about once a second and on close.</summary>
internal sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly FileStream m_file;
    readonly int m_channels;
    readonly int m_sampleRate;
    /// <summary>
    /// Reused between writes and replaced by a larger array when a block does not fit.
    /// </summary>
    byte[] m_bytes = new byte[8192];
    long m_frames;
    long m_framesAtLastHeader;

    public WavWriter(string path, int sampleRate, int channels)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Create empties an existing file; FileShare.Read lets others open it for reading during
        // recording.
        m_file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        m_sampleRate = sampleRate;
        m_channels = channels;
        WriteHeader();
    }

    public long Frames => m_frames;

    public void Write(float[] interleaved, int frames)
    {
        int samples = frames * m_channels;
        if (m_bytes.Length < samples * 2) m_bytes = new byte[samples * 2];
        for (int i = 0; i < samples; i++)
        {
            // Clamping keeps the scaled value within a short: 1 becomes 32767 and -1 becomes
            // -32767.
            float x = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(m_bytes.AsSpan(i * 2), (short)MathF.Round(x * 32767f));
        }
        m_file.Write(m_bytes, 0, samples * 2);
        m_frames += frames;
        if (m_frames - m_framesAtLastHeader >= m_sampleRate)
        {
            WriteHeader();
            // Without this the next block would overwrite the first samples.
            m_file.Seek(0, SeekOrigin.End);
        }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Computed as a long, then capped so that adding 36 below cannot overflow an int. Past the
        // cap samples are still appended, but the stored size stops growing.
        int dataBytes = (int)Math.Min(int.MaxValue - HeaderBytes, m_frames * m_channels * 2);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)m_channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], m_sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], m_sampleRate * m_channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(m_channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        m_file.Seek(0, SeekOrigin.Begin);
        m_file.Write(h);
        m_framesAtLastHeader = m_frames;
    }

    public void Dispose()
    {
        WriteHeader();
        m_file.Dispose();
    }
}
