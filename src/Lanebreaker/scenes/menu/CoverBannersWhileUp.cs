using Lanebreaker.Scenes.Kit;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// A dialog over the menu covers the ad placeholders while it is up (the 300×250 box lies under the dialogs'
/// corners); those it hid come back when it closes. A banner that loads meanwhile is covered too.
/// </summary>
public sealed class CoverBannersWhileUp : Behaviour
{
    [NonSerialized] private BannerCover _banners;

    protected override void OnEnable() => _banners.Cover();

    protected override void Update() => _banners.Cover();

    protected override void OnDisable() => _banners.Uncover();
}
