using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The log file is for reading a bug report: shots leave their trace in the tests' log, not in the file.</summary>
public class WeaponLogFileTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose()
    {
        host.Dispose();
        WeaponUtils.isShooting = false;
        WeaponUtils.isReloading = false;
    }

    [Fact]
    public void ShootingWritesNoLinePerShotToTheLogFile()
    {
        string logs = Path.Combine(DataDirectory.Ensure(), "logs");
        using FileLog file = FileLog.Open(logs, out _)!;
        Log.AddSink(file);
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        host.Input.SetButton("Zoom", true);
        host.StepSeconds(2.0);
        host.Input.SetButton("Zoom", false);
        Log.RemoveSink(file);
        Assert.Contains("Firing", host.Log.Lines);
        Assert.Contains("Raycast", host.Log.Lines);
        string written = File.ReadAllText(file.Path);
        Assert.DoesNotContain("Firing", written);
        Assert.DoesNotContain("Raycast", written);
    }
}
