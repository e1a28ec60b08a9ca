using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 2: the highway by day, through green country with woods and a few towns.</summary>
public static class HighwayDayScene
{
    public static HighwaySceneData Data => new()
    {
        sceneName = SceneNames.HighwayDay,
        runLabel = "City",
        dayOrNight = DayOrNight.Day,
        skyTop = new Color(0.26f, 0.48f, 0.86f),
        skyHorizon = new Color(0.76f, 0.86f, 0.96f),
        fogColor = new Color(0.76f, 0.86f, 0.96f),
        fogStart = 130f,
        fogEnd = 420f,
        ambient = new Color(0.50f, 0.52f, 0.56f),
        sunColor = new Color(1f, 0.96f, 0.88f),
        sunIntensity = 1.1f,
        sunEuler = new Vector3(50f, -35f, 0f),
        groundColor = new Color(0.30f, 0.52f, 0.21f),
        scenery = HighwayScenery.Trees | HighwayScenery.Buildings,
        layoutSeed = 2,
        treesPerSide = 6,
        buildingsPerSide = 1,
        propsNear = 5f,
        propsFar = 40f,
        buildingsNear = 45f,
        buildingsFar = 150f,
        buildingHeightMin = 10f,
        buildingHeightMax = 36f,
    };

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
