using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// The game on an X server of its own, given input the way a player's devices give it: a quick tap
/// whose press and release reach the server together, between two frames; the screenshot key.
/// </summary>
public class XServerInputTests
{
    /// <summary>The game running on its own Xvfb, its window open and its first frames drawn; input goes in through the server.</summary>
    sealed class Session : IDisposable
    {
        const int FirstFrames = 10;      // the window mapped, the scene laid out and answering input
        const int FramesToSeeInput = 2;  // a frame that read its input after the change, and one that acted on it
        static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

        readonly Process m_xvfb;
        readonly IntPtr m_x;
        public readonly Process game;
        public readonly DrawnFrames frames;
        public readonly TempDir dataDir, workDir = new();
        readonly bool m_ownsData;
        /// <summary>What the game printed so far, both streams.</summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> output = new();

        Session(string scene, TempDir? data, string[] options)
        {
            m_ownsData = data is null;
            dataDir = data ?? new TempDir();
            m_xvfb = Start("Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp");
            string display = ":" + m_xvfb.StandardOutput.ReadLine();
            frames = new DrawnFrames(display);
            m_x = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, m_x);
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workDir.Path };
            foreach (string a in new[] { GameProcess.ExecutablePath, "--scene", scene, "--frames", "100000", "--data-dir", dataDir.Path }.Concat(options)) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            game = Process.Start(psi)!;
        }

        /// <summary>Opens the game on its own display; <paramref name="data"/> (kept afterwards) lets a second session see what the first saved.</summary>
        public static async Task<Session> Open(string scene, TempDir? data = null, params string[] options)
        {
            var s = new Session(scene, data, options);
            // Continued off the reader's thread: the test running on it would keep the game's output from ever ending.
            var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            s.game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) s.output.Enqueue(e.Data);
                if (e.Data?.Contains("GL renderer") == true) started.TrySetResult();
            };
            s.game.OutputDataReceived += (_, e) => { if (e.Data is not null) s.output.Enqueue(e.Data); };
            s.game.BeginErrorReadLine();
            s.game.BeginOutputReadLine();
            try
            {
                await started.Task.WaitAsync(StartTimeout);
                s.frames.Wait(FirstFrames, "the first frames", s.game);
            }
            catch (Exception ex)
            {
                s.Dispose();
                Assert.Fail($"the game did not come up: {ex.Message}\n{string.Join("\n", s.output)}");
            }
            return s;
        }

        /// <summary>Presses and releases a key by its keysym, each held until the game has drawn frames that saw it.</summary>
        public void Tap(ulong keysym)
        {
            Key(keysym, true);
            Key(keysym, false);
        }

        void Key(ulong keysym, bool down)
        {
            XTestFakeKeyEvent(m_x, XKeysymToKeycode(m_x, keysym), down, 0);
            Seen($"key {keysym:X} {(down ? "down" : "up")}");
        }

        /// <summary>Moves the pointer to a pixel of the screen.</summary>
        public void PointAt(int x, int y)
        {
            XTestFakeMotionEvent(m_x, 0, x, y, 0);
            Seen($"pointer at {x},{y}");
        }

        /// <summary>A quick left click: press and release reach the server together, between two frames.</summary>
        public void QuickClick()
        {
            XTestFakeButtonEvent(m_x, 1, true, 0);
            XTestFakeButtonEvent(m_x, 1, false, 0);
            XSync(m_x, false);
        }

        /// <summary>Waits until the server has taken the input sent so far and the game has drawn the frames that read it (or has quit on it).</summary>
        public void Seen(string what)
        {
            XSync(m_x, false);
            frames.Wait(FramesToSeeInput, what, game);
        }

        public void Dispose()
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            game.Dispose();
            XCloseDisplay(m_x);
            frames.Dispose();
            m_xvfb.Kill();
            m_xvfb.WaitForExit();
            m_xvfb.Dispose();
            if (m_ownsData) dataDir.Dispose();
            workDir.Dispose();
        }
    }

    /// <summary>Generous bound for the game to close or save once asked.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task AQuickTapOnQuitQuitsTheGame()
    {
        using Session s = await Session.Open("MainMenu");
        // Quit sits in the menu's left column: 450 reference units from the left edge, 320 below the
        // middle of a 1080-high canvas.
        s.PointAt(450 * 720 / 1080, 360 + 320 * 720 / 1080);
        s.QuickClick();
        Assert.True(s.game.WaitForExit(Patience), "the tap on Quit was lost");
        Assert.Equal(0, s.game.ExitCode);
    }

    [Fact]
    public async Task F12WritesOnlyTheGamesOwnScreenshotIntoTheDataDirectory()
    {
        using Session s = await Session.Open("Showroom");
        s.Tap(0xFFC9);   // F12
        await Until(() => s.output.Any(l => l.Contains("screenshot saved to")), "no screenshot was saved\n" + string.Join("\n", s.output));
        s.Seen("the frames after the screenshot");
        Assert.Single(Directory.GetFiles(Path.Combine(s.dataDir.Path, "screenshots"), "*.png"));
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
            s.Seen("the pick listening");
            s.Tap(0x6A);   // J
            await Until(() => File.Exists(bindings) && File.ReadAllText(bindings).Contains("\"J\""), "J was not saved for Jump\n" + string.Join("\n", s.output));
        }
        // A fresh start reads the file: J (as Jump) presses the focused menu button; the arrows walk the focus down to Quit.
        using Session again = await Session.Open("MainMenu", data);
        again.Tap(0x6A);                                 // the first press only shows the focus, on Play
        for (int i = 0; i < 3; i++) again.Tap(0xFF54);   // Down: Settings, Credits, Quit
        again.Tap(0x6A);
        Assert.True(again.game.WaitForExit(Patience), "J did not press Quit after the restart\n" + string.Join("\n", again.output));
        Assert.Equal(0, again.game.ExitCode);
    }

    [Fact]
    public async Task AReturningPlayerSkipsTheStartUpWithAnyKey()
    {
        // Skipped, the start-up runs out its remaining waits a frame each and loads the menu; well within this.
        const int FramesToTheMenu = 30;
        using var data = new TempDir();
        using (new HeadlessHost(dataDir: data.Path))
        {
            CrimsonBay.Game.Utils.PrivacyPolicy(true);
            KeyValueStore.Save();
        }
        using Session s = await Session.Open("Startup", data);
        s.Tap(0x67);                                 // G: any key
        s.frames.Wait(FramesToTheMenu, "the menu coming up", s.game);
        s.Tap(0xFF0D);                               // Enter shows the focus, on Play
        for (int i = 0; i < 3; i++) s.Tap(0xFF54);   // Down to Quit
        s.Tap(0xFF0D);
        // Unskipped, the start-up alone would take 24 s of frames.
        Assert.True(s.game.WaitForExit(Patience), "no menu after the key\n" + string.Join("\n", s.output));
    }

    static async Task Until(Func<bool> done, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < Patience) await Task.Delay(100);
        Assert.True(done(), failure);
    }

    static Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
