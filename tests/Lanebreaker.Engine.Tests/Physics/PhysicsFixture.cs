/*
 * Sets up and drives the engine for the physics tests and records the callbacks they look at. The
 * constructor resets the static physics settings before it builds the runtime; tests then add
 * objects with the static helpers, advance time with Steps or Seconds, and dispose the fixture at
 * the end. Ground and Box do not take the fixture, so one has to be made first. A ContactLog added
 * to an object collects what that object is told.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Engine.Tests.Runtime;

namespace Lanebreaker.Engine.Tests.Physics;

/// <summary>A headless engine with an empty scene, stepped one fixed physics step (0.02 s) per tick.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public RuntimeFixture Runtime { get; }

    public PhysicsFixture()
    {
        Lanebreaker.Engine.Physics.Physics.ResetLayerCollisions();
        // Restored for each new fixture, which is why a test may zero gravity and leave it so; the
        // change must come after this constructor.
        Lanebreaker.Engine.Physics.Physics.gravity = new Vector3(0, -9.81f, 0);
        Runtime = new RuntimeFixture();
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Engine.Tick(0.02f);
    }

    public void Seconds(float s) => Runtime.Engine.RunSeconds(s, 0.02f);

    public static GameObject Ground(float y = 0f, float size = 200f, int layer = 0)
    {
        var g = new GameObject("Ground") { layer = layer };
        // y is the height of the top face, not the centre: the slab is 1 m thick, so y = 0 puts
        // its centre at -0.5 and its surface at 0.
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Lanebreaker.Engine.Physics.Physics.ResetLayerCollisions();
    }
}

/// <summary>Writes collision and trigger callbacks into a log as "Enter:other" and so on.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> log = new();
    /// <summary>What each enter callback was told (the collision object itself is reused by later callbacks).</summary>
    public List<(Vector3 relativeVelocity, ContactPoint[] contacts)> enters = new();
    /// <summary>
    /// Adds to both lists, so enters[0] belongs to the first CollisionEnter entry in log; trigger
    /// callbacks add nothing to enters.
    /// </summary>
    protected override void OnCollisionEnter(Collision c)
    {
        log.Add("CollisionEnter:" + c.gameObject.name);
        enters.Add((c.relativeVelocity, c.contacts.ToArray()));
    }
    protected override void OnCollisionStay(Collision c) => log.Add("CollisionStay:" + c.gameObject.name);
    protected override void OnCollisionExit(Collision c) => log.Add("CollisionExit:" + c.gameObject.name);
    protected override void OnTriggerEnter(Collider o) => log.Add("TriggerEnter:" + o.gameObject.name);
    protected override void OnTriggerStay(Collider o) => log.Add("TriggerStay:" + o.gameObject.name);
    protected override void OnTriggerExit(Collider o) => log.Add("TriggerExit:" + o.gameObject.name);
    /// <summary>
    /// Matches the whole entry, so objects that share a name are counted together.
    /// </summary>
    public int Count(string entry) => log.Count(e => e == entry);
}
