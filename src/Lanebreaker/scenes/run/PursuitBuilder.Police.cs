using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Run;

/// <summary>The police cars: their look, the chasers beside the player, the patrol cars ahead with their roof guns and bullets.</summary>
public static partial class PursuitBuilder
{
    // ---- police cars ----

    private static GameObject PoliceCarLook(Transform? parent, string name, bool siren)
    {
        CarModel m = Models.PoliceCar();
        var car = new GameObject(name, parent);
        var look = new GameObject("Body Mesh", car.transform);
        var mr = look.AddComponent<MeshRenderer>();
        // a placed police car's wheels need not turn: body and wheels are one draw, its stand-in past traffic's distance
        mr.mesh = Models.VehicleNear(m);
        mr.farMesh = Models.VehicleFar(m);
        mr.farDistance = Models.TrafficFarDistance;
        mr.sharedMaterial = Models.VertexColored;
        if (m.lightBarRed is { } red && m.lightBarBlue is { } blue)
        {
            var blink = car.AddComponent<AlternatingLights>();
            blink.first = Glow(car.transform, "Light Bar Red", red, new Color(1f, 0.1f, 0.1f));
            blink.second = Glow(car.transform, "Light Bar Blue", blue, new Color(0.15f, 0.35f, 1f));
            blink.period = 0.4f;
        }
        if (siren)
        {
            var s = car.AddComponent<AudioSource>();
            s.clip = Sounds.Siren;
            s.loop = true;
            s.volume = 0.55f;
            s.spatialBlend = 1f;
            s.minDistance = 6f;
            s.maxDistance = 160f;
            s.dopplerLevel = 0.6f;
            s.playOnAwake = true;
        }
        var box = car.AddComponent<BoxCollider>();
        box.size = m.bodySize;
        box.center = new Vector3(0f, m.bodySize.Y * 0.5f + 0.2f, 0f);
        car.tag = Tags.ChasingPolice;
        car.layer = Layers.Police;
        return car;
    }

    private static MeshRenderer Glow(Transform parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.sharedMaterial = Models.Emissive(color);
        mr.castShadows = false;
        return mr;
    }

    /// <summary>A chasing police car that holds behind, beside and ahead of the player (offsets along the road).</summary>
    public static DisturbAi Chaser(Transform parent, string name, Transform rightBarrier, EffectPool? explosion,
        (float behind, float beside, float ahead) z, bool startBehind)
    {
        GameObject car = PoliceCarLook(parent, name, siren: true);
        var body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // placed by the player every frame, it would shove the car like a wall: it touches through a trigger
        car.GetComponent<BoxCollider>()!.isTrigger = true;
        var ai = car.AddComponent<DisturbAi>();
        ai.rigidbody = body;
        ai.explosion = explosion;
        ai.RightBarrier = rightBarrier;
        ai.RightLeftDistanceforPlayer = ChaserSideOffset;
        ai.xdistanceRight = ChaserSideOffset;
        ai.xdistanceleft = -ChaserSideOffset;
        ai.xDistance = -ChaserSideOffset;
        (ai.zdistancebehinde, ai.zdistanceEqual, ai.zDistanceAhead) = z;
        ai.zDistance = startBehind ? z.behind : z.ahead;
        ai.staybehind = startBehind;
        ai.stayahead = !startBehind;
        return ai;
    }

    /// <summary>Patrol cars ahead on the road: they cruise, shove round what blocks them, and in the prison break shoot back.</summary>
    private static void Patrols(Transform parent, float[] laneX, EffectPool explosions)
    {
        bool prison = LevelMissions.PrisonBreak;
        for (int i = 0; i < 2; i++)
        {
            GameObject car = PoliceCarLook(parent, "Patrol Police " + (i + 1), siren: false);
            car.transform.position = new Vector3(laneX.Length > 0 ? laneX[(i * 2 + 1) % laneX.Length] : 0f, 0f, 140f + 90f * i);
            var body = car.AddComponent<Rigidbody>();
            body.mass = 120f;
            body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            var ai = car.AddComponent<NewPoliceAi>();
            ai.carRigidbody = body;
            ai.speed = 36f / 0.02f; // 36 m/s at the fixed step: a little under the prison break's floor speed
            ai.obstacleDetectionDistance = 9f;
            ai.sidewaysForce = 60f;
            ai.aiLayer = new LayerMask((1 << Layers.Traffic) | (1 << Layers.Police));
            car.AddComponent<PatrolRecycler>().laneX = laneX;
            // a car it runs up against after its shove is knocked off the road
            var nose = new GameObject("Ram Zone", car.transform);
            nose.transform.localPosition = new Vector3(0f, 0.9f, 3f);
            var ram = nose.AddComponent<BoxCollider>();
            ram.isTrigger = true;
            ram.size = new Vector3(1.6f, 1.4f, 1.2f);
            nose.AddComponent<AiVehiclesDisable>();
            Turret(car.transform);
            if (!prison) continue;
            var zone = new GameObject("Detection Zone", car.transform);
            zone.transform.localPosition = new Vector3(0f, 1f, -22f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(2.6f, 3f, 40f); // its own lane: a car beside is not in its sights
            var gunEnd = new GameObject("Gun End Point", car.transform);
            gunEnd.transform.localPosition = new Vector3(0f, 1.4f, -2.6f);
            var shooter = zone.AddComponent<DetectPlayer>();
            shooter.gunEndPoint = gunEnd.transform;
            shooter.bullet = EnemyBullet(explosions);
            shooter.fireRate = 2f;
            shooter.bulletSource = car.AddComponent<AudioSource>();
            shooter.bulletSource.playOnAwake = false;
            shooter.bulletSource.spatialBlend = 1f;
            shooter.bulletClip = Sounds.GunShot;
        }
    }

    /// <summary>A roof gun on a patrol car that turns toward the nearest traffic car around it.</summary>
    private static void Turret(Transform car)
    {
        var mount = new GameObject("Turret", car);
        mount.transform.localPosition = new Vector3(0f, 1.55f, -0.6f);
        var gun = new GameObject("Turret Gun", mount.transform);
        gun.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        var mr = gun.AddComponent<MeshRenderer>();
        mr.mesh = Models.CarGun();
        mr.sharedMaterial = Models.VertexColored;
        mr.castShadows = false;
        var zone = mount.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(12f, 3f, 50f);
        var aim = mount.AddComponent<LockTarget>();
        aim.car = gun.transform;
        aim.rotationSpeed = 5f;
    }

    private static SimpleBullet EnemyBullet(EffectPool explosions)
    {
        GameObject t = GameObject.CreateTemplate("AiBullet");
        t.tag = Tags.AiBullet;
        var mr = t.AddComponent<MeshRenderer>();
        mr.mesh = Models.Tracer();
        mr.sharedMaterial = HeliShotGlow;
        mr.castShadows = false;
        var s = t.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.5f;
        var b = t.AddComponent<SimpleBullet>();
        b.explosion = explosions;
        return b;
    }
}
