using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 3: the desert highway in a hot haze, with rocks, cacti and mesas on the horizon.</summary>
public static class HighwayDesertScene
{
    public static HighwaySceneData Data => new()
    {
        sceneName = SceneNames.HighwayDesert,
        runLabel = "Desert",
        dayOrNight = DayOrNight.Day,
        skyTop = new Color(0.30f, 0.52f, 0.84f),
        skyHorizon = new Color(0.96f, 0.84f, 0.64f),
        fogColor = new Color(0.96f, 0.84f, 0.64f),
        fogStart = 110f,
        fogEnd = 470f,
        ambient = new Color(0.62f, 0.53f, 0.43f),
        sunColor = new Color(1f, 0.9f, 0.72f),
        sunIntensity = 1.25f,
        sunEuler = new Vector3(38f, -60f, 0f),
        groundColor = new Color(0.87f, 0.70f, 0.46f),
        scenery = HighwayScenery.DesertRocks | HighwayScenery.Cacti,
        layoutSeed = 3,
        rocksPerSide = 3,
        cactiPerSide = 4,
        mesasPerSide = 1,
        propsNear = 4f,
        propsFar = 55f,
    };

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
