using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One paint of the colour shop.</summary>
public sealed class ColorShopEntry : Behaviour
{
    /// <summary>A rewarded ad was asked for this paint (request flag of the ad channel).</summary>
    public static bool BuyColorRewardBool;

    public Color selectedColor = Color.white;
    public Color[] otherCarColors = [];
    public int PickedColorValue;

    public static void ResetStatics() => BuyColorRewardBool = false;
}
