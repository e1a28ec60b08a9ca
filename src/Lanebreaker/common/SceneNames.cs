namespace Lanebreaker.Common;

/// <summary>The names of the game's scenes, as the build list registers them and the game loads them.</summary>
public static class SceneNames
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
}
