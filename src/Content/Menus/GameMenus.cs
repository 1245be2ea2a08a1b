namespace CrimsonBay.Content;

/// <summary>
/// What the menus and ads add to the city scene: the pause menu (with the large banner while
/// paused) and its settings screen, the on-screen controls switch, no standing banner during play,
/// and a rewarded video on the HUD's get-more-kits offers.
/// </summary>
public static class GameMenus
{
    const int PauseOrder = 800;
    const int VideoKits = 3;

    public static void Build(Scene scene)
    {
        Entity root = MenuStyle.Canvas("PauseMenu", PauseOrder);
        var pause = root.AddComponent<PauseMenu>();
        pause.menuScene = MainMenuScene.Name;
        root.AddComponent<OnScreenControls>();
        root.AddComponent<NoBannerInPlay>();
        root.AddComponent<MenuNavigation>();

        UIImage dim = MenuStyle.Backdrop(root, "PausePanel", null, new Color(0.02f, 0.01f, 0.03f, 0.72f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Pause", "Paused", new Vector2(700f, 760f));
        var size = new Vector2(520f, 100f);
        MenuStyle.Button(panel.entity, "ResumeButton", "Resume", new Vector2(0f, 150f), size, pause, nameof(PauseMenu.Resume));
        MenuStyle.Button(panel.entity, "PauseSettingsButton", "Settings", new Vector2(0f, 20f), size, pause, nameof(PauseMenu.OpenSettings), primary: false);
        MenuStyle.Button(panel.entity, "RestartButton", "Restart", new Vector2(0f, -110f), size, pause, nameof(PauseMenu.Restart), primary: false);
        MenuStyle.Button(panel.entity, "QuitToMenuButton", "Quit to menu", new Vector2(0f, -240f), size, pause, nameof(PauseMenu.QuitToMenu), primary: false);
        MenuStyle.Text(panel.entity, "Hint", "Esc or Start to resume", 26f, new Vector2(0f, -330f), new Vector2(600f, 40f), MenuStyle.Muted);
        dim.entity.AddComponent<NativeAD>();
        dim.entity.SetActive(false);
        pause.panel = dim.entity;
        pause.settingsPanel = SettingsPanel.Build(root);

        foreach (UIManager hud in EngineObject.FindObjectsOfType<UIManager>(true))
        {
            pause.hud = hud.entity;
            GameStateManager? state = EngineObject.FindObjectOfType<GameStateManager>(true);
            if (!state) continue;
            VideoOffer(hud.getMoreHealthKitPanel, state, nameof(GameStateManager.GetHealthKits));
            VideoOffer(hud.getMoreCarRepairKitPanel, state, nameof(GameStateManager.GetCarRepairKits));
        }
    }

    /// <summary>Puts a rewarded-video button beside the offer's own one; the reward grants the kits and closes the offer.</summary>
    static void VideoOffer(UIImage offer, GameStateManager state, string grant)
    {
        if (!offer) return;
        foreach (UIRect child in offer.entity.GetComponentsInChildren<UIRect>(true))
            if (child.entity.name == "Offer") child.anchoredPosition = new Vector2(-190f, child.anchoredPosition.Y);
        UIButton button = MenuStyle.ButtonFace(offer.entity, "WatchVideo", "VIDEO: +" + VideoKits, new Vector2(190f, 81f), new Vector2(340f, 90f), anchor: new Vector2(0.5f, 0f));
        var video = button.entity.AddComponent<WatchVideo>();
        video.WatchVideoButton = button;
        video.RewadFunction.AddPersistent(state, grant, VideoKits);
        video.RewadFunction.AddPersistent(offer.entity, nameof(Entity.SetActive), false);
        button.entity.AddComponent<RewardedButtonState>();
    }
}
