/*
 * Keeps one banner view and draws a padded background behind it. LoadAd creates the view on first
 * use, and the view's events then log progress and refresh the measured size. ShowAd and HideAd
 * switch an existing view and the isBannerBGShow flag together. OnGUI reads that flag, and
 * BackgroundRect turns the stored size and position into the rectangle it draws.
 */
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>
/// The standing banner: an anchored adaptive banner of the house network at <see cref="_BannerPostions"/>,
/// with the texture <see cref="tex"/> drawn behind it in the immediate layer while it shows.
/// </summary>
public class BannerViewController : Behaviour, IImmediateGUI
{
    public string _adUnitId = HouseAdNetwork.TestBannerUnit;
    public AdPosition _BannerPostions = AdPosition.Bottom;
    [NonSerialized] public BannerAdView? _bannerView;
    public Texture2D? tex;
    public bool isBannerBGShow;
    public float height;
    public float width;
    public float heightPadding = 15f;
    public float widthPadding = 30f;

    /// <summary>The size this banner asks the network for.</summary>
    protected virtual AdSize Size => AdSize.AnchoredAdaptiveLandscape(414);

    public override void OnEnable() => ImmediateGUI.Register(this);
    public override void OnDisable() => ImmediateGUI.Unregister(this);
    public override void OnDestroy() => DestroyAd();

    public void LoadAd()
    {
        // An existing view is reused for later loads, so its event handlers are attached only
        // once; attaching them on each load would repeat the log lines.
        if (_bannerView is null) CreateBannerView();
        _bannerView!.LoadAd();
        Log.Info("Loading banner ad.");
    }

    void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        DestroyAd();
        // Size is virtual, so a subclass changes the format by overriding it alone; it is read
        // only here, when the view is created.
        _bannerView = new BannerAdView(_adUnitId, Size, _BannerPostions);
        ListenToAdEvents(_bannerView);
        Log.Info("Banner view created.");
    }

    public void ShowAd()
    {
        if (_bannerView is not null)
        {
            Log.Info("Showing banner view.");
            _bannerView.Show();
            isBannerBGShow = true;
        }
        else LoadAd();
    }

    public void HideAd()
    {
        if (_bannerView is null) return;
        Log.Info("Hiding banner view.");
        _bannerView.Hide();
        isBannerBGShow = false;
    }

    public void DestroyAd()
    {
        if (_bannerView is null) return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void ChangeBannerPosition(AdPosition position)
    {
        RefreshSize();
        // Stored even without a view, so a banner created later starts at this position.
        _BannerPostions = position;
        _bannerView?.SetPosition(position);
    }

    public void LogResponseInfo()
    {
        if (_bannerView?.GetResponseInfo() is AdResponseInfo info) Log.Info("Banner view response info: " + info);
    }

    void RefreshSize()
    {
        if (_bannerView is null) return;
        float dpi = DeviceInfo.screenDpi;
        // Pixels are divided by the screen's dots per inch and scaled by 240: 100 pixels at 160
        // dpi become 150.
        height = _bannerView.GetHeightInPixels() / dpi * 240f;
        width = _bannerView.GetWidthInPixels() / dpi * 240f;
    }

    void ListenToAdEvents(BannerAdView view)
    {
        view.OnBannerAdLoaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
            RefreshSize();
        };
        view.OnBannerAdLoadFailed += error => AdLoadFailures.Report("Banner view failed to load an ad with error : " + error, error);
        view.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.valueMicros, value.currencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Banner view full screen content opened.");
            RefreshSize();
            isBannerBGShow = true;
        };
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }

    /// <summary>Draws <see cref="tex"/> behind the banner, padded, at the banner's edge or corner.</summary>
    public void OnGUI()
    {
        // A centred banner gets no background; BackgroundRect has only an empty rectangle for it.
        if (isBannerBGShow && tex is not null && _BannerPostions != AdPosition.Center)
            ImmediateGUI.DrawTexture(BackgroundRect(Screen.width, Screen.height), tex);
    }

    /// <summary>The background's rectangle in window pixels (origin top-left) for a screen of W × H.</summary>
    public Rect BackgroundRect(int screenWidth, int screenHeight)
    {
        // The padding is the total for both sides: a width of 600 with 30 of padding gives 630,
        // which leaves 15 on the left and right when centred.
        float w = width + widthPadding, h = height + heightPadding;
        // For a screen 1920 wide, a width of 600 and 30 of padding: 960 - 300 - 15 = 645, with 645
        // left over on the other side. The first division is between integers, so an odd screen
        // width is rounded down.
        float centreX = screenWidth / 2 - width / 2f - widthPadding / 2f;
        // The whole padding is taken off so that the rectangle ends at the screen edge: 1080 - 100
        // - 15 = 965, and 965 plus the padded height of 115 is 1080.
        float right = screenWidth - width - widthPadding, bottom = screenHeight - height - heightPadding;
        return _BannerPostions switch
        {
            AdPosition.Top => new Rect(centreX, 0f, w, h),
            AdPosition.Bottom => new Rect(centreX, bottom, w, h),
            AdPosition.TopLeft => new Rect(0f, 0f, w, h),
            AdPosition.TopRight => new Rect(right, 0f, w, h),
            AdPosition.BottomLeft => new Rect(0f, bottom, w, h),
            AdPosition.BottomRight => new Rect(right, bottom, w, h),
            _ => new Rect(0f, 0f, 0f, 0f),
        };
    }
}
