using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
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
public sealed class PlayerCarRig : IPlayerCarRig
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

    // ------------------------------------------------------------------ flames

    private static Mesh Cone(string name)
    {
        var b = new MeshBuilder();
        // a unit flame along −Z: wide at the pipe, a point at the tip
        b.Cylinder(Vector3.Zero, new Vector3(0f, 0f, -1f), 0.5f, 0.02f, 8, Color.white);
        return b.ToMesh(name);
    }

    private static (GameObject root, ParticleSystem[] systems) Flames(Layerer layer, Transform parent, string name, Frame f, Material material,
        float length, ParticleEffect effect, bool boost = false)
    {
        GameObject root = layer.Child(name, parent);
        float[] xs = f.bike ? [0.15f] : [-f.halfWidth * 0.5f, f.halfWidth * 0.5f];
        var systems = new ParticleSystem[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            GameObject pipe = layer.Child("Flame " + i, root.transform);
            pipe.transform.localPosition = new Vector3(xs[i], f.bottom + 0.12f, f.rear - 0.02f);
            GameObject cone = layer.Child("Cone", pipe.transform);
            float w = boost ? 0.32f : 0.2f;
            cone.transform.localScale = new Vector3(w, w, length);
            var mr = cone.AddComponent<MeshRenderer>();
            mr.mesh = FlameCone;
            mr.sharedMaterial = material;
            mr.castShadows = false;
            cone.AddComponent<Flicker>();
            GameObject sparks = layer.Child("Particles", pipe.transform);
            // particles leave along the object's forward: turn it to face back out of the pipe
            sparks.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            ParticleSystem ps = sparks.AddComponent<ParticleSystem>().UseEffect(effect);
            if (boost)
            {
                ps.rateOverTime = 160f;
                ps.startSizeMin = 0.25f;
                ps.startSizeMax = 0.4f;
            }
            systems[i] = ps;
        }
        return (root, systems);
    }

    private static GameObject Streaks(Layerer layer, Transform parent, Frame f)
    {
        GameObject root = layer.Child("NosEffect", parent);
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject e = layer.Child(s < 0 ? "Streaks L" : "Streaks R", root.transform);
            e.transform.localPosition = new Vector3(s * (f.halfWidth + 0.5f), f.center.Y + 0.2f, f.front + 1f);
            e.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            ParticleSystem ps = e.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.rateOverTime = 70f;
            ps.maxParticles = 60;
            ps.startLifetimeMin = 0.12f;
            ps.startLifetimeMax = 0.22f;
            ps.startSpeedMin = 25f;
            ps.startSpeedMax = 35f;
            ps.startSizeMin = 0.05f;
            ps.startSizeMax = 0.09f;
            ps.endSizeMultiplier = 0.5f;
            ps.shapeAngle = 3f;
            ps.shapeRadius = 0.8f;
            ps.startColor = new Color(0.8f, 0.9f, 1f, 0.9f);
            ps.endColor = new Color(0.4f, 0.6f, 1f, 0f);
            ps.additive = true;
        }
        root.SetActive(false);
        return root;
    }

    // ------------------------------------------------------------------ the stunt model

    private sealed class StuntModel
    {
        public GameObject root = null!;
        public Transform pivot = null!;
        public Animator animator = null!;
        public Transform[] wheels = [];
        public GameObject flames = null!;
        public ParticleSystem[] flameSystems = [];
    }

    /// <summary>How far the car tips onto two wheels, and how high the bike rears, degrees.</summary>
    public const float StuntRoll = 38f, WheeliePitch = 28f;

    private static StuntModel BuildStunt(Layerer layer, Transform parent, Frame f, MeshRenderer? bodyLook, BrakeLamps? brakeLamps)
    {
        var m = new StuntModel();
        m.root = layer.Child("Rot_Car", parent);
        m.root.tag = Tags.Player;
        // the stunt model's own solid box stands in for the car's while that one is off: the car still meets
        // traffic, pickups and stunt zones on two wheels, and its body keeps the weight and balance of a car
        var solid = m.root.AddComponent<BoxCollider>();
        solid.size = f.size;
        solid.center = f.center;
        GameObject pivot = layer.Child("Stunt Pivot", m.root.transform);
        m.pivot = pivot.transform;
        // the whole body as the car shows it: paint, trim with windows and plate, the brake lamps
        if (bodyLook is not null)
        {
            var lenses = new List<MeshRenderer>();
            CopyLook(layer, bodyLook.transform, pivot.transform, "Stunt Body", brakeLamps, lenses);
            if (brakeLamps is not null) brakeLamps.lenses = [.. brakeLamps.lenses, .. lenses];
        }
        var wheels = new Transform[f.wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            GameObject w = layer.Child("Stunt Wheel " + i, pivot.transform);
            w.transform.localPosition = f.wheels[i];
            if (f.wheelMesh is not null)
            {
                var wr = w.AddComponent<MeshRenderer>();
                wr.mesh = f.wheelMesh;
                wr.sharedMaterial = f.wheelMaterial;
            }
            wheels[i] = w.transform;
        }
        m.wheels = wheels;
        Driver(layer, pivot.transform, f).name = "Stunt Driver";
        (m.flames, m.flameSystems) = Flames(layer, pivot.transform, "Nitro Flames Tilted", f, FlameMaterial, 0.55f, ParticleEffect.NitroFlame);
        m.flames.SetActive(false);

        Animator anim = m.root.AddComponent<Animator>();
        anim.AddState("Rest").With(AnimatorTrack.Rotate(pivot.transform, (0f, Vector3.Zero))).With(AnimatorTrack.Move(pivot.transform, (0f, Vector3.Zero)));
        (Vector3 right, Vector3 rightLift) = Tip(f, rightSide: true);
        (Vector3 left, Vector3 leftLift) = Tip(f, rightSide: false);
        Tilt(anim, "RightOn", Vector3.Zero, right, Vector3.Zero, rightLift, 0.3f, pivot.transform);
        Tilt(anim, "RightOff", right, Vector3.Zero, rightLift, Vector3.Zero, 0.2f, pivot.transform);
        Tilt(anim, "LeftOn", Vector3.Zero, left, Vector3.Zero, leftLift, 0.3f, pivot.transform);
        Tilt(anim, "LeftOff", left, Vector3.Zero, leftLift, Vector3.Zero, 0.2f, pivot.transform);
        string[] states = ["Rest", "RightOn", "RightOff", "LeftOn", "LeftOff"];
        for (int v = 0; v < states.Length; v++)
        {
            AnimatorTransition t = anim.AddAnyStateTransition(states[v]).IfEquals("Animvalue", v);
            t.canTransitionToSelf = false;
        }
        m.animator = anim;
        m.root.SetActive(false);
        return m;
    }

    /// <summary>
    /// A copy of <paramref name="source"/>'s renderers and its children's, in the same places under
    /// <paramref name="parent"/>; copies of brake lamp lenses are gathered so they light with the car's own.
    /// </summary>
    private static void CopyLook(Layerer layer, Transform source, Transform parent, string name, BrakeLamps? lamps, List<MeshRenderer> lenses)
    {
        GameObject copy = layer.Child(name, parent);
        Transform t = copy.transform;
        // the look's own object sits on the car's origin, as the copy's does on the pivot
        if (name != "Stunt Body")
        {
            t.localPosition = source.localPosition;
            t.localRotation = source.localRotation;
            t.localScale = source.localScale;
        }
        if (source.GetComponent<MeshRenderer>() is { } r)
        {
            var mr = copy.AddComponent<MeshRenderer>();
            mr.mesh = r.mesh;
            mr.sharedMaterial = r.sharedMaterial;
            mr.farMesh = r.farMesh;
            mr.farDistance = r.farDistance;
            mr.castShadows = r.castShadows;
            if (lamps is not null && Array.IndexOf(lamps.lenses, r) >= 0) lenses.Add(mr);
        }
        for (int i = 0; i < source.childCount; i++)
            CopyLook(layer, source.GetChild(i), t, source.GetChild(i).name, lamps, lenses);
    }

    /// <summary>
    /// The stunt pose: the Euler angles that lift the other side (the bike's front) and the rise that keeps the
    /// wheels left down on the road, worked out from the turn itself so it holds whichever way the axes run.
    /// </summary>
    private static (Vector3 euler, Vector3 lift) Tip(Frame f, bool rightSide)
    {
        if (f.bike)
        {
            float rearZ = f.wheels.Length > 2 ? f.wheels[2].Z : f.rear + 0.6f;
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var e = new Vector3(sign * WheeliePitch, 0f, rightSide ? 3f : -3f);
                Quaternion q = Quat.Euler(e.X, e.Y, e.Z);
                Vector3 nose = Vector3.Transform(new Vector3(0f, 0f, f.front), q);
                if (nose.Y <= 0.1f) continue;
                Vector3 contact = Vector3.Transform(new Vector3(0f, 0f, rearZ), q);
                return (e, new Vector3(0f, -contact.Y, -contact.Z + rearZ));
            }
        }
        float down = rightSide ? f.halfWidth : -f.halfWidth;
        foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var e = new Vector3(0f, 0f, sign * StuntRoll);
            Quaternion q = Quat.Euler(e.X, e.Y, e.Z);
            Vector3 up = Vector3.Transform(new Vector3(-down, 0f, 0f), q);
            if (up.Y <= 0f) continue;
            Vector3 contact = Vector3.Transform(new Vector3(down, 0f, 0f), q);
            return (e, new Vector3(down - contact.X, -contact.Y, 0f));
        }
        return (Vector3.Zero, Vector3.Zero);
    }

    private static void Tilt(Animator anim, string name, Vector3 from, Vector3 to, Vector3 liftFrom, Vector3 liftTo, float seconds, Transform pivot) =>
        anim.AddState(name, seconds)
            .With(AnimatorTrack.Rotate(pivot, (0f, from), (seconds, to)))
            .With(AnimatorTrack.Move(pivot, (0f, liftFrom), (seconds, liftTo)));

    // ------------------------------------------------------------------ shield

    private static GameObject ShieldShell(Layerer layer, Transform parent, Frame f, string name)
    {
        GameObject go = layer.Child(name, parent);
        go.transform.localPosition = new Vector3(0f, f.center.Y + 0.1f, f.center.Z);
        // the shell's mesh is 2.7 × 2.3 × 5.6 m
        go.transform.localScale = new Vector3((f.size.X + 0.8f) / 2.7f, (f.roof + 0.4f) / 2.3f, (f.size.Z + 1.1f) / 5.6f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Models.ShieldShell();
        // each shell scrolls its own copy of the pattern
        mr.sharedMaterial = new Material(ShieldMaterial) { name = name };
        mr.castShadows = false;
        go.AddComponent<Shield>();
        go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ truck

    // ------------------------------------------------------------------ pooled effects

    /// <summary>The crash explosion: a fireball, sparks and smoke, an orange flash, the bang and a shake of the chase camera.</summary>
    /// <summary>A pooled copy finds its particle systems when it is made, so its first show in the run makes nothing.</summary>
    private static GameObject Collected(GameObject copy)
    {
        copy.GetComponent<PooledEffect>()?.Collect();
        return copy;
    }

    private static GameObject Explosion(CameraShake? shake, bool live)
    {
        GameObject t = live ? new GameObject("Crash Explosion") : GameObject.CreateTemplate("Crash Explosion");
        if (live) t.SetActive(false);
        Particles(t.transform, "Fireball", ParticleEffect.Explosion, Quaternion.Identity);
        Particles(t.transform, "Sparks", ParticleEffect.Sparks, Quat.Euler(-90f, 0f, 0f));
        ParticleSystem smoke = Particles(t.transform, "Smoke", ParticleEffect.Smoke, Quat.Euler(-90f, 0f, 0f));
        smoke.loop = false;
        smoke.duration = 0.7f;
        smoke.rateOverTime = 30f;
        var flash = new GameObject("Flash", t.transform).AddComponent<Light>();
        flash.color = new Color(1f, 0.6f, 0.2f);
        flash.range = 14f;
        flash.intensity = 0f;
        var sound = t.AddComponent<AudioSource>();
        sound.clip = Lanebreaker.Content.Sounds.Sounds.Explosion;
        sound.playOnAwake = false;
        sound.volume = 0.9f;
        var fx = t.AddComponent<PooledEffect>();
        fx.lifetime = 2.1f;
        fx.realtime = true;
        fx.flash = flash;
        // a warm glow over the wreck: brighter whites out the car and the road around it (smashes come in rows under nitro)
        fx.flashIntensity = 2.2f;
        fx.sound = sound;
        fx.shake = shake;
        return t;
    }

    private static ParticleSystem Particles(Transform parent, string name, ParticleEffect effect, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.transform.localRotation = rotation;
        return go.AddComponent<ParticleSystem>().UseEffect(effect);
    }

    private static readonly Mesh AmmoRound = Round();

    private static Mesh Round()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, -0.12f, 0f), new Vector3(0f, 0.08f, 0f), 0.05f, 6, Palette.Gold);
        b.Cylinder(new Vector3(0f, 0.08f, 0f), new Vector3(0f, 0.16f, 0f), 0.05f, 0.01f, 6, Palette.RimDark);
        return b.ToMesh("Ammo Round");
    }

    private static GameObject Token(string name, Mesh mesh, float scale, bool live)
    {
        GameObject t = live ? new GameObject(name) : GameObject.CreateTemplate(name);
        if (live) t.SetActive(false);
        var look = new GameObject("Look", t.transform);
        look.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        look.transform.localScale = new Vector3(scale, scale, scale);
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.sharedMaterial = Models.VertexColored;
        mr.castShadows = false;
        t.AddComponent<FlyUp>();
        t.AddComponent<PooledEffect>().lifetime = 1.1f;
        return t;
    }

    private static GameObject TransformBlast()
    {
        var go = new GameObject("ExplodeParticles");
        ParticleSystem ball = Particles(go.transform, "Fireball", ParticleEffect.Explosion, Quaternion.Identity);
        ball.loop = true;
        ball.duration = 0.35f;
        ParticleSystem fire = Particles(go.transform, "Fire", ParticleEffect.Fire, Quat.Euler(-90f, 0f, 0f));
        fire.shapeRadius = 1f;
        Glow(go.transform, new Color(1f, 0.55f, 0.15f), 4f);
        go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ guns, bursts, skids

    private static ParticleSystem Burst(Layerer layer, Transform parent, string name, Vector3 at, Color color, float gravity)
    {
        GameObject go = layer.Child(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Sparks);
        ps.playOnAwake = false;
        ps.startColor = color;
        ps.endColor = new Color(color.r, color.g, color.b, 0f);
        ps.gravityModifier = gravity;
        ps.startLifetimeMax = 0.9f;
        ps.startSizeMax = 0.14f;
        // thrown up off the roof and carried along: left behind at speed, they drifted up through the chase camera
        ps.shapeAngle = 35f;
        ps.followObject = true;
        return ps;
    }

    private static void Skids(Layerer layer, Transform parent, Frame f, LD_PlayerHandler h)
    {
        GameObject Skid(string name, Vector3 at)
        {
            GameObject go = Looping(layer, parent, name, new Vector3(at.X, 0.1f, at.Z), ParticleEffect.Smoke);
            if (go.GetComponentInChildren<ParticleSystem>(true) is { } ps)
            {
                ps.startSizeMin = 0.25f;
                ps.startSizeMax = 0.4f;
                ps.rateOverTime = 24f;
                ps.startColor = new Color(0.75f, 0.75f, 0.78f, 0.6f);
                ps.gravityModifier = 0f;
            }
            return go;
        }
        Vector3 W(int i) => f.wheels.Length > i ? f.wheels[i] : Vector3.Zero;
        h.skidFL = Skid("skidFL", W(0));
        h.skidFR = Skid("skidFR", W(1));
        h.skidRL = Skid("skidRL", W(2));
        h.skidRR = Skid("skidRR", W(3));
        // on two wheels only one side touches: tipped right, the right wheels (shown as "rotateLeft…", the brake button's pairing)
        h.rotateLeftSkid1 = Skid("rotateLeftSkid1", W(1));
        h.rotateLeftSkid2 = Skid("rotateLeftSkid2", W(3));
        h.rotateRightSkid1 = Skid("rotateRightSkid1", W(0));
        h.rotateRightSkid2 = Skid("rotateRightSkid2", W(2));
    }

    private static GameObject Looping(Layerer layer, Transform parent, string name, Vector3 at, ParticleEffect effect)
    {
        GameObject go = layer.Child(name, parent);
        go.transform.localPosition = at;
        var emitter = layer.Child("Emitter", go.transform);
        emitter.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        emitter.AddComponent<ParticleSystem>().UseEffect(effect);
        go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ the endings

    private static GameObject Wreck(Layerer layer, Transform parent, Frame f)
    {
        GameObject go = layer.Child("Wreck Explosion", parent);
        go.transform.localPosition = new Vector3(0f, f.center.Y, f.center.Z);
        ParticleSystem ball = Particles(go.transform, "Fireball", ParticleEffect.Explosion, Quaternion.Identity);
        ball.maxParticles = 160;
        ParticleSystem fire = Particles(go.transform, "Fire", ParticleEffect.Fire, Quat.Euler(-90f, 0f, 0f));
        fire.shapeRadius = 0.8f;
        ParticleSystem smoke = Particles(go.transform, "Smoke", ParticleEffect.Smoke, Quat.Euler(-90f, 0f, 0f));
        smoke.rateOverTime = 26f;
        Glow(go.transform, new Color(1f, 0.5f, 0.15f), 5f);
        go.SetActive(false);
        return go;
    }

    /// <summary>The warm 12 m light a fire or an explosion throws on the road around it.</summary>
    private static void Glow(Transform parent, Color color, float intensity)
    {
        var light = new GameObject("Glow", parent).AddComponent<Light>();
        light.color = color;
        light.range = 12f;
        light.intensity = intensity;
    }

    /// <summary>A camera on the car that looks back at it from <paramref name="at"/> (the ending views), hidden until asked for.</summary>
    private static GameObject FailCamera(Transform parent, Frame f, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.LookAt(parent.position + new Vector3(0f, 0.8f, 0f));
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.depth = 4f;
        cam.farClipPlane = 500f;
        go.SetActive(false);
        return go;
    }

    private static Animator WreckAnimator(GameObject main, Frame f)
    {
        Animator anim = main.AddComponent<Animator>();
        // the blast throws the body up and leaves it tipped on its side of the road
        anim.AddState("Wreck", 1.2f)
            .With(AnimatorTrack.Move(null, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 1.1f, 0f)), (0.6f, new Vector3(0.2f, 0.1f, 0f)), (1.2f, new Vector3(0.2f, -f.wheelRadius * 0.6f, 0f))))
            .With(AnimatorTrack.Rotate(null, (0f, Vector3.Zero), (0.3f, new Vector3(-8f, 25f, 24f)), (0.6f, new Vector3(-3f, 30f, 12f)), (1.2f, new Vector3(0f, 30f, 9f))));
        anim.enabled = false;
        return anim;
    }

    private static GameObject[] LooseTyres(Layerer layer, Transform parent, Frame f)
    {
        var tyres = new GameObject[f.wheels.Length];
        for (int i = 0; i < tyres.Length; i++)
        {
            Vector3 w = f.wheels[i];
            float side = w.X < 0f ? -1f : 1f;
            GameObject t = layer.Child("Loose Tyre " + i, parent);
            t.transform.localPosition = new Vector3(w.X + side * (0.9f + 0.3f * i), 0.12f, w.Z + (i % 2 == 0 ? 0.6f : -0.5f));
            t.transform.localRotation = Quat.Euler(0f, 25f * i, 90f);
            var mr = t.AddComponent<MeshRenderer>();
            mr.mesh = Models.LooseTyre();
            mr.sharedMaterial = Models.VertexColored;
            t.SetActive(false);
            tyres[i] = t;
        }
        return tyres;
    }

    private static Animator CrashAnimator(GameObject bodyLook, Frame f)
    {
        Animator anim = bodyLook.AddComponent<Animator>();
        // with the wheels gone the body drops onto the road and settles with a lean
        anim.AddState("Crashed", 0.5f)
            .With(AnimatorTrack.Move(null, (0f, Vector3.Zero), (0.25f, new Vector3(0f, -f.wheelRadius * 1.1f, 0f)), (0.5f, new Vector3(0f, -f.wheelRadius, 0f))))
            .With(AnimatorTrack.Rotate(null, (0f, Vector3.Zero), (0.25f, new Vector3(3f, 0f, -6f)), (0.5f, new Vector3(2f, 0f, -4f))));
        anim.enabled = false;
        return anim;
    }
}
