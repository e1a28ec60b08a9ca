using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Run;

/// <summary>The start of a prison break: the cleared start lane, the wrecked prison van, the transport truck and its escort.</summary>
public static partial class PursuitBuilder
{
    /// <summary>
    /// The break-out: the prison van wrecked on the shoulder behind the start, the transport truck and its escort
    /// rolling on ahead, and the start lane kept clear of traffic and pickups for the first stretch.
    /// </summary>
    private static void PrisonStart(LD_GamePlayHandler gm, float[] laneX)
    {
        Vector3 spawn = gm.spawnLocation ? gm.spawnLocation!.position : Vector3.Zero;
        float left = laneX.Length > 0 ? laneX.Min() : -5.25f, right = laneX.Length > 0 ? laneX.Max() : 5.25f;

        var clear = new GameObject("Start Clearance");
        clear.transform.position = new Vector3(0f, 1f, spawn.Z + 60f);
        var zone = clear.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(right - left + 3.5f, 3f, 120f);
        clear.AddComponent<ContainerAiDisabler>();

        var wreck = new GameObject("Prison Van Wreck");
        wreck.transform.position = new Vector3(right + 2.6f, 0f, spawn.Z - 14f);
        wreck.transform.rotation = Quat.Euler(0f, 28f, 0f);
        var body = new GameObject("Wreck Body", wreck.transform);
        var wr = body.AddComponent<MeshRenderer>();
        wr.mesh = Models.TrafficCar("Van", Color.FromHex("2B2F36")).body;
        wr.sharedMaterial = Models.VertexColored;
        body.SetActive(false);
        wreck.AddComponent<DestructCar>().body = body;
        var smoke = new GameObject("Smoke", wreck.transform);
        smoke.transform.localPosition = new Vector3(0f, 1.8f, 0f);
        smoke.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Smoke);

        CarModel truck = Models.TrafficCar("Truck", Color.FromHex("E8E2D0"));
        var transport = new GameObject("Prison Transport");
        transport.transform.position = new Vector3(left, 0f, spawn.Z + 45f);
        var look = new GameObject("Body Mesh", transport.transform).AddComponent<MeshRenderer>();
        look.mesh = truck.body;
        look.sharedMaterial = Models.VertexColored;
        var tbox = transport.AddComponent<BoxCollider>();
        tbox.size = truck.bodySize;
        tbox.center = new Vector3(0f, truck.bodySize.Y * 0.5f + 0.2f, 0f);
        var tb = transport.AddComponent<Rigidbody>();
        tb.mass = 9000f;
        tb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        tb.useGravity = false;
        transport.AddComponent<TruckMover>().speed = 22f;

        GameObject escort = PoliceCarLook(null, "Transport Escort", siren: false);
        escort.transform.position = new Vector3(left, 0f, spawn.Z + 60f);
        escort.GetComponent<BoxCollider>()!.isTrigger = true;
        escort.AddComponent<MovingAiCars>().speed = 22f;
    }
}
