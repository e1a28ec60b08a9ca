using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 2: the highway by day, through green country with woods and a few towns.</summary>
public static class HighwayDayScene
{
    /// <summary>The scene's record, read from <c>HighwayScenes.data.json</c>.</summary>
    public static HighwaySceneData Data => HighwayScenes.Get(SceneNames.HighwayDay);

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
