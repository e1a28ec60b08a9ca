using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>
/// What a car template is made of. Car space: +Z forward, +Y up, origin on the ground between the axles.
/// <paramref name="wheelPositions"/> are the wheel centres at rest (front left, front right, rear left,
/// rear right); <paramref name="bodySize"/> is the solid box of the body, standing on the ground clearance.
/// </summary>
public sealed record VehicleRig(
    string name,
    Mesh? bodyMesh,
    Material? bodyMaterial,
    Mesh? wheelMesh,
    Vector3[] wheelPositions,
    float wheelRadius,
    Vector3 bodySize,
    float mass = 1300f,
    float maxspeed = 240f,
    string colliderTag = Tags.Player,
    int layer = 0)
{
    public Material? wheelMaterial { get; init; }
    /// <summary>The parts of the body that keep their own colours (glass, lamps, trim), drawn beside a repaintable <paramref name="bodyMesh"/>.</summary>
    public Mesh? trimMesh { get; init; }
    public Material? trimMaterial { get; init; }
    /// <summary>Gap between the road and the bottom of the body box, metres.</summary>
    public float groundClearance { get; init; } = 0.25f;
    public float suspensionDistance { get; init; } = 0.2f;
    /// <summary>Centre of the body box, car space; by default it stands on the ground clearance.</summary>
    public Vector3? bodyCenter { get; init; }
    /// <summary>Centre of mass, car space; by default low in the body, a touch ahead of the middle.</summary>
    public Vector3? centerOfMass { get; init; }
    /// <summary>Two wheels on the centre line (each listed twice): the body is held upright and its mesh leans instead.</summary>
    public bool isBike { get; init; }
}

/// <summary>Builds complete car templates (body, colliders, wheel colliders, visible wheels, controller).</summary>
public static class VehicleFactory
{
    public static VehicleController CreateCarTemplate(VehicleRig rig)
    {
        if (rig.wheelPositions.Length != 4) throw new ArgumentException("a car has four wheel positions: FL FR RL RR", nameof(rig));
        GameObject root = GameObject.CreateTemplate(rig.name);
        root.tag = rig.colliderTag;
        root.layer = rig.layer;

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = rig.mass;
        rb.drag = 0.005f;
        rb.angularDrag = 0.5f;
        rb.maxAngularVelocity = 10f;
        // a low centre of mass keeps the car on its wheels in hard lane changes
        rb.centerOfMass = rig.centerOfMass ?? new Vector3(0f, rig.groundClearance + rig.bodySize.Y * 0.18f, 0.05f);

        var body = new GameObject("Body", root.transform) { tag = rig.colliderTag, layer = rig.layer };
        // a bike's mesh leans on its own object so the solid box stays upright
        GameObject? lean = rig.isBike ? new GameObject("Body Lean", root.transform) { tag = rig.colliderTag, layer = rig.layer } : null;
        if (rig.bodyMesh is not null)
        {
            var mr = (lean ?? body).AddComponent<MeshRenderer>();
            mr.mesh = rig.bodyMesh;
            mr.sharedMaterial = rig.bodyMaterial;
        }
        if (rig.trimMesh is not null)
        {
            var trim = new GameObject("Trim", (lean ?? body).transform) { tag = rig.colliderTag, layer = rig.layer };
            var tr = trim.AddComponent<MeshRenderer>();
            tr.mesh = rig.trimMesh;
            tr.sharedMaterial = rig.trimMaterial ?? rig.wheelMaterial ?? rig.bodyMaterial;
        }
        var box = body.AddComponent<BoxCollider>();
        box.size = rig.bodySize;
        box.center = rig.bodyCenter ?? new Vector3(0f, rig.groundClearance + rig.bodySize.Y * 0.5f, 0f);

        var wheelRoot = new GameObject("Wheels", root.transform) { tag = rig.colliderTag, layer = rig.layer };
        var modelRoot = new GameObject("WheelModels", root.transform) { tag = rig.colliderTag, layer = rig.layer };
        string[] names = ["FL", "FR", "RL", "RR"];
        var wheels = new WheelCollider[4];
        var models = new Transform?[4];
        float travel = rig.suspensionDistance;
        for (int i = 0; i < 4; i++)
        {
            Vector3 rest = rig.wheelPositions[i];
            var wgo = new GameObject(names[i] + "_Wheel", wheelRoot.transform) { tag = rig.colliderTag, layer = rig.layer };
            // the collider's centre is the top of the travel; at rest the wheel sits half the travel below it
            wgo.transform.localPosition = rest + new Vector3(0f, travel * 0.5f, 0f);
            WheelCollider w = wgo.AddComponent<WheelCollider>();
            w.radius = rig.wheelRadius;
            w.suspensionDistance = travel;
            w.mass = 20f;
            float corner = rig.mass / 4f;
            // about 1.6 Hz with roughly 60 % damping, whatever the car weighs
            float k = corner * MathF.Pow(2f * MathF.PI * 1.6f, 2f);
            w.suspensionSpring = new JointSpring { spring = k, damper = 2f * 0.6f * MathF.Sqrt(k * corner), targetPosition = 0.5f };
            w.forceAppPointDistance = rig.wheelRadius * 0.6f;
            w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.3f, extremumValue = 1.15f, asymptoteSlip = 0.8f, asymptoteValue = 0.8f, stiffness = 1f };
            w.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.12f, extremumValue = 1.2f, asymptoteSlip = 0.4f, asymptoteValue = 0.9f, stiffness = 1f };
            wheels[i] = w;

            var model = new GameObject(names[i] + "_Mesh", modelRoot.transform) { tag = rig.colliderTag, layer = rig.layer };
            model.transform.localPosition = rest;
            if (rig.wheelMesh is not null)
            {
                var mr = model.AddComponent<MeshRenderer>();
                mr.mesh = rig.wheelMesh;
                mr.sharedMaterial = rig.wheelMaterial ?? rig.bodyMaterial;
            }
            models[i] = model.transform;
        }

        var vc = root.AddComponent<VehicleController>();
        vc.maxspeed = rig.maxspeed;
        vc.wheels = wheels;
        vc.wheelModels = models;
        vc.isBike = rig.isBike;
        vc.leanVisual = lean?.transform;
        return vc;
    }
}
