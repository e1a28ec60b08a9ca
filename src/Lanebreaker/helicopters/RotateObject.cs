using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Helicopters;

/// <summary>Tilts the shooting helicopter's body to match its aim phase: banked one way, the other, or level.</summary>
public sealed class RotateObject : Behaviour
{
    public float rotateAngle1 = 10f, rotateAngle2 = -10f, rotateAngle3 = 0f;
    public Quaternion targetRotation;
    public float rotationSpeed = 1f;
    public ShootingHelicopter? helicopter;

    /// <summary>The nose-down pitch of every phase, degrees.</summary>
    public const float Pitch = -16.5f;

    protected override void Start() => targetRotation = transform.rotation;

    protected override void Update()
    {
        if (helicopter is null) return;
        float yaw = helicopter.index_ switch { 2 => rotateAngle1, 1 => rotateAngle2, _ => rotateAngle3 };
        targetRotation = Quat.Euler(Pitch, yaw, 0f);
        transform.rotation = Quat.Slerp(transform.rotation, targetRotation, rotationSpeed * Time.deltaTime);
    }
}
