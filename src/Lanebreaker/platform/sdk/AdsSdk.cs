using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// The simulated ads service: initialisation and the loading of every format. Everything happens on this
/// machine: a load answers after <see cref="LoadSeconds"/> of real time with an ad, or with "no network"
/// while the device is offline, or with "no fill" for the share of loads <see cref="AdsSdkSettings"/> says.
/// Callbacks arrive on the game's thread, from the simulated ad screen's frame.
/// </summary>
public static class AdsSdk
{
    /// <summary>Real seconds from a load request to its answer, and from initialise to its completion.</summary>
    public const float LoadSeconds = 1f, InitSeconds = 0.25f;

    public static bool isInitialized { get; private set; }

    /// <summary>The last request sent (tests and the log read it) and how many were sent.</summary>
    public static AdRequest? lastRequest { get; private set; }
    public static int requestCount { get; private set; }

    private static int _answered;

    /// <summary>What the initialisation's answer is called among the waiting answers.</summary>
    public const string InitWhat = "init";

    /// <summary>While set, a load answers at once with an ad and is not counted (an ad held at a run's start put back).</summary>
    internal static bool answerAtOnce;

    /// <summary>The service's counters: initialised, requests sent, loads answered (the fill rate's place).</summary>
    internal static (bool initialized, int requests, int answered) Counters() => (isInitialized, requestCount, _answered);

    internal static void RestoreCounters(bool initialized, int requests, int answered)
    {
        isInitialized = initialized;
        requestCount = requests;
        _answered = answered;
    }

    /// <summary>Starts the service; <paramref name="onComplete"/> runs once it is ready. Throws when set to fail.</summary>
    public static void Initialize(Action onComplete)
    {
        if (AdsSdkSettings.InitFails)
            throw new InvalidOperationException($"simulated ads: initialisation failed ({AdsSdkSettings.InitFailsKey} = 1)");
        SimulatedAdScreen.Require().After(InitSeconds, () =>
        {
            isInitialized = true;
            onComplete();
        }, InitWhat);
    }

    /// <summary>Sends one load; <paramref name="done"/> gets null for an ad, or the reason there is none.</summary>
    internal static void Load(string what, string unitId, AdRequest request, Action<AdError?> done)
    {
        if (answerAtOnce)
        {
            done(null);
            return;
        }
        requestCount++;
        lastRequest = request;
        Debug.Record($"simulated ads: {what} request ({unitId}): {request}");
        SimulatedAdScreen.Require().After(LoadSeconds, () =>
        {
            if (DeviceInfo.internetReachability == NetworkReachability.NotReachable) done(new AdError("no network"));
            else if (!NextFills()) done(new AdError("no fill"));
            else done(null);
        }, what);
    }

    /// <summary>Spreads the fill rate evenly over the answers (no dice: a run stays the same run).</summary>
    private static bool NextFills()
    {
        int p = AdsSdkSettings.FillPercent, n = _answered++;
        return (n + 1) * p / 100 > n * p / 100;
    }

    public static void ResetStatics()
    {
        isInitialized = false;
        lastRequest = null;
        requestCount = 0;
        _answered = 0;
        answerAtOnce = false;
        SimulatedAdScreen.Instance = null;
        SimulatedAdScreen.closeWhenAllowed = false;
        BannerSafeArea.active = null;
        ConsentInformation.ResetStatics();
    }
}
