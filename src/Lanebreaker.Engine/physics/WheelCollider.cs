using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>Suspension spring: stiffness, damping and rest point (0 fully extended .. 1 fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>Tyre grip by slip: rises to the extremum, settles at the asymptote; stiffness scales it.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;
}

/// <summary>Where a wheel touches the ground.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
}

/// <summary>A ray-cast suspension wheel on its parent body.</summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center;
    public float radius = 0.35f;
    public float suspensionDistance = 0.2f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public float mass = 20f;
    public float forceAppPointDistance;
    public WheelFrictionCurve forwardFriction = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees, positive turns right.</summary>
    public float steerAngle;

    public float rpm { get; internal set; }
    public bool isGrounded { get; internal set; }
    public float sprungMass { get; internal set; }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>The pose the visible wheel should take: centre after suspension travel, rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        pos = transform.TransformPoint(center);
        quat = transform.rotation;
    }

    /// <summary>Sub-steps of the wheel solver: <paramref name="stepsBelow"/> under the speed threshold (m/s), <paramref name="stepsAbove"/> above it.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove) { }
}
