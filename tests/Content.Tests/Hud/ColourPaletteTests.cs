/*
 * Compares the colours live objects show in the game scene with those the palette table gives for
 * a named palette. One test clicks through the pause menu to change palette, then starts a second
 * host on the same directory to prove the choice was saved. The other writes a damaged settings
 * file before the host starts and expects the default palette and a log line. Both work in a
 * directory of their own and delete it at the end.
 */
using CrimsonBay.Content.Tests.Menus;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

/// <summary>The colour palettes in the real Game scene: chosen on the Comfort page, in force at once and after a restart.</summary>
public class ColourPaletteTests
{
    /// <summary>What the palette colours in the scene: a medkit's and the route's map colours, the health bar, the go lamp and the wanted stars (their opacity aside).</summary>
    static (Color medkit, Color route, Color health, Color go, Color stars) Shown()
    {
        MapEntity medkit = Entity.FindWithTag("Medkit")!.GetComponent<MapEntity>()!;
        MiniMap map = EngineObject.FindObjectOfType<HudMap>()!.miniMap;
        Entity post = Entity.Find("TrafficLight-1")!;
        Material go = post.transform.Find("Green")!.GetComponent<MeshRenderer>()!.material!;
        UIText stars = Entity.Find("WantedStars")!.GetComponent<UIText>()!;
        // Alpha is forced to 1 because the stars' opacity varies apart from the palette, and the
        // comparison is exact.
        return (medkit.color, map.routeColor, UIManager.Instance.healthBar.color, go.color, stars.color with { a = 1f });
    }

    /// <summary>
    /// The order must match the tuple from Shown, since the two are compared position by position.
    /// </summary>
    static (Color, Color, Color, Color, Color) Expected(string palette) =>
        (ColourPalette.Of(PaletteColour.Medkit, palette), ColourPalette.Of(PaletteColour.Waypoint, palette),
         ColourPalette.Of(PaletteColour.Health, palette), ColourPalette.Of(PaletteColour.GoLight, palette),
         ColourPalette.Of(PaletteColour.WantedStars, palette));

    static HeadlessHost Game(string dir)
    {
        var host = new HeadlessHost(7, dir);
        // Set before the scene loads, so that it starts as a returning player's game and not a
        // first run.
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepSeconds(0.5);
        return host;
    }

    [Fact]
    public void ThePaletteChosenInThePauseMenuRecoloursTheMapsBarsAndLightsAtOnceAndAfterARestart()
    {
        string dir = MenuRun.NewDir();
        try
        {
            // The inner block disposes the first run before another host opens the same directory,
            // so the second can only know the palette from what was saved there.
            using (var run = new MenuRun(dir))
            {
                Utils.isFirstTime(1);
                run.host.LoadScene("Game");
                run.host.StepSeconds(0.5);
                Assert.Equal(Expected(GameSettings.PaletteNormal), Shown());

                run.host.Input.PressKey(Key.Escape);
                run.host.StepFrames(2);
                run.Click("PauseSettingsButton");
                run.Click("ComfortButton");
                run.Click("Colours toggle");
                Assert.Equal("Deuteranopia", MenuRun.Find("Colours toggle")!.GetComponentInChildren<UIText>()!.text);
                Assert.Equal(Expected(GameSettings.PaletteDeuteranopia), Shown());
                // The button cycles: the first click left Normal for Deuteranopia, and two more
                // pass one other palette to reach Tritanopia.
                run.Click("Colours toggle");
                run.Click("Colours toggle");
                Assert.Equal(Expected(GameSettings.PaletteTritanopia), Shown());
            }
            using var again = Game(dir);
            Assert.Equal(GameSettings.PaletteTritanopia, GameSettings.Current.colourPalette);
            Assert.Equal(Expected(GameSettings.PaletteTritanopia), Shown());
        }
        finally { MenuRun.DeleteDir(dir); }
    }

    [Fact]
    public void ADamagedPaletteOrShakeValueStartsTheGameOnTheDefaults()
    {
        string dir = MenuRun.NewDir();
        try
        {
            Directory.CreateDirectory(dir);
            // Valid JSON with bad values: a palette name that is not on the list, and text where
            // the shake needs a number.
            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{ \"colourPalette\": \"sepia\", \"cameraShake\": \"hard\", \"recoilKick\": 0.5 }");
            using var host = Game(dir);
            Assert.Equal((GameSettings.PaletteNormal, 1f, 0.5f), (GameSettings.Current.colourPalette, GameSettings.Current.cameraShake, GameSettings.Current.recoilKick));
            Assert.Equal(Expected(GameSettings.PaletteNormal), Shown());
            // Both fragments must stand in one log line, tying the fallback to the palette value
            // that caused it.
            Assert.Contains(host.Log.Lines, l => l.Contains("\"colourPalette\" must be one of") && l.Contains("using the default settings"));
        }
        finally { MenuRun.DeleteDir(dir); }
    }
}
