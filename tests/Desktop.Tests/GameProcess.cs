using System.Diagnostics;

namespace CrimsonBay.Desktop.Tests;

/// <summary>What a run of the game executable left behind.</summary>
public sealed record GameRun(int ExitCode, string Output, string Error)
{
    public string AllOutput => Output + Error;
}

/// <summary>
/// Starts the real game executable (built next to these tests) under a virtual display, so tests
/// see exactly what a player's window would show.
/// </summary>
public static class GameProcess
{
    /// <summary>The checkout's root (the folder holding CrimsonBay.sln).</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The game's main assembly, built by this project's reference in the same configuration.</summary>
    public static string ExecutablePath { get; } = FindExecutable();

    /// <summary>
    /// Runs the game under xvfb-run with a 1280×720 screen and the given options, and waits for it
    /// to exit. A fresh temporary data directory is used unless the options name one.
    /// </summary>
    public static GameRun Run(TimeSpan timeout, params string[] options)
    {
        using TempDir? dataDir = options.Contains("--data-dir") ? null : new TempDir();
        using Running game = Start(dataDir is null ? options : [.. options, "--data-dir", dataDir.Path]);
        return game.Wait(timeout);
    }

    /// <summary>A running game under xvfb-run: <see cref="Wait"/> collects its output.</summary>
    public sealed class Running(Process process, Task<string> stdout, Task<string> stderr) : IDisposable
    {
        public GameRun Wait(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds:0} s\n{stdout.Result}\n{stderr.Result}");
            }
            return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
        }

        /// <summary>Sends a signal to the game itself (xvfb-run's child running the game's assembly).</summary>
        public void Signal(int signal)
        {
            int pid = GamePid() ?? throw new InvalidOperationException("the game's process is not running");
            if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill({pid}, {signal}) failed");
        }

        int? GamePid()
        {
            foreach (string dir in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
                try
                {
                    string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    int ppid = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
                    if (ppid == process.Id && File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(Path.GetFileName(ExecutablePath))) return pid;
                }
                catch (IOException) { } // gone meanwhile
            }
            return null;
        }

        public void Dispose() => process.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc")] static extern int kill(int pid, int signal);

    /// <summary>Starts the game with exactly these options (name a --data-dir) and returns at once.</summary>
    public static Running Start(params string[] options) => Start(new Dictionary<string, string>(), options);

    /// <summary>Like <see cref="Start(string[])"/>, with these environment variables set for the game.</summary>
    public static Running Start(IReadOnlyDictionary<string, string> environment, params string[] options)
    {
        var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExecutablePath };
        args.AddRange(options);
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start xvfb-run (apt-get install -y xvfb xauth)");
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CrimsonBay.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("CrimsonBay.sln not found above " + AppContext.BaseDirectory);
    }

    static string FindExecutable()
    {
        // Tests live in tests/Desktop.Tests/bin/<Configuration>/<tfm>/; the game in src/Desktop/bin/<Configuration>/<tfm>/.
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testDir.Name, configuration = testDir.Parent!.Name;
        string path = Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, tfm, "CrimsonBay.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("the game is not built: " + path);
        return path;
    }
}
