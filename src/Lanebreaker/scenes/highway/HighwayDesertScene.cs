using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 3: the desert highway in a hot haze, with rocks, cacti and mesas on the horizon.</summary>
public static class HighwayDesertScene
{
    /// <summary>The scene's record, read from <c>HighwayScenes.data.json</c>.</summary>
    public static HighwaySceneData Data => HighwayScenes.Get(SceneNames.HighwayDesert);

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
