using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;

namespace Gloam.Services;

/// <summary>Analytics ids of the framework's own ads.</summary>
public enum AdId
{
    AdBannerClick = 0,
    AdBannerError = 1,
    AdRewardShow = 2,
    AdRewardClick = 3,
    AdRewardError = 4,
    AdInterError = 5,
    AdInterShow = 6,
    AdInterClick = 7,
}

/// <summary>
/// The studio framework's ads, a component of the scene "Game". No ad network stands behind it: the banner
/// only logs, the interstitial is never ready and the rewarded ad, shown by place, pays after 0.1 s. The ads
/// players see come from the publisher's layer (<see cref="SdkController"/>).
/// </summary>
public sealed class AdWrapper : Component
{
    /// <summary>The ad unit keys of one platform; none are authored.</summary>
    [Serializable]
    public sealed class PlatformKey
    {
        public string rewarded = string.Empty;
        public string interstitial = string.Empty;
        public string banner = string.Empty;
    }

    public bool debugLog;
    public bool debugMode;
    public bool trackStats = true;
    public string sdkKey = string.Empty;
    public PlatformKey iOsKey = new();
    public PlatformKey android = new();
    public bool isUseDelayBetweenInterstitials;

    /// <summary>Seconds between interstitials.</summary>
    public float delayBetweenInterstitials = 25f;

    private static bool _isReady;
    private static AdWrapper? _instance;
    private static AdBanner _banner = new();
    private static AdRewarded? _rewarded;
    private static AdInterstitial? _interstitial;

    public static event Action? EventReady;

    /// <summary>The game went to the background (true) or came back (false).</summary>
    public static event Action<bool>? EventPause;

    public static AdWrapper? Current => _instance;

    /// <summary>The banner; before the wrapper wakes, one that only reports that it is not ready.</summary>
    public static AdBanner Banner => _banner;

    public static AdRewarded? Rewarded => _rewarded;

    public static AdInterstitial? Interstitial => _interstitial;

    public static bool IsUseDelayBetweenInterstitials { get; set; }

    public static float DelayBetweenInterstitials { get; set; }

    public string BannerKey => android.banner;

    public string InterstitialKey => android.interstitial;

    public string RewardedKey => android.rewarded;

    /// <summary>Seconds an ad waits before its <paramref name="attempt"/>-th new request: 2 to the power of at most 6.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    /// <summary>Whether the wrapper has woken; warns when it has not.</summary>
    public static bool IsReady()
    {
        if (_instance is null)
        {
            Gloam.Platform.Logging.Log.Warning("[AdWrapper] Not ready yet!");
        }

        return _isReady;
    }

    /// <summary>Back to a fresh run's state (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _isReady = false;
        _instance = null;
        _banner = new AdBanner();
        _rewarded = null;
        _interstitial = null;
        IsUseDelayBetweenInterstitials = false;
        DelayBetweenInterstitials = 0f;
        EventReady = null;
        EventPause = null;
    }

    /// <summary>Writes "[AdWrapper] " and the text when <see cref="debugLog"/> is on.</summary>
    public void Log(string aValue)
    {
        if (debugLog)
        {
            Gloam.Platform.Logging.Log.Info("[AdWrapper] " + aValue);
        }
    }

    public void Track<T>(T aId)
        where T : struct, Enum
    {
        if (trackStats)
        {
            StatsWrapper.Track(aId);
        }
    }

    public void Track<T>(T aId, string aKey, string aValue)
        where T : struct, Enum
    {
        if (trackStats)
        {
            StatsWrapper.Track(aId, aKey, aValue);
        }
    }

    public void Track<T>(T aId, int aCode, string aPlaceName)
        where T : struct, Enum
    {
        if (trackStats)
        {
            StatsWrapper.Track(aId, [("code", aCode.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("place", aPlaceName)]);
        }
    }

    protected override void Awake()
    {
        _instance = this;
        _isReady = true;
        IsUseDelayBetweenInterstitials = isUseDelayBetweenInterstitials;
        DelayBetweenInterstitials = delayBetweenInterstitials;
        _interstitial = new AdInterstitial(this);
        _rewarded = new AdRewarded(this);
        _banner = new AdBanner(this);
        _banner.Show();
        EventReady?.Invoke();
        AppLifecycle.Current.PauseChanged += OnPauseChanged;
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent)
        {
            AppLifecycle.Current.PauseChanged -= OnPauseChanged;
        }
    }

    private void OnPauseChanged(bool paused)
    {
        EventPause?.Invoke(paused);
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Application Pause: {0}", paused));
    }
}

/// <summary>The framework's banner: it only logs.</summary>
public sealed class AdBanner
{
    private readonly AdWrapper? _wrapper;
    private bool _isBackgroundExists;
    private int _retryAttempt;

    /// <summary>A banner that belongs to no wrapper (before the wrapper wakes).</summary>
    public AdBanner()
    {
    }

    internal AdBanner(AdWrapper wrapper)
    {
        _wrapper = wrapper;
        wrapper.Log("AdBanner Init");
    }

    // No ad network reports to the framework's ads, so their events are never raised.
#pragma warning disable CS0067
    public event Action? EventExpanded;

    public event Action? EventCollapsed;

    public event Action? EventLoaded;

    public event Action<string, int>? EventLoadFailed;
#pragma warning restore CS0067

    /// <summary>True after <see cref="Hide"/> until the next <see cref="Show"/>.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>A banner background was put up; hiding the banner takes it down.</summary>
    public bool IsBackgroundExists => _isBackgroundExists;

    public AdBanner Show()
    {
        if (Ready())
        {
            _wrapper!.Log("Banner Show.");
            IsHidden = false;
        }

        return this;
    }

    public AdBanner Hide()
    {
        if (Ready())
        {
            _wrapper!.Log("Banner Hide.");
            IsHidden = true;
            _isBackgroundExists = false;
        }

        return this;
    }

    public AdBanner Request() => this;

    public AdBanner Destroy() => this;

    /// <summary>The retry wait after a failed load: 2, 4, 8... up to 64 s, then a new request.</summary>
    public System.Collections.IEnumerator WaitReload()
    {
        _retryAttempt++;
        yield return new WaitForSeconds(AdWrapper.RetryDelay(_retryAttempt));
        Request();
    }

    private bool Ready() => AdWrapper.IsReady() && _wrapper is not null;
}

/// <summary>The framework's interstitial: never available.</summary>
public sealed class AdInterstitial
{
    private readonly AdWrapper _wrapper;
    private string _placeName = string.Empty;
    private int _retryAttempt;
    private readonly float _lastInterstitialTime = -1f; // nothing shows an interstitial
    private Action? _readyCallback;
    private Action? _openedCallback;
    private Action? _closedCallback;

    internal AdInterstitial(AdWrapper wrapper)
    {
        _wrapper = wrapper;
        wrapper.Log("Interstitial Initialized.");
        AdWrapper.IsReady();
    }

#pragma warning disable CS0067
    public event Action? EventReady;

    public event Action? EventOpened;

    public event Action? EventClosed;
#pragma warning restore CS0067

    public bool IsReady => false;

    /// <summary>The place of the last show.</summary>
    public string PlaceName => _placeName;

    /// <summary>When the last interstitial showed; -1 as none ever has.</summary>
    public float LastInterstitialTime => _lastInterstitialTime;

    public void Request(bool aForce) => AdWrapper.IsReady();

    /// <summary>The retry wait after a failed load: 2, 4, 8... up to 64 s, then a new request.</summary>
    public System.Collections.IEnumerator WaitReload()
    {
        _retryAttempt++;
        yield return new WaitForSeconds(AdWrapper.RetryDelay(_retryAttempt));
        Request(false);
    }

    public void Show() => Show("Unnamed");

    public void Show<T>(T aPlace)
        where T : notnull
    {
        _placeName = aPlace.ToString() ?? string.Empty;
        _wrapper.Log("Show interstitial in `" + _placeName + "` place.");
        if (AdWrapper.IsReady())
        {
            _wrapper.Log("Interstitial not available yet.");
        }
    }

    public AdInterstitial OnReady(Action aCallback)
    {
        _readyCallback = aCallback;
        return this;
    }

    public AdInterstitial OnOpened(Action aCallback)
    {
        _openedCallback = aCallback;
        return this;
    }

    /// <summary>Also puts the time scale back to 1, which a shown interstitial would have stopped.</summary>
    public AdInterstitial OnClosed(Action aCallback)
    {
        _closedCallback = aCallback;
        Time.TimeScale = 1f;
        return this;
    }
}

/// <summary>The framework's rewarded ad: always ready; shown by place it pays after 0.1 s.</summary>
public sealed class AdRewarded
{
    private readonly AdWrapper _wrapper;
    private string _placeName = string.Empty;
    private bool _isRewardedSuccess;
    private int _retryAttempt;
    private Action? _readyCallback;
    private Action? _openedCallback;
    private Action? _closedCallback;
    private Action? _successCallback;
    private Action? _clickCallback;
    private Action? _failureCallback;

    internal AdRewarded(AdWrapper wrapper)
    {
        _wrapper = wrapper;
        wrapper.Log("Rewarded Initialized.");
        Request(true);
    }

#pragma warning disable CS0067
    public event Action? EventReady;

    public event Action? EventOpened;

    public event Action? EventClosed;

    public event Action? EventSuccess;

    public event Action? EventFailure;

    public event Action? EventClick;
#pragma warning restore CS0067

    public bool IsReady => true;

    /// <summary>Whether the current show has paid; a new show clears it.</summary>
    public bool IsRewardedSuccess => _isRewardedSuccess;

    /// <summary>The retry wait after a failed load: 2, 4, 8... up to 64 s, then a new request.</summary>
    public System.Collections.IEnumerator WaitReload()
    {
        _wrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdRewarded -> WaitReload _retryAttempt: {0}", _retryAttempt));
        _retryAttempt++;
        yield return new WaitForSeconds(AdWrapper.RetryDelay(_retryAttempt));
        Request(false);
    }

    public void Request(bool aForce) => _wrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdRewarded -> Request, aForce:{0}", aForce));

    public void Show()
    {
        _placeName = "Unnamed";
        _wrapper.Log("Rewarded show on `" + _placeName + "`.");
        if (AdWrapper.IsReady())
        {
            Time.TimeScale = 0f;
        }
    }

    public void Show<T>(T aPlace)
        where T : notnull
    {
        _isRewardedSuccess = false;
        _placeName = aPlace.ToString() ?? string.Empty;
        _wrapper.Log("Rewarded show on `" + _placeName + "`.");
        FrameworkEngine.Instance.Delay(0.1f, () =>
        {
            _openedCallback?.Invoke();
            _successCallback?.Invoke();
            _closedCallback?.Invoke();
        });
    }

    public AdRewarded OnReady(Action aCallback)
    {
        _readyCallback = aCallback;
        return this;
    }

    public AdRewarded OnOpened(Action aCallback)
    {
        _openedCallback = aCallback;
        return this;
    }

    public AdRewarded OnClosed(Action aCallback)
    {
        _closedCallback = aCallback;
        return this;
    }

    public AdRewarded OnSuccess(Action aCallback)
    {
        _successCallback = aCallback;
        return this;
    }

    public AdRewarded OnFailure(Action aCallback)
    {
        _failureCallback = aCallback;
        return this;
    }

    public AdRewarded OnClick(Action aCallback)
    {
        _clickCallback = aCallback;
        return this;
    }
}

/// <summary>
/// The framework's engaged-user counter: the sixth call reports the player as engaged, once for good
/// (kept in the store under "engageCount" and "engageSent").
/// </summary>
public sealed class InterstitialEngage
{
    private static InterstitialEngage? _instance;

    [StoredField("engageCount")]
    public int engageCount;

    [StoredField("engageSent")]
    public bool engageSent;

    public static void ResetStatics() => _instance = null;

    public static void Track()
    {
        var store = Runtime.Current.Store;
        if (_instance is null)
        {
            _instance = new InterstitialEngage();
            StoredFieldSerializer.Load(_instance, string.Empty, store);
        }

        if (_instance.engageSent)
        {
            return;
        }

        _instance.engageCount++;
        if (_instance.engageCount > 5)
        {
            StatsWrapper.TrackAppsFlyer(TrackId.Engaged_user, []);
            _instance.engageSent = true;
            Gloam.Platform.Logging.Log.Info("Sent Engaged User!", "[InterstitialEngage]");
        }

        StoredFieldSerializer.Save(_instance, string.Empty, store);
    }
}
