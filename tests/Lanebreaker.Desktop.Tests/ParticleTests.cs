/*
 * Checks particle counts, pausing, colour fade and looping effects by ticking an engine without a
 * window. The constructor builds a one-scene list holding an explosion and ticks once to load it,
 * so a test starts with the system in place and advances time itself in steps of 1/60 s. The last
 * test uses the real build list instead.
 */
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Tests;

/// <summary>Particle simulation on the game clock, headless (no display needed).</summary>
public sealed class ParticleTests : IDisposable
{
    private readonly EngineRuntime _engine;
    /// <summary>
    /// Set by the scene callback while the scene loads, so it is null until the constructor's tick
    /// has run.
    /// </summary>
    private ParticleSystem _ps = null!;

    public ParticleTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields
        _engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Effects", _ =>
        {
            var go = new GameObject("Explosion");
            _ps = go.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Explosion);
        });
        SceneManager.LoadScene(0);
        _engine.Tick(1f / 60f); // the load happens at the end of this frame
    }

    public void Dispose()
    {
        _engine.Dispose();
        Engine.Core.Debug.WriteToConsole = true;
    }

    [Fact]
    public void An_explosion_bursts_once_then_dies_out_and_stops()
    {
        _engine.Tick(1f / 60f);
        Assert.Equal(70, _ps.particleCount); // the first burst at once
        // Twelve more ticks bring the time since the load to about 0.22 s, past the second burst.
        for (int i = 0; i < 12; i++) _engine.Tick(1f / 60f);
        Assert.Equal(100, _ps.particleCount); // the second burst at 0.1 s, none lost yet
        // Another 2.5 s, enough for both bursts to expire.
        for (int i = 0; i < 150; i++) _engine.Tick(1f / 60f);
        Assert.True(_ps.isStopped, $"{_ps.particleCount} particles outlived their lifetime");
    }

    [Fact]
    public void A_paused_game_freezes_particles_and_colour_fades_over_life()
    {
        // Particles must exist before the pause, since the test reads the first one.
        _engine.Tick(1f / 60f);
        Time.timeScale = 0f;
        System.Numerics.Vector3 before = _ps.particles[0].position;
        for (int i = 0; i < 30; i++) _engine.Tick(1f / 60f);
        Assert.Equal(before, _ps.particles[0].position);
        Time.timeScale = 1f;
        // The colour is asked for on copies with the age set to both ends of life, so no ticking
        // is needed to see the fade.
        Particle p = _ps.particles[0];
        (Color start, _) = _ps.Look(p with { age = 0f });
        (Color end, _) = _ps.Look(p with { age = p.lifetime });
        Assert.Equal(_ps.startColor, start);
        Assert.Equal(0f, end.a);
    }

    [Theory]
    [InlineData(ParticleEffect.Smoke)]
    [InlineData(ParticleEffect.Fire)]
    [InlineData(ParticleEffect.NitroFlame)]
    public void Looping_effects_emit_steadily_and_stay_under_their_cap(ParticleEffect effect)
    {
        // The scene starts with an explosion, so its particles are cleared and the system
        // restarted before counting.
        _ps.UseEffect(effect);
        _ps.Clear();
        _ps.Stop();
        _ps.Play();
        // Ten seconds of emission; the count must then be at least 1 and at most the cap.
        for (int i = 0; i < 600; i++) _engine.Tick(1f / 60f);
        Assert.InRange(_ps.particleCount, 1, _ps.maxParticles);
        _ps.Stop();
        // Stopping ends emission but lets live particles age, and five seconds must be enough for
        // the last to go.
        for (int i = 0; i < 300; i++) _engine.Tick(1f / 60f);
        Assert.Equal(0, _ps.particleCount);
    }

    [Fact]
    public void The_showcase_is_in_the_build_list_by_name()
    {
        BuildList.RegisterAll();
        Assert.Equal(SceneNames.Showcase, SceneManager.Lookup(SceneNames.Showcase)!.name);
    }
}
