using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Tests.Ads;

/// <summary>
/// A scene with the ad facade and a freshly made ad manager on the simulated ads service, on a fixed
/// clock. The grants 0–7 count how often each was handed out.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public GameFixture G { get; }
    public AdmobAds Ads { get; private set; } = null!;
    public admanager Facade { get; private set; } = null!;
    public readonly int[] Granted = new int[8];
    public readonly List<string> Log = new();

    /// <summary>Seconds from the manager's start until every full-screen format has loaded (app open at 7 s).</summary>
    public const float AllLoaded = AdsSdk.InitSeconds + 7f + AdsSdk.LoadSeconds + 0.2f;

    public AdsRig(int memoryMb = 4096, bool online = true, Action<AdmobAds>? setup = null)
    {
        G = new GameFixture();
        DeviceInfo.OverrideMemoryMb = memoryMb;
        DeviceInfo.OverrideReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Debug.LineLogged += Collect;
        G.Load(s =>
        {
            Facade = new GameObject("admanager").AddComponent<admanager>();
            Facade.createManagerIfMissing = false;
            for (int k = 0; k < Granted.Length; k++)
            {
                int key = k;
                Facade.grants[k] = () => Granted[key]++;
            }
            GameObject go = AdsStartUp.MakeAdObject(active: false);
            Ads = go.GetComponent<AdmobAds>()!;
            setup?.Invoke(Ads);
            go.SetActive(true);
        }, "AdsTest", 1);
    }

    private void Collect(LogLevel level, string line) => Log.Add(line);

    public SimulatedAdScreen Screen => SimulatedAdScreen.Instance!;
    public FullScreenAd? OnScreen => SimulatedAdScreen.Instance?.showing;

    public void Dispose()
    {
        Debug.LineLogged -= Collect;
        G.Dispose();
    }
}
