using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 4: the highway at night, lit by street lamps, past the lit windows of the city.</summary>
public static class HighwayNightScene
{
    /// <summary>The scene's record, read from <c>HighwayScenes.data.json</c>.</summary>
    public static HighwaySceneData Data => HighwayScenes.Get(SceneNames.HighwayNight);

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
