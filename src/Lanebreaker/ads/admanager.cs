using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Ads;

/// <summary>
/// The per-scene ad facade: game screens call only this. The ad manager behind it and the reward
/// grants are being built; until then every request is a no-op and rewards are handed out only by
/// <see cref="rewardOfRewardedVideo"/>, whose grant table screens fill in through <see cref="grants"/>.
/// </summary>
#pragma warning disable CS8981 // the facade keeps its all-lower-case name: screens and saved data know it by it
public class admanager : Behaviour
#pragma warning restore CS8981
{
    public static admanager? Instance;

    /// <summary>Grants by reward key (0–7), registered by the screens that own them; other keys grant nothing.</summary>
    public readonly Action?[] grants = new Action?[8];

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void ShowGenericVideoAd() { }

    public void ShowRewardedVideAdGeneric(int i)
    {
        PlayerPrefs.SetInt(SavedKeys.RewardKey, i);
    }

    public virtual void showBannerTop() { }
    public virtual void HideBannerTop() { }
    public virtual void showBoxBanner() { }
    public virtual void ShowBoxbannerRight() { }
    public virtual void hideBoxBanner() { }

    /// <summary>Hands out the grant of the saved reward key.</summary>
    public void rewardOfRewardedVideo()
    {
        int key = PlayerPrefs.GetInt(SavedKeys.RewardKey);
        if (key >= 0 && key < grants.Length) grants[key]?.Invoke();
    }

    public void GetAdmobReference() { }
}
