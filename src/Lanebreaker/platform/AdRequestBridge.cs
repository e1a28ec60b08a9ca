using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Common;

namespace Lanebreaker.Platform;

/// <summary>
/// Answers the ad requests that screens post into the preference store, on the ad manager's object:
/// <list type="bullet">
/// <item>"RewardAdCallDB" = 1: shows a rewarded ad through <see cref="showRewarded"/>; once it is on
/// screen, writes 1 into the grant key whose request flag is raised (see <see cref="AddGrantRoute"/>).
/// When no rewarded ad is ready, nothing is granted and the screen stays as it was.</item>
/// <item>"LvlCompleteAdCallDB" = 1: shows an interstitial.</item>
/// <item>"LoadAdCallDB" = 1: loads the full-screen formats.</item>
/// </list>
/// Each request key is reset to 0 when answered. It also keeps "DesertScene" and "NightScene", the
/// numbers on the menu's two scene-reward buttons: the ads still to watch for that scene (1, or 0 once open).
/// </summary>
public sealed class AdRequestBridge : Behaviour
{
    /// <summary>Real seconds the bridge waits for a rewarded ad to come on screen before it gives up.</summary>
    public const float OnScreenWait = 2f;

    /// <summary>Asks for a rewarded ad (the ad manager's rewarded show, with a reward key that grants nothing itself).</summary>
    public Action? showRewarded;
    public Action? showInterstitial;
    public Action? loadAds;
    /// <summary>Whether a full-screen ad is on screen now.</summary>
    public Func<bool> adOnScreen = () => SimulatedAdScreen.IsShowingFullScreen;

    private readonly List<(Func<bool> raised, Action lower, string grantKey)> _routes = new();
    private string? _waitingGrant;
    private bool _waiting;
    private float _waited;

    /// <summary>
    /// A rewarded request made while <paramref name="raised"/> holds grants <paramref name="grantKey"/>. The
    /// bridge lowers the flag (<paramref name="lower"/>) when it takes the request, so a flag left standing
    /// cannot turn a later request of another screen into this grant.
    /// A screen that adds its routes each time it starts replaces the route it added before (one per grant key).
    /// </summary>
    public void AddGrantRoute(Func<bool> raised, Action lower, string grantKey)
    {
        _routes.RemoveAll(r => r.grantKey == grantKey);
        _routes.Add((raised, lower, grantKey));
    }

    /// <summary>Put back at a run's start: it started long before, and does not start again.</summary>
    internal bool restored;

    /// <summary>A rewarded request it is waiting to see on screen: whether, for which grant, and for how long so far.</summary>
    internal (bool waiting, string? grant, float waited) State
    {
        get => (_waiting, _waitingGrant, _waited);
        set => (_waiting, _waitingGrant, _waited) = value;
    }

    protected override void Start()
    {
        if (!restored) WriteSceneCounts();
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB) == 1)
        {
            PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 0);
            _waitingGrant = null;
            for (int i = 0; i < _routes.Count; i++)
            {
                if (!_routes[i].raised()) continue;
                _waitingGrant = _routes[i].grantKey;
                _routes[i].lower();
                break;
            }
            Debug.Log($"ad bridge: rewarded request{(_waitingGrant is null ? " (no grant flag raised)" : $" for {_waitingGrant}")}");
            _waiting = true;
            _waited = 0f;
            showRewarded?.Invoke();
        }
        else if (_waiting)
        {
            if (adOnScreen())
            {
                _waiting = false;
                if (_waitingGrant is { } key) PlayerPrefs.SetInt(key, 1);
                _waitingGrant = null;
                WriteSceneCounts();
            }
            else if ((_waited += Time.unscaledDeltaTime) > OnScreenWait)
            {
                _waiting = false;
                _waitingGrant = null;
                Debug.Log("ad bridge: no rewarded ad came on screen; nothing granted");
            }
        }
        if (PlayerPrefs.GetInt(SavedKeys.LvlCompleteAdCallDB) == 1)
        {
            PlayerPrefs.SetInt(SavedKeys.LvlCompleteAdCallDB, 0);
            showInterstitial?.Invoke();
        }
        if (PlayerPrefs.GetInt(SavedKeys.LoadAdCallDB) == 1)
        {
            PlayerPrefs.SetInt(SavedKeys.LoadAdCallDB, 0);
            loadAds?.Invoke();
        }
    }

    private static void WriteSceneCounts()
    {
        WriteIfChanged(SavedKeys.DesertScene, PlayerPrefs.GetInt(SavedKeys.DesertMode) == 1 ? 0 : 1);
        WriteIfChanged(SavedKeys.NightScene, PlayerPrefs.GetInt(SavedKeys.NightMode) == 1 ? 0 : 1);
    }

    private static void WriteIfChanged(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key) || PlayerPrefs.GetInt(key) != value) PlayerPrefs.SetInt(key, value);
    }
}
