using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>The game's scenes by build index and name. One line per scene: its builder lives in its own file.</summary>
public static class BuildList
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    public const string Garage = "Garage";
    public const string HighwayDay = "HighwayDay";
    public const string HighwayDesert = "HighwayDesert";
    public const string HighwayNight = "HighwayNight";
    public const string HighwayFreeRide = "HighwayfreeRide";
    public const string Drag = "DragRace";
    public const string SelectPack = "SelectPack";
    public const string ParkInc = "ParkInc";
    public const string Splash = "Splash";
    public const string Showcase = "Showcase";

    public static void RegisterAll()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(0, Start, StartScene.Build);
        SceneManager.Register(1, MainMenu, WithAds(MenuStandIn.Build));
        SceneManager.RegisterAlias(Garage, MainMenu);
        SceneManager.Register(2, HighwayDay, WithAds(s => Run.HighwayRunBuilder.BuildScene(s, 2), RunBannerSafeArea));
        SceneManager.Register(3, HighwayDesert, WithAds(s => Run.HighwayRunBuilder.BuildScene(s, 3), RunBannerSafeArea));
        SceneManager.Register(4, HighwayNight, WithAds(s => Run.HighwayRunBuilder.BuildScene(s, 4), RunBannerSafeArea));
        SceneManager.Register(5, HighwayFreeRide, WithAds(s => Run.HighwayRunBuilder.BuildScene(s, 5), RunBannerSafeArea));
        SceneManager.Register(6, Drag, WithAds(s => PlaceholderScene.Build(s, "Drag race")));
        SceneManager.Register(7, SelectPack, WithAds(s => PlaceholderScene.Build(s, "Puzzle packs")));
        SceneManager.Register(8, ParkInc, WithAds(s => PlaceholderScene.Build(s, "Parking")));
        SceneManager.Register(9, Splash, WithAds(s => PlaceholderScene.Build(s, "Splash")));
        SceneManager.Register(10, Showcase, WithAds(ShowcaseScene.Build));
    }

    /// <summary>How far banners keep from the edges in a run: the pedals, nitro and stunt buttons sit in the bottom 280 px.</summary>
    public const float RunBannerSafeArea = 280f;

    /// <summary>Every scene carries the ad facade (the start scene makes its own); a run keeps banners off its controls.</summary>
    private static Action<Scene> WithAds(Action<Scene> build, float bottomClearance = 0f) => s =>
    {
        build(s);
        var ads = new GameObject("admanager");
        ads.AddComponent<Ads.admanager>();
        if (bottomClearance > 0f) ads.AddComponent<Platform.Sdk.BannerSafeArea>().bottom = bottomClearance;
    };
}
