// Stand-in until the physics engineer's car factory lands: the same entry point and description.
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>What a car template is made of.</summary>
public sealed record VehicleRig
{
    public string name { get; init; } = "Car";
    public Mesh? body { get; init; }
    public Material? material { get; init; }
    public Mesh? wheel { get; init; }
    public Vector3[] wheelPositions { get; init; } = [];
    public float wheelRadius { get; init; } = 0.34f;
    public Vector3 bodySize { get; init; } = new(1.9f, 1.3f, 4.3f);
    public float mass { get; init; } = 1200f;
    public float maxspeed { get; init; } = 240f;
    public string colliderTag { get; init; } = "Untagged";
    public int layer { get; init; }
}

public static class VehicleFactory
{
    public static VehicleController CreateCarTemplate(VehicleRig rig)
    {
        GameObject root = GameObject.CreateTemplate(rig.name);
        root.layer = rig.layer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = rig.mass;
        var car = root.AddComponent<VehicleController>();
        car.maxspeed = rig.maxspeed;
        var hull = new GameObject("Body", root.transform) { tag = rig.colliderTag, layer = rig.layer };
        var box = hull.AddComponent<BoxCollider>();
        box.size = rig.bodySize;
        box.center = new Vector3(0, rig.bodySize.Y * 0.5f + 0.2f, 0);
        var mr = hull.AddComponent<MeshRenderer>();
        mr.mesh = rig.body;
        mr.sharedMaterial = rig.material;
        var wheels = new List<WheelCollider>();
        foreach (Vector3 p in rig.wheelPositions)
        {
            var w = new GameObject("Wheel", root.transform) { layer = rig.layer };
            w.transform.localPosition = p;
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = rig.wheelRadius;
            wheels.Add(wc);
        }
        car.wheels = wheels.ToArray();
        return car;
    }
}
