using System.Numerics;

namespace Lanebreaker.Engine.Physics;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>
/// What a collision callback is told about the other side. The physics layer reuses one of these per pair
/// and side from step to step: read it inside the callback, copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _buffer = new ContactPoint[4];
    private int _count;

    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The contact points as a new array (use <see cref="GetContact"/> to read them without one).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[_count];
            Array.Copy(_buffer, a, _count);
            return a;
        }
    }

    public int contactCount => _count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetContacts(int count) => _count = Math.Min(count, _buffer.Length);

    internal void SetContact(int index, ContactPoint c) => _buffer[index] = c;
}
