using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>On a panel of the garage: when it opens, the medium rectangle goes away. Other scenes keep their banners.</summary>
public sealed class HideBanner : Behaviour
{
    public const string GarageScene = "Garage";

    protected override void OnEnable()
    {
        if (SceneManager.GetActiveScene().name == GarageScene) admanager.Instance?.hideBoxBanner();
    }
}
