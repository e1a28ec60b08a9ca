using System.Numerics;
using Lanebreaker.Content;

namespace Lanebreaker.Scenes.Run;

/// <summary>The endings: the wreck explosion, the fail and win cameras, the wreck animation, the loose tyres and the dropped body of the police crash.</summary>
public sealed partial class PlayerCarRig
{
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
