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
        public readonly TempDir dataDir = new(), workDir = new();

        Session(string scene)
        {
            m_xvfb = Start("Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp");
            display = ":" + m_xvfb.StandardOutput.ReadLine();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workDir.Path };
            foreach (string a in new[] { GameProcess.ExecutablePath, "--scene", scene, "--frames", "100000", "--data-dir", dataDir.Path }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            game = Process.Start(psi)!;
        }

        public static async Task<Session> Open(string scene)
        {
            var s = new Session(scene);
            var started = new TaskCompletionSource();
            s.game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("GL renderer") == true) started.TrySetResult(); };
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
            dataDir.Dispose();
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
