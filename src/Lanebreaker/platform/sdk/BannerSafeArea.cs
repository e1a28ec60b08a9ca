using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// Scene data: how far banners keep from the top and bottom edges in this scene (reference pixels), so
/// they never cover its controls. A scene without one lets banners sit on the edges.
/// </summary>
public sealed class BannerSafeArea : Behaviour
{
    public float top, bottom;

    internal static BannerSafeArea? active;

    protected override void OnEnable() => active = this;

    protected override void OnDisable()
    {
        if (active == this) active = null;
    }
}
