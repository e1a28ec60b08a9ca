namespace Lanebreaker.Platform.Sdk;

/// <summary>A banner's size in pixels of the 1280×720 reference.</summary>
public readonly record struct AdSize(string name, float width, float height)
{
    /// <summary>The small banner: a thin strip, as wide as a leaderboard, so the corners stay free for the HUD.</summary>
    public static readonly AdSize SmartBanner = new("banner", 728f, 50f);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300f, 250f);
}
