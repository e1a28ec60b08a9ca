/*
 * Turns one engine particle system into one of the game's effects by overwriting its settings.
 * UseEffect first resets the settings that just some effects use, then a switch fills in the rest,
 * so a system can be switched from one effect to another without leftovers. One-shot effects emit
 * through bursts with a zero rate, while looping ones emit through the rate and have no bursts.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>The game's particle effects.</summary>
public enum ParticleEffect { Sparks, Smoke, Fire, Explosion, NitroFlame }

/// <summary>The look and motion of each of the game's particle effects, set on an engine particle system.</summary>
public static class ParticleEffects
{
    /// <summary>Sets <paramref name="ps"/> up as <paramref name="effect"/>.</summary>
    public static ParticleSystem UseEffect(this ParticleSystem ps, ParticleEffect effect)
    {
        // These four settings are not assigned in each case, so they need a reset: without it,
        // Fire after Smoke would keep drag 0.6, and repeated Sparks would pile up bursts. A new
        // case must assign all the other settings itself.
        ps.bursts.Clear();
        ps.drag = 0f;
        ps.shapeRadius = 0f;
        ps.renderMode = ParticleRenderMode.Billboard;
        switch (effect)
        {
            case ParticleEffect.Sparks:
                ps.loop = false; ps.duration = 0.3f; ps.rateOverTime = 0f; ps.maxParticles = 60;
                // With the rate at zero this burst is the sole source: 40 particles at time 0,
                // under the cap of 60.
                ps.bursts.Add((0f, 40));
                ps.startLifetimeMin = 0.25f; ps.startLifetimeMax = 0.6f;
                ps.startSpeedMin = 4f; ps.startSpeedMax = 10f;
                ps.startSizeMin = 0.04f; ps.startSizeMax = 0.09f; ps.endSizeMultiplier = 0.3f;
                ps.startColor = new Color(1f, 0.95f, 0.6f); ps.endColor = new Color(1f, 0.4f, 0.05f, 0f);
                ps.gravityModifier = 1.2f; ps.shapeAngle = 60f; ps.additive = true;
                ps.renderMode = ParticleRenderMode.Cube;
                break;
            case ParticleEffect.Smoke:
                ps.loop = true; ps.duration = 1f; ps.rateOverTime = 18f; ps.maxParticles = 80;
                ps.startLifetimeMin = 1.2f; ps.startLifetimeMax = 2.2f;
                ps.startSpeedMin = 0.6f; ps.startSpeedMax = 1.4f;
                ps.startSizeMin = 0.4f; ps.startSizeMax = 0.7f; ps.endSizeMultiplier = 3f;
                ps.startColor = new Color(0.35f, 0.35f, 0.37f, 0.7f); ps.endColor = new Color(0.6f, 0.6f, 0.62f, 0f);
                // Negative gravity makes the smoke drift up while drag slows it. Blending is not
                // additive, so grey can darken what is behind it.
                ps.gravityModifier = -0.08f; ps.drag = 0.6f; ps.shapeAngle = 20f; ps.additive = false;
                break;
            case ParticleEffect.Fire:
                ps.loop = true; ps.duration = 1f; ps.rateOverTime = 40f; ps.maxParticles = 100;
                ps.startLifetimeMin = 0.4f; ps.startLifetimeMax = 0.8f;
                ps.startSpeedMin = 1f; ps.startSpeedMax = 2.5f;
                ps.startSizeMin = 0.35f; ps.startSizeMax = 0.6f; ps.endSizeMultiplier = 0.2f;
                ps.startColor = new Color(1f, 0.75f, 0.2f); ps.endColor = new Color(0.9f, 0.15f, 0.02f, 0f);
                ps.gravityModifier = -0.25f; ps.shapeAngle = 15f; ps.shapeRadius = 0.3f; ps.additive = true;
                break;
            case ParticleEffect.Explosion:
                ps.loop = false; ps.duration = 1.2f; ps.rateOverTime = 0f; ps.maxParticles = 120;
                // The second burst comes before the shortest-lived particle of the first (0.5 s)
                // has died, so all 100 can be alive together; the cap of 120 leaves room for them.
                ps.bursts.Add((0f, 70)); ps.bursts.Add((0.1f, 30));
                ps.startLifetimeMin = 0.5f; ps.startLifetimeMax = 1.2f;
                ps.startSpeedMin = 3f; ps.startSpeedMax = 9f;
                ps.startSizeMin = 0.6f; ps.startSizeMax = 1.3f; ps.endSizeMultiplier = 2.2f;
                ps.startColor = new Color(1f, 0.85f, 0.35f); ps.endColor = new Color(0.25f, 0.08f, 0.03f, 0f);
                ps.gravityModifier = 0.1f; ps.drag = 1.8f; ps.shapeAngle = 180f; ps.shapeRadius = 0.6f; ps.additive = true;
                break;
            case ParticleEffect.NitroFlame:
                // Short lives keep the jet compact: at most 9 * 0.18 = 1.62 units long, with about
                // 90 * 0.18 = 16 particles alive, far below the cap.
                ps.loop = true; ps.duration = 1f; ps.rateOverTime = 90f; ps.maxParticles = 80;
                ps.startLifetimeMin = 0.08f; ps.startLifetimeMax = 0.18f;
                ps.startSpeedMin = 6f; ps.startSpeedMax = 9f;
                ps.startSizeMin = 0.12f; ps.startSizeMax = 0.2f; ps.endSizeMultiplier = 0.4f;
                ps.startColor = new Color(0.55f, 0.8f, 1f); ps.endColor = new Color(0.2f, 0.3f, 1f, 0f);
                ps.gravityModifier = 0f; ps.shapeAngle = 6f; ps.additive = true;
                break;
        }
        // Hands back the same instance, so the call can be chained.
        return ps;
    }
}
