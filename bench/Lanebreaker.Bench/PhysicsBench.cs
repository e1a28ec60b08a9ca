using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanebreaker.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Bench;

/// <summary>
/// A highway-like world — a long static road with barriers, car-sized bodies driving in four lanes and
/// recycled ahead of a moving camera, 200 side and forward ray casts per step — run once through our
/// physics layer and once as a bare Jitter2 world doing the same work (the same bodies, the same pair
/// rule that car bodies held at their height skip the road, the same rays). One JSON line per case.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Warmup = 150, Measured = 1000, Rays = 200;
    private static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];
    private static readonly Vector3 CarSize = new(1.8f, 1.5f, 4.5f);
    private const int TrafficLayer = 12;

    public static int Run(string[] args)
    {
        int[] counts = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [60, 200];
        // one untimed round first, so both worlds are measured with their code fully compiled
        RunOurs(counts[0], 300);
        RunBare(counts[0], 300);
        foreach (int n in counts)
        {
            var (bareMed, bareP99, bareBytes) = RunBare(n, Measured);
            var (oursMed, oursP99, bytes) = RunOurs(n, Measured);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"case\":\"highway-{n}\",\"bodies\":{n},\"raysPerStep\":{Rays},\"steps\":{Measured},\"oursMsMedian\":{oursMed:F4},\"oursMsP99\":{oursP99:F4},\"bareMsMedian\":{bareMed:F4},\"bareMsP99\":{bareP99:F4},\"ratioMedian\":{oursMed / bareMed:F3},\"bytesPerStep\":{bytes:F1},\"bareBytesPerStep\":{bareBytes:F1}}}"));
        }
        return 0;
    }

    /// <summary>Where car i starts, and its cruising speed: the same draws for both worlds.</summary>
    private static (Vector3 at, float speed) Spawn(ref uint seed, float cameraZ)
    {
        int lane = (int)(Next(ref seed) % 4);
        float z = cameraZ + 20f + Next(ref seed) % 280;
        float speed = 15f + Next(ref seed) % 16;
        return (new Vector3(Lanes[lane], CarSize.Y * 0.5f + 0.01f, z), speed);
    }

    private static uint Next(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    private static (double median, double p99, double bytesPerStep) RunOurs(int n, int measured)
    {
        Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
        using var engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Bench", _ => { });
        SceneManager.LoadNow(engine, SceneManager.Lookup(0)!);
        Lanebreaker.Engine.Physics.Physics.ResetLayerCollisions();

        var road = new GameObject("Road");
        road.transform.position = new Vector3(0, -0.5f, 20000f);
        road.AddComponent<BoxCollider>().size = new Vector3(14f, 1f, 42000f);
        foreach (float side in new[] { -7.6f, 7.6f })
        {
            var b = new GameObject("Barrier");
            b.transform.position = new Vector3(side, 0.5f, 20000f);
            b.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 42000f);
        }
        uint seed = 12345;
        var cars = new Rigidbody[n];
        var speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            var (at, speed) = Spawn(ref seed, 0f);
            var go = new GameObject("Car" + i) { layer = TrafficLayer };
            go.transform.position = at;
            go.AddComponent<BoxCollider>().size = CarSize;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            rb.drag = 1f;
            rb.angularDrag = 4f;
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            rb.velocity = new Vector3(0, 0, speed);
            cars[i] = rb;
            speeds[i] = speed;
        }
        PhysicsScene ps = SceneManager.GetActiveScene().physics;
        int mask = 1 << TrafficLayer;
        float cameraZ = 0f;
        var times = new double[measured];
        long bytes = 0;
        for (int step = 0; step < Warmup + measured; step++)
        {
            if (step == Warmup) bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            cameraZ += 22f * Dt;
            for (int i = 0; i < n; i++)
            {
                Rigidbody rb = cars[i];
                Vector3 p = rb.position;
                if (p.Z < cameraZ - 15f || p.Z > cameraZ + 325f)
                {
                    var (at, speed) = Spawn(ref seed, cameraZ + 80f);
                    rb.transform.position = at;
                    rb.velocity = new Vector3(0, 0, speed);
                    speeds[i] = speed;
                    continue;
                }
                rb.velocity = Vector3.Lerp(rb.velocity, new Vector3(0, 0, speeds[i]), Dt * 3f);
            }
            for (int r = 0; r < Rays; r++)
            {
                Rigidbody rb = cars[r % n];
                Vector3 o = rb.position;
                Vector3 dir = (r % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, _ => Vector3.UnitZ };
                float len = r % 3 == 2 ? 40f : 2f;
                Lanebreaker.Engine.Physics.Physics.Raycast(o + dir * 2.3f, dir, out _, len, mask);
            }
            ps.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            if (step >= Warmup) times[step - Warmup] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (Percentile(times, 0.5), Percentile(times, 0.99), bytes / (double)measured);
    }

    private sealed class CarRoadFilter(HashSet<RigidBodyShape> ground) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && (ground.Contains(sa) || ground.Contains(sb))
              && (sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic)
              && (ground.Contains(sa) ? sa : sb).WorldBoundingBox.Max.Y <= (ground.Contains(sa) ? sb : sa).WorldBoundingBox.Min.Y + 0.3f);
    }

    private static (double median, double p99, double bytesPerStep) RunBare(int n, int measured)
    {
        using var world = new World();
        var ground = new HashSet<RigidBodyShape>();
        JBody Static(Vector3 at, Vector3 size)
        {
            JBody b = world.CreateRigidBody();
            var shape = new BoxShape(size.X, size.Y, size.Z);
            b.AddShape(shape);
            b.Position = at;
            b.MotionType = MotionType.Static;
            ground.Add(shape);
            return b;
        }
        Static(new Vector3(0, -0.5f, 20000f), new Vector3(14f, 1f, 42000f));
        Static(new Vector3(-7.6f, 0.5f, 20000f), new Vector3(0.4f, 1f, 42000f));
        Static(new Vector3(7.6f, 0.5f, 20000f), new Vector3(0.4f, 1f, 42000f));
        world.BroadPhaseFilter = new CarRoadFilter(ground);
        uint seed = 12345;
        var cars = new JBody[n];
        var speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            var (at, speed) = Spawn(ref seed, 0f);
            JBody b = world.CreateRigidBody();
            b.AddShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z));
            b.SetMassInertia(1200f);
            b.Position = at;
            b.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ | MotionAxes.AngularY;
            b.Damping = (1f - 1f / (1f + 1f * Dt), 1f - 1f / (1f + 4f * Dt));
            b.Velocity = new Vector3(0, 0, speed);
            cars[i] = b;
            speeds[i] = speed;
        }
        DynamicTree.RayCastFilterPre carsOnly = p => p is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Dynamic;
        float cameraZ = 0f;
        var times = new double[measured];
        long bytes = 0;
        for (int step = 0; step < Warmup + measured; step++)
        {
            if (step == Warmup) bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            cameraZ += 22f * Dt;
            for (int i = 0; i < n; i++)
            {
                JBody b = cars[i];
                Vector3 p = b.Position;
                if (p.Z < cameraZ - 15f || p.Z > cameraZ + 325f)
                {
                    var (at, speed) = Spawn(ref seed, cameraZ + 80f);
                    b.Position = at;
                    b.Velocity = new Vector3(0, 0, speed);
                    speeds[i] = speed;
                    continue;
                }
                b.Velocity = Vector3.Lerp(b.Velocity, new Vector3(0, 0, speeds[i]), Dt * 3f);
            }
            for (int r = 0; r < Rays; r++)
            {
                Vector3 o = cars[r % n].Position;
                Vector3 dir = (r % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, _ => Vector3.UnitZ };
                float len = r % 3 == 2 ? 40f : 2f;
                world.DynamicTree.RayCast(o + dir * 2.3f, dir, len, carsOnly, null, out _, out _, out _);
            }
            world.Step(Dt, false);
            long t1 = Stopwatch.GetTimestamp();
            if (step >= Warmup) times[step - Warmup] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (Percentile(times, 0.5), Percentile(times, 0.99), bytes / (double)measured);
    }

    private static double Percentile(double[] values, double q)
    {
        double[] s = (double[])values.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(q * s.Length) - 1, 0, s.Length - 1)];
    }
}
