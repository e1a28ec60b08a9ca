using System.Numerics;

namespace Lanebreaker.Engine.Render;

public enum ParticleRenderMode { Billboard, Cube }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
}

/// <summary>
/// A particle emitter whose look and motion are set by its fields (the game's effects fill them in). Simulated on the game clock in the engine (so a
/// paused game freezes them and tests can count them); the renderer draws the live particles as
/// camera-facing quads or small cubes. Particles live in world space: a moving car leaves its smoke behind.
/// Emission goes along the object's forward axis, spread inside a cone of <see cref="shapeAngle"/> degrees.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Length of one cycle in seconds; bursts repeat every cycle while looping.</summary>
    public float duration = 1f;
    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime = 20f;
    public int maxParticles = 200;
    public float startLifetimeMin = 0.6f, startLifetimeMax = 1f;
    public float startSpeedMin = 2f, startSpeedMax = 4f;
    public float startSizeMin = 0.2f, startSizeMax = 0.3f;
    /// <summary>Size at the end of life as a multiple of the start size (smoke grows, sparks shrink).</summary>
    public float endSizeMultiplier = 1f;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of life; the colour runs from start to end over each particle's life.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplies the world's gravity (9.81 m/s² down); negative rises like smoke.</summary>
    public float gravityModifier;
    /// <summary>Velocity lost per second, as a fraction (air drag).</summary>
    public float drag;
    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float shapeAngle = 25f;
    /// <summary>Particles start this far from the centre, in a random direction.</summary>
    public float shapeRadius;
    /// <summary>Added blending (glowing fire and sparks) instead of alpha blending (smoke).</summary>
    public bool additive;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>
    /// The live particles move along with the object (a burst thrown off a moving car stays round the car);
    /// by default they stay where they were emitted.
    /// </summary>
    public bool followObject;
    /// <summary>Counts emitted at given times into each cycle.</summary>
    public readonly List<(float time, int count)> bursts = new();

    private Particle[] _particles = new Particle[200];
    private int _count;
    private float _cycleTime, _emitCarry;
    // where the object was at the last step, for particles that follow it
    private Vector3 _followFrom;
    private uint _rng;
    private static uint _seedCounter { get => EngineState.Current.particleSeedCounter; set => EngineState.Current.particleSeedCounter = value; }
    private static List<ParticleSystem> Enabled => EngineState.Current.particleSystems;

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying;
    public bool isStopped => !isPlaying && _count == 0;
    public int particleCount => _count;

    /// <summary>Live particles (the first <see cref="particleCount"/> entries are valid).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public static IReadOnlyList<ParticleSystem> allEnabled => Enabled;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        _rng = _seedCounter | 1u;
    }

    protected override void OnEnable()
    {
        Enabled.Add(this);
        _followFrom = transform.position;
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        isPlaying = false;
        _count = 0;
    }

    protected override void Update() => Simulate(Time.deltaTime);

    // ---------------------------------------------------------------- operations

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (an explosion's burst).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (isPlaying)
        {
            float before = _cycleTime;
            _cycleTime += dt;
            FireBursts(before, _cycleTime);
            _emitCarry += rateOverTime * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (_cycleTime >= duration)
            {
                if (loop)
                {
                    _cycleTime -= duration;
                    FireBursts(-1f, _cycleTime);
                }
                else isPlaying = false;
            }
        }

        if (followObject)
        {
            Vector3 now = transform.position, moved = now - _followFrom;
            _followFrom = now;
            for (int i = 0; i < _count; i++) _particles[i].position += moved;
        }
        Vector3 g = new(0f, -9.81f * gravityModifier, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>Colour and size of a particle now (colour over life, size over life).</summary>
    public (Color color, float size) Look(in Particle p)
    {
        float t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
        return (Color.Lerp(startColor, endColor, t), p.size * (1f + (endSizeMultiplier - 1f) * t));
    }

    private void FireBursts(float after, float upTo)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            (float time, int count) = bursts[i];
            if (time > after && time <= upTo) Emit(count);
        }
    }

    private void Spawn()
    {
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        if (_count >= maxParticles) return;
        Transform t = transform;
        Vector3 dir = ConeDirection(t.forward, shapeAngle);
        Vector3 pos = t.position;
        if (shapeRadius > 0f) pos += RandomUnit() * (shapeRadius * Next01());
        // the next step moves every particle by the object's travel since the last one: this one was not there yet
        if (followObject) pos -= t.position - _followFrom;
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * Range(startSpeedMin, startSpeedMax),
            age = 0f,
            lifetime = MathF.Max(0.01f, Range(startLifetimeMin, startLifetimeMax)),
            size = Range(startSizeMin, startSizeMax),
        };
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngleDeg)
    {
        if (halfAngleDeg >= 180f) return RandomUnit();
        float cosMax = MathF.Cos(halfAngleDeg * Mathf.Deg2Rad);
        float z = 1f - Next01() * (1f - cosMax);
        float phi = Next01() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        Vector3 a = Vector3.Normalize(axis.LengthSquared() > 0f ? axis : Vector3.UnitZ);
        Vector3 helper = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, a));
        Vector3 v = Vector3.Cross(a, u);
        return a * z + u * (s * MathF.Cos(phi)) + v * (s * MathF.Sin(phi));
    }

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f, phi = Next01() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    // a private generator: particle counts differ with frame rate and must not shift the game's own draws
    private float Next01()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    private float Range(float a, float b) => a + (b - a) * Next01();
}
