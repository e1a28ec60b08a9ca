using System.Numerics;

namespace Lanebreaker.Engine.Anim;

public enum TimelineTrackKind { Activation, MovePath, Call, Camera, Custom }

/// <summary>
/// One timed action of a timeline, from <see cref="start"/> to <see cref="end"/> in seconds:
/// <list type="bullet">
/// <item>Activation: the object is shown during the clip and hidden outside it; when the timeline stops it
/// gets back the state it had when play began.</item>
/// <item>MovePath: the object moves along <see cref="path"/> (world points) at an even speed over the clip,
/// facing along the path when <see cref="lookAlongPath"/>.</item>
/// <item>Call: at <see cref="start"/>, the operation <see cref="functionName"/> is sent to the object.</item>
/// <item>Camera: the camera on the object is enabled during the clip and disabled outside it.</item>
/// <item>Custom: <see cref="apply"/> gets the fraction 0..1 of the clip (not copied by Instantiate).</item>
/// </list>
/// </summary>
[Serializable]
public sealed class TimelineTrack
{
    public TimelineTrackKind kind;
    public GameObject? target;
    public float start;
    public float end;
    public Vector3[] path = [];
    public bool lookAlongPath = true;
    public string functionName = "";
    public object? parameter;
    [NonSerialized] public Action<float>? apply;

    // playback bookkeeping
    [NonSerialized] internal bool savedActive;
    [NonSerialized] internal bool hasSaved;
    [NonSerialized] internal float[]? cumulative;

    public static TimelineTrack Activation(GameObject target, float start, float end) =>
        new() { kind = TimelineTrackKind.Activation, target = target, start = start, end = end };

    public static TimelineTrack MoveAlong(GameObject target, float start, float end, bool lookAlongPath, params Vector3[] path) =>
        new() { kind = TimelineTrackKind.MovePath, target = target, start = start, end = end, path = path, lookAlongPath = lookAlongPath };

    public static TimelineTrack Call(GameObject target, float at, string functionName, object? parameter = null) =>
        new() { kind = TimelineTrackKind.Call, target = target, start = at, end = at, functionName = functionName, parameter = parameter };

    public static TimelineTrack CameraShot(GameObject cameraObject, float start, float end) =>
        new() { kind = TimelineTrackKind.Camera, target = cameraObject, start = start, end = end };

    public static TimelineTrack Custom(float start, float end, Action<float> apply) =>
        new() { kind = TimelineTrackKind.Custom, start = start, end = end, apply = apply };

    internal bool Covers(double t) => t >= start && t < end;

    /// <summary>The point a fraction <paramref name="u"/> (0..1) of the way along the path by length, and the direction there.</summary>
    internal Vector3 PathPoint(float u, out Vector3 direction)
    {
        direction = Vector3.UnitZ;
        if (path.Length == 0) return target?.transform.position ?? Vector3.Zero;
        if (path.Length == 1) return path[0];
        if (cumulative is null || cumulative.Length != path.Length)
        {
            cumulative = new float[path.Length];
            for (int i = 1; i < path.Length; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }
        float total = cumulative[^1];
        float d = Mathf.Clamp01(u) * total;
        int k = 1;
        while (k < path.Length - 1 && cumulative[k] < d) k++;
        float seg = cumulative[k] - cumulative[k - 1];
        Vector3 a = path[k - 1], b = path[k];
        if (seg > 1e-6f) direction = (b - a) / seg;
        float f = seg > 1e-6f ? (d - cumulative[k - 1]) / seg : 1f;
        return Vector3.Lerp(a, b, Mathf.Clamp01(f));
    }
}
