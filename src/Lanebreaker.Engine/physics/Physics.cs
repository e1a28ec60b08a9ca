using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>Queries and global switches of the physics world of the active scene.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;
    public const int AllLayers = ~0;

    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray casts hit trigger colliders when the caller does not say.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    private static readonly bool[,] Ignored = new bool[32, 32];

    /// <summary>Switches collisions between two layers off (or on again); global, effective from the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0 to 31");
        Ignored[layer1, layer2] = ignore;
        Ignored[layer2, layer1] = ignore;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Ignored[layer1, layer2];

    /// <summary>Switches every pair back on (new run, tests).</summary>
    public static void ResetLayerCollisions() => Array.Clear(Ignored);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return false;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => [];
}
