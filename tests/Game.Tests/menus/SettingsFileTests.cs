/*
 * Checks how GameSettings.Load treats a settings file that is present but not fully usable. The
 * tests put something at the settings path inside the world's data directory, load it, then
 * compare the values and the log the host collected. The directory has to be created first,
 * because File.WriteAllText does not create it.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>A settings file that is partly wrong or damaged: what can be read is kept, what cannot is never lost by the next save.</summary>
public class SettingsFileTests
{
    static string SettingsPath(AdsWorld w) => Path.Combine(w.dataDir, GameSettings.FileName);

    [Fact]
    public void OneWrongValueKeepsEveryOther()
    {
        using var w = new AdsWorld(withController: false);
        Directory.CreateDirectory(w.dataDir);
        // One value has the wrong type and sits between good ones, so stopping at it would lose
        // invertMouse and controlMode.
        File.WriteAllText(SettingsPath(w), "{ \"masterVolume\": 0.3, \"musicVolume\": \"loud\", \"invertMouse\": true, \"controlMode\": \"touch\" }");
        GameSettings s = GameSettings.Load();
        Assert.Equal((0.3f, new GameSettings().musicVolume, true, GameSettings.Touch), (s.masterVolume, s.musicVolume, s.invertMouse, s.controlMode));
        Assert.Single(w.host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"musicVolume\" must be a number"));
    }

    [Fact]
    public void ADamagedFileIsMovedAsideAndTheNextSaveLeavesItThere()
    {
        using var w = new AdsWorld(withController: false);
        Directory.CreateDirectory(w.dataDir);
        // Cut off inside a key, so this is not valid JSON, and even the readable 0.3 gives way to
        // the default.
        const string damaged = "{ \"masterVolume\": 0.3, \"musicVol";
        File.WriteAllText(SettingsPath(w), damaged);
        GameSettings s = GameSettings.Load();
        Assert.Equal(new GameSettings().ToJson(), s.ToJson());
        s.Save();
        // The name is matched by pattern because its ending varies; Single also proves that Save
        // added no second copy.
        string aside = Assert.Single(Directory.GetFiles(w.dataDir, GameSettings.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(w.host.Log.Lines, l => l.Contains("is damaged") && l.Contains(Path.GetFileName(aside)));
    }

    [Fact]
    public void ADirectoryInPlaceOfTheFileIsSaid()
    {
        using var w = new AdsWorld(withController: false);
        Directory.CreateDirectory(SettingsPath(w));
        Assert.Equal(new GameSettings().ToJson(), GameSettings.Load().ToJson());
        Assert.Contains(w.host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be read (it is a directory)"));
    }
}
