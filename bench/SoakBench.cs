using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>
/// The Game scene under random input for MINUTES of game time, as fast as it runs: every half to
/// two seconds a new stick, look, buttons and keys, now and then nonsense values. Reports each game
/// ten minutes and at the end: exceptions, entities, managed memory, the longest spell the player
/// spent below the ground or outside the city, and how much faster than real time it ran.
/// </summary>
public static class SoakBench
{
    static readonly string[] s_buttons = { "Jump", "Dash", "Fight", "Zoom" };
    static readonly Key[] s_keys = { Key.C, Key.F, Key.H, Key.V, Key.K, Key.Q, Key.Enter, Key.Alpha1, Key.Alpha2 };
    static readonly float[] s_nonsense = { float.NaN, float.PositiveInfinity, -1e38f, 1e6f };

    public static void Run(string[] args)
    {
        double minutes = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 120;
        var rng = new Random(12);
        using var host = new HeadlessHost(3);
        host.RethrowComponentErrors = false;
        host.LoadScene("Game");
        host.StepSeconds(3.0);

        long frames = (long)(minutes * 60 / HeadlessHost.FrameTime);
        long reportEvery = (long)(600 / HeadlessHost.FrameTime);
        int nextChange = 0;
        double lostSpell = 0, longestLost = 0;
        var wall = Stopwatch.StartNew();
        Console.WriteLine($"soak: {minutes:0} game minutes of random input in the Game scene");
        for (long f = 1; f <= frames; f++)
        {
            if (--nextChange <= 0)
            {
                nextChange = rng.Next(30, 120);
                RandomInput(host.Input, rng);
            }
            host.StepFrames(1);
            Entity? player = Entity.FindWithTag("Player");
            Vector3 p = player?.transform.position ?? Vector3.Zero;
            bool lost = !(p.Y > -5f && MathF.Abs(p.X) <= 500f && MathF.Abs(p.Z) <= 500f) && !InTheBank(p);
            lostSpell = lost ? lostSpell + HeadlessHost.FrameTime : 0;
            longestLost = Math.Max(longestLost, lostSpell);
            if (f % reportEvery == 0 || f == frames) Report(host, f * HeadlessHost.FrameTime, wall.Elapsed.TotalSeconds, longestLost, p);
        }
    }

    static bool InTheBank(Vector3 p) => Vector3.Distance(p, CrimsonBay.Content.BankScene.Origin) < 60f;

    static void RandomInput(VirtualInput input, Random rng)
    {
        input.Clear();
        bool nonsense = rng.Next(20) == 0;
        input.SetAxis("Joystick Move X", nonsense ? s_nonsense[rng.Next(s_nonsense.Length)] : (float)(rng.NextDouble() * 2 - 1));
        input.SetAxis("Joystick Move Y", (float)(rng.NextDouble() * 2 - 1));
        input.SetAxis("Horizontal", (float)(rng.NextDouble() * 2 - 1));
        input.SetAxis("Vertical", (float)(rng.NextDouble() * 2 - 1));
        input.SetAxis("Mouse X", (float)(rng.NextDouble() * 4 - 2));
        input.SetAxis("Mouse Y", (float)(rng.NextDouble() * 2 - 1));
        foreach (string b in s_buttons) if (rng.Next(4) == 0) input.SetButton(b, true);
        if (rng.Next(3) == 0) input.PressButton(s_buttons[rng.Next(s_buttons.Length)]);
        if (rng.Next(3) == 0) input.PressKey(s_keys[rng.Next(s_keys.Length)]);
        if (rng.Next(6) == 0) input.SetKey(Key.C, true);
    }

    static void Report(HeadlessHost host, double gameSeconds, double wallSeconds, double longestLost, Vector3 player)
    {
        int errors = host.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Console.WriteLine($"  {gameSeconds / 3600:0.00} game h: {errors} exceptions, {World.EntityCount} entities, " +
            $"{GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.0} MB managed after a collection, player at ({player.X:0}, {player.Y:0}, {player.Z:0}), " +
            $"longest below/outside {longestLost:0.0} s, {gameSeconds / wallSeconds:0.0}x real time");
        foreach (var (level, text) in host.Log.Entries.Where(e => e.Level == LogLevel.Error).Take(3)) Console.WriteLine("    " + text.Split('\n')[0]);
        host.Log.Lines.Clear();
        host.Log.Entries.RemoveAll(e => e.Level != LogLevel.Error);
    }
}
