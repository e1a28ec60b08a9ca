/*
 * Ray queries walk the physics library's dynamic tree and turn what they meet into RaycastHit
 * records. Both entry points store their settings in shared fields, which the pre-filter reads for
 * each candidate shape; the nearest-hit query takes the tree's own result, while the all-hits
 * query gathers through the post-filter. Queued shape rebuilds are applied first, but other
 * transforms moved since the last step are not synced here.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lanebreaker.Engine.Physics;

public sealed partial class PhysicsScene
{
    // the filters are made once; the query's settings live in fields (queries run on the main thread only)
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private int _qMask;
    private bool _qTriggers;
    private Rigidbody? _qExclude;
    private readonly List<RaycastHit> _allHits = new();
    private Vector3 _qOrigin, _qDir;

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        Collider c = s.collider;
        // Layer 3 passes only if the mask has bit 8 set.
        if ((_qMask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && !_qTriggers) return false;
        // The null test matters: a static collider's body is null too, so without it a query with
        // no exclusion would drop statics.
        if (_qExclude is not null && ReferenceEquals(c.body, _qExclude)) return false;
        return true;
    }

    private bool RayPostCollectAll(DynamicTree.RayCastResult r)
    {
        if (r.Entity is IColliderShape s)
            _allHits.Add(MakeHit(s.collider, _qOrigin + _qDir * r.Lambda, r.Normal, r.Lambda));
        return false; // keep walking: every hit is wanted
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance) =>
        new() { collider = c, point = point, normal = normal, distance = distance };

    /// <summary>The nearest hit along a ray; direction need not be unit length.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        Rigidbody? exclude, out RaycastHit hit)
    {
        hit = default;
        if (_disposed) return false;
        ProcessRebuilds();
        // Normalizing makes lambda a distance: direction (0,0,2) with a hit 5 units away gives
        // lambda 5, not 2.5.
        float len = direction.Length();
        // Written as negated comparisons so that NaN is rejected along with zero and negative
        // values.
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _qMask = layerMask; _qTriggers = hitTriggers; _qExclude = exclude;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = world.DynamicTree.RayCast(origin, dir, max, _rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        _qExclude = null;
        if (!found || proxy is not IColliderShape s) return false;
        hit = MakeHit(s.collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every hit along a ray, nearest first, appended to <paramref name="into"/>.</summary>
    internal void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> into)
    {
        if (_disposed) return;
        ProcessRebuilds();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return;
        Vector3 dir = direction / len;
        _qMask = layerMask; _qTriggers = hitTriggers; _qExclude = null;
        _qOrigin = origin; _qDir = dir;
        _allHits.Clear();
        // Only positive infinity can still be non-finite here, and it becomes the largest finite
        // float.
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPostAll, out _, out _, out _);
        for (int i = 0; i < _allHits.Count; i++) into.Add(_allHits[i]);
    }
}
