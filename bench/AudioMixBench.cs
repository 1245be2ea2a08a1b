/*
 * Measures 3,600 frames in which 64 looping 3D sources play, one source moves each frame and a
 * one-shot starts every tenth. Each sample covers one frame-loop run plus pulling from the mixer
 * until it has nothing left. A warm-up of 120 frames and one full drain come first, and the
 * samples are sorted at the end to read the percentiles.
 */
using System.Diagnostics;
using CrimsonBay.Content;

namespace CrimsonBay.Bench;

/// <summary>Mixing cost per 60 Hz frame with 64 looping 3D voices and a stream of one-shots, and the bytes allocated in steady state.</summary>
public static class AudioMixBench
{
    const int Voices = 64;
    const int Frames = 3600;

    public static void Run()
    {
        using var host = new HeadlessHost();
        new Entity("ears").AddComponent<AudioListener>();
        AudioClip[] loops = { SoundLibrary.EngineHum, SoundLibrary.TyreSqueal, SoundLibrary.PoliceSiren };
        var sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            var e = new Entity("car " + i);
            e.transform.position = new Vector3(i % 8 * 6f - 24f, 0f, i / 8 * 6f - 24f);
            var s = e.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = loops[i % loops.Length];
            s.loop = true;
            s.spatialBlend = 1f;
            s.pitch = 0.8f + i % 5 * 0.1f;
            s.Play();
            sources[i] = s;
        }
        AudioClip shot = SoundLibrary.PistolShot;
        var pull = new float[4096 * 2];
        host.StepFrames(120);
        // Empties what the warm-up left queued, which would otherwise be mixed inside the first
        // timed frame.
        while (AudioMixer.Mix(pull, 4096) > 0) { }

        var times = new double[Frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            // As f is a multiple of 10, f % 64 is even here, so the 360 shots fall on the 32
            // even-numbered sources only.
            if (f % 10 == 0) sources[f % Voices].PlayOneShot(shot);
            // Comes before the watch restarts, so the move and the shot count towards allocation
            // but not towards frame time.
            sources[f % Voices].transform.position += new Vector3(0.1f, 0f, 0f);
            watch.Restart();
            FrameLoop.RunFrame(HeadlessHost.FrameTime);
            while (AudioMixer.Mix(pull, 4096) > 0) { }
            times[f] = watch.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Ascending order turns an index into a percentile: with 3,600 samples the median is entry
        // 1800, p95 entry 3420 and p99 entry 3564.
        Array.Sort(times);
        Console.WriteLine($"audio mix: {Voices} looping 3D voices + one-shots, {Frames} frames");
        Console.WriteLine($"  frame ms: median {times[Frames / 2]:0.000}  p95 {times[Frames * 95 / 100]:0.000}  p99 {times[Frames * 99 / 100]:0.000}  max {times[^1]:0.000}");
        Console.WriteLine($"  allocated in steady state: {allocated} bytes");
    }
}
