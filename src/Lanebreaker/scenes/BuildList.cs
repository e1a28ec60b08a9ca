using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Drag;
using Lanebreaker.Scenes.Highway;
using Lanebreaker.Scenes.Menu;
using Lanebreaker.Settings;

namespace Lanebreaker.Scenes;

/// <summary>The game's scenes by build index and name. One line per scene: its builder lives in its own file.</summary>
public static class BuildList
{
    public static void RegisterAll()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(0, SceneNames.Start, s => { GameSettings.Apply(); StartScene.Build(s); });
        SceneManager.Register(1, SceneNames.MainMenu, WithAds(MainMenuScene.Build));
        SceneManager.RegisterAlias(SceneNames.Garage, SceneNames.MainMenu);
        SceneManager.Register(2, SceneNames.HighwayDay, WithAds(HighwayDayScene.Build, RunBannerSafeArea));
        SceneManager.Register(3, SceneNames.HighwayDesert, WithAds(HighwayDesertScene.Build, RunBannerSafeArea));
        SceneManager.Register(4, SceneNames.HighwayNight, WithAds(HighwayNightScene.Build, RunBannerSafeArea));
        SceneManager.Register(5, SceneNames.HighwayFreeRide, WithAds(HighwayFreeRideScene.Build, RunBannerSafeArea));
        SceneManager.Register(6, SceneNames.Drag, WithAds(DragScene.Build));
        SceneManager.Register(7, SceneNames.SelectPack, WithAds(Parking.SelectPackScene.Build));
        SceneManager.Register(8, SceneNames.ParkInc, WithAds(Parking.ParkIncScene.Build));
        SceneManager.Register(9, SceneNames.Splash, WithAds(SplashScene.Build));
        SceneManager.Register(10, SceneNames.Showcase, WithAds(ShowcaseScene.Build));
    }

    /// <summary>How far banners keep from the edges in a run: the pedals, nitro and stunt buttons sit in the bottom 280 px.</summary>
    public const float RunBannerSafeArea = 280f;

    /// <summary>Every scene carries the ad facade (the start scene makes its own); a run keeps banners off its controls.</summary>
    private static Action<Scene> WithAds(Action<Scene> build, float bottomClearance = 0f) => s =>
    {
        // the player's settings (volumes, bindings, render scale) hold in every scene from its first frame
        GameSettings.Apply();
        build(s);
        var ads = new GameObject("admanager");
        ads.AddComponent<Ads.admanager>();
        if (bottomClearance > 0f) ads.AddComponent<Platform.Sdk.BannerSafeArea>().bottom = bottomClearance;
    };
}
