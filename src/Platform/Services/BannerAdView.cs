namespace CrimsonBay.Platform;

/// <summary>
/// A banner of the house network at an edge or corner of the screen. It appears as soon as an ad
/// has loaded unless it was hidden; a click opens the ad's page in the browser.
/// </summary>
public sealed class BannerAdView
{
    readonly string m_unitId;
    readonly AdSize m_size;
    AdPosition m_position;
    Entity? m_canvas;
    UIRect? m_banner;
    HouseAdCreative? m_creative;
    AdResponseInfo? m_response;
    bool m_hidden, m_destroyed;
    int m_loads;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public BannerAdView(string unitId, AdSize size, AdPosition position)
    {
        m_unitId = unitId ?? "";
        m_size = size;
        m_position = position;
        FullScreenAd.showingChanged += OnFullScreenChanged;
    }

    /// <summary>True while the banner is on the screen.</summary>
    public bool isVisible => m_canvas is not null && m_canvas && m_canvas.activeSelf;

    public AdSize size => m_size;

    /// <summary>Requests a fresh ad; the one showing stays until the new one arrives.</summary>
    public void LoadAd()
    {
        if (m_destroyed) return;
        int load = ++m_loads;
        HouseAdNetwork.Load(m_unitId, (creative, response, error) =>
        {
            if (m_destroyed || load != m_loads) return;
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            m_creative = creative;
            m_response = response;
            Build();
            OnBannerAdLoaded?.Invoke();
            if (isVisible) Impression();
        });
    }

    public void Show()
    {
        m_hidden = false;
        if (m_canvas is null || !m_canvas || m_canvas.activeSelf) return;
        m_canvas.SetActive(!FullScreenAd.isShowing);
        if (isVisible) Impression();
    }

    public void Hide()
    {
        m_hidden = true;
        if (m_canvas is not null && m_canvas) m_canvas.SetActive(false);
    }

    public void SetPosition(AdPosition position)
    {
        m_position = position;
        if (m_banner is not null) AdPanels.Place(m_banner, position);
    }

    public void Destroy()
    {
        m_destroyed = true;
        if (m_canvas is not null && m_canvas) EngineObject.Destroy(m_canvas);
        m_canvas = null;
        m_banner = null;
        FullScreenAd.showingChanged -= OnFullScreenChanged;
    }

    public float GetHeightInPixels() => m_size.height * DeviceInfo.screenDpi / 160f;
    public float GetWidthInPixels() => m_size.width * DeviceInfo.screenDpi / 160f;

    public AdResponseInfo? GetResponseInfo() => m_response;

    void Build()
    {
        if (m_canvas is not null && m_canvas) EngineObject.Destroy(m_canvas);
        m_canvas = AdPanels.Canvas("House Banner", AdPanels.BannerOrder);
        m_banner = AdPanels.Banner(m_canvas, m_size, m_creative!, Clicked);
        AdPanels.Place(m_banner, m_position);
        m_canvas.SetActive(!m_hidden && !FullScreenAd.isShowing);
    }

    // Full-screen ads cover everything, banners included.
    void OnFullScreenChanged()
    {
        if (m_canvas is not null && m_canvas) m_canvas.SetActive(!m_hidden && !FullScreenAd.isShowing);
    }

    void Impression()
    {
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(0, "USD"));
    }

    void Clicked()
    {
        OnAdClicked?.Invoke();
        if (m_creative is null || !SystemBrowser.OpenURL(m_creative.url)) return;
        // The page opens in the browser, over the game, and the player comes back from it.
        OnAdFullScreenContentOpened?.Invoke();
        ServiceQueue.After(0.1f, () => OnAdFullScreenContentClosed?.Invoke());
    }
}
