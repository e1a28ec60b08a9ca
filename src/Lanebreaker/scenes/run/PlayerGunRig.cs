using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;


namespace Lanebreaker.Scenes.Run;

/// <summary>
/// Puts the three gun sets on every player car the run spawns (single, double, triple; a bike carries
/// smaller ones low on its sides), each barrel a <see cref="CarShooting"/> with its muzzle flash, shot sound
/// and a few tracer bullets of its own, and the aim marker the shooting helicopter fires at. The sets stay
/// hidden until the player handler shows the one that is mounted.
/// </summary>
public sealed class PlayerGunRig : Behaviour
{
    public EffectPool? explosion;
    public float fireRate = 0.22f;
    public int bulletsPerBarrel = 6;

    protected override void OnEnable() => LD_PlayerHandler.OnPlayerSpawned += Rig;
    protected override void OnDisable() => LD_PlayerHandler.OnPlayerSpawned -= Rig;

    private static readonly Material TracerGlow = Models.Emissive(new Color(1f, 0.82f, 0.3f));
    private static readonly Material FlashGlow = Models.Emissive(new Color(1f, 0.7f, 0.25f));

    /// <summary>Rigs the car of <paramref name="handler"/> once.</summary>
    public void Rig(LD_PlayerHandler handler)
    {
        if (handler.singleGunBullets is not null) return;
        Transform car = handler.transform;
        bool bike = handler.isBike || handler.Bikes || car.GetComponent<VehicleController>() is { isBike: true };
        (float top, float roofZ) = Roof(car);

        handler.targetCube ??= new GameObject("Target Cube", car) { tag = "Untagged" };
        handler.targetCube.transform.localPosition = new Vector3(0f, 0.7f, 0f);

        var guns = new GameObject("Guns", car);
        float scale = 1f;
        // a car's guns stand on the middle of its roof, side by side within its width, the barrels reaching no further than the top of the windscreen
        guns.transform.localPosition = bike ? new Vector3(0f, top * 0.55f, 0.1f) : new Vector3(0f, top - 0.02f, roofZ - GunMiddle * scale);
        float[] one = [0f], two = bike ? [-0.28f, 0.28f] : [-0.3f, 0.3f], three = bike ? [-0.3f, 0f, 0.3f] : [-0.38f, 0f, 0.38f];

        handler.singleGun = Set(guns.transform, "Single Gun", one, scale, handler, out CarShooting[] s1);
        handler.doubleGun = Set(guns.transform, "Double Gun", two, scale, handler, out CarShooting[] s2);
        handler.triplegun = Set(guns.transform, "Triple Gun", three, scale, handler, out CarShooting[] s3);
        handler.singleGunBullets = s1[0];
        handler.doubleGun1Bullets = s2[0];
        handler.doubleGun2Bullets = s2[1];
        handler.tripleGunBullets = s3[0];
        handler.tripleGunBullets1 = s3[1];
        handler.tripleGunBullets2 = s3[2];
    }

    /// <summary>How far ahead of its mount the gun's middle is (its mesh runs from 0.3 m behind to 0.9 m ahead).</summary>
    private const float GunMiddle = 0.3f;

    /// <summary>
    /// The top of the car's body as drawn (its shown meshes, in the car's space; 1.3 m when it has none) and the
    /// middle of its roof along the car: the corners within 8 cm of the top. Hidden pieces (the truck, the
    /// shields, the loose tyres) do not count.
    /// </summary>
    private static (float top, float roofZ) Roof(Transform car)
    {
        float top = 0f;
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is not { } m || !r.enabled) continue;
            foreach (Vector3 v in m.vertices) top = MathF.Max(top, car.InverseTransformPoint(r.transform.TransformPoint(v)).Y);
        }
        if (top <= 0.3f) return (1.3f, 0f);
        float zSum = 0f;
        int n = 0;
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is not { } m || !r.enabled) continue;
            foreach (Vector3 v in m.vertices)
            {
                Vector3 p = car.InverseTransformPoint(r.transform.TransformPoint(v));
                if (p.Y < top - 0.08f) continue;
                zSum += p.Z;
                n++;
            }
        }
        return (top, n > 0 ? zSum / n : 0f);
    }

    private GameObject Set(Transform parent, string name, float[] xs, float scale, LD_PlayerHandler handler, out CarShooting[] barrels)
    {
        var set = new GameObject(name, parent);
        // built switched off: it first comes on when the handler shows the mounted set
        set.SetActive(false);
        barrels = new CarShooting[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            var gun = new GameObject("Barrel " + (i + 1), set.transform);
            gun.transform.localPosition = new Vector3(xs[i], 0f, 0f);
            gun.transform.localScale = new Vector3(scale, scale, scale);
            var mr = gun.AddComponent<MeshRenderer>();
            mr.mesh = Models.CarGun();
            mr.sharedMaterial = Models.VertexColored;
            mr.castShadows = false;

            var muzzle = new GameObject("Fire Point", gun.transform);
            muzzle.transform.localPosition = Models.GunMuzzle;
            var flash = new GameObject("Muzzle Flash", muzzle.transform);
            var fr = flash.AddComponent<MeshRenderer>();
            fr.mesh = Models.MuzzleFlash();
            fr.sharedMaterial = FlashGlow;
            fr.castShadows = false;
            flash.SetActive(false);

            var shooting = gun.AddComponent<CarShooting>();
            shooting.player = handler;
            shooting.fireRate = fireRate;
            shooting.firePoint = muzzle;
            shooting.muzzleFlash = flash;
            shooting.audioSource = gun.AddComponent<AudioSource>();
            shooting.audioSource.playOnAwake = false;
            shooting.audioSource.volume = 0.45f;
            shooting.gunSound = Sounds.GunShot;
            shooting.emptyGunSound = Sounds.EmptyGun;
            shooting.effectToSpawn = Bullets(bulletsPerBarrel);
            barrels[i] = shooting;
        }
        return set;
    }

    /// <summary>Tracer rounds of one barrel, in the scene (not on the car), switched off until fired.</summary>
    private CarBullet[] Bullets(int n)
    {
        var list = new CarBullet[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("CarBullet");
            go.transform.localScale = new Vector3(2f, 2f, 1.6f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = Models.Tracer();
            mr.sharedMaterial = TracerGlow;
            mr.castShadows = false;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.25f, 0.45f, 1.5f);
            box.center = Vector3.Zero;
            var b = go.AddComponent<CarBullet>();
            b.explosion = explosion;
            go.SetActive(false);
            list[i] = b;
        }
        return list;
    }
}
