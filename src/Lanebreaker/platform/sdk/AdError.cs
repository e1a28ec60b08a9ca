namespace Lanebreaker.Platform.Sdk;

/// <summary>Why an ad did not load or show; the ad manager only logs it.</summary>
public sealed class AdError(string message)
{
    public string message { get; } = message;
    public override string ToString() => message;
}
