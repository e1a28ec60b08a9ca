using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>
/// The one sink for analytics event names. Nothing leaves the machine: each name is written to the log
/// at debug level, so a player (with debug logging on) or a test can see what would have been counted.
/// </summary>
public static class CustomAnalytics
{
    public static int ConsentValue = -1;

    public static void eventMessage(string eventName) => Debug.LogDebug("analytics: " + eventName);

    public static int getConsentValue()
    {
        if (ConsentValue < 2) ConsentValue = PlayerPrefs.GetInt(SavedKeys.ConsentValue, 0);
        return ConsentValue;
    }

    public static void ResetStatics() => ConsentValue = -1;
}
