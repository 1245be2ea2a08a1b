/*
 * Builds the menu's camera, music and canvas in code and wires its buttons to one MainMenu
 * component by target and method name. That component is added before the buttons because they
 * need it as their target. The credits, settings, loading and new-game panels come last and are
 * handed back to its fields. Saved progress is read while building: it decides the first button's
 * label and subtitle, and whether the lower buttons move down to make room for New game.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The main menu over the bay at dusk: Play, Settings, Credits and Quit on the left, the
/// cross-promotion strip on the right, the house banner along the bottom, the menu theme playing.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        var cam = new Entity("Menu Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromBytes(40, 16, 24);
        cam.AddComponent<AudioListener>();
        var theme = cam.AddComponent<AudioSource>();
        theme.clip = SoundLibrary.MenuTheme;
        theme.loop = true;
        theme.spatialBlend = 0f;
        theme.volume = 0.6f;
        theme.isMusic = true;

        Entity root = MenuStyle.Canvas("MainMenu", 0);
        var menu = root.AddComponent<MainMenu>();
        root.AddComponent<MenuNavigation>();
        MenuStyle.Backdrop(root, "Background", MenuArt.Splash, new Color(0.55f, 0.45f, 0.55f, 1f)).raycastTarget = false;
        UIImage side = MenuStyle.Image(root, "Side", new Vector2(0f, 0f), new Vector2(900f, 0f), new Color(0.04f, 0.02f, 0.05f, 0.55f), new Vector2(0f, 0.5f));
        // The anchors span the whole left edge, so the shade keeps its width of 900 and follows
        // the canvas height; the 0 in its size adds nothing to that height.
        side.rectTransform.anchorMin = new Vector2(0f, 0f);
        side.rectTransform.anchorMax = new Vector2(0f, 1f);
        side.rectTransform.pivot = new Vector2(0f, 0.5f);
        side.raycastTarget = false;

        // Positions below count from the middle of the left edge; x = 450 is the centre line of
        // the 900 wide shade.
        var left = new Vector2(0f, 0.5f);
        MenuStyle.Text(root, "Title", "CRIMSON BAY", 120f, new Vector2(450f, 330f), new Vector2(860f, 150f), MenuStyle.Crimson, bold: true, anchor: left);
        MenuStyle.Text(root, "Tagline", "The city never sleeps. Neither do you.", 34f, new Vector2(450f, 235f), new Vector2(860f, 60f), MenuStyle.Cream, anchor: left);
        var size = new Vector2(520f, 104f);
        // A returning player's Play continues (it says where), and New game sits under it.
        bool progress = ProfileProgress.HasProgress;
        // With progress, Settings, Credits and Quit drop by 110 to -170, -300 and -430, while Play
        // rises from 70 to 110 and New game takes -40. Neighbours then lie 130 to 150 apart, which
        // clears the button height of 104.
        float below = progress ? -ButtonStep : 0f;
        UIButton play = MenuStyle.Button(root, "PlayButton", progress ? "Continue" : "Play", new Vector2(450f, 70f + (progress ? 40f : 0f)), size, menu, nameof(MainMenu.Play), anchor: left);
        Subtitle(play, progress ? Reached() : "A new game, from Sal's yard");
        if (progress) MenuStyle.Button(root, "NewGameButton", "New game", new Vector2(450f, -60f + 20f), size, menu, nameof(MainMenu.AskNewGame), primary: false, anchor: left);
        MenuStyle.Button(root, "SettingsButton", "Settings", new Vector2(450f, -60f + below), size, menu, nameof(MainMenu.OpenSettings), primary: false, anchor: left);
        MenuStyle.Button(root, "CreditsButton", "Credits", new Vector2(450f, -190f + below), size, menu, nameof(MainMenu.OpenCredits), primary: false, anchor: left);
        MenuStyle.Button(root, "QuitButton", "Quit", new Vector2(450f, -320f + below), size, menu, nameof(MainMenu.Quit), primary: false, anchor: left);

        CrossPromotion.Strip(root, "CrossPromotion", new Vector2(-380f, 60f), new Vector2(1f, 0.5f));

        menu.creditsPanel = BuildCredits(root, menu);
        menu.settingsPanel = SettingsPanel.Build(root);
        menu.loadingCover = BuildLoadingCover(root);
        // Built even when there is no progress, because MainMenu.Update reads the panel's
        // activeSelf on Escape without a null check.
        menu.newGamePanel = BuildNewGame(root, menu, out menu.newGameMessage);
    }

    /// <summary>Spacing of the menu's buttons; New game takes one slot under Continue.</summary>
    const float ButtonStep = 110f;

    /// <summary>Says under the button's label what it will do.</summary>
    static void Subtitle(UIButton button, string text)
    {
        // The label is looked up before the subtitle is added, so the search meets only the
        // button's own text. It moves up 14 and shrinks to leave room for the second line.
        UIText label = button.entity.GetComponentInChildren<UIText>(true)!;
        label.rectTransform.anchoredPosition = new Vector2(0f, 14f);
        label.fontSize = 40f;
        MenuStyle.Text(button.entity, "Subtitle", text, 24f, new Vector2(0f, -28f), new Vector2(500f, 32f), MenuStyle.Cream);
    }

    static string Reached()
    {
        // The index counts from zero and the text from one: 0 shows "Mission 1" with the title of
        // Missions[0]. An index equal to the number of missions means that none is left.
        int reached = ProfileProgress.MissionReached;
        return reached < StoryLines.Missions.Length
            ? $"Mission {reached + 1} · {StoryLines.Missions[reached].title}"
            : "The story is done: free roam";
    }

    /// <summary>
    /// Returns the dimming backdrop, so switching that one entity shows or hides the whole dialog.
    /// The body text goes out separately because ConfirmNewGame overwrites it with the reason when
    /// the backup fails, leaving the dialog open.
    /// </summary>
    static Entity BuildNewGame(Entity root, MainMenu menu, out UIText message)
    {
        UIImage dim = MenuStyle.Backdrop(root, "NewGamePanel", null, new Color(0f, 0f, 0f, 0.7f));
        UIImage panel = MenuStyle.Panel(dim.entity, "NewGame", "Start a new game?", new Vector2(1000f, 520f));
        panel.color = MenuStyle.SolidGlass;
        message = MenuStyle.Text(panel.entity, "Body",
            "The story starts again in Sal's yard. Your progress so far is kept as a backup copy of the profile in the game's data folder.",
            32f, new Vector2(0f, 20f), new Vector2(880f, 200f), MenuStyle.Ink);
        MenuStyle.Button(panel.entity, "CancelNewGameButton", "Keep playing", new Vector2(-230f, -170f), new Vector2(400f, 90f), menu, nameof(MainMenu.CancelNewGame), primary: false);
        MenuStyle.Button(panel.entity, "ConfirmNewGameButton", "New game", new Vector2(230f, -170f), new Vector2(400f, 90f), menu, nameof(MainMenu.ConfirmNewGame));
        dim.entity.SetActive(false);
        return dim.entity;
    }

    /// <summary>
    /// Stays hidden until MainMenu.Play shows it and waits a frame before loading the city.
    /// Picture, tint and title match the loading panel of the startup scene, so change both
    /// together.
    /// </summary>
    static Entity BuildLoadingCover(Entity root)
    {
        UIImage cover = MenuStyle.Backdrop(root, "LoadingCover", MenuArt.Splash, new Color(0.32f, 0.26f, 0.34f, 1f));
        MenuStyle.Text(cover.entity, "Title", "CRIMSON BAY", 110f, new Vector2(0f, 120f), new Vector2(1600f, 150f), MenuStyle.Cream, bold: true);
        MenuStyle.Text(cover.entity, "Text", "Loading the streets…", 40f, new Vector2(0f, -190f), new Vector2(1200f, 60f), MenuStyle.Ink);
        cover.entity.SetActive(false);
        return cover.entity;
    }

    static Entity BuildCredits(Entity root, MainMenu menu)
    {
        UIImage dim = MenuStyle.Backdrop(root, "CreditsPanel", null, new Color(0f, 0f, 0f, 0.6f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Credits", "Credits", new Vector2(1000f, 680f));
        MenuStyle.Text(panel.entity, "Lines",
            "Design, code, art and sound\nthe Crimson Bay team\n\n" +
            "Built in C# on our own engine,\nwith Raylib for the window and Jitter2 for physics\n\n" +
            "Type: DejaVu Sans\n\nThank you for playing.",
            34f, new Vector2(0f, 10f), new Vector2(900f, 440f), MenuStyle.Ink);
        MenuStyle.Button(panel.entity, "BackButton", "Back", new Vector2(0f, -270f), new Vector2(360f, 90f), menu, nameof(MainMenu.CloseCredits));
        dim.entity.SetActive(false);
        return dim.entity;
    }
}
