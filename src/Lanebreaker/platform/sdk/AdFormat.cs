namespace Lanebreaker.Platform.Sdk;

/// <summary>The full-screen ad formats, with the words the simulated ad screen shows for them.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

public static class AdFormats
{
    public static string Label(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded interstitial",
        _ => "app open",
    };

    /// <summary>Seconds before the player may close it: the rewarded formats make them watch a little longer.</summary>
    public static float SecondsBeforeClose(AdFormat f) => f switch
    {
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => 5f,
        AdFormat.AppOpen => 2f,
        _ => 3f,
    };
}
