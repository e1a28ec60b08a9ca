using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Engine.Physics;

public sealed partial class PhysicsScene
{
    /// <summary>One touching (or overlapping) pair of colliders, kept from step to step.</summary>
    private sealed class Pair
    {
        public Collider a = null!, b = null!;   // a has the lower id
        public long key;
        public bool trigger;
        public bool entered;
        public bool ended;                       // one side was switched off: exit now, enter again if still touching
        public int seenStep;
        public int contactCount;
        public readonly Vector3[] points = new Vector3[4];
        public readonly float[] separations = new float[4];
        public Vector3 normalAB;                 // points from a toward b
        public Collision? forA, forB;
    }

    // Sized for a busy highway from the start: grown during a run, each of these would allocate on the step
    // that first sees more touching pairs (or trigger overlaps) than ever before, well into the run.
    private const int PairsExpected = 256;
    private readonly Dictionary<long, Pair> _pairs = new(PairsExpected);
    private readonly List<Pair> _pairList = new(PairsExpected);
    private readonly Stack<Pair> _pairPool = new(PairsExpected);
    private readonly List<(Collider, Collider)> _triggerHits = new(PairsExpected);

    internal void RecordTrigger(Collider a, Collider b) => _triggerHits.Add((a, b));

    /// <summary>Pairs made with the world, with their collision records, so a new touch mid-run makes none.</summary>
    private void FillPairPool()
    {
        for (int i = 0; i < PairsMadeAhead; i++) _pairPool.Push(new Pair { forA = new Collision(), forB = new Collision() });
    }

    private const int PairsMadeAhead = 256;

    private Pair Touch(Collider x, Collider y, bool trigger)
    {
        Collider a = x.physicsId < y.physicsId ? x : y, b = ReferenceEquals(a, x) ? y : x;
        long key = ((long)a.physicsId << 32) | (uint)b.physicsId;
        if (!_pairs.TryGetValue(key, out Pair? p))
        {
            p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
            p.a = a; p.b = b; p.key = key; p.entered = false; p.contactCount = 0;
            _pairs.Add(key, p);
            _pairList.Add(p);
        }
        p.trigger = trigger;
        p.seenStep = stepCount;
        return p;
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _triggerHits.Count; i++)
        {
            var (sa, sb) = _triggerHits[i];
            if (sa.IsAttached && sb.IsAttached) Touch(sa, sb, trigger: true);
        }
        foreach (ref ContactData cd in world.RawData.Contacts)
        {
            // a slot counts if it is valid now or pushed in this step's solve: a fast body slides its
            // contact points apart within the step, and Jitter drops them as valid before we look
            uint used = cd.UsageMask | (cd.UsageMask >> 4);
            if ((used & ContactData.MaskContactAll) == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out RigidBodyShape? s1) || !_byShapeId.TryGetValue(cd.Key.Key2, out RigidBodyShape? s2)) continue;
            Collider c1 = ((IColliderShape)s1).collider, c2 = ((IColliderShape)s2).collider;
            Pair p = Touch(c1, c2, trigger: false);
            bool flip = !ReferenceEquals(p.a, c1);
            JVector origin1 = cd.Body1.Data.Position, origin2 = cd.Body2.Data.Position;
            int n = 0;
            Vector3 normal = Vector3.UnitY;
            for (int k = 0; k < 4; k++)
            {
                if ((used & (1u << k)) == 0) continue;
                ref ContactData.Contact c = ref ContactAt(ref cd, k);
                Vector3 p1 = (Vector3)origin1 + (Vector3)c.RelativePosition1;
                Vector3 p2 = (Vector3)origin2 + (Vector3)c.RelativePosition2;
                normal = c.Normal;
                p.points[n] = (p1 + p2) * 0.5f;
                p.separations[n] = Vector3.Dot(p2 - p1, normal);
                n++;
            }
            p.contactCount = n;
            p.normalAB = flip ? -normal : normal;
        }

        // the physics library hands pairs over in an order of its own, which can differ from one process to
        // the next; callbacks go out by collider ids so a run replays the same in any process
        SortPairsByKey();
        int kept = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            Pair p = _pairList[i];
            if (p.ended)
            {
                p.ended = false;
                if (p.entered) { p.entered = false; Deliver(p, CallbackKind.Exit); }
            }
            if (p.seenStep == stepCount)
            {
                bool first = !p.entered;
                p.entered = true;
                Deliver(p, first ? CallbackKind.Enter : CallbackKind.Stay);
                _pairList[kept++] = p;
                continue;
            }
            if (BothResting(p)) { _pairList[kept++] = p; continue; }
            if (p.entered) Deliver(p, CallbackKind.Exit);
            _pairs.Remove(p.key);
            p.a = p.b = null!;
            _pairPool.Push(p);
        }
        _pairList.RemoveRange(kept, _pairList.Count - kept);
    }

    /// <summary>
    /// Insertion sort: the list stays sorted from step to step and only this step's new pairs arrive at
    /// its end, so this is about one pass, and it allocates nothing.
    /// </summary>
    private void SortPairsByKey()
    {
        for (int i = 1; i < _pairList.Count; i++)
        {
            Pair p = _pairList[i];
            int j = i - 1;
            while (j >= 0 && _pairList[j].key > p.key)
            {
                _pairList[j + 1] = _pairList[j];
                j--;
            }
            _pairList[j + 1] = p;
        }
    }

    /// <summary>A collider switched off or destroyed: its pairs end on the next step, even when it is back on by then.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _pairList.Count; i++)
        {
            Pair p = _pairList[i];
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c)) p.ended = true;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Sleeping bodies are not tested, yet they still touch: such a pair stays until one wakes.</summary>
    private static bool BothResting(Pair p) => Resting(p.a) && Resting(p.b);

    private static bool Resting(Collider c)
    {
        if (!c.IsAttached) return false;
        JBody? b = c.body?.body ?? c.staticBody;
        return b is not null && (b.MotionType == MotionType.Static || !b.IsActive);
    }

    private enum CallbackKind { Enter, Stay, Exit }

    private void Deliver(Pair p, CallbackKind kind)
    {
        Collider a = p.a, b = p.b;
        if (p.trigger)
        {
            Send(a, b, null, kind);
            if (p.a is not null) Send(b, a, null, kind);
            return;
        }
        Collision ca = FillCollision(ref p.forA, p, self: a, other: b, normalTowardSelf: -p.normalAB);
        Collision cb = FillCollision(ref p.forB, p, self: b, other: a, normalTowardSelf: p.normalAB);
        Send(a, b, ca, kind);
        if (p.a is not null) Send(b, a, cb, kind);
    }

    private static Collision FillCollision(ref Collision? slot, Pair p, Collider self, Collider other, Vector3 normalTowardSelf)
    {
        Collision c = slot ??= new Collision();
        c.collider = other;
        Vector3 vs = self.body?.preStepVelocity ?? Vector3.Zero;
        Vector3 vo = other.body?.preStepVelocity ?? Vector3.Zero;
        c.relativeVelocity = vs - vo;
        c.SetContacts(p.contactCount);
        for (int i = 0; i < p.contactCount; i++)
            c.SetContact(i, new ContactPoint(p.points[i], normalTowardSelf, p.separations[i]));
        return c;
    }

    // callback names by kind, for the profiler and the error report
    private static readonly string[] TriggerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    private static readonly string[] CollisionNames = ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    /// <summary>
    /// Tells the behaviours on <paramref name="self"/>'s object, and on its body's object when that is another,
    /// about the pair: a trigger callback with the other collider, or a collision callback with its record.
    /// </summary>
    private static void Send(Collider self, Collider other, Collision? collision, CallbackKind kind)
    {
        GameObject go = self.gameObject;
        if (go.destroyed || !go.activeInHierarchy) return;
        SendTo(go, other, collision, kind);
        GameObject? rbGo = self.body?.gameObject;
        if (rbGo is not null && !ReferenceEquals(rbGo, go) && rbGo.activeInHierarchy) SendTo(rbGo, other, collision, kind);
    }

    private static void SendTo(GameObject go, Collider other, Collision? collision, CallbackKind kind)
    {
        string what = (collision is null ? TriggerNames : CollisionNames)[(int)kind];
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour bh || bh.destroyed || bh is Collider || bh is Rigidbody) continue;
            FrameProfiler.Enter(bh.GetType(), what);
            try
            {
                if (collision is null)
                {
                    switch (kind)
                    {
                        case CallbackKind.Enter: bh.CallTriggerEnter(other); break;
                        case CallbackKind.Stay: bh.CallTriggerStay(other); break;
                        default: bh.CallTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case CallbackKind.Enter: bh.CallCollisionEnter(collision); break;
                        case CallbackKind.Stay: bh.CallCollisionStay(collision); break;
                        default: bh.CallCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                Report(bh, what, e);
            }
            FrameProfiler.Exit();
        }
    }

    private static void Report(Behaviour b, string what, Exception e)
    {
        if (EngineRuntime.Current is { } rt) rt.Report(b, what, e);
        else Debug.LogException(e, what);
    }
}
