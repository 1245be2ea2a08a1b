/*
 * Starts its own X server and the real game on it, waits for the menu, taps Quit and expects exit
 * code 0. The test runs Xvfb directly because it needs the display number to connect as a second X
 * client. Start launches the server, Tap sends the input through XTest, and the finally block
 * stops the server whatever the outcome.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// A tap whose press and release reach the X server together, between two frames, as a quick click
/// on a busy machine does: it still clicks the button under it.
/// </summary>
public class QuickTapTests
{
    [Fact]
    public async Task AQuickTapOnQuitQuitsTheGame()
    {
        using var dir = new TempDir();
        using Process xvfb = Start("Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp");
        try
        {
            // With -displayfd 1 the server picks a free display and writes its number to standard
            // output once it is ready, so this read also waits for startup; "99" becomes ":99".
            string display = ":" + xvfb.StandardOutput.ReadLine();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            // The huge frame count keeps the game from ending by itself, which would look like a
            // successful tap.
            foreach (string a in new[] { GameProcess.ExecutablePath, "--scene", "MainMenu", "--frames", "100000", "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using Process game = Process.Start(psi)!;
            var started = new TaskCompletionSource();
            game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("GL renderer") == true) started.TrySetResult(); };
            // Both streams are read continuously, since a full pipe would block the game; the
            // error stream also delivers the line awaited below.
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await Task.Delay(3000); // the menu's first frames

            // Quit sits 140 reference units below the centre of a 1080-high canvas.
            Tap(display, 640, 360 + 140 * 720 / 1080);
            bool quit = game.WaitForExit(TimeSpan.FromSeconds(15));
            if (!quit) game.Kill(entireProcessTree: true);
            Assert.True(quit, "the tap on Quit was lost");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    static Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
    }

    /// <summary>
    /// Takes screen pixels: the caller's 360 + 140 * 720 / 1080 is 453 in whole numbers.
    /// </summary>
    static void Tap(string display, int x, int y)
    {
        IntPtr d = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, d);
        XTestFakeMotionEvent(d, 0, x, y, 0);
        // Flushing and pausing lets the game see the pointer over the button before the press
        // comes.
        XFlush(d);
        Thread.Sleep(300);
        // Press and release share one flush, so they leave together; a flush or pause between them
        // would undo the test.
        XTestFakeButtonEvent(d, 1, true, 0);
        XTestFakeButtonEvent(d, 1, false, 0);
        XFlush(d);
        XCloseDisplay(d);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
