using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Player;

namespace Lanebreaker.Scenes.Run;

/// <summary>The shield shells, the pooled crash explosions, flying coins and rounds, the transform blast, the pickup bursts and the skid smoke.</summary>
public sealed partial class PlayerCarRig
{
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

    // ------------------------------------------------------------------ pooled effects

    /// <summary>A pooled copy finds its particle systems when it is made, so its first show in the run makes nothing.</summary>
    private static GameObject Collected(GameObject copy)
    {
        copy.GetComponent<PooledEffect>()?.Collect();
        return copy;
    }

    /// <summary>The crash explosion: a fireball, sparks and smoke, an orange flash, the bang and a shake of the chase camera.</summary>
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
}
