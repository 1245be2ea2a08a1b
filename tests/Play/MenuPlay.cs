namespace CrimsonBay.Play;

/// <summary>
/// The game's screens as a player goes through them: the start-up flow (consent, then Play in the main
/// menu), the pause menu with its settings, restart and quit, the big map, and R to start afresh.
/// </summary>
public static class MenuPlay
{
    /// <summary>Game seconds the start-up and a scene load may take before the soak gives up on them.</summary>
    const double LoadTime = 60;

    /// <summary>Waits for the button labelled <paramref name="label"/> to show, then clicks it; false in the figures when it never shows.</summary>
    public static IEnumerable<bool> Click(Hands h, string label, double seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            if (h.Click(label))
            {
                yield return true;
                yield break;
            }
            yield return true;
        }
        h.figures.Breach("button never showed", $"\"{label}\" in {Hands.SceneName}");
    }

    /// <summary>From the Startup scene: the loading texts, the consent (accepted, which switches analytics and crash reports on), the menu's Play.</summary>
    public static IEnumerable<bool> Startup(Hands h)
    {
        h.figures.Did("start-up");
        h.host.LoadScene("Startup");
        for (int f = 0; f < LoadTime * 60 && Hands.SceneName == "Startup"; f++)
        {
            h.Click("AcceptButton");
            yield return true;
        }
        foreach (bool f in PlayFromMenu(h)) yield return f;
    }

    /// <summary>Play in the main menu, then the wait for the city.</summary>
    public static IEnumerable<bool> PlayFromMenu(Hands h)
    {
        foreach (bool f in FootPlay.Frames(1)) yield return f;
        // "Continue" for a player with progress.
        for (int f = 0; f < LoadTime * 60 && !h.Click("Play") && !h.Click("Continue"); f++) yield return true;
        yield return true;
        foreach (bool f in WaitForCity()) yield return f;
    }

    /// <summary>Until the city is loaded and the player in it, and a moment more.</summary>
    static IEnumerable<bool> WaitForCity()
    {
        for (int f = 0; f < LoadTime * 60 && !Hands.InGame; f++) yield return true;
        foreach (bool f in FootPlay.Frames(2)) yield return f;
    }

    /// <summary>Esc, a look at the settings, then Resume; now and then Restart or Quit to menu and Play again instead.</summary>
    public static IEnumerable<bool> Pause(Hands h)
    {
        h.figures.Did("pause menu");
        h.figures.pauses++;
        h.Release();
        h.Input.PressKey(Key.Escape);
        foreach (bool f in FootPlay.Frames(1)) yield return f;
        int choice = h.rng.Next(10);
        if (choice < 3)
        {
            foreach (bool f in Click(h, "Settings", 3)) yield return f;
            foreach (bool f in FootPlay.Frames(1)) yield return f;
            h.Input.PressKey(Key.Escape);
            foreach (bool f in FootPlay.Frames(0.5)) yield return f;
        }
        if (choice == 8)
        {
            h.figures.restarts++;
            foreach (bool f in Click(h, "Restart", 3)) yield return f;
            foreach (bool f in WaitForCity()) yield return f;
            yield break;
        }
        if (choice == 9)
        {
            h.figures.menuReturns++;
            foreach (bool f in Click(h, "Quit to menu", 3)) yield return f;
            foreach (bool f in PlayFromMenu(h)) yield return f;
            yield break;
        }
        foreach (bool f in Click(h, "Resume", 3)) yield return f;
        foreach (bool f in FootPlay.Frames(0.5)) yield return f;
    }

    /// <summary>M opens the big map, a few seconds' look, M closes it.</summary>
    public static IEnumerable<bool> BigMap(Hands h)
    {
        h.figures.Did("big map");
        h.figures.maps++;
        h.Input.PressKey(Key.M);
        foreach (bool f in FootPlay.Frames(2 + h.rng.NextDouble() * 3)) yield return f;
        h.Input.PressKey(h.rng.Next(2) == 0 ? Key.M : Key.Tab);
        foreach (bool f in FootPlay.Frames(0.5)) yield return f;
    }

    /// <summary>R: the scene starts afresh, as a player does when a car is stuck.</summary>
    public static IEnumerable<bool> StartAfresh(Hands h)
    {
        h.figures.Did("R to start afresh");
        h.figures.restarts++;
        h.Release();
        h.Input.PressKey(Key.R);
        foreach (bool f in FootPlay.Frames(0.5)) yield return f;
        foreach (bool f in WaitForCity()) yield return f;
    }
}
