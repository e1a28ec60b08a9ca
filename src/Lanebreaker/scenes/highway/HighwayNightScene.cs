using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Build index 4: the highway at night, lit by street lamps, past the lit windows of the city.</summary>
public static class HighwayNightScene
{
    public static HighwaySceneData Data => new()
    {
        sceneName = SceneNames.HighwayNight,
        runLabel = "Night",
        dayOrNight = DayOrNight.Night,
        skyTop = new Color(0.01f, 0.015f, 0.045f),
        skyHorizon = new Color(0.06f, 0.08f, 0.15f),
        fogColor = new Color(0.06f, 0.08f, 0.15f),
        fogStart = 60f,
        fogEnd = 340f,
        ambient = new Color(0.10f, 0.11f, 0.17f),
        sunColor = new Color(0.55f, 0.62f, 0.88f),
        sunIntensity = 0.22f,
        sunEuler = new Vector3(40f, 30f, 0f),
        groundColor = new Color(0.07f, 0.09f, 0.07f),
        scenery = HighwayScenery.StreetLamps | HighwayScenery.Buildings | HighwayScenery.Trees,
        layoutSeed = 4,
        treesPerSide = 2,
        buildingsPerSide = 2,
        propsNear = 6f,
        propsFar = 30f,
        buildingsNear = 30f,
        buildingsFar = 120f,
        buildingHeightMin = 14f,
        buildingHeightMax = 55f,
        buildingTint = new Color(0.55f, 0.55f, 0.62f),
        buildingGlow = new Color(0.03f, 0.03f, 0.05f),
        litWindows = true,
        headLamps = true,
        headLampIntensity = 2.8f,
        lampSpacing = 48f,
        lampOutset = 1.0f,
        lampLights = 8,
        lampColor = new Color(1f, 0.78f, 0.45f),
        lampIntensity = 2.4f,
        lampRange = 26f,
    };

    /// <summary>What <see cref="BuildList"/> registers: this highway with its run on top.</summary>
    public static void Build(Scene scene) => HighwayRunBuilder.BuildScene(Data);
}
