using System.Numerics;

namespace Lanebreaker.Engine.Physics;

/// <summary>Queries and global switches of the physics worlds of the loaded scenes.</summary>
public static class Physics
{
    /// <summary>The gravity, the trigger switch and the layer matrix in force; they belong to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal readonly bool[,] Ignored = new bool[32, 32];
        internal readonly int[] CollidesWith = InitMasks();
        internal Vector3 gravity = new(0, -9.81f, 0);
        internal bool queriesHitTriggers = true;
    }

    private static State S => EngineState.Current.physics;

    public const int DefaultRaycastLayers = ~0;
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;

    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }

    /// <summary>Whether ray casts hit trigger colliders when the caller does not say.</summary>
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }


    private static int[] InitMasks()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>Switches collisions between two layers off (or on again); global, effective from the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0 to 31");
        S.Ignored[layer1, layer2] = ignore;
        S.Ignored[layer2, layer1] = ignore;
        if (ignore)
        {
            S.CollidesWith[layer1] &= ~(1 << layer2);
            S.CollidesWith[layer2] &= ~(1 << layer1);
        }
        else
        {
            S.CollidesWith[layer1] |= 1 << layer2;
            S.CollidesWith[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.Ignored[layer1, layer2];

    /// <summary>The layers an object on <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => S.CollidesWith[layer];

    /// <summary>Switches every pair back on (new run, tests).</summary>
    public static void ResetLayerCollisions()
    {
        Array.Clear(S.Ignored);
        Array.Fill(S.CollidesWith, ~0);
    }

    private static bool HitsTriggers(QueryTriggerInteraction t) =>
        t == QueryTriggerInteraction.Collide || (t == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        bool t = HitsTriggers(triggers);
        hit = default;
        bool found = SceneManager.GetActiveScene().physicsIfAny is { } a && a.Raycast(origin, direction, maxDistance, layerMask, t, null, out hit);
        if (SceneManager.PersistentScene.physicsIfAny is { } p
            && p.Raycast(origin, direction, found ? hit.distance : maxDistance, layerMask, t, null, out RaycastHit h2))
        {
            hit = h2;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    [ThreadStatic] private static List<RaycastHit>? _scratch;

    /// <summary>Every hit along the ray, nearest first (a new array per call; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> list = Collect(origin, direction, maxDistance, layerMask, triggers);
        return list.Count == 0 ? [] : list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits and returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> list = Collect(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    private static List<RaycastHit> Collect(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        List<RaycastHit> list = _scratch ??= new List<RaycastHit>();
        list.Clear();
        bool t = HitsTriggers(triggers);
        SceneManager.GetActiveScene().physicsIfAny?.RaycastAll(origin, direction, maxDistance, layerMask, t, list);
        SceneManager.PersistentScene.physicsIfAny?.RaycastAll(origin, direction, maxDistance, layerMask, t, list);
        // nearest first; insertion sort keeps this free of allocations and the lists are short
        for (int i = 1; i < list.Count; i++)
        {
            RaycastHit h = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].distance > h.distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = h;
        }
        return list;
    }
}

/// <summary>An origin and a direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}
