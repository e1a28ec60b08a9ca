using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Replays;

/// <summary>
/// The ad layer as a run found it: the ad manager (kept across scenes, so a run begun in the middle of a
/// session meets it with timers running, ads held and counters moved on), the simulated ad screen and the
/// service's counters. Taken when the run's scene is about to be built and put back before a replay builds
/// it, so an interstitial that comes up 0.5 s into a restarted run comes up there on playback too.
/// </summary>
public sealed class AdState
{
    /// <summary>One full-screen ad the manager held: loaded, shown already, destroyed.</summary>
    public record struct HeldAd(bool held, bool shown, bool destroyed);

    /// <summary>One banner view: made, loaded, visible, where.</summary>
    public record struct Banner(bool made, bool loaded, bool visible, byte position);

    public bool manager, screen;

    // the manager's own fields
    public string deviceModel = "";
    public bool deviceEligble, rewardedAds, rewardedInterAds, appOpen, smallBanner, rectangleBanner, canShowAppOpen,
        smallBannerLoaded, mediumRectangleLoaded, iAmShowingSmallBanner, iAmShowingLargeBanner, isShowingAd;
    public int interstitialReloadRequests, rewardedReloadRequests, rewardedInterstitialReloadRequests, appOpenReloadRequests, npaValue;

    /// <summary>By <see cref="AdFormat"/>: interstitial, rewarded, rewarded interstitial, app open.</summary>
    public HeldAd[] ads = new HeldAd[4];
    public Banner small, medium;

    /// <summary>The manager's delayed calls (name, due on the game clock, repeat) and its shows waiting their moment (format, due on the unscaled clock).</summary>
    public List<(string name, double due, float repeat)> invokes = new();
    public List<(byte format, double due)> shows = new();

    // the request bridge beside it
    public bool bridgeWaiting;
    public string bridgeGrant = "";
    public float bridgeWaited;

    // the service
    public bool initialized;
    public int requests, answered;
    public byte consent;

    // the screen: answers waiting (what, seconds left), the full-screen ad up (-1 none) and its countdown
    public List<(string what, float left)> waiting = new();
    public int showing = -1;
    public bool earned, audioPauseAfter, closeShown;
    public float shownFor, closeAfter, timeScaleAfter;
    public int shownSecond;

    /// <summary>The ad layer now (a run's scene about to be built).</summary>
    public static AdState Capture(EngineRuntime engine)
    {
        var s = new AdState();
        (s.initialized, s.requests, s.answered) = AdsSdk.Counters();
        s.consent = (byte)ConsentInformation.ConsentStatus;
        if (SimulatedAdScreen.Instance is { } screen && screen)
        {
            s.screen = true;
            var waiting = new List<(string? what, float left)>();
            screen.Waiting(waiting);
            // the consent service's answers belong to its own screen, which no run is built from
            foreach (var (what, left) in waiting) if (what is not null) s.waiting.Add((what, left));
            if (screen.showing is { } up)
            {
                s.showing = (int)up.format;
                (s.earned, s.shownFor, s.closeAfter, s.shownSecond, s.timeScaleAfter, s.audioPauseAfter, s.closeShown) = screen.ShowingState();
            }
        }
        if (AdmobAds.instance is not { } m || !m) return s;
        s.manager = true;
        s.deviceModel = m.deviceModel; s.deviceEligble = m.deviceEligble; s.rewardedAds = m.rewardedAds; s.rewardedInterAds = m.rewardedInterAds;
        s.appOpen = m.appOpen; s.smallBanner = m.smallBanner; s.rectangleBanner = m.rectangleBanner; s.canShowAppOpen = m.canShowAppOpen;
        s.smallBannerLoaded = m.smallBannerLoaded; s.mediumRectangleLoaded = m.mediumRectangleLoaded;
        s.iAmShowingSmallBanner = m.iAmShowingSmallBanner; s.iAmShowingLargeBanner = m.iAmShowingLargeBanner; s.isShowingAd = m.isShowingAd;
        s.interstitialReloadRequests = m.interstitialReloadRequests; s.rewardedReloadRequests = m.rewardedReloadRequests;
        s.rewardedInterstitialReloadRequests = m.rewardedInterstitialReloadRequests; s.appOpenReloadRequests = m.appOpenReloadRequests;
        s.npaValue = m.npaValue;
        s.ads[(int)AdFormat.Interstitial] = Held(m.interstitialAd);
        s.ads[(int)AdFormat.Rewarded] = Held(m.rewardedAd);
        s.ads[(int)AdFormat.RewardedInterstitial] = Held(m.rewardedInterstitialAd);
        s.ads[(int)AdFormat.AppOpen] = Held(m.appOpenAd);
        s.small = Of(m.topCenterBannerAdmob);
        s.medium = Of(m.mediumRectangleBannerAdmob);
        engine.Timers.Waiting(m, s.invokes);
        foreach (var (format, due) in m.showsDue) s.shows.Add(((byte)format, due));
        if (m.GetComponent<AdRequestBridge>() is { } bridge)
        {
            string? grant;
            (s.bridgeWaiting, grant, s.bridgeWaited) = bridge.State;
            s.bridgeGrant = grant ?? "";
        }
        return s;
    }

    private static HeldAd Held(FullScreenAd? ad) => ad is null ? default : new HeldAd(true, ad.wasShown, ad.isDestroyed);

    private static Banner Of(BannerView? v) => v is null ? default : new Banner(true, v.isLoaded, v.isVisible, (byte)v.position);

    /// <summary>
    /// Puts the ad layer back as it was taken, on a fresh engine whose clocks are already the run's: the
    /// manager and its screen made again, its banners, the loads it was waiting for (asked again, with
    /// the seconds they had left), the ads it held, its fields, timers and waiting shows, the ad on screen.
    /// </summary>
    public void Restore(EngineRuntime engine)
    {
        if (manager)
        {
            AdsStartUp.MakeAdObject(active: true);
            AdmobAds m = AdmobAds.instance!;
            m.restored = true;
            if (m.GetComponent<AdRequestBridge>() is { } bridge)
            {
                bridge.restored = true;
                bridge.State = (bridgeWaiting, bridgeGrant.Length > 0 ? bridgeGrant : null, bridgeWaited);
            }
            SimulatedAdScreen.Require();
            if (small.made) m.CreateBannerView();
            if (medium.made) m.CreateRectangleBannerView();
            SetFields(m);
            AskAgain(m);
            HoldAds(m);
            SetFields(m);
            if (small.made) m.topCenterBannerAdmob!.Restore(small.loaded, small.visible, (AdPosition)small.position);
            if (medium.made) m.mediumRectangleBannerAdmob!.Restore(medium.loaded, medium.visible, (AdPosition)medium.position);
            foreach (var (name, due, repeat) in invokes) engine.Timers.AddAt(m, name, due, repeat);
            foreach (var (format, due) in shows) m.ShowAt((AdFormat)format, due);
            if (showing >= 0 && HeldOf(m, (AdFormat)showing) is { } up)
                SimulatedAdScreen.Require().RestoreShowing(up, earned, shownFor, closeAfter, shownSecond, timeScaleAfter, audioPauseAfter, closeShown);
        }
        else if (screen) SimulatedAdScreen.Require();
        AdsSdk.RestoreCounters(initialized, requests, answered);
        ConsentInformation.Restore((ConsentStatus)consent);
    }

    private void SetFields(AdmobAds m)
    {
        m.deviceModel = deviceModel; m.deviceEligble = deviceEligble; m.rewardedAds = rewardedAds; m.rewardedInterAds = rewardedInterAds;
        m.appOpen = appOpen; m.smallBanner = smallBanner; m.rectangleBanner = rectangleBanner; m.canShowAppOpen = canShowAppOpen;
        m.smallBannerLoaded = smallBannerLoaded; m.mediumRectangleLoaded = mediumRectangleLoaded;
        m.iAmShowingSmallBanner = iAmShowingSmallBanner; m.iAmShowingLargeBanner = iAmShowingLargeBanner; m.isShowingAd = isShowingAd;
        m.interstitialReloadRequests = interstitialReloadRequests; m.rewardedReloadRequests = rewardedReloadRequests;
        m.rewardedInterstitialReloadRequests = rewardedInterstitialReloadRequests; m.appOpenReloadRequests = appOpenReloadRequests;
        m.npaValue = npaValue;
    }

    /// <summary>The loads and the initialisation that were waiting their answer, asked again in the same order with the seconds they had left.</summary>
    private void AskAgain(AdmobAds m)
    {
        SimulatedAdScreen screenNow = SimulatedAdScreen.Require();
        foreach (var (what, left) in waiting)
        {
            int before = screenNow.WaitingCount;
            switch (what)
            {
                case AdsSdk.InitWhat: m.InitializeAgain(); break;
                case "interstitial": m.LoadInterstitialAd(); break;
                case "rewarded": m.LoadRewardedAd(); break;
                case "rewarded interstitial": m.LoadRewardedInterstitialAd(); break;
                case "app open": m.LoadAppOpenAd(); break;
                default:
                    if (what == AdSize.SmartBanner.name) m.topCenterBannerAdmob?.LoadAd(m.CreateAdRequest());
                    else if (what == AdSize.MediumRectangle.name) m.mediumRectangleBannerAdmob?.LoadAd(m.CreateAdRequest());
                    else continue;
                    break;
            }
            // a format switched off since (or the network gone) asks nothing: no answer to time
            if (screenNow.WaitingCount > before) screenNow.SetLastLeft(left);
        }
    }

    /// <summary>The ads the manager held, loaded again through its own handlers (the service answers at once) and set as they were.</summary>
    private void HoldAds(AdmobAds m)
    {
        AdsSdk.answerAtOnce = true;
        try
        {
            bool rewarded = m.rewardedAds, appOpenOn = m.appOpen;
            m.rewardedAds = m.appOpen = true;
            if (ads[(int)AdFormat.Interstitial].held) m.LoadInterstitialAd();
            if (ads[(int)AdFormat.Rewarded].held) m.LoadRewardedAd();
            if (ads[(int)AdFormat.RewardedInterstitial].held) m.LoadRewardedInterstitialAd();
            if (ads[(int)AdFormat.AppOpen].held) m.LoadAppOpenAd();
            (m.rewardedAds, m.appOpen) = (rewarded, appOpenOn);
        }
        finally
        {
            AdsSdk.answerAtOnce = false;
        }
        for (int f = 0; f < ads.Length; f++)
            if (ads[f].held && HeldOf(m, (AdFormat)f) is { } ad) ad.Restore(ads[f].shown, ads[f].destroyed);
    }

    private static FullScreenAd? HeldOf(AdmobAds m, AdFormat f) => f switch
    {
        AdFormat.Interstitial => m.interstitialAd,
        AdFormat.Rewarded => m.rewardedAd,
        AdFormat.RewardedInterstitial => m.rewardedInterstitialAd,
        _ => m.appOpenAd,
    };

    // ------------------------------------------------------------------ file

    public void Write(BinaryWriter w)
    {
        w.Write((byte)((manager ? 1 : 0) | (screen ? 2 : 0) | (initialized ? 4 : 0)));
        w.Write(requests); w.Write(answered); w.Write(consent);
        w.Write(waiting.Count);
        foreach (var (what, left) in waiting) { w.Write(what); w.Write(left); }
        w.Write(showing);
        if (showing >= 0)
        {
            w.Write((byte)((earned ? 1 : 0) | (audioPauseAfter ? 2 : 0) | (closeShown ? 4 : 0)));
            w.Write(shownFor); w.Write(closeAfter); w.Write(timeScaleAfter); w.Write(shownSecond);
        }
        if (!manager) return;
        w.Write(deviceModel);
        bool[] flags = [deviceEligble, rewardedAds, rewardedInterAds, appOpen, smallBanner, rectangleBanner, canShowAppOpen,
            smallBannerLoaded, mediumRectangleLoaded, iAmShowingSmallBanner, iAmShowingLargeBanner, isShowingAd];
        int bits = 0;
        for (int i = 0; i < flags.Length; i++) if (flags[i]) bits |= 1 << i;
        w.Write(bits);
        w.Write(interstitialReloadRequests); w.Write(rewardedReloadRequests); w.Write(rewardedInterstitialReloadRequests);
        w.Write(appOpenReloadRequests); w.Write(npaValue);
        foreach (HeldAd a in ads) w.Write((byte)((a.held ? 1 : 0) | (a.shown ? 2 : 0) | (a.destroyed ? 4 : 0)));
        foreach (Banner b in new[] { small, medium })
        {
            w.Write((byte)((b.made ? 1 : 0) | (b.loaded ? 2 : 0) | (b.visible ? 4 : 0)));
            w.Write(b.position);
        }
        w.Write(invokes.Count);
        foreach (var (name, due, repeat) in invokes) { w.Write(name); w.Write(due); w.Write(repeat); }
        w.Write(shows.Count);
        foreach (var (format, due) in shows) { w.Write(format); w.Write(due); }
        w.Write((byte)(bridgeWaiting ? 1 : 0)); w.Write(bridgeGrant); w.Write(bridgeWaited);
    }

    /// <summary>Reads what <see cref="Write"/> wrote; <paramref name="text"/>, <paramref name="count"/> and <paramref name="number"/> check as the file's reader does.</summary>
    public static AdState Read(BinaryReader rd, Func<BinaryReader, string> text, Func<BinaryReader, int, int> count, Func<float, float> number)
    {
        var s = new AdState();
        byte top = rd.ReadByte();
        if ((top & ~7) != 0) throw new InvalidDataException("ads");
        s.manager = (top & 1) != 0; s.screen = (top & 2) != 0; s.initialized = (top & 4) != 0;
        s.requests = rd.ReadInt32(); s.answered = rd.ReadInt32(); s.consent = rd.ReadByte();
        if (s.consent > (byte)ConsentStatus.Obtained) throw new InvalidDataException("consent");
        int n = count(rd, 5);
        for (int i = 0; i < n; i++) s.waiting.Add((text(rd), number(rd.ReadSingle())));
        s.showing = rd.ReadInt32();
        if (s.showing is < -1 or > (int)AdFormat.AppOpen) throw new InvalidDataException("ad on screen");
        if (s.showing >= 0)
        {
            byte b = rd.ReadByte();
            s.earned = (b & 1) != 0; s.audioPauseAfter = (b & 2) != 0; s.closeShown = (b & 4) != 0;
            s.shownFor = number(rd.ReadSingle()); s.closeAfter = number(rd.ReadSingle()); s.timeScaleAfter = number(rd.ReadSingle());
            if (s.timeScaleAfter < 0f) throw new InvalidDataException("time scale");
            s.shownSecond = rd.ReadInt32();
        }
        if (!s.manager) return s;
        s.deviceModel = text(rd);
        int bits = rd.ReadInt32();
        bool Bit(int i) => (bits & (1 << i)) != 0;
        s.deviceEligble = Bit(0); s.rewardedAds = Bit(1); s.rewardedInterAds = Bit(2); s.appOpen = Bit(3); s.smallBanner = Bit(4);
        s.rectangleBanner = Bit(5); s.canShowAppOpen = Bit(6); s.smallBannerLoaded = Bit(7); s.mediumRectangleLoaded = Bit(8);
        s.iAmShowingSmallBanner = Bit(9); s.iAmShowingLargeBanner = Bit(10); s.isShowingAd = Bit(11);
        s.interstitialReloadRequests = rd.ReadInt32(); s.rewardedReloadRequests = rd.ReadInt32();
        s.rewardedInterstitialReloadRequests = rd.ReadInt32(); s.appOpenReloadRequests = rd.ReadInt32(); s.npaValue = rd.ReadInt32();
        for (int i = 0; i < s.ads.Length; i++)
        {
            byte b = rd.ReadByte();
            s.ads[i] = new HeldAd((b & 1) != 0, (b & 2) != 0, (b & 4) != 0);
        }
        var banners = new Banner[2];
        for (int i = 0; i < 2; i++)
        {
            byte b = rd.ReadByte();
            byte at = rd.ReadByte();
            if (at > (byte)AdPosition.BottomRight) throw new InvalidDataException("banner");
            banners[i] = new Banner((b & 1) != 0, (b & 2) != 0, (b & 4) != 0, at);
        }
        (s.small, s.medium) = (banners[0], banners[1]);
        n = count(rd, 13);
        for (int i = 0; i < n; i++)
        {
            string name = text(rd);
            double due = rd.ReadDouble();
            if (!double.IsFinite(due)) throw new InvalidDataException("timer");
            s.invokes.Add((name, due, number(rd.ReadSingle())));
        }
        n = count(rd, 9);
        for (int i = 0; i < n; i++)
        {
            byte format = rd.ReadByte();
            double due = rd.ReadDouble();
            if (format > (byte)AdFormat.RewardedInterstitial || !double.IsFinite(due)) throw new InvalidDataException("show");
            s.shows.Add((format, due));
        }
        s.bridgeWaiting = rd.ReadByte() != 0; s.bridgeGrant = text(rd); s.bridgeWaited = number(rd.ReadSingle());
        return s;
    }
}
