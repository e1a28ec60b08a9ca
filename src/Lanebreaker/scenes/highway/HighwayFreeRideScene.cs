using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>SceneNames.HighwayFreeRide (build index 5): hard racing at sunset, between woods and tower blocks.</summary>
public static class HighwayFreeRideScene
{
    public static HighwaySceneData Data => new()
    {
        sceneName = SceneNames.HighwayFreeRide,
        runLabel = "FreeRide",
        dayOrNight = DayOrNight.Day,
        Hardracing = true,
        skyTop = new Color(0.20f, 0.22f, 0.50f),
        skyHorizon = new Color(1f, 0.60f, 0.36f),
        fogColor = new Color(1f, 0.60f, 0.36f),
        fogStart = 110f,
        fogEnd = 460f,
        ambient = new Color(0.50f, 0.42f, 0.46f),
        sunColor = new Color(1f, 0.64f, 0.38f),
        sunIntensity = 1.0f,
        sunEuler = new Vector3(14f, -20f, 0f),
        groundColor = new Color(0.33f, 0.40f, 0.22f),
        scenery = HighwayScenery.Trees | HighwayScenery.Buildings,
        layoutSeed = 5,
        treesPerSide = 4,
        buildingsPerSide = 2,
        propsNear = 5f,
        propsFar = 35f,
        buildingsNear = 35f,
        buildingsFar = 130f,
        buildingHeightMin = 20f,
        buildingHeightMax = 70f,
        buildingTint = new Color(0.85f, 0.78f, 0.75f),
    };

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
