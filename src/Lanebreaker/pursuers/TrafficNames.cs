namespace Lanebreaker.Pursuers;

/// <summary>Names by which pooled special objects are told apart (the template name plus "(Clone)").</summary>
public static class TrafficNames
{
    public const string Rocks = "Rocks(Clone)";
    public const string TwoBuses = "AIBusTwoBuses(Clone)";
    public const string TwoTrucks = "AiSmallTruckTwoTrucks(Clone)";
    public const string TruckTransformer = "TruckTransformer(Clone)";
    public const string Coins = "Coins(Clone)";
    public const string CoinsUpHeight = "CoinsUpHeight(Clone)";
}
