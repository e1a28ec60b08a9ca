using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>
/// TEMPORARY stand-in so the kits branch compiles: what a car template is made from.
/// The physics branch's vehicle factory replaces this file at merge.
/// </summary>
public sealed class VehicleRig
{
    public string name = "Car";
    public Mesh? bodyMesh;
    public Material? bodyMaterial;
    public Mesh? wheelMesh;
    /// <summary>Front left, front right, rear left, rear right, in car space.</summary>
    public Vector3[] wheelPositions = [];
    public float wheelRadius = 0.34f;
    public Vector3 bodySize = new(1.8f, 1.4f, 4.4f);
    public float mass = 1350f;
    public float maxspeed = 240f;
    public string colliderTag = "Player";
    public int layer;
}

/// <summary>TEMPORARY stand-in: builds a car template (body, box collider, four wheel colliders) from a rig.</summary>
public static class VehicleFactory
{
    public static VehicleController CreateCarTemplate(VehicleRig rig)
    {
        GameObject root = GameObject.CreateTemplate(rig.name);
        root.tag = rig.colliderTag;
        root.layer = rig.layer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = rig.mass;
        body.centerOfMass = new Vector3(0, rig.bodySize.Y * 0.3f, 0);
        var box = root.AddComponent<BoxCollider>();
        box.size = rig.bodySize;
        box.center = new Vector3(0, rig.bodySize.Y * 0.5f + rig.wheelRadius * 0.3f, 0);

        var mesh = new GameObject("Body", root.transform) { tag = "PlayerMesh", layer = rig.layer };
        var mr = mesh.AddComponent<MeshRenderer>();
        mr.mesh = rig.bodyMesh;
        mr.sharedMaterial = rig.bodyMaterial;

        var controller = root.AddComponent<VehicleController>();
        controller.maxspeed = rig.maxspeed;
        var wheels = new WheelCollider[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4 && i < rig.wheelPositions.Length; i++)
        {
            var w = new GameObject("Wheel " + names[i], root.transform) { layer = rig.layer };
            w.transform.localPosition = rig.wheelPositions[i] + new Vector3(0, rig.wheelRadius * 0.5f, 0);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = rig.wheelRadius;
            wheels[i] = wc;
            var visual = new GameObject("Wheel Mesh", w.transform) { layer = rig.layer };
            visual.AddComponent<MeshRenderer>().mesh = rig.wheelMesh;
        }
        controller.wheels = wheels;
        return controller;
    }
}
