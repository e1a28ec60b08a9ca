/*
 * Builds the exhaust flames and the speed streaks once, while the car is being dressed for a run.
 * Flames makes a cone and a particle system for each pipe, and serves the car's nitro, the stunt
 * model and, boosted, the NOS jets. The cones share one mesh built by Cone and get their size from
 * their own scale. Flames returns its root still active, so the caller hides it or its parent,
 * while Streaks hides its own root.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Player;

namespace Lanebreaker.Scenes.Run;

/// <summary>The exhaust flames of nitro and of NOS (cones over particles) and the NOS speed streaks along the car.</summary>
public sealed partial class PlayerCarRig
{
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
        // A bike gets one pipe slightly right of centre, a car two, halfway out on each side: a
        // halfWidth of 0.9 puts them at -0.45 and 0.45.
        float[] xs = f.bike ? [0.15f] : [-f.halfWidth * 0.5f, f.halfWidth * 0.5f];
        var systems = new ParticleSystem[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            GameObject pipe = layer.Child("Flame " + i, root.transform);
            pipe.transform.localPosition = new Vector3(xs[i], f.bottom + 0.12f, f.rear - 0.02f);
            GameObject cone = layer.Child("Cone", pipe.transform);
            float w = boost ? 0.32f : 0.2f;
            // The mesh is one unit long and one wide at the pipe, so these scales are the flame's
            // width and length directly.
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
            // Set after UseEffect, so the boosted rate and sizes have the last word over the
            // preset.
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
            // At 70 a second, living at most 0.22 s, about 15 particles a side are alive at once,
            // well below the cap.
            ps.rateOverTime = 70f;
            ps.maxParticles = 60;
            // Lifetime times speed sets the reach back from ahead of the nose: 0.12 s at 25 gives
            // 3 units, 0.22 s at 35 gives 7.7.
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
}
