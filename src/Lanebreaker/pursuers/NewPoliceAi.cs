using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>
/// A police car that drives straight ahead on its own body and, when something blocks the way, shoves itself
/// sideways: to the left when only the right is blocked, to the right when only the left is.
/// </summary>
public sealed class NewPoliceAi : Behaviour
{
    public Rigidbody? carRigidbody;
    /// <summary>The body's speed is this × the physics step, m/s (the scene sets one that keeps up with the highway).</summary>
    public float speed = 10f;
    public float obstacleDetectionDistance = 2f;
    public float sidewaysForce = 25f;
    public float detectAngle = 2f;
    public float brakingSpeed = 5f;
    public LayerMask aiLayer;
    public Ray rayForward, rayRight, rayLeft, rayBack;
    public RaycastHit hitInfo;
    public bool moveForward = true, moveBack, moveRight, moveLeft;

    protected override void Start() => carRigidbody ??= GetComponent<Rigidbody>();

    protected override void Update() => BuildRays();

    /// <summary>The four rays from just above the car's position; the right one mirrors the left.</summary>
    public void BuildRays()
    {
        Vector3 basePos = transform.position + Vector3.UnitY * 0.1f, right = transform.right, forward = transform.forward;
        rayForward = new Ray(basePos + right * (detectAngle * 0.05f), forward);
        rayLeft = new Ray(basePos - right * (detectAngle * 0.3f), -right);
        rayRight = new Ray(basePos + right * (detectAngle * 0.3f), right);
        rayBack = new Ray(basePos + right * (detectAngle * 0.05f), -forward);
    }

    protected override void FixedUpdate()
    {
        if (carRigidbody is not { } body) return;
        int mask = aiLayer.value;
        if (!Physics.Raycast(rayForward, out hitInfo, obstacleDetectionDistance, mask))
        {
            body.velocity = transform.forward * (speed * Time.fixedDeltaTime);
            return;
        }
        moveForward = false;
        bool left = Physics.Raycast(rayLeft, out hitInfo, obstacleDetectionDistance, mask);
        bool right = Physics.Raycast(rayRight, out hitInfo, obstacleDetectionDistance, mask);
        if (left)
        {
            if (right)
            {
                moveRight = false;
                moveLeft = false;
                return;
            }
            body.AddForce(-transform.right * sidewaysForce, ForceMode.Impulse);
        }
        else if (right) body.AddForce(transform.right * sidewaysForce, ForceMode.Impulse);
    }
}
