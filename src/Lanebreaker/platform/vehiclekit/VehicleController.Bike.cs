using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>The bike's lean: drawn from the sideways acceleration the turn asks for, never simulated.</summary>
public sealed partial class VehicleController
{
    /// <summary>The visible lean now, degrees; positive leans right.</summary>
    public float leanAngle => _lean;

    [NonSerialized] private float _lean;
    [NonSerialized] private Quaternion _leanRotation = Quaternion.Identity;

    private void UpdateLean()
    {
        if (!isBike || rigid is not { } rb)
        {
            _leanRotation = Quaternion.Identity;
            return;
        }
        // a rider leans so gravity and the turn's pull add up along the bike: tan(lean) = a / g
        float yawRate = Vector3.Dot(rb.angularVelocity, transform.up);
        float sideways = Vector3.Dot(rb.velocity, transform.forward) * yawRate;
        float wanted = Math.Clamp(MathF.Atan2(sideways, 9.81f) * Mathf.Rad2Deg, -maxLeanAngle, maxLeanAngle);
        // the rider takes a moment to drop into the lean and to come back up
        float dt = Time.deltaTime;
        _lean += (wanted - _lean) * Math.Clamp(8f * dt, 0f, 1f);
        // leaning right turns the top toward +x: a negative turn about the forward axis
        _leanRotation = Quaternion.CreateFromAxisAngle(transform.forward, -_lean * Mathf.Deg2Rad);
        if (leanVisual is not null && leanVisual) leanVisual.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_lean * Mathf.Deg2Rad);
    }
}
