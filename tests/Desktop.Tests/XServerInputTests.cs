using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// The game on an X server of its own, given input the way a player's devices give it: a quick tap
/// whose press and release reach the server together, between two frames; the screenshot key.
/// </summary>
public class XServerInputTests
{
    /// <summary>The game running on its own Xvfb, its window open and its first frames drawn.</summary>
    sealed class Session : IDisposable
    {
        readonly Process m_xvfb;
        public readonly Process game;
        public readonly string display;
        public readonly TempDir dataDir, workDir = new();
        readonly bool m_ownsData;
        /// <summary>What the game printed so far, both streams.</summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> output = new();

        Session(string scene, TempDir? data, string[] options)
        {
            m_ownsData = data is null;
            dataDir = data ?? new TempDir();
            m_xvfb = Start("Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp");
            display = ":" + m_xvfb.StandardOutput.ReadLine();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workDir.Path };
            foreach (string a in new[] { GameProcess.ExecutablePath, "--scene", scene, "--frames", "100000", "--data-dir", dataDir.Path }.Concat(options)) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            game = Process.Start(psi)!;
        }

        /// <summary>Opens the game on its own display; <paramref name="data"/> (kept afterwards) lets a second session see what the first saved.</summary>
        public static async Task<Session> Open(string scene, TempDir? data = null, params string[] options)
        {
            var s = new Session(scene, data, options);
            var started = new TaskCompletionSource();
            s.game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) s.output.Enqueue(e.Data);
                if (e.Data?.Contains("GL renderer") == true) started.TrySetResult();
            };
            s.game.OutputDataReceived += (_, e) => { if (e.Data is not null) s.output.Enqueue(e.Data); };
            s.game.BeginErrorReadLine();
            s.game.BeginOutputReadLine();
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await Task.Delay(3000); // the first frames
            return s;
        }

        public void Dispose()
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            game.Dispose();
            m_xvfb.Kill();
            m_xvfb.WaitForExit();
            m_xvfb.Dispose();
            if (m_ownsData) dataDir.Dispose();
            workDir.Dispose();
        }
    }

    [Fact]
    public async Task AQuickTapOnQuitQuitsTheGame()
    {
        using Session s = await Session.Open("MainMenu");
        // Quit sits in the menu's left column: 450 reference units from the left edge, 320 below the
        // middle of a 1080-high canvas.
        WithDisplay(s.display, d =>
        {
            XTestFakeMotionEvent(d, 0, 450 * 720 / 1080, 360 + 320 * 720 / 1080, 0);
            XFlush(d);
            Thread.Sleep(300);
            XTestFakeButtonEvent(d, 1, true, 0);
            XTestFakeButtonEvent(d, 1, false, 0);
        });
        Assert.True(s.game.WaitForExit(TimeSpan.FromSeconds(15)), "the tap on Quit was lost");
        Assert.Equal(0, s.game.ExitCode);
    }

    [Fact]
    public async Task F12WritesOnlyTheGamesOwnScreenshotIntoTheDataDirectory()
    {
        using Session s = await Session.Open("Showroom");
        WithDisplay(s.display, d =>
        {
            uint f12 = XKeysymToKeycode(d, 0xFFC9);
            XTestFakeKeyEvent(d, f12, true, 0);
            XFlush(d);
            Thread.Sleep(200);
            XTestFakeKeyEvent(d, f12, false, 0);
        });
        string shots = Path.Combine(s.dataDir.Path, "screenshots");
        for (int i = 0; i < 50 && !(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0); i++) await Task.Delay(200);
        await Task.Delay(500);
        Assert.Single(Directory.GetFiles(shots, "*.png"));
        Assert.Empty(Directory.GetFiles(s.workDir.Path));
    }

    [Fact]
    public async Task AKeyReboundInTheMenuWorksInTheGameAfterARestart()
    {
        using var data = new TempDir();
        string bindings = Path.Combine(data.Path, "bindings.json");
        using (Session s = await Session.Open("MainMenu", data,
            "--press", "Settings@0.5", "--press", "Key bindings@1", "--press", "Jump / hand brake keys@1.5"))
        {
            await Until(() => s.output.Any(l => l.Contains("clicking \"Jump / hand brake keys\"")), "the pick never started\n" + string.Join("\n", s.output));
            await Task.Delay(500);
            WithDisplay(s.display, d => Tap(d, 0x6A));   // J
            await Until(() => File.Exists(bindings) && File.ReadAllText(bindings).Contains("\"J\""), "J was not saved for Jump\n" + string.Join("\n", s.output));
        }
        // A fresh start reads the file: J (as Jump) presses the focused menu button; the arrows walk the focus down to Quit.
        using Session again = await Session.Open("MainMenu", data);
        WithDisplay(again.display, d =>
        {
            Tap(d, 0x6A);                                 // the first press only shows the focus, on Play
            for (int i = 0; i < 3; i++) Tap(d, 0xFF54);   // Down: Settings, Credits, Quit
            Tap(d, 0x6A);
        });
        Assert.True(again.game.WaitForExit(TimeSpan.FromSeconds(15)), "J did not press Quit after the restart\n" + string.Join("\n", again.output));
        Assert.Equal(0, again.game.ExitCode);
    }

    [Fact]
    public async Task AReturningPlayerSkipsTheStartUpWithAnyKey()
    {
        using var data = new TempDir();
        using (new HeadlessHost(dataDir: data.Path))
        {
            CrimsonBay.Game.Utils.PrivacyPolicy(true);
            KeyValueStore.Save();
        }
        using Session s = await Session.Open("Startup", data);
        WithDisplay(s.display, d =>
        {
            Tap(d, 0x67);                                 // G: any key
            Thread.Sleep(2000);                           // the menu comes up
            Tap(d, 0xFF0D);                               // Enter shows the focus, on Play
            for (int i = 0; i < 3; i++) Tap(d, 0xFF54);   // Down to Quit
            Tap(d, 0xFF0D);
        });
        // Unskipped, the start-up alone would take 24 s.
        Assert.True(s.game.WaitForExit(TimeSpan.FromSeconds(15)), "no menu after the key\n" + string.Join("\n", s.output));
    }

    /// <summary>Presses and releases a key by its keysym, held long enough for a frame to see it.</summary>
    static void Tap(IntPtr d, ulong keysym)
    {
        uint code = XKeysymToKeycode(d, keysym);
        XTestFakeKeyEvent(d, code, true, 0);
        XFlush(d);
        Thread.Sleep(150);
        XTestFakeKeyEvent(d, code, false, 0);
        XFlush(d);
        Thread.Sleep(250);
    }

    static async Task Until(Func<bool> done, string failure)
    {
        for (int i = 0; i < 150 && !done(); i++) await Task.Delay(100);
        Assert.True(done(), failure);
    }

    static Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
    }

    static void WithDisplay(string display, Action<IntPtr> act)
    {
        IntPtr d = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, d);
        act(d);
        XFlush(d);
        XCloseDisplay(d);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
