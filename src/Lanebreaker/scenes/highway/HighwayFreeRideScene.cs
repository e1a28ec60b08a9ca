using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Highway;

/// <summary>SceneNames.HighwayFreeRide (build index 5): hard racing at sunset, between woods and tower blocks.</summary>
public static class HighwayFreeRideScene
{
    /// <summary>The scene's record, read from <c>HighwayScenes.data.json</c>.</summary>
    public static HighwaySceneData Data => HighwayScenes.Get(SceneNames.HighwayFreeRide);

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
