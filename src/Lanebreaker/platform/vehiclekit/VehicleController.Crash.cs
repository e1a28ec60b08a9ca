using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>
/// What a knock from the side feels like: the car is shoved back off what it hit, its nose twitches away
/// from it and settles, and it loses a little speed. It is never thrown upward or rolled by the knock.
/// Head-on and rear hits get no shove here: the run decides what those cost.
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>Share of the closing speed sent back as a sideways shove.</summary>
    public float crashShove = 0.3f;
    /// <summary>Least sideways shove of a knock, m/s.</summary>
    public float minimumShove = 1.2f;
    /// <summary>Largest sideways shove, m/s.</summary>
    public float maximumShove = 4f;
    /// <summary>Yaw kick of a full side knock, rad/s (the nose turns away from the hit).</summary>
    public float crashWobble = 0.3f;
    /// <summary>Share of the forward speed a full side scrape costs.</summary>
    public float crashSpeedLoss = 0.04f;

    /// <summary>How long the helpers ease off after a knock, seconds.</summary>
    public const float WobbleSeconds = 0.5f;

    /// <summary>True for <see cref="WobbleSeconds"/> after a knock.</summary>
    public bool isWobbling => _wobbleLeft > 0f;

    [NonSerialized] private Vector3 _pendingShove;
    [NonSerialized] private float _pendingLoss;
    [NonSerialized] private float _pendingYaw;
    [NonSerialized] private bool _pendingHit;
    [NonSerialized] private float _wobbleLeft;

    protected override void OnCollisionEnter(Collision collision) => Knocked(collision);

    /// <summary>Still pressing into it once the last knock has settled (a long scrape): knocked again.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (!_pendingHit && _wobbleLeft <= 0f) Knocked(collision);
    }

    /// <summary>Works out the shove of a contact; it is applied on the next physics step, after every other handler has had its say.</summary>
    private void Knocked(Collision collision)
    {
        int count = collision.contactCount;
        if (count == 0 || rigid is not { } rb || rb.isKinematic) return;
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < count; i++) n += collision.GetContact(i).normal;
        Vector3 right = transform.right;
        // only the sideways part of the push: bumps from below and hits from ahead or behind are not knocks
        n /= MathF.Max(1e-4f, n.Length());
        float side = Vector3.Dot(n, right);
        if (MathF.Abs(side) < 0.3f) return;
        // how fast the car was closing on it (a car heading into a wall closes along its own nose)
        float closing = -Vector3.Dot(collision.relativeVelocity, n);
        if (closing < 0.3f) return;

        float shove = Math.Clamp(closing * crashShove + minimumShove, minimumShove, maximumShove) * MathF.Abs(side);
        if (shove * shove > _pendingShove.LengthSquared()) _pendingShove = right * (MathF.Sign(side) * shove);
        _pendingLoss = MathF.Max(_pendingLoss, crashSpeedLoss * MathF.Abs(side));
        // a push from the right (normal pointing left) turns the nose left: a negative yaw
        float strength = Math.Clamp(closing / 4f, 0.35f, 1f);
        _pendingYaw = MathF.Sign(side) * crashWobble * strength * MathF.Abs(side);
        _pendingHit = true;
    }

    /// <summary>Applies a pending knock and keeps the body down while it settles; returns how much wobble is left, 1 → 0.</summary>
    private float ApplyCrashResponse(Rigidbody rb, float dt)
    {
        if (_pendingHit)
        {
            _pendingHit = false;
            Vector3 fwd = transform.forward;
            float vFwd = Vector3.Dot(rb.velocity, fwd);
            rb.AddForce(_pendingShove - fwd * (vFwd * _pendingLoss), ForceMode.VelocityChange);
            _pendingShove = Vector3.Zero;
            _pendingLoss = 0f;
            _wobbleLeft = WobbleSeconds;
        }
        if (_wobbleLeft <= 0f) return 0f;

        // the run may hold the car's rotation for a moment after a hit: the twitch comes when it lets go
        if (_pendingYaw != 0f && (rb.constraints & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            rb.AddTorque(transform.up * _pendingYaw, ForceMode.VelocityChange);
            _pendingYaw = 0f;
        }
        // no launch: whatever the contact solver did, the body does not rise off the road or tumble
        Vector3 v = rb.velocity;
        if (v.Y > 0.5f) rb.velocity = new Vector3(v.X, 0.5f, v.Z);
        Vector3 w = rb.angularVelocity, up = transform.up;
        Vector3 yaw = up * Vector3.Dot(w, up);
        Vector3 tumble = w - yaw;
        if (tumble.LengthSquared() > 1e-6f) rb.angularVelocity = yaw + tumble * MathF.Max(0f, 1f - 12f * dt);

        _wobbleLeft -= dt;
        if (_wobbleLeft <= 0f) _pendingYaw = 0f;
        return Math.Clamp(_wobbleLeft / WobbleSeconds, 0f, 1f);
    }
}
