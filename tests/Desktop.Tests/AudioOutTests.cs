/*
 * Runs the game with its sound sent to a WAV file, then reads the header and samples back to prove
 * that the file is well formed and not silent.
 */
using System.Buffers.Binary;

namespace CrimsonBay.Desktop.Tests;

public class AudioOutTests
{
    [Fact]
    public void TheShowroomWritesAnAudibleWavFile()
    {
        using var dir = new TempDir();
        string wav = dir.File("showroom.wav");
        GameRun run = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Showroom", "--frames", "300", "--audio-out", wav);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(wav), "no WAV written\n" + run.AllOutput);

        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The fixed offsets assume a 44-byte header: channels at 22, sample rate at 24, data size
        // at 40.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(AudioMixer.sampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        // A stereo frame of 16-bit samples takes 4 bytes, so this asks for 1000 frames.
        Assert.True(dataBytes >= 4 * 1000, $"only {dataBytes} bytes of sound");

        double sum = 0;
        int samples = dataBytes / 2;
        for (int i = 0; i < samples; i++)
        {
            double x = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32768.0;
            sum += x * x;
        }
        double rms = Math.Sqrt(sum / samples);
        // On the scale of 0 to 1, 0.01 is about 328 of 32768.
        Assert.True(rms > 0.01, $"RMS {rms:0.0000} is silence");
    }
}
