using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Kit;

/// <summary>The camera and the sun most scenes start with.</summary>
public static class SceneStage
{
    /// <summary>The tagged main camera, with the scene's audio listener on it.</summary>
    public static Camera MainCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f, float farClipPlane = 1000f)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.SetPositionAndRotation(position, rotation);
        Camera c = go.AddComponent<Camera>();
        c.fieldOfView = fieldOfView;
        c.farClipPlane = farClipPlane;
        go.AddComponent<AudioListener>();
        return c;
    }

    /// <summary>A directional light.</summary>
    public static Light Sun(Quaternion rotation, Color color, float intensity, string name = "Sun")
    {
        var go = new GameObject(name);
        go.transform.rotation = rotation;
        Light l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = color;
        l.intensity = intensity;
        return l;
    }
}
