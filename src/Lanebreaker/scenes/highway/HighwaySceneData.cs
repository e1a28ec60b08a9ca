using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>Which props line the road of a scene.</summary>
[Flags]
public enum HighwayScenery
{
    None = 0,
    Trees = 1,
    Buildings = 2,
    DesertRocks = 4,
    Cacti = 8,
    StreetLamps = 16,
}

/// <summary>
/// Everything one highway scene sets: its light and colours, the road's measures, the scenery and its
/// density, the spawn point and the camera's start values. Each scene's builder fills one of these.
/// </summary>
public sealed class HighwaySceneData
{
    public string sceneName = "";
    /// <summary>The scene's word in the run's analytics names ("City", "Desert" …).</summary>
    public string runLabel = "Highway";
    public DayOrNight dayOrNight = DayOrNight.Day;
    /// <summary>The hard-racing scene.</summary>
    public bool Hardracing;

    // the road: four lanes, two each side of x = 0 (x ≤ 0 is the oncoming half in two-way play). Lanes
    // of 3 m put cars in the next lane about a metre from the player's flank, so passing close scores.
    public float laneWidth = 3f;
    public float[] laneX = [-4.5f, -1.5f, 1.5f, 4.5f];
    // a whole number of lane-dash periods (12 m), so the markings run on across the joints
    public float roadPieceLength = 48f;
    public int roadPieceCount = 13;
    /// <summary>Where the first piece begins (behind the spawn point).</summary>
    public float roadStartZ = -60f;
    public float recycleBehind = 30f;
    /// <summary>x of the barriers' inner faces, both sides.</summary>
    public float barrierX = 6.6f;
    public float groundWidth = 700f;

    public Vector3 spawnPosition = new(1.5f, 0.05f, 0f);
    public float spawnYaw;

    // light and colours
    public Color skyTop;
    public Color skyHorizon;
    /// <summary>The horizon's colour, so the road and the land melt into the sky far ahead.</summary>
    public Color fogColor;
    public float fogStart = 120f;
    public float fogEnd = 460f;
    public Color ambient;
    public Color sunColor = Color.white;
    public float sunIntensity = 1f;
    /// <summary>Sun direction as Euler angles (pitch down from the horizon, heading).</summary>
    public Vector3 sunEuler = new(50f, -35f, 0f);
    public Color groundColor;
    public float cameraFarClip = 900f;

    // scenery, per road piece and side
    public HighwayScenery scenery;
    public int layoutSeed = 1;
    public int treesPerSide;
    public int buildingsPerSide;
    public int rocksPerSide;
    public int cactiPerSide;
    /// <summary>Props stand this far beyond the barrier (nearest, furthest).</summary>
    public float propsNear = 6f, propsFar = 45f;
    public float buildingsNear = 30f, buildingsFar = 140f;
    public float buildingHeightMin = 12f, buildingHeightMax = 45f;
    /// <summary>Tint of buildings (and a faint glow at night for lit windows).</summary>
    public Color buildingTint = Color.white;
    public Color buildingGlow = Color.black;
    /// <summary>Far, big rocks on the horizon (mesas) per piece and side; desert only.</summary>
    public int mesasPerSide;

    // street lamps
    public float lampSpacing = 50f;
    public float lampOutset = 1.2f;
    public int lampLights = 8;
    public Color lampColor = new(1f, 0.8f, 0.5f);
    public float lampIntensity = 1.6f;
    public float lampRange = 24f;

    /// <summary>Lit windows drawn over the buildings (the night city).</summary>
    public bool litWindows;

    // the player car's head lamps (night): one wide spot ahead of the car
    public bool headLamps;
    public Color headLampColor = new(1f, 0.95f, 0.82f);
    public float headLampIntensity = 2.6f;
    public float headLampRange = 55f;
    public float headLampAngle = 64f;

    // chase camera
    public float tpsFOV = 55f;
    public float topFOV = 50f;
    public int cameraSwitchCount = 2;
}
