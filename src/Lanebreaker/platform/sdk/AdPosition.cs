namespace Lanebreaker.Platform.Sdk;

/// <summary>Where a banner sits on the screen, with the numbers the ad manager passes around.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
