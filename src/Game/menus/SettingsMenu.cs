/*
 * Runs the settings screen on top of GameSettings.Current. Each handler that alters a setting
 * hands a small action to Change, which runs it, applies and saves the settings, and rewrites the
 * texts from the stored values. Opening pages or the key bindings skips that path, since no
 * setting changes. While the screen is enabled it also keeps ad banners hidden: OnEnable and
 * Update hide them and note which were up, and OnDisable shows those again. StepBack unwinds the
 * open layers one call at a time.
 */
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>
/// The settings screen's operations, wired to its buttons: each change takes effect at once and is
/// saved to the data directory. The texts show the values in force.
/// </summary>
public class SettingsMenu : Behaviour
{
    /// <summary>
    /// The grid for every setting that goes through Step, not only the volumes. The sum is rounded
    /// to a multiple of this and then clamped: 0.34 + 0.1 lands on 0.4, and 1 + 0.1 stays at 1
    /// where that is the maximum. A delta well under half a step leaves a value on the grid
    /// unchanged.
    /// </summary>
    const float VolumeStep = 0.1f;

    public UIText masterText = null!;
    public UIText musicText = null!;
    public UIText effectsText = null!;
    public UIText controlModeText = null!;
    public UIText onScreenControlsText = null!;
    public UIText fullScreenText = null!;
    public UIText sensitivityText = null!;
    public UIText aimSensitivityText = null!;
    public UIText invertText = null!;
    public UIText adServiceText = null!;
    public UIText aimModeText = null!;
    public UIText sprintModeText = null!;
    public UIText crouchModeText = null!;
    public UIText walkModeText = null!;
    public UIText recoilText = null!;
    public UIText flashesText = null!;
    public UIText solidBoxesText = null!;
    public UIText textScaleText = null!;
    public UIText typingText = null!;
    public UIText shakeText = null!;
    public UIText paletteText = null!;
    /// <summary>The pages over the screen (controls, comfort), opened by index.</summary>
    public List<Entity> pages = new();
    public Entity bindingsPanel = null!;

    /// <summary>
    /// Which banners this screen has hidden and so owes back when it closes.
    /// </summary>
    [NonSerialized] bool m_bannerWasUp, m_nativeWasUp;

    /// <summary>
    /// Looked up on each use rather than kept, so the screen works on whichever settings object is
    /// current.
    /// </summary>
    static GameSettings S => GameSettings.Current;

    public override void OnEnable()
    {
        // The window's real state wins over the stored flag, so the text is right and the next
        // toggle flips what the player sees. This line alone does not save it.
        S.fullScreen = Screen.fullScreen;
        if (bindingsPanel) bindingsPanel.SetActive(false);
        ShowPage(-1);
        // Must come before ClearBanners, which sets the flags again for banners that are up now.
        m_bannerWasUp = m_nativeWasUp = false;
        ClearBanners();
        Refresh();
    }

    public override void OnDisable()
    {
        // With no ads controller there is nothing to show again; the flags are then reset at the
        // next OnEnable.
        if (!AdsController.HasInstance) return;
        AdsController ads = AdsController.Instance;
        // Only banners noted as hidden by this screen return, so one that was already down stays
        // down.
        if (m_nativeWasUp) ads.nativeBanner.ShowAd();
        if (m_bannerWasUp) ads.banner.ShowAd();
        m_bannerWasUp = m_nativeWasUp = false;
    }

    // Every frame: a banner whose ad arrives while the screen is open would come up over its buttons.
    public override void Update() => ClearBanners();

    // The screen needs the whole window: banners step aside while it is open and come back after.
    void ClearBanners()
    {
        if (!AdsController.HasInstance) return;
        AdsController ads = AdsController.Instance;
        // The flag is only ever raised here, never lowered. Later frames find the banner already
        // hidden, and must not forget that it was up when the screen took over.
        if (Up(ads.banner))
        {
            m_bannerWasUp = true;
            ads.banner.HideAd();
        }
        if (Up(ads.nativeBanner))
        {
            m_nativeWasUp = true;
            ads.nativeBanner.HideAd();
        }
    }

    /// <summary>
    /// False when the controller is missing, when it has no view yet, and when its view is not
    /// visible; the property pattern covers the null view.
    /// </summary>
    static bool Up(BannerViewController? banner) => banner && banner!._bannerView is { isVisible: true };

    /// <summary>
    /// The sign of delta gives the direction: -0.1 takes 0.8 to 0.7. At either end of the range the
    /// value stays put, but it is still applied and saved.
    /// </summary>
    public void ChangeMasterVolume(float delta) => Change(() => S.masterVolume = Step(S.masterVolume, delta, 0f, 1f));
    public void ChangeMusicVolume(float delta) => Change(() => S.musicVolume = Step(S.musicVolume, delta, 0f, 1f));
    public void ChangeEffectsVolume(float delta) => Change(() => S.effectsVolume = Step(S.effectsVolume, delta, 0f, 1f));
    public void ChangeSensitivity(float delta) => Change(() => S.mouseSensitivity = Step(S.mouseSensitivity, delta, GameSettings.MinSensitivity, GameSettings.MaxSensitivity));
    public void ChangeRecoilKick(float delta) => Change(() => S.recoilKick = Step(S.recoilKick, delta, 0f, 1f));
    public void ChangeFlashes(float delta) => Change(() => S.screenFlashes = Step(S.screenFlashes, delta, 0f, 1f));
    public void ChangeCameraShake(float delta) => Change(() => S.cameraShake = Step(S.cameraShake, delta, 0f, 1f));
    public void ChangeTextScale(float delta) => Change(() => S.textScale = Step(S.textScale, delta, GameSettings.MinTextScale, GameSettings.MaxTextScale));
    public void ToggleSolidTextBoxes() => Change(() => S.solidTextBoxes = !S.solidTextBoxes);

    /// <summary>Normal, slower, instant.</summary>
    public void CycleTypingSpeed() => Change(() => S.typingSpeed = S.typingSpeed switch
    {
        GameSettings.TypingNormal => GameSettings.TypingSlower,
        GameSettings.TypingSlower => GameSettings.TypingInstant,
        _ => GameSettings.TypingNormal,
    });

    /// <summary>Normal, deuteranopia, protanopia, tritanopia; everything on screen takes the new colours at once.</summary>
    public void CyclePalette() => Change(() =>
    {
        string[] names = ColourPalette.Names;
        // The remainder wraps the last name round to the first. A stored name that is not in the
        // list gives index -1, and so also moves to the first.
        S.colourPalette = names[(Array.IndexOf(names, S.colourPalette) + 1) % names.Length];
        // Runs after the new name is stored, as part of the action, so before Change applies and
        // saves the settings.
        PaletteTint.ApplyAll();
    });

    public void ChangeAimSensitivity(float delta) => Change(() => S.aimSensitivity = Step(S.aimSensitivity, delta, GameSettings.MinSensitivity, GameSettings.MaxSensitivity));
    /// <summary>
    /// Any value other than Simple turns into Simple, so an unknown stored mode is replaced at the
    /// first press.
    /// </summary>
    public void ToggleControlMode() => Change(() => S.controlMode = S.controlMode == GameSettings.Simple ? GameSettings.Touch : GameSettings.Simple);
    public void ToggleInvertMouse() => Change(() => S.invertMouse = !S.invertMouse);
    public void ToggleAimMode() => Change(() => S.toggleAim = !S.toggleAim);
    public void ToggleSprintMode() => Change(() => S.toggleSprint = !S.toggleSprint);
    public void ToggleCrouchMode() => Change(() => S.toggleCrouch = !S.toggleCrouch);
    public void ToggleWalkMode() => Change(() => S.toggleWalk = !S.toggleWalk);

    public void ToggleOnScreenControls() => Change(() =>
    {
        S.onScreenControls = !S.onScreenControls;
        // Storing the flag comes first, then the controls already in the scene are switched to
        // match it.
        OnScreenControls.Apply(S.onScreenControls);
    });

    public void ToggleFullScreen() => Change(() =>
    {
        S.fullScreen = !S.fullScreen;
        Screen.fullScreen = S.fullScreen;
    });

    /// <summary>On, off, offline; banners already up go away at once when ads stop.</summary>
    public void CycleAdService() => Change(() =>
    {
        S.adService = S.adService switch
        {
            GameSettings.AdsOn => GameSettings.AdsOff,
            GameSettings.AdsOff => GameSettings.AdsOffline,
            _ => GameSettings.AdsOn,
        };
        // Forgets the hidden banners once ads are off or offline; otherwise closing the screen
        // would bring them back.
        if (S.adService != GameSettings.AdsOn) m_bannerWasUp = m_nativeWasUp = false;
    });

    public void ShowBindings(bool shown)
    {
        if (bindingsPanel) bindingsPanel.SetActive(shown);
    }

    /// <summary>Opens page <paramref name="index"/> alone; −1 closes them all.</summary>
    public void ShowPage(int index)
    {
        // An index that matches no page closes them all, which is how -1 works. Empty slots in the
        // list are skipped.
        for (int i = 0; i < pages.Count; i++)
            if (pages[i]) pages[i].SetActive(i == index);
    }

    bool PageOpen()
    {
        foreach (Entity page in pages)
            if (page && page.activeSelf) return true;
        return false;
    }

    public void Close() => entity.SetActive(false);

    /// <summary>Esc on the settings screen: out of the key bindings or a page first, then out of the screen.</summary>
    public static void StepBack(Entity settings)
    {
        // The bindings are checked before the pages, so with bindings open over a page the first
        // call closes the bindings, the second the page and the third the screen. An entity
        // without a SettingsMenu is simply switched off.
        SettingsMenu? menu = settings.GetComponent<SettingsMenu>();
        if (menu && menu!.bindingsPanel && menu.bindingsPanel.activeSelf) menu.ShowBindings(false);
        else if (menu && menu!.PageOpen()) menu.ShowPage(-1);
        else settings.SetActive(false);
    }

    /// <summary>
    /// The one path for altering a setting. The order matters: the action runs first so that Apply
    /// and Save see the new value, and Refresh comes last so that the texts show what is then in
    /// force.
    /// </summary>
    void Change(Action change)
    {
        change();
        S.Apply();
        S.Save();
        Refresh();
    }

    // Steps land on round values, so ten presses of +0.1 give exactly 1.
    static float Step(float value, float delta, float min, float max) =>
        Math.Clamp(MathF.Round((value + delta) / VolumeStep) * VolumeStep, min, max);

    /// <summary>
    /// Rewrites every text, not just the changed one, so handlers need not know which text belongs
    /// to them.
    /// </summary>
    void Refresh()
    {
        masterText.text = Percent(S.masterVolume);
        musicText.text = Percent(S.musicVolume);
        effectsText.text = Percent(S.effectsVolume);
        controlModeText.text = S.controlMode == GameSettings.Touch ? "Touch" : "Simple";
        onScreenControlsText.text = OnOff(S.onScreenControls);
        fullScreenText.text = OnOff(S.fullScreen);
        sensitivityText.text = Times(S.mouseSensitivity);
        aimSensitivityText.text = Times(S.aimSensitivity);
        invertText.text = OnOff(S.invertMouse);
        recoilText.text = Percent(S.recoilKick);
        flashesText.text = Percent(S.screenFlashes);
        shakeText.text = Percent(S.cameraShake);
        // A palette name without its own case reads as Normal; the typing speed and ad service
        // texts below have the same kind of fallback.
        paletteText.text = S.colourPalette switch
        {
            GameSettings.PaletteDeuteranopia => "Deuteranopia",
            GameSettings.PaletteProtanopia => "Protanopia",
            GameSettings.PaletteTritanopia => "Tritanopia",
            _ => "Normal",
        };
        solidBoxesText.text = OnOff(S.solidTextBoxes);
        textScaleText.text = Percent(S.textScale);
        typingText.text = S.typingSpeed switch
        {
            GameSettings.TypingSlower => "Slower",
            GameSettings.TypingInstant => "Instant",
            _ => "Normal",
        };
        aimModeText.text = HoldToggle(S.toggleAim);
        sprintModeText.text = HoldToggle(S.toggleSprint);
        crouchModeText.text = HoldToggle(S.toggleCrouch);
        walkModeText.text = HoldToggle(S.toggleWalk);
        adServiceText.text = S.adService switch
        {
            GameSettings.AdsOff => "Off",
            GameSettings.AdsOffline => "Offline",
            _ => "On",
        };
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut a product just below a whole number down
    /// by one. A text scale of 1.2 shows as 120%.
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    /// <summary>
    /// The invariant culture keeps the decimal point on every system, so 1.5 never shows with a
    /// comma.
    /// </summary>
    static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + "×";
    static string OnOff(bool v) => v ? "On" : "Off";
    static string HoldToggle(bool toggle) => toggle ? "Toggle" : "Hold";
}
