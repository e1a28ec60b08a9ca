/*
 * Holds what a physics query hands back and the layer filter built as a bit mask; transform and
 * rigidbody are read through the hit collider, so they need one to be set.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Physics;

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>A set of layers as a bit mask.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>
    /// Layers 0 and 3 give 1 | 8 = 9; no layers give 0, which Contains rejects for any layer.
    /// </summary>
    public static int GetMask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers) m |= 1 << l;
        return m;
    }

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;
}
