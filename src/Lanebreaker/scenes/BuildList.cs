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
        SceneManager.Register(1, MainMenu, MenuStandIn.Build);
        SceneManager.RegisterAlias(Garage, MainMenu);
        SceneManager.Register(2, HighwayDay, s => Run.HighwayRunBuilder.BuildScene(s, 2));
        SceneManager.Register(3, HighwayDesert, s => Run.HighwayRunBuilder.BuildScene(s, 3));
        SceneManager.Register(4, HighwayNight, s => Run.HighwayRunBuilder.BuildScene(s, 4));
        SceneManager.Register(5, HighwayFreeRide, s => Run.HighwayRunBuilder.BuildScene(s, 5));
        SceneManager.Register(6, Drag, Scenes.Drag.DragScene.Build);
        SceneManager.Register(7, SelectPack, s => PlaceholderScene.Build(s, "Puzzle packs"));
        SceneManager.Register(8, ParkInc, s => PlaceholderScene.Build(s, "Parking"));
        SceneManager.Register(9, Splash, s => PlaceholderScene.Build(s, "Splash"));
        SceneManager.Register(10, Showcase, ShowcaseScene.Build);
    }
}
