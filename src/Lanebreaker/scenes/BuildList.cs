using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>The game's scenes by build index and name. One line per scene: its builder lives in its own file.</summary>
public static class BuildList
{
    public static void RegisterAll()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(0, SceneNames.Start, StartScene.Build);
        SceneManager.Register(1, SceneNames.MainMenu, MainMenuScene.Build);
        SceneManager.RegisterAlias(SceneNames.Garage, SceneNames.MainMenu);
        SceneManager.Register(2, SceneNames.HighwayDay, HighwayDayScene.Build);
        SceneManager.Register(3, SceneNames.HighwayDesert, HighwayDesertScene.Build);
        SceneManager.Register(4, SceneNames.HighwayNight, HighwayNightScene.Build);
        SceneManager.Register(5, SceneNames.HighwayFreeRide, HighwayFreeRideScene.Build);
        SceneManager.Register(6, SceneNames.Drag, s => PlaceholderScene.Build(s, "Drag race"));
        SceneManager.Register(7, SceneNames.SelectPack, s => PlaceholderScene.Build(s, "Puzzle packs"));
        SceneManager.Register(8, SceneNames.ParkInc, s => PlaceholderScene.Build(s, "Parking"));
        SceneManager.Register(9, SceneNames.Splash, s => PlaceholderScene.Build(s, "Splash"));
        SceneManager.Register(10, SceneNames.Showcase, ShowcaseScene.Build);
    }
}
