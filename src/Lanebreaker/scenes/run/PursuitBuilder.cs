using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Helicopters;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Scenes.Kit;


namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: CatchingRING, Helicopter, HelicopterREF, MoveLeftRight, PoliceLights, ammoText, ammoUi, breakBtn, fireBtn, healthBar, healthImage, healthbar, hitffectAnim, leftStuntBtn, racebtn, rightStuntBtn, shootingHelicopter

/// <summary>
/// What a highway run drives against beyond the traffic: the arrest helicopter with its catch ring and circle
/// timer, the shooting helicopter of the prison break, the chasing police cars that come with the police
/// lights, patrol cars ahead, the gun sets on the player's car, and the prison-break screen (fire button,
/// ammunition, health). Everything starts hidden; the run controller shows what its mode and stage call for.
/// </summary>
public static class PursuitBuilder
{
    /// <summary>The chase's lateral rule: the chaser keeps to the right of a player in the leftmost lane, else to the left.</summary>
    public const float ChaserSideOffset = 3.5f;

    private static readonly Material RingGlow = Models.Emissive(new Color(1f, 0.2f, 0.14f));
    private static readonly Material ConeGlow = new("Search Light", new Color(1f, 0.95f, 0.75f, 0.14f)) { emission = new Color(0.5f, 0.48f, 0.4f), transparent = true, unlit = true };
    private static readonly Material HeliShotGlow = Models.Emissive(new Color(1f, 0.35f, 0.15f));

    /// <summary>Builds it all and hands back the two chasing police cars (the escape's cut-scene brings them in).</summary>
    public static (DisturbAi a, DisturbAi b) Build(LD_GamePlayHandler gm, CountDown countdown, Canvas canvas, float[] laneX)
    {
        var fxGo = new GameObject("Explosion Pool");
        var explosions = fxGo.AddComponent<EffectPool>();
        explosions.template = HighwayKitSettings.Instance.explosionEffect;
        explosions.size = 6;

        var rig = gm.gameObject.AddComponent<PlayerGunRig>();
        rig.explosion = explosions;

        Hud hud = BuildHud(gm, canvas);
        HeliCopter arrest = BuildArrestHelicopter(gm, hud);
        BuildCatchRing(gm, arrest);
        BuildShootingHelicopter(gm, countdown);

        var lights = new GameObject("PoliceLights");
        float edge = laneX.Length > 0 ? laneX.Min() - 1.75f : -7f;
        var leftEdge = new GameObject("Chase Left Edge", lights.transform);
        leftEdge.transform.position = new Vector3(edge, 0f, 0f);
        // two chasers on opposite phases, a car length apart when both are beside
        DisturbAi a = Chaser(lights.transform, "Chasing Police A", leftEdge.transform, explosions, (-9f, -0.5f, 9f), startBehind: true);
        DisturbAi b = Chaser(lights.transform, "Chasing Police B", leftEdge.transform, explosions, (-18f, 5.5f, 16f), startBehind: false);
        Patrols(lights.transform, laneX, explosions);
        if (LevelMissions.PrisonBreak) PrisonStart(gm, laneX);
        lights.SetActive(false);
        gm.PoliceLights = lights;
        return (a, b);
    }

    // ---- the screen ----

    private sealed record Hud(Image circle, GameObject arresting, GameObject arrested);

    private static Hud BuildHud(LD_GamePlayHandler gm, Canvas canvas)
    {
        Transform root = canvas.transform;
        Vector2 tc = HighwayUi.TopCentre, c = HighwayUi.Centre, br = HighwayUi.BottomRight;

        // the arrest circle, on the right under the camera button (the helicopter hangs in the middle): a red dial that sweeps round while the car is inside the catch
        // area, over a dark hub with the police star; shown only while it counts
        GameObject dial = HighwayUi.Rect(root, "Catch Circle", HighwayUi.TopRight, new Vector2(-16f, 188f), new Vector2(240f, 160f));
        // the fill carries the value; a ring of dots shows it round
        Image fill = HighwayUi.Panel(dial.transform, "CatchCircleTimer", tc, Vector2.Zero, new Vector2(116f, 116f), new Color(0.05f, 0.06f, 0.1f, 0.55f), HighwayUi.Pill);
        fill.fillAmount = 0f;
        CircleDots.Build(fill, 30, 48f, 13f);
        HighwayUi.Panel(fill.transform, "Hub", HighwayUi.Centre, Vector2.Zero, new Vector2(66f, 66f), new Color(0.05f, 0.06f, 0.1f, 0.92f), HighwayUi.Pill);
        HighwayUi.Label(fill.transform, "Badge", HighwayUi.Centre, Vector2.Zero, new Vector2(60f, 40f), "\u2605", 30, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        fill.gameObject.SetActive(false);
        Text arresting = HighwayUi.Label(dial.transform, "ArrestingText", tc, new Vector2(0f, 118f), new Vector2(240f, 40f), "ARRESTING\u2026", 28,
            TextAnchor.MiddleCenter, new Color(1f, 0.3f, 0.25f));
        arresting.gameObject.SetActive(false);
        // on a canvas of its own: the notice stays up when the run's screen goes at the end of the run
        Transform notices = HighwayUi.CanvasObject("Arrest Canvas", 40).transform;
        Text arrested = HighwayUi.Label(notices, "ArrestedText", c, new Vector2(0f, -40f), new Vector2(760f, 120f), "ARRESTED", 104,
            TextAnchor.MiddleCenter, new Color(1f, 0.2f, 0.15f));
        arrested.gameObject.SetActive(false);

        // the steering hint of the chase
        Text hint = HighwayUi.Label(root, "MoveLeftRight", c, new Vector2(0f, 40f), new Vector2(760f, 80f), "\u25C4\u25C4  MOVE LEFT / RIGHT  \u25BA\u25BA", 48,
            TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        hint.gameObject.SetActive(false);
        gm.MoveLeftRight = hint.gameObject;

        // the prison break: health at the top, the fire button and the ammunition where nitro sits
        Image healthPanel = HighwayUi.Panel(root, "Health Bar", tc, new Vector2(0f, 16f), new Vector2(380f, 48f), HighwayUi.PanelColor);
        HighwayUi.Label(healthPanel.transform, "Health Label", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 30f), "HEALTH", 18,
            TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        gm.healthbar = HighwayUi.Bar(healthPanel.transform, "Health Fill", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(250f, 16f),
            new Color(0.3f, 0.9f, 0.35f), out _);
        gm.healthbar.fillAmount = 1f;
        gm.healthBar = gm.healthImage = healthPanel.gameObject;
        healthPanel.gameObject.SetActive(false);

        Transform controls = gm.MobileControlsPanel ? gm.MobileControlsPanel!.transform : root;
        Button fire = HighwayUi.Button(controls, "FireButton", br, new Vector2(-16f, -200f), new Vector2(120f, 84f), "FIRE", 32,
            color: new Color(0.85f, 0.2f, 0.12f, 0.92f));
        fire.virtualButton = ShootButton.FireButton;
        fire.hotkey.Add(KeyCode.F);
        fire.hotkey.Add(KeyCode.LeftShift);
        fire.hotkey.Add(KeyCode.JoystickButtonX);
        fire.navigable = false;
        fire.gameObject.AddComponent<ShootButton>();
        fire.gameObject.SetActive(false);
        gm.fireBtn = fire.gameObject;

        Image ammo = HighwayUi.Panel(controls, "Ammo Panel", br, new Vector2(-16f, -296f), new Vector2(150f, 44f), HighwayUi.PanelColor);
        HighwayUi.Label(ammo.transform, "Ammo Label", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 30f), "AMMO", 16,
            TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        gm.ammoText = HighwayUi.Label(ammo.transform, "AmmoText", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(70f, 34f), "0", 26,
            TextAnchor.MiddleRight, HighwayUi.AccentColor);
        ammo.gameObject.SetActive(false);
        gm.ammoUi = ammo.gameObject;

        // what the prison break hides: gas and brake (the car drives itself at its floor speed), the stunts, nitro
        gm.racebtn ??= controls.Find("GasButton")?.gameObject;
        gm.breakBtn ??= controls.Find("BrakeButton")?.gameObject;
        gm.leftStuntBtn ??= gm.LeftStuntButton;
        gm.rightStuntBtn ??= gm.RightStuntButton;

        // the car's hit effect: a red flash over the screen each time a bullet strikes
        Image flash = HighwayUi.Panel(HighwayUi.Stretched(root, "Hit Effect").transform, "Flash", c, Vector2.Zero, new Vector2(4000f, 4000f), new Color(1f, 0f, 0f, 0f));
        flash.raycastTarget = false;
        var anim = flash.transform.parent!.gameObject.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Hit").With(AnimatorTrack.Tint(flash, (0f, new Color(1f, 0.05f, 0.02f, 0.38f)), (0.35f, new Color(1f, 0f, 0f, 0f))));
        anim.AddAnyStateTransition("Hit").OnTrigger("PlayHit");
        anim.defaultState = "Idle";
        gm.hitffectAnim = anim;

        return new Hud(fill, arresting.gameObject, arrested.gameObject);
    }

    // ---- helicopters ----

    /// <summary>The helicopter model under <paramref name="parent"/>: body, turning rotors, rotor sound.</summary>
    private static Transform HelicopterModel(Transform parent, string name)
    {
        var body = new GameObject(name, parent);
        var mr = body.AddComponent<MeshRenderer>();
        mr.mesh = Models.HelicopterBody();
        mr.sharedMaterial = Models.VertexColored;
        var rotor = new GameObject("Main Rotor", body.transform);
        rotor.transform.localPosition = Models.HelicopterRotorOffset;
        var rr = rotor.AddComponent<MeshRenderer>();
        rr.mesh = Models.HelicopterRotor();
        rr.sharedMaterial = Models.VertexColored;
        rotor.AddComponent<HeliWingsRotation>().degreesPerSecond = 900f;
        var tail = new GameObject("Tail Rotor", body.transform);
        tail.transform.localPosition = Models.HelicopterTailRotorOffset;
        var tr = tail.AddComponent<MeshRenderer>();
        tr.mesh = Models.HelicopterTailRotor();
        tr.sharedMaterial = Models.VertexColored;
        tr.castShadows = false;
        var spin = tail.AddComponent<HeliWingsRotation>();
        spin.axis = Vector3.UnitX;
        spin.degreesPerSecond = 1400f;
        var sound = body.AddComponent<AudioSource>();
        sound.clip = Sounds.HelicopterRotor;
        sound.loop = true;
        sound.volume = 0.8f;
        sound.spatialBlend = 1f;
        sound.minDistance = 10f;
        sound.maxDistance = 200f;
        sound.dopplerLevel = 0.3f;
        sound.playOnAwake = true;
        return body.transform;
    }

    /// <summary>Over the car and a little ahead, where the chase camera sees it, metres.</summary>
    private static readonly Vector3 ArrestHover = new(0f, 7.5f, 14f);

    private static HeliCopter BuildArrestHelicopter(LD_GamePlayHandler gm, Hud hud)
    {
        var root = new GameObject("Helicopter");
        var heli = root.AddComponent<HeliCopter>();
        heli.gamemanager = gm;
        heli.CatchCircleTimer = hud.circle;
        heli.arrestingText = hud.arresting;
        heli.arrestedText = hud.arrested;
        var catchArea = root.AddComponent<BoxCollider>();
        catchArea.isTrigger = true;
        catchArea.size = new Vector3(1.2f, 3f, 5.5f);
        catchArea.center = new Vector3(0f, 1.2f, 0f);

        // the entry flight ends 31 m along its parent: the parent stands that far short of the hover point
        var approach = new GameObject("Approach", root.transform);
        approach.transform.localPosition = new Vector3(0f, ArrestHover.Y, ArrestHover.Z - ControllingHelli.ArriveZ);
        var entry = new GameObject("Heli Entry", approach.transform);
        entry.transform.localPosition = new Vector3(0f, 0f, -14f);
        var flight = entry.AddComponent<ControllingHelli>();
        flight.speed = 16f;
        flight.targetRotation = Quaternion.Identity;
        Transform model = HelicopterModel(entry.transform, "Arrest Helicopter Model");

        // the searchlight from the nose down onto the catch ring
        Vector3 down = new Vector3(0f, 0.4f, 0f) - ArrestHover;
        var cone = new GameObject("Search Light", model);
        cone.transform.localPosition = new Vector3(0f, 0.5f, 2.2f);
        cone.transform.localRotation = Quat.FromToRotation(-Vector3.UnitY, Vector3.Normalize(down));
        var cr = cone.AddComponent<MeshRenderer>();
        cr.mesh = Models.LightCone(down.Length(), 3.0f);
        cr.sharedMaterial = ConeGlow;
        cr.castShadows = false;

        root.SetActive(false);
        gm.Helicopter = root;
        gm.HelicopterREF = heli;
        return heli;
    }

    private static void BuildCatchRing(LD_GamePlayHandler gm, HeliCopter arrest)
    {
        var ring = new GameObject("CatchingRING");
        var mr = ring.AddComponent<MeshRenderer>();
        mr.mesh = Models.CatchRing(3.1f, 0.32f);
        mr.sharedMaterial = RingGlow;
        mr.castShadows = false;
        for (int i = 0; i < 8; i++)
        {
            // dashes round the ring that crawl as it turns
            var dash = new GameObject("Dash", ring.transform);
            float a = i * MathF.Tau / 8f;
            dash.transform.localPosition = new Vector3(MathF.Cos(a) * 3.65f, 0f, MathF.Sin(a) * 3.65f);
            dash.transform.localRotation = Quat.Euler(0f, -a * 180f / MathF.PI, 0f);
            dash.transform.localScale = new Vector3(2.2f, 0.3f, 0.55f);
            var dr = dash.AddComponent<MeshRenderer>();
            dr.mesh = Models.Tracer();
            dr.sharedMaterial = RingGlow;
            dr.castShadows = false;
        }
        ring.AddComponent<CatchRingFollow>().helicopter = arrest;
        ring.SetActive(false);
        gm.CatchingRING = ring;
    }

    private static void BuildShootingHelicopter(LD_GamePlayHandler gm, CountDown countdown)
    {
        var root = new GameObject("ShootingHelicopter");
        var follow = root.AddComponent<ComingHeliScript>();
        follow.HeliCopter = root.transform;
        follow.gamemanager = gm;

        var entry = new GameObject("Heli Entry", root.transform);
        entry.transform.localPosition = new Vector3(0f, 9f, -20f);
        var flight = entry.AddComponent<ControllingHelli>();
        flight.speed = 18f;
        flight.x = 6f;

        // "MoveFront" brings it in closer over the burst, "MoveBack" takes it out again
        var sway = new GameObject("Approach", entry.transform);
        var anim = sway.AddComponent<Animator>();
        anim.AddState("Hover");
        anim.AddState("Front").With(AnimatorTrack.Move(sway.transform, (0f, Vector3.Zero), (2.5f, new Vector3(0f, -1.5f, -7f))));
        anim.AddState("Back").With(AnimatorTrack.Move(sway.transform, (0f, new Vector3(0f, -1.5f, -7f)), (2f, Vector3.Zero)));
        anim.AddAnyStateTransition("Front").IfTrue("MoveFront").canTransitionToSelf = false;
        anim.AddAnyStateTransition("Back").IfTrue("MoveBack").canTransitionToSelf = false;
        anim.defaultState = "Hover";

        Transform body = HelicopterModel(sway.transform, "Shooting Helicopter Model");
        var gunEnd = new GameObject("Gun End Point", body);
        gunEnd.transform.localPosition = new Vector3(0f, 0.35f, 2.6f);

        var shooter = root.AddComponent<ShootingHelicopter>();
        shooter.gunEndPoint = gunEnd.transform;
        shooter.heliAnim = anim;
        shooter.stopShooting = true; // it holds fire through the start countdown; the first burst opens it
        shooter.bulletSource = root.AddComponent<AudioSource>();
        shooter.bulletSource.playOnAwake = false;
        shooter.bulletSource.volume = 0.55f;
        shooter.bulletClip = Sounds.GunShot;
        var quotes = root.AddComponent<PoliceQuotes>();
        quotes.audioSource = root.AddComponent<AudioSource>();
        quotes.audioSource.playOnAwake = false;
        quotes.audioSource.volume = 0.9f;
        quotes.policeQuotes = Sounds.PoliceQuotes;
        shooter.pq = quotes;
        shooter.bullets = HeliBullets(10);
        var tilt = body.gameObject.AddComponent<RotateObject>();
        tilt.helicopter = shooter;
        flight.heliShoot = shooter;

        root.SetActive(false);
        gm.shootingHelicopter = root;
        countdown.heli = shooter;
        countdown.heliScript = follow;
        countdown.contHeli = flight;
    }

    private static HelicopterBullet[] HeliBullets(int n)
    {
        var list = new HelicopterBullet[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("HelicopterBullet") { tag = Tags.HeliBullet };
            var streak = new GameObject("Tracer", go.transform);
            var mr = streak.AddComponent<MeshRenderer>();
            mr.mesh = Models.Tracer();
            mr.sharedMaterial = HeliShotGlow;
            mr.castShadows = false;
            streak.transform.localScale = new Vector3(3.5f, 3.5f, 1.4f);
            var s = go.AddComponent<SphereCollider>();
            s.isTrigger = true;
            s.radius = 0.45f;
            list[i] = go.AddComponent<HelicopterBullet>();
            go.SetActive(false);
        }
        return list;
    }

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
