using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;


namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: CameraFilterREF, CoinSounds, ExplodeParticles, nosSound

/// <summary>
/// Dresses the player's car for a highway run with everything its powers, crashes and stunts show, and
/// hands the pieces to the components that switch them: the stunt model and its animator, the shield
/// shells, the nitro flames and jets, the pooled crash explosions, smoke and fire, the wreck
/// and police-crash endings, the guns, the pickup bursts and the skid smoke. The car's body and wheel
/// meshes move under one object (<c>Main_PlayerCar</c>) so the truck (the scene's, put on the car by the run)
/// and the stunt model can stand in for them while the body's collider stays where it is.
/// </summary>
public sealed partial class PlayerCarRig : IPlayerCarRig
{
    /// <summary>Crash explosions that can burn at once: one per traffic car smashed within their 2 s.</summary>
    public const int ExplosionCopies = 4;

    private static readonly Material ShieldMaterial = new("Shield", new Color(0.6f, 0.9f, 1f, 0.8f))
    {
        mainTexture = Textures.ShieldPattern(), transparent = true, unlit = true, mainTextureScale = new Vector2(2f, 2f),
    };
    private static readonly Material FlameMaterial = Models.Emissive(new Color(1f, 0.55f, 0.15f));
    private static readonly Material NosFlameMaterial = Models.Emissive(new Color(0.35f, 0.6f, 1f));
    private static readonly Mesh FlameCone = Cone("Flame Cone");

    private sealed class Frame
    {
        public Vector3 size, center;
        public float halfWidth, roof, bottom, front, rear, wheelRadius;
        public Vector3[] wheels = [];
        public Mesh? bodyMesh, wheelMesh;
        public Material? bodyMaterial, wheelMaterial;
        public bool bike;
    }

    public void Rig(VehicleController car, LD_GamePlayHandler gm)
    {
        GameObject root = car.gameObject;
        LD_PlayerHandler? h = root.GetComponent<LD_PlayerHandler>();
        RotationCheck? rc = root.GetComponent<RotationCheck>();
        Health? health = root.GetComponent<Health>();
        if (h is null || rc is null || health is null) return;
        // the garage's paint and wheel go on now, so every copy of the car's look below wears them
        root.GetComponent<StatsApplier>()?.ApplySaved();
        Frame f = Measure(car);
        Layerer layer = new(Layers.Player);

        // ---- the car's own look under Main_PlayerCar ----
        var main = layer.Child("Main_PlayerCar", root.transform);
        MeshRenderer? bodyLook = null;
        Transform? body = root.transform.Find("Body");
        Transform? lean = root.transform.Find("Body Lean");
        if (lean is not null)
        {
            lean.SetParent(main.transform, false);
            bodyLook = lean.GetComponent<MeshRenderer>();
        }
        else if (body?.GetComponent<MeshRenderer>() is { } r)
        {
            GameObject look = layer.Child("Body Mesh", main.transform);
            bodyLook = look.AddComponent<MeshRenderer>();
            bodyLook.mesh = r.mesh;
            bodyLook.sharedMaterial = r.sharedMaterial;
            r.enabled = false;
            // the windows, bumpers, lamps and plate go with the paint
            body!.Find("Trim")?.SetParent(look.transform, false);
        }
        // the brake lamp lenses are part of the body: they lean, tip, blink and drop with it
        BrakeLamps? brakeLamps = root.GetComponent<BrakeLamps>();
        if (bodyLook is not null && brakeLamps is not null)
            foreach (MeshRenderer lens in brakeLamps.lenses)
                lens.transform.SetParent(bodyLook.transform, false);
        MeshRenderer[] bodyPieces = bodyLook is null ? [] : bodyLook.GetComponentsInChildren<MeshRenderer>(true);
        Transform? wheelModels = root.transform.Find("WheelModels");
        wheelModels?.SetParent(main.transform, false);
        var wheelObjects = new List<GameObject>();
        var wheelRenderers = new List<MeshRenderer>();
        foreach (Transform? w in car.wheelModels)
        {
            if (w is null) continue;
            wheelObjects.Add(w.gameObject);
            if (w.GetComponent<MeshRenderer>() is { } wr) wheelRenderers.Add(wr);
        }
        GameObject driver = Driver(layer, main.transform, f);

        h.Main_PlayerCar = main;
        h.meshes = bodyPieces;
        h.Wheels = wheelObjects.ToArray();
        h.isBike = h.Bikes = f.bike;

        // ---- nitro flames on the exhaust (while the throttle is held) ----
        GameObject exhaust = layer.Child("Nitro Exhaust", main.transform);
        (GameObject flames, ParticleSystem[] flameSystems) = Flames(layer, exhaust.transform, "Nitro Flames", f, FlameMaterial, 0.55f, ParticleEffect.NitroFlame);
        flames.SetActive(false);

        // ---- the stunt model: the car again, tipped onto two wheels by its animator ----
        StuntModel stunt = BuildStunt(layer, root.transform, f, bodyLook, brakeLamps);
        rc.Player = Array.ConvertAll(bodyPieces, p => p.gameObject);
        rc.Wheels = h.Wheels;
        rc.Rot_Car = stunt.root;
        rc.m_Animator = stunt.animator;
        rc.MainCarCollider = body?.GetComponent<BoxCollider>();
        rc.driver = driver;
        rc.nitroMain = exhaust;

        // ---- the car's extras: wheel copies, flames, bike force ----
        NewCarControl extras = root.GetComponent<NewCarControl>() ?? root.AddComponent<NewCarControl>();
        extras.isBike = f.bike;
        extras.nitroParent = flames;
        extras.nitros = flameSystems;
        extras.nitroParent2 = stunt.flames;
        extras.nitros2 = stunt.flameSystems;
        if (f.bike)
        {
            extras.bikeTyres = stunt.wheels.Length > 0 ? stunt.wheels[0] : null;
            extras.bikeTyres2 = stunt.wheels.Length > 2 ? stunt.wheels[2] : null;
        }
        else if (stunt.wheels.Length == 4)
        {
            extras.flTyre = stunt.wheels[0];
            extras.frTyres = stunt.wheels[1];
            extras.rlTyre = stunt.wheels[2];
            extras.rrTyre = stunt.wheels[3];
        }

        // ---- shield shells: round the car, and round the stunt model ----
        h.ShieldEffect = ShieldShell(layer, root.transform, f, "ShieldEffect");
        h.ShieldEffectR = ShieldShell(layer, stunt.pivot, f, "ShieldEffectR");

        // ---- NOS: blue jets on the exhaust, and speed streaks along the car ----
        GameObject jets = layer.Child("NOSeffect", root.transform);
        (GameObject nosFlames, _) = Flames(layer, jets.transform, "NOS Jets", f, NosFlameMaterial, 1.6f, ParticleEffect.NitroFlame, boost: true);
        nosFlames.SetActive(true);
        Light glow = layer.Child("NOS Glow", jets.transform).AddComponent<Light>();
        glow.transform.localPosition = new Vector3(0f, f.bottom + 0.4f, f.rear - 1.2f);
        glow.color = new Color(0.3f, 0.55f, 1f);
        glow.intensity = 3f;
        glow.range = 7f;
        jets.SetActive(false);
        h.NOSeffect = jets;
        h.NosEffect = Streaks(layer, root.transform, f);

        // ---- crash explosions (pooled), the coin that flies up, the ammunition rounds ----
        CameraShake? shake = null;
        if (gm.carCAMref?.actualCamera is { } cam) shake = cam.GetComponent<CameraShake>() ?? cam.gameObject.AddComponent<CameraShake>();
        h.explosions = EffectPool.Make(() => Collected(Explosion(shake, live: true)), ExplosionCopies, "Crash Explosions");
        h.explosion = Explosion(shake, live: false);
        h.currencyCoins = EffectPool.Make(() => Collected(Token("Currency Coin", Models.Pickup(Tags.Coin), 0.6f, live: true)), 3, "Currency Coins", root.transform);
        h.coinCurrency = Token("Currency Coin", Models.Pickup(Tags.Coin), 0.6f, live: false);
        h.flyingBullets = EffectPool.Make(() => Collected(Token("Ammo Round", AmmoRound, 1f, live: true)), 4, "Ammo Rounds", root.transform);
        h.flyingBullet = Token("Ammo Round", AmmoRound, 1f, live: false);

        // ---- gun pickup sounds and bursts (the guns themselves come with the run's gun rig) ----
        h.gunPickUpSOund = Lanebreaker.Content.Sounds.Sounds.GunLoad;
        h.healthPickUpSound = Lanebreaker.Content.Sounds.Sounds.Heal;
        h.gunPickParticle = Burst(layer, root.transform, "Gun Pick Particle", new Vector3(0f, f.roof + 0.3f, f.center.Z), new Color(1f, 0.6f, 0.1f), -0.6f);
        h.healthParticle = Burst(layer, root.transform, "Health Particle", new Vector3(0f, f.roof + 0.1f, f.center.Z), new Color(0.3f, 1f, 0.45f), -1.5f);

        // ---- skid smoke at the wheels (the brake button shows them) ----
        Skids(layer, root.transform, f, h);

        // ---- damage: smoke at half health, fire at a tenth, the wreck at the end ----
        Vector3 hood = new(0f, f.roof - (f.roof - f.bottom) * 0.35f, f.front - f.size.Z * 0.18f);
        health.smoke = Looping(layer, root.transform, "Damage Smoke", hood, ParticleEffect.Smoke);
        health.fire = Looping(layer, root.transform, "Damage Fire", hood, ParticleEffect.Fire);
        health.explosion = Wreck(layer, root.transform, f);
        health.levelFailCam = FailCamera(root.transform, f, "Level Fail Camera", new Vector3(6.5f, 3.2f, f.center.Z + 7f));
        h.winCam ??= FailCamera(root.transform, f, "Win Camera", new Vector3(-4.5f, 1.8f, f.front + 6f));
        health.disbaleObjects = wheelRenderers.ToArray();
        health.carAnim = WreckAnimator(main, f);
        health.exp_ = Lanebreaker.Content.Sounds.Sounds.Explosion;

        // ---- the police-crash ending: the wheels come off, the body drops ----
        h.realTyres = h.Wheels;
        h.fakeTyres = LooseTyres(layer, root.transform, f);
        h.crashedAnim = bodyLook is null ? null : CrashAnimator(bodyLook.gameObject, f);

        // ---- the run's own pieces for the powers ----
        if (gm.CoinSounds.Length == 0) gm.CoinSounds = [Lanebreaker.Content.Sounds.Sounds.Coin];
        if (gm.nosSound is null)
        {
            gm.nosSound = new GameObject("NOS Sound", gm.transform).AddComponent<AudioSource>();
            gm.nosSound.clip = Lanebreaker.Content.Sounds.Sounds.Nitro;
            gm.nosSound.loop = true;
            gm.nosSound.playOnAwake = false;
            gm.nosSound.volume = 0.8f;
            // its voice is made now rather than at the first nitro of the run
            gm.nosSound.Play();
            gm.nosSound.Stop();
        }
        if (gm.ExplodeParticles is null) gm.ExplodeParticles = TransformBlast();
        WarmParticles(root);
        // the pickup sounds share one source: room for the chimes of a row of coins taken in a row, made now
        if (gm.coincollection is { } chimes && gm.CoinSounds.Length > 0)
            for (int i = 0; i < 8; i++) chimes.PlayOneShot(gm.CoinSounds[0], 0f);
        WarmParticles(gm.ExplodeParticles);
        WarmParticles(GameObject.Find("Crash Explosions"));
        if (gm.carCAMref?.actualCamera is { } view && gm.CameraFilterREF is null)
        {
            RadialBlur blur = view.GetComponent<RadialBlur>() ?? view.gameObject.AddComponent<RadialBlur>();
            blur.enabled = false;
            gm.CameraFilterREF = blur;
        }
    }

    /// <summary>Gives every particle system of the car's effects its particle store now, not at its first burst in the run.</summary>
    private static void WarmParticles(GameObject? root)
    {
        if (root is null) return;
        foreach (ParticleSystem ps in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Emit(1);
            ps.Clear();
        }
    }

    // ------------------------------------------------------------------ measures

    private static Frame Measure(VehicleController car)
    {
        var f = new Frame { bike = car.isBike };
        BoxCollider? box = car.transform.Find("Body")?.GetComponent<BoxCollider>();
        f.size = box?.size ?? new Vector3(1.8f, 1.3f, 4.4f);
        f.center = box?.center ?? new Vector3(0f, 0.9f, 0f);
        f.halfWidth = f.size.X * 0.5f;
        f.roof = f.center.Y + f.size.Y * 0.5f;
        f.bottom = f.center.Y - f.size.Y * 0.5f;
        f.front = f.center.Z + f.size.Z * 0.5f;
        f.rear = f.center.Z - f.size.Z * 0.5f;
        f.wheelRadius = car.wheels.Length > 0 ? car.wheels[0].radius : 0.33f;
        var wheels = new List<Vector3>();
        foreach (Transform? w in car.wheelModels)
        {
            if (w is null) continue;
            // the wheel's rest place: its collider's place less half the travel
            wheels.Add(w.localPosition);
            if (f.wheelMesh is null && w.GetComponent<MeshRenderer>() is { } wr)
            {
                f.wheelMesh = wr.mesh;
                f.wheelMaterial = wr.sharedMaterial;
            }
        }
        if (car.wheels.Length == wheels.Count)
            for (int i = 0; i < wheels.Count; i++)
                wheels[i] = car.wheels[i].transform.localPosition - new Vector3(0f, car.wheels[i].suspensionDistance * 0.5f, 0f);
        f.wheels = wheels.ToArray();
        MeshRenderer? look = car.transform.Find("Body Lean")?.GetComponent<MeshRenderer>() ?? car.transform.Find("Body")?.GetComponent<MeshRenderer>();
        f.bodyMesh = look?.mesh;
        f.bodyMaterial = look?.sharedMaterial;
        return f;
    }

    /// <summary>Makes child objects on the player's layer.</summary>
    private readonly struct Layerer(int layer)
    {
        public GameObject Child(string name, Transform parent) => new(name, parent) { layer = layer };
    }

    // ------------------------------------------------------------------ the driver

    private static GameObject Driver(Layerer layer, Transform parent, Frame f)
    {
        GameObject d = layer.Child("Driver", parent);
        d.transform.localPosition = f.bike
            ? new Vector3(0f, f.roof - 0.25f, f.center.Z - 0.2f)
            : new Vector3(-f.halfWidth * 0.38f, f.roof - 0.98f, f.center.Z - 0.05f);
        var mr = d.AddComponent<MeshRenderer>();
        mr.mesh = Models.Driver();
        mr.sharedMaterial = Models.VertexColored;
        mr.castShadows = false;
        return d;
    }
}
