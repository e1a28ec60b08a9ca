/*
 * Steps two copies of one traffic simulation side by side and judges the ratio of their median
 * step times and our bytes per step. Run takes the body counts and hands each to Interleave, which
 * builds an Ours and a Bare and records their steps. Both get their traffic from Spawn and Next,
 * but each keeps its own seed, camera position and cars. A change to traffic, rays or recycling in
 * one Step therefore has to be made in the other, or the ratio compares different work. ComboBench
 * also steps a Bare and draws its cars.
 */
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
/// recycled ahead of a moving camera, 200 side and forward ray casts per step — run through our physics
/// layer and as a bare Jitter2 world doing the same work (the same bodies and friction, the same pair
/// rule that car bodies held at their height skip the road, the same rays). The two step in turn, step by
/// step (which goes first alternates), so the machine's drift falls on both. One JSON line per case.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    /// <summary>
    /// At 0.02 s a step the warm-up is 3 simulated seconds and the measured run 20, in which the
    /// camera covers 440 units.
    /// </summary>
    private const int Warmup = 150, Measured = 1000, Rays = 200;
    private static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];
    private static readonly Vector3 CarSize = new(1.8f, 1.5f, 4.5f);
    private const int TrafficLayer = 12;

    /// <summary>What our physics layer gives every body and collider.</summary>
    private const float Friction = 0.5f;

    public static int Run(string[] args)
    {
        // the arguments after the case's name are the body counts, every one of them
        int[] counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [60, 200, 400];
        // one untimed round first, so both worlds are measured with their code fully compiled
        Interleave(counts[0], 300);
        foreach (int n in counts)
        {
            var (ours, bare, bytes, bareBytes) = Interleave(n, Measured);
            double oursMed = Percentile(ours, 0.5), bareMed = Percentile(bare, 0.5);
            Console.WriteLine(Targets.Judge(string.Create(CultureInfo.InvariantCulture,
                $"{{\"case\":\"highway-{n}\",\"bodies\":{n},\"raysPerStep\":{Rays},\"steps\":{Measured},\"oursMsMedian\":{oursMed:F4},\"oursMsP99\":{Percentile(ours, 0.99):F4},\"bareMsMedian\":{bareMed:F4},\"bareMsP99\":{Percentile(bare, 0.99):F4},\"ratioMedian\":{oursMed / bareMed:F3},\"bytesPerStep\":{bytes:F1},\"bareBytesPerStep\":{bareBytes:F1}}}"), Targets.AtMost("ratioMedian", 1.10), Targets.AtMost("bytesPerStep", 0)));
        }
        return 0;
    }

    /// <summary>
    /// Returns the time of each measured step and the mean bytes per step for both worlds. Warm-up
    /// steps run in full but are left out of the arrays and sums.
    /// </summary>
    private static (double[] ours, double[] bare, double bytesPerStep, double bareBytesPerStep) Interleave(int n, int measured)
    {
        using var o = new Ours(n);
        using var b = new Bare(n);
        var ours = new double[measured];
        var bare = new double[measured];
        long oursBytes = 0, bareBytes = 0;
        for (int step = 0; step < Warmup + measured; step++)
        {
            bool oursFirst = (step & 1) == 0;
            for (int k = 0; k < 2; k++)
            {
                // On step 0 oursFirst is true, so k = 0 runs ours and k = 1 the bare world; on
                // step 1 it is false and the same test gives the bare world first.
                bool doOurs = (k == 0) == oursFirst;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                if (doOurs) o.Step(); else b.Step();
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (step < Warmup) continue;
                if (doOurs) { ours[step - Warmup] = ms; oursBytes += bytes; }
                else { bare[step - Warmup] = ms; bareBytes += bytes; }
            }
        }
        return (ours, bare, oursBytes / (double)measured, bareBytes / (double)measured);
    }

    /// <summary>Where car i starts, and its cruising speed: the same draws for both worlds.</summary>
    private static (Vector3 at, float speed) Spawn(ref uint seed, float cameraZ)
    {
        // The three draws, lane, distance, then speed, must keep their order for both worlds to
        // get the same traffic. Distance comes out 20 to 299 ahead of cameraZ and speed 15 to 30.
        // The height is 0.76, which leaves the underside 0.01 above the road's top at y = 0.
        int lane = (int)(Next(ref seed) % 4);
        float z = cameraZ + 20f + Next(ref seed) % 280;
        float speed = 15f + Next(ref seed) % 16;
        return (new Vector3(Lanes[lane], CarSize.Y * 0.5f + 0.01f, z), speed);
    }

    /// <summary>
    /// A xorshift generator: the new state is also the result. The seed must not be zero, because
    /// zero shifts and xors to zero again.
    /// </summary>
    private static uint Next(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    /// <summary>The world through our physics layer: colliders and rigidbodies on game objects, stepped by the scene.</summary>
    private sealed class Ours : IDisposable
    {
        private readonly EngineRuntime _engine = new();
        private readonly Rigidbody[] _cars;
        private readonly float[] _speeds;
        private readonly PhysicsScene _ps;
        /// <summary>
        /// Has to equal the seed in Bare. The starting traffic is then identical, and later draws
        /// stay matched as long as both worlds recycle their cars in the same order.
        /// </summary>
        private uint _seed = 12345;
        private float _cameraZ;
        private readonly int _n;

        public Ours(int n)
        {
            _n = n;
            Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
            SceneManager.ClearBuildList();
            SceneManager.Register(0, "Bench", _ => { });
            SceneManager.LoadNow(_engine, SceneManager.Lookup(0)!);
            Lanebreaker.Engine.Physics.Physics.ResetLayerCollisions();

            var road = new GameObject("Road");
            // Centred at 20000 and 42000 long, the road runs from z = -1000 to 41000, far beyond
            // what the camera reaches in a run.
            road.transform.position = new Vector3(0, -0.5f, 20000f);
            road.AddComponent<BoxCollider>().size = new Vector3(14f, 1f, 42000f);
            foreach (float side in new[] { -7.6f, 7.6f })
            {
                var b = new GameObject("Barrier");
                b.transform.position = new Vector3(side, 0.5f, 20000f);
                b.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 42000f);
            }
            _cars = new Rigidbody[n];
            _speeds = new float[n];
            for (int i = 0; i < n; i++)
            {
                var (at, speed) = Spawn(ref _seed, 0f);
                var go = new GameObject("Car" + i) { layer = TrafficLayer };
                go.transform.position = at;
                go.AddComponent<BoxCollider>().size = CarSize;
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = 1200f;
                rb.drag = 1f;
                rb.angularDrag = 4f;
                // Leaves a car free to slide along X and Z and to turn about Y; Bare names these
                // same free axes in AllowedMotion.
                rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
                rb.velocity = new Vector3(0, 0, speed);
                _cars[i] = rb;
                _speeds[i] = speed;
            }
            _ps = SceneManager.GetActiveScene().physics;
        }

        public void Step()
        {
            // Only the cars are on this layer, so the rays pass over the road and barriers; Bare
            // does this with _carsOnly.
            int mask = 1 << TrafficLayer;
            _cameraZ += 22f * Dt;
            for (int i = 0; i < _n; i++)
            {
                Rigidbody rb = _cars[i];
                Vector3 p = rb.position;
                // A car over 15 behind the camera or 325 ahead of it is placed anew, 100 to 379
                // ahead, since Spawn adds its own 20 to 299 to the 80 given here. It skips the
                // steering below, having just been given its cruising speed.
                if (p.Z < _cameraZ - 15f || p.Z > _cameraZ + 325f)
                {
                    var (at, speed) = Spawn(ref _seed, _cameraZ + 80f);
                    rb.transform.position = at;
                    rb.velocity = new Vector3(0, 0, speed);
                    _speeds[i] = speed;
                    continue;
                }
                // Closes 6% of the gap to the cruising velocity per step: a car doing 10 with a
                // cruising speed of 20 is set to 10.6. Sideways speed is drawn towards zero in the
                // same way.
                rb.velocity = Vector3.Lerp(rb.velocity, new Vector3(0, 0, _speeds[i]), Dt * 3f);
            }
            // The number of rays does not grow with the cars: with 60, the first 20 cast four and
            // the others three; with 400, only the first 200 cast one. At least one car is needed
            // for the remainder.
            for (int r = 0; r < Rays; r++)
            {
                Vector3 o = _cars[r % _n].position;
                Vector3 dir = (r % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, _ => Vector3.UnitZ };
                float len = r % 3 == 2 ? 40f : 2f;
                // Rays start 2.3 from the car's centre, just past its half-length of 2.25, so an
                // unturned car does not hit itself. A side ray ends 4.3 out, enough to reach a car
                // in the next lane, whose near side is 2.6 away.
                Lanebreaker.Engine.Physics.Physics.Raycast(o + dir * 2.3f, dir, out _, len, mask);
            }
            // Steps the physics scene directly, so the rest of the engine's frame is not in the
            // figures.
            _ps.Step(Dt);
        }

        public void Dispose() => _engine.Dispose();
    }

    private sealed class CarRoadFilter(HashSet<RigidBodyShape> ground) : IBroadPhaseFilter
    {
        /// <summary>
        /// False drops the pair. The road's top at 0 is below a car's underside of 0.01 plus 0.3,
        /// so that pair goes; a barrier's top at 1 is not, so cars still collide with barriers.
        /// Pairs of two cars pass, as neither is in ground.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && (ground.Contains(sa) || ground.Contains(sb))
              && (sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic)
              && (ground.Contains(sa) ? sa : sb).WorldBoundingBox.Max.Y <= (ground.Contains(sa) ? sb : sa).WorldBoundingBox.Min.Y + 0.3f);
    }

    /// <summary>The same world as a bare Jitter2 world.</summary>
    internal sealed class Bare : IDisposable
    {
        private readonly World _world = new();
        private readonly JBody[] _cars;
        private readonly float[] _speeds;
        private readonly DynamicTree.RayCastFilterPre _carsOnly = p => p is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Dynamic;
        private uint _seed = 12345;
        private float _cameraZ;
        private readonly int _n;

        public Bare(int n)
        {
            _n = n;
            var ground = new HashSet<RigidBodyShape>();
            // Adds the shape to ground too, since the filter knows the road and barriers only by
            // that set.
            void Static(Vector3 at, Vector3 size)
            {
                JBody b = _world.CreateRigidBody();
                var shape = new BoxShape(size.X, size.Y, size.Z);
                b.AddShape(shape);
                b.Position = at;
                b.MotionType = MotionType.Static;
                b.Friction = Friction;
                ground.Add(shape);
            }
            Static(new Vector3(0, -0.5f, 20000f), new Vector3(14f, 1f, 42000f));
            Static(new Vector3(-7.6f, 0.5f, 20000f), new Vector3(0.4f, 1f, 42000f));
            Static(new Vector3(7.6f, 0.5f, 20000f), new Vector3(0.4f, 1f, 42000f));
            _world.BroadPhaseFilter = new CarRoadFilter(ground);
            _cars = new JBody[n];
            _speeds = new float[n];
            for (int i = 0; i < n; i++)
            {
                var (at, speed) = Spawn(ref _seed, 0f);
                JBody b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z));
                // Comes after AddShape, which by default works the mass out again from the shapes.
                b.SetMassInertia(1200f);
                b.Position = at;
                b.Friction = Friction;
                b.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ | MotionAxes.AngularY;
                // Turns drag 1 and angular drag 4 into the share of speed lost per step: 1 -
                // 1/1.02 is about 0.0196 and 1 - 1/1.08 about 0.074. Both depend on Dt.
                b.Damping = (1f - 1f / (1f + 1f * Dt), 1f - 1f / (1f + 4f * Dt));
                b.Velocity = new Vector3(0, 0, speed);
                _cars[i] = b;
                _speeds[i] = speed;
            }
        }

        /// <summary>
        /// Keeps the order of Ours.Step: camera, recycling or steering, rays, then the world's
        /// step.
        /// </summary>
        public void Step()
        {
            _cameraZ += 22f * Dt;
            for (int i = 0; i < _n; i++)
            {
                JBody b = _cars[i];
                Vector3 p = b.Position;
                if (p.Z < _cameraZ - 15f || p.Z > _cameraZ + 325f)
                {
                    var (at, speed) = Spawn(ref _seed, _cameraZ + 80f);
                    b.Position = at;
                    b.Velocity = new Vector3(0, 0, speed);
                    _speeds[i] = speed;
                    continue;
                }
                b.Velocity = Vector3.Lerp(b.Velocity, new Vector3(0, 0, _speeds[i]), Dt * 3f);
            }
            for (int r = 0; r < Rays; r++)
            {
                Vector3 o = _cars[r % _n].Position;
                Vector3 dir = (r % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, _ => Vector3.UnitZ };
                float len = r % 3 == 2 ? 40f : 2f;
                _world.DynamicTree.RayCast(o + dir * 2.3f, dir, len, _carsOnly, null, out _, out _, out _);
            }
            // False keeps Jitter2 on the calling thread, where Interleave counts the allocated
            // bytes.
            _world.Step(Dt, false);
        }

        /// <summary>Where car <paramref name="i"/> is now (for a picture of the world).</summary>
        public Vector3 CarPosition(int i) => _cars[i].Position;

        public float CameraZ => _cameraZ;

        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// Nearest rank on a sorted copy, so the caller's step order is kept: of 1000 values, 0.5 takes
    /// index 499 and 0.99 index 989. Needs at least one value.
    /// </summary>
    private static double Percentile(double[] values, double q)
    {
        double[] s = (double[])values.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(q * s.Length) - 1, 0, s.Length - 1)];
    }
}
