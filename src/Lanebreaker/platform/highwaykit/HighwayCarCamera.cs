using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>The chase camera of the run: third-person and top views, switched by the player.</summary>
public sealed class HighwayCarCamera : Behaviour
{
    public enum CameraMode { TPS, TOP }

    public Transform? playerCar;
    public Camera? actualCamera;
    public CameraMode cameraMode = CameraMode.TPS;
    public float tpsFOV = 55f;
    public float topFOV = 50f;
    /// <summary>How many views the switch key cycles through (0 = switching off).</summary>
    public int cameraSwitchCount = 2;
    public float distance = 6.5f;
    public float height = 2.2f;

    public void ChangeCamera()
    {
        if (cameraSwitchCount <= 0) return;
        cameraMode = cameraMode == CameraMode.TPS ? CameraMode.TOP : CameraMode.TPS;
    }
}
