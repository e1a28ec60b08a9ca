using System.Numerics;

namespace Lanebreaker.Engine.Anim;

/// <summary>
/// Drives its object along a waypoint path at <see cref="speed"/> metres per game second, in order, and round
/// again when <see cref="loop"/> (the last point joins the first). Waypoint transforms, when given, are read
/// each frame so a path can move with its scene; otherwise <see cref="points"/> (world positions) is used.
/// Without a loop it stops at the last point and raises <see cref="finished"/> once.
/// </summary>
public sealed class PathFollower : Behaviour
{
    public List<Vector3> points = new();
    public Transform[]? waypoints;
    public float speed = 5f;
    public bool loop;
    public bool lookAlongPath = true;
    /// <summary>Degrees per second the object turns towards the path (0 = at once).</summary>
    public float turnSpeed;
    /// <summary>Put the object on the first point when it starts.</summary>
    public bool snapToStart = true;

    /// <summary>Metres covered along the path (wraps on a loop).</summary>
    public float distanceTravelled;
    public bool isFinished { get; private set; }
    public event Action<PathFollower>? finished;

    public int PointCount => waypoints is { Length: > 0 } w ? w.Length : points.Count;

    public Vector3 GetPoint(int i) => waypoints is { Length: > 0 } w ? w[i].position : points[i];

    /// <summary>Length of the path, with the closing leg on a loop.</summary>
    public float PathLength
    {
        get
        {
            int n = PointCount;
            float l = 0f;
            for (int i = 1; i < n; i++) l += Vector3.Distance(GetPoint(i - 1), GetPoint(i));
            if (loop && n > 1) l += Vector3.Distance(GetPoint(n - 1), GetPoint(0));
            return l;
        }
    }

    protected override void Start()
    {
        if (snapToStart && PointCount > 0) Place(0f);
    }

    protected override void Update()
    {
        if (isFinished || PointCount < 2) return;
        distanceTravelled += MathF.Max(0f, speed) * Time.deltaTime;
        float total = PathLength;
        if (total <= 0f) return;
        if (loop) distanceTravelled %= total;
        else if (distanceTravelled >= total)
        {
            distanceTravelled = total;
            Place(total);
            isFinished = true;
            finished?.Invoke(this);
            return;
        }
        Place(distanceTravelled);
    }

    /// <summary>Starts over from the first point.</summary>
    public void Restart()
    {
        distanceTravelled = 0f;
        isFinished = false;
        if (PointCount > 0) Place(0f);
    }

    /// <summary>The point <paramref name="distance"/> metres along the path, and the direction of travel there.</summary>
    public Vector3 Evaluate(float distance, out Vector3 direction)
    {
        int n = PointCount;
        direction = Vector3.UnitZ;
        if (n == 0) return transform.position;
        if (n == 1) return GetPoint(0);
        int legs = loop ? n : n - 1;
        float d = MathF.Max(0f, distance);
        for (int i = 0; i < legs; i++)
        {
            Vector3 a = GetPoint(i), b = GetPoint((i + 1) % n);
            float len = Vector3.Distance(a, b);
            if (len <= 1e-6f) continue;
            direction = (b - a) / len;
            if (d <= len || i == legs - 1) return Vector3.Lerp(a, b, MathF.Min(1f, d / len));
            d -= len;
        }
        return GetPoint(n - 1);
    }

    private void Place(float distance)
    {
        Vector3 p = Evaluate(distance, out Vector3 dir);
        Transform t = transform;
        if (!lookAlongPath || dir.LengthSquared() < 1e-8f)
        {
            t.position = p;
            return;
        }
        Quaternion want = Quat.LookRotation(dir);
        if (turnSpeed > 0f)
        {
            float angle = Quat.Angle(t.rotation, want);
            float stepDeg = turnSpeed * Time.deltaTime;
            want = angle <= stepDeg || angle < 1e-3f ? want : Quat.Slerp(t.rotation, want, stepDeg / angle);
        }
        t.SetPositionAndRotation(p, want);
    }
}
