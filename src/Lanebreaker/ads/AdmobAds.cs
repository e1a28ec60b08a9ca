using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Ads;

/// <summary>
/// The ad manager: one object, switched on by the consent screen and kept across scene loads, that starts
/// the ads service and loads, shows and reloads the six formats. Game code reaches it through the scene's
/// facade <see cref="admanager"/> (and, in two places, its interstitial directly).
/// Full-screen formats are in AdmobAds.FullScreen.cs, banners in AdmobAds.Banners.cs.
/// </summary>
public sealed partial class AdmobAds : Behaviour
{
    public static AdmobAds? instance;

    public string deviceModel = "";
    /// <summary>Model names (or parts of them) of machines that get no banners.</summary>
    public List<string> devicesList = ["Simulated Lowend"];
    public bool ExcludeDevices = true;
    public bool deviceEligble = true;

    public string appOpenAdID = "sim-app-open";
    public string topCenterBannerID = "sim-banner";
    public string mediumRectangleBannerID = "sim-medium-rectangle";
    public string interstitialAdID = "sim-interstitial";
    public string rewardedAdID = "sim-rewarded";
    public string rewardedInterstitialAdID = "sim-rewarded-interstitial";

    public int interstitialReloadRequests = 1;
    public int rewardedReloadRequests = 1;
    public int rewardedInterstitialReloadRequests = 1;
    public int appOpenReloadRequests = 1;

    public bool rewardedAds = true;
    public bool rewardedInterAds = true;
    public bool appOpen = true;
    public bool smallBanner = true;
    public bool rectangleBanner = true;

    /// <summary>MB: at or below, no rewarded formats, no app-open ads and no interstitial at start; below, no banners.</summary>
    public int memoryLimit = 1024;
    /// <summary>MB: at or below, no rewarded ads.</summary>
    public int rewardedAdMemoryLimit = 1024;

    public Action? interstialAction;
    public int npaValue;
    public AppOpenAd? appOpenAd;
    public bool canShowAppOpen = true;
    public BannerView? topCenterBannerAdmob, mediumRectangleBannerAdmob;
    public bool smallBannerLoaded, mediumRectangleLoaded;
    public bool iAmShowingSmallBanner, iAmShowingLargeBanner;
    public InterstitialAd? interstitialAd;
    public bool isShowingAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;

    public const string InitializeIssue = "Initialize Issue";

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            // the manager is made once per launch; a second start-up object goes away
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        npaValue = PlayerPrefs.GetInt(SavedKeys.npa, 0);
        if (!ExcludeDevices) return;
        try
        {
            deviceModel = DeviceInfo.deviceModel;
            bool eligible = true;
            foreach (string entry in devicesList)
            {
                if (deviceModel.Contains(entry, StringComparison.Ordinal))
                {
                    eligible = false;
                    break;
                }
            }
            deviceEligble = eligible;
            if (rectangleBanner) rectangleBanner = eligible;
            if (smallBanner) smallBanner = eligible;
        }
        catch (Exception e)
        {
            // a device that will not say what it is keeps its banners
            Debug.LogWarning($"ads: device check skipped: {e.Message}");
        }
    }

    /// <summary>Put back at a run's start as it was: it started long before, and does not start the service again.</summary>
    internal bool restored;

    protected override void Start()
    {
        if (instance != this || restored) return;
        DeviceInfo.sleepTimeout = DeviceInfo.NeverSleep;
        if (DeviceInfo.systemMemorySize <= rewardedAdMemoryLimit) rewardedAds = false;
        try
        {
            AdsSdk.Initialize(OnInitialized);
        }
        catch (Exception e)
        {
            Debug.LogError($"{InitializeIssue}: {e.Message}");
        }
    }

    private EngineRuntime? _focusSource;

    protected override void OnEnable()
    {
        _focusSource = EngineRuntime.Current;
        if (_focusSource is not null) _focusSource.ApplicationFocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (_focusSource is not null) _focusSource.ApplicationFocusChanged -= OnApplicationFocus;
        _focusSource = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the service again for an initialisation that was waiting its answer at a run's start.</summary>
    internal void InitializeAgain() => AdsSdk.Initialize(OnInitialized);

    private void OnInitialized()
    {
        if (!this) return;
        int memory = DeviceInfo.systemMemorySize;
        if (memory > memoryLimit)
        {
            Invoke(nameof(LoadInterstitialAd), 2f);
            if (rewardedInterAds) Invoke(nameof(LoadRewardedInterstitialAd), 4f);
            if (rewardedAds) Invoke(nameof(LoadRewardedAd), 4f);
        }
        else
        {
            rewardedAds = false;
            rewardedInterAds = false;
            appOpen = false;
        }
        if (memory < memoryLimit)
        {
            smallBanner = false;
            rectangleBanner = false;
        }
        else if (smallBanner) LoadTopCenterBannerAdAdmob();
        if (rectangleBanner) LoadMediumBannerAdAdmob();
        if (appOpen) Invoke(nameof(LoadAppOpenAd), 7f);
    }

    /// <summary>
    /// A request with the consent settings: the keyword "game" while the saved choice allows personalised
    /// ads now, and the "npa" extra as it was when this manager was made.
    /// </summary>
    public AdRequest CreateAdRequest()
    {
        int npa = PlayerPrefs.GetInt(SavedKeys.npa, 0);
        var request = new AdRequest();
        if (npa == 0) request.AddKeyword("game");
        request.AddExtra("npa", npaValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return request;
    }

    public bool InternetConnected() => DeviceInfo.internetReachability != NetworkReachability.NotReachable;

    /// <summary>The window came back to the front (or went away): a return may show an app-open ad.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (!focus || !canShowAppOpen) return;
        if (appOpenAd is not null && appOpenAd.CanShowAd()) ShowAppOpenAd();
        else LoadAppOpenAd();
    }

    public void CanShowAppOpenTrue() => canShowAppOpen = true;

    public static void ResetStatics() => instance = null;
}
