/*
 * Builds two helicopters from one shared model and hands them to the gameplay handler, and the
 * shooting one to the countdown as well. The arrest helicopter needs the finished Hud, and the
 * catch ring needs the HeliCopter which that build returns, so the order is screen, arrest
 * helicopter, ring. The shooting helicopter depends on neither and makes its own bullets. Each
 * helicopter is a chain of nested objects, so the motion of a parent adds to that of its children.
 * Both roots and the ring are left inactive at the end of their build.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Helicopters;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: CatchingRING, Helicopter, HelicopterREF, shootingHelicopter

/// <summary>The helicopters: the model, the arrest helicopter with its searchlight and catch ring, the shooting helicopter and its bullets.</summary>
public static partial class PursuitBuilder
{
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
        // The tail rotor turns about the sideways axis, unlike the main rotor, which keeps the
        // component's own default axis. At 1400 degrees per second it makes almost four turns a
        // second against the main rotor's two and a half.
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
        // The body's transform is returned so that callers can hang a searchlight or gun point on
        // it and have that part move with the model.
        return body.transform;
    }

    /// <summary>Over the car and a little ahead, where the chase camera sees it, metres.</summary>
    private static readonly Vector3 ArrestHover = new(0f, 7.5f, 14f);

    /// <summary>
    /// The root carries the catch logic and its trigger, while the visible model hangs two levels
    /// lower, under the approach and entry objects. The entry flight can therefore move the model
    /// without moving the catch area.
    /// </summary>
    private static HeliCopter BuildArrestHelicopter(LD_GamePlayHandler gm, Hud hud)
    {
        var root = new GameObject("Helicopter");
        var heli = root.AddComponent<HeliCopter>();
        heli.gamemanager = gm;
        heli.CatchCircleTimer = hud.circle;
        heli.arrestingText = hud.arresting;
        heli.arrestedText = hud.arrested;
        // The trigger sits on the root, not on the hovering model. With a height of 3 centred at
        // 1.2 it spans from 0.3 below the root to 2.7 above it.
        var catchArea = root.AddComponent<BoxCollider>();
        catchArea.isTrigger = true;
        catchArea.size = new Vector3(1.2f, 3f, 5.5f);
        catchArea.center = new Vector3(0f, 1.2f, 0f);

        // the entry flight ends 31 m along its parent: the parent stands that far short of the hover point
        var approach = new GameObject("Approach", root.transform);
        // With an arrival point of 31 and a hover point of 14, this parent stands at -17. The
        // flight starts at -14 under it, 31 behind the root, and ends at -17 + 31 = 14.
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
        // The rotation carries the cone's own downward axis onto the line from the hover point to
        // 0.4 above the root. That line is (0, -7.1, -14), about 15.7 long, and its length also
        // sizes the cone, so a changed hover point alters both together.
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

    /// <summary>
    /// Takes the arrest helicopter as an argument because the ring's follower is tied to it; the
    /// ring is a separate scene object, not a child of the helicopter.
    /// </summary>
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
            // Eight dashes stand 45 degrees apart. For i = 2 the angle is a quarter turn, which
            // puts the dash at (0, 0, 3.65) with a yaw of -90. The yaw is negated because a
            // positive yaw turns X away from Z, while this angle runs from X towards Z; the dash's
            // X axis thus points outward.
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

    /// <summary>
    /// Four nested levels share the motion: the root follows, the entry object flies in, the sway
    /// object is animated and the body tilts. Putting two of these on one transform would let them
    /// overwrite each other.
    /// </summary>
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
        // Starts from the very offset where the Front track ends, so the two must be changed
        // together or the helicopter jumps when it turns back.
        anim.AddState("Back").With(AnimatorTrack.Move(sway.transform, (0f, new Vector3(0f, -1.5f, -7f)), (2f, Vector3.Zero)));
        // The condition is a bool that can stay true over many frames; barring a transition to
        // itself keeps the state from restarting while it does.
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
        // Linked only now because the shooter needs the gun point, which hangs on the model, which
        // in turn hangs under this flight's object.
        flight.heliShoot = shooter;

        root.SetActive(false);
        gm.shootingHelicopter = root;
        countdown.heli = shooter;
        countdown.heliScript = follow;
        countdown.contHeli = flight;
    }

    /// <summary>
    /// Bullets are made without a parent, so they do not move along with the helicopter once fired.
    /// Each is left inactive, and the array is the shooter's whole supply of bullet objects.
    /// </summary>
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
            // Only the child streak is scaled, so the sphere trigger on the bullet itself keeps
            // its radius of 0.45.
            streak.transform.localScale = new Vector3(3.5f, 3.5f, 1.4f);
            var s = go.AddComponent<SphereCollider>();
            s.isTrigger = true;
            s.radius = 0.45f;
            list[i] = go.AddComponent<HelicopterBullet>();
            go.SetActive(false);
        }
        return list;
    }
}
