using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Helicopters;

/// <summary>
/// Keeps the helicopter at a fixed place from the player's car. In the chase view it hangs behind the car at a
/// height that suits each highway (lower over the day road, higher at night); in the top view it is over the car.
/// </summary>
public sealed class ComingHeliScript : Behaviour
{
    public Transform? HeliCopter, PlayerCar;
    public LD_GamePlayHandler? gamemanager;

    protected override void Start() => gamemanager ??= LD_GamePlayHandler.Instance;

    protected override void LateUpdate()
    {
        if (PlayerCar is null || !PlayerCar)
        {
            if (gamemanager?.player is not { } p) return;
            PlayerCar = p.transform;
        }
        Transform heli = HeliCopter ?? transform;
        bool chaseView = gamemanager?.carCAMref is not { } cam || cam.cameraMode == HighwayCarCamera.CameraMode.TPS;
        heli.position = PlayerCar.position + Placement(chaseView, gameObject.Scene?.name);
    }

    /// <summary>
    /// Where the helicopter hangs from the car: in the chase view by the highway (day 3 m lower and 15 m back,
    /// desert 15 m back, night 3 m higher and 15 m back, any other scene 5 m back); in the top view 6 m up.
    /// </summary>
    public static Vector3 Placement(bool chaseView, string? sceneName)
    {
        if (!chaseView) return new Vector3(0f, 6f, 0f);
        return sceneName switch
        {
            SceneNames.HighwayDay => new Vector3(0f, -3f, -15f),
            SceneNames.HighwayDesert => new Vector3(0f, 0f, -15f),
            SceneNames.HighwayNight => new Vector3(0f, 3f, -15f),
            _ => new Vector3(0f, 0f, -5f),
        };
    }
}
