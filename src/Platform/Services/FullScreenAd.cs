namespace CrimsonBay.Platform;

/// <summary>
/// A loaded full-screen house ad: an interstitial or app-open ad the player closes with its Close
/// button (or Esc / the gamepad's Start, or Enter), or a rewarded ad that counts down and grants its reward only when
/// watched to the end. While one shows, game time stands still and the pointer is free; both come
/// back as they were when it closes, and the game is silent meanwhile. Each ad shows once.
/// </summary>
public sealed class FullScreenAd
{
    static FullScreenAd? s_showing;

    readonly HouseAdCreative m_creative;
    readonly AdResponseInfo m_response;
    Entity? m_canvas;
    UIImage? m_sweep, m_progress;
    UIText? m_countdown;
    Action<AdReward>? m_onReward;
    float m_played, m_savedTimeScale, m_savedVolume;
    int m_shownCountdown = -1;
    bool m_used, m_destroyed, m_rewarded, m_savedLocked, m_savedVisible;

    public FullScreenAdFormat format { get; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Raised when a full-screen ad opens or closes.</summary>
    internal static event Action? showingChanged;

    /// <summary>True while a full-screen ad covers the game.</summary>
    public static bool isShowing => s_showing is not null;

    /// <summary>The reward a rewarded format grants.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    FullScreenAd(FullScreenAdFormat format, HouseAdCreative creative, AdResponseInfo response)
    {
        this.format = format;
        m_creative = creative;
        m_response = response;
    }

    /// <summary>Loads an ad of the format; <paramref name="done"/> gets the ad or the reason there is none, on the main thread.</summary>
    public static void Load(FullScreenAdFormat format, string unitId, Action<FullScreenAd?, AdError?> done) =>
        HouseAdNetwork.Load(unitId ?? "", (creative, response, error) =>
            done(error is null ? new FullScreenAd(format, creative!, response!) : null, error));

    public bool CanShowAd() => !m_used && !m_destroyed && s_showing is null;

    public AdResponseInfo GetResponseInfo() => m_response;

    /// <summary>Shows the ad; a rewarded format calls <paramref name="onReward"/> when it has played to the end.</summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.InternalError,
                s_showing is not null ? "another ad is showing" : "this ad has already been shown or destroyed"));
            return;
        }
        m_used = true;
        m_onReward = onReward;
        s_showing = this;
        m_savedTimeScale = Time.timeScale;
        m_savedLocked = Input.cursorLocked;
        m_savedVisible = Input.cursorVisible;
        m_savedVolume = AudioMixer.masterVolume;
        Time.timeScale = 0f;
        AudioMixer.masterVolume = 0f;
        Input.cursorLocked = false;
        Input.cursorVisible = true;

        m_canvas = AdPanels.Canvas("House Full-Screen Ad", AdPanels.FullScreenOrder);
        AdPanels.FullScreen(m_canvas, m_creative, Clicked, out m_sweep);
        AdPanels.CloseButton(m_canvas, Close);
        if (IsRewardedFormat)
        {
            m_countdown = AdPanels.Caption(m_canvas);
            m_progress = AdPanels.Progress(m_canvas);
            UpdateCountdown();
        }
        showingChanged?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(0, "USD"));
    }

    /// <summary>Releases the ad; one on the screen stays there until the player closes it.</summary>
    public void Destroy() => m_destroyed = true;

    bool IsRewardedFormat => format is FullScreenAdFormat.Rewarded or FullScreenAdFormat.RewardedInterstitial;

    /// <summary>Plays the showing ad on: the sweep, the countdown, the reward, and Esc to close.</summary>
    internal static void StepShowing(float unscaledDt)
    {
        FullScreenAd? ad = s_showing;
        if (ad is null) return;
        if (ad.m_canvas is null || !ad.m_canvas)
        {
            // Its canvas went with a host reset: forget it without touching the game.
            s_showing = null;
            return;
        }
        ad.m_played += unscaledDt;
        if (ad.m_sweep is not null) ad.m_sweep.rectTransform.anchoredPosition = new System.Numerics.Vector2(-294f + (ad.m_played * 260f % 588f), 0f);
        if (ad.IsRewardedFormat)
        {
            if (!ad.m_rewarded && ad.m_played >= HouseAdNetwork.rewardedSeconds)
            {
                ad.m_rewarded = true;
                ad.m_onReward?.Invoke(Reward);
            }
            ad.UpdateCountdown();
        }
        // Enter would too easily throw away a reward, so only the others take it.
        if (Input.GetKeyDown(Key.Escape) || (!ad.IsRewardedFormat && Input.GetKeyDown(Key.Enter))) ad.Close();
    }

    void UpdateCountdown()
    {
        float total = MathF.Max(HouseAdNetwork.rewardedSeconds, 0.01f);
        if (m_progress is not null) m_progress.fillAmount = m_played / total;
        if (m_countdown is null) return;
        int left = m_rewarded ? 0 : Math.Max((int)MathF.Ceiling(total - m_played), 1);
        if (left == m_shownCountdown) return;
        m_shownCountdown = left;
        m_countdown.text = m_rewarded ? "Reward earned" : "Reward in " + left + " s";
    }

    void Clicked()
    {
        OnAdClicked?.Invoke();
        SystemBrowser.OpenURL(m_creative.url);
    }

    void Close()
    {
        if (s_showing != this) return;
        s_showing = null;
        if (m_canvas is not null && m_canvas) EngineObject.Destroy(m_canvas);
        m_canvas = null;
        if (Time.timeScale == 0f) Time.timeScale = m_savedTimeScale;
        if (AudioMixer.masterVolume == 0f) AudioMixer.masterVolume = m_savedVolume;
        Input.cursorLocked = m_savedLocked;
        Input.cursorVisible = m_savedVisible;
        showingChanged?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }

    internal static void Reset()
    {
        s_showing = null;
        showingChanged = null;
    }
}
