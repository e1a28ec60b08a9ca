using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// A banner slot: a labelled placeholder panel on the simulated ad screen. Like a real view it is visible
/// from creation, but shows on screen only once it holds a loaded ad, and never while the player has
/// switched simulated ads off.
/// </summary>
public sealed class BannerView
{
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public string unitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; private set; }
    public bool isLoaded { get; private set; }
    public bool isVisible { get; private set; } = true;
    public bool isDestroyed { get; private set; }

    /// <summary>True when a player sees the placeholder.</summary>
    public bool isOnScreen => isLoaded && isVisible && !isDestroyed && AdsSdkSettings.SimulatedAdsOn;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        this.unitId = unitId;
        this.size = size;
        this.position = position;
        SimulatedAdScreen.Require().AddBanner(this);
    }

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) throw new InvalidOperationException("simulated ads: load on a destroyed banner view");
        AdsSdk.Load(size.name, unitId, request, error =>
        {
            if (isDestroyed) return;
            if (error is null)
            {
                isLoaded = true;
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                isLoaded = false;
                Debug.Log($"simulated ads: {size.name} failed to load: {error}");
                OnBannerAdLoadFailed?.Invoke(error);
            }
        });
    }

    /// <summary>A banner put back as it was at a run's start.</summary>
    internal void Restore(bool loaded, bool visible, AdPosition at)
    {
        isLoaded = loaded;
        isVisible = visible;
        position = at;
    }

    public void Show() => isVisible = true;
    public void Hide() => isVisible = false;
    public void SetPosition(AdPosition p) => position = p;

    public void Destroy()
    {
        isDestroyed = true;
        SimulatedAdScreen.Instance?.RemoveBanner(this);
    }
}
