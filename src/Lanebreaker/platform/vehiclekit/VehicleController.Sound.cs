using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>
/// The engine's voice: four recorded loops (idle, low, medium, high engine speed) crossfaded by a
/// virtual engine speed that climbs through five gears with the road speed, each loop pitched so its
/// firing rate matches that engine speed. Lifting off the throttle drops the loudness, not the pitch.
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>Loops for each engine speed; any of them may be missing.</summary>
    public AudioClip? engineClipIdle, engineClipLow, engineClipMed, engineClipHigh;

    /// <summary>Engine speed each loop was made at, rpm (a four-cylinder fires twice a turn).</summary>
    public float idleClipRPM = 780f, lowClipRPM = 1560f, medClipRPM = 2850f, highClipRPM = 4500f;
    public float idleRPM = 850f, maxEngineRPM = 6800f;
    /// <summary>Where the gearbox drops back to after an upshift, rpm.</summary>
    public float shiftDownToRPM = 3600f;
    public int soundGears = 5;
    /// <summary>Where the engine sound sits, car space.</summary>
    public Vector3 engineSoundPosition = new(0f, 0.6f, 1.3f);

    /// <summary>The virtual engine speed the sound follows, rpm.</summary>
    public float engineRPM => _rpm;

    /// <summary>The loops in order idle, low, medium, high (null where there is no clip).</summary>
    public AudioSource?[] engineSources => _engineSources;

    [NonSerialized] private AudioSource?[] _engineSources = [];
    [NonSerialized] private float _rpm;

    private void CreateEngineSounds()
    {
        if (engineClipIdle is null && engineClipLow is null && engineClipMed is null && engineClipHigh is null) return;
        _engineSources =
        [
            EngineLoop("Engine Sound Idle AudioSource", engineClipIdle),
            EngineLoop("Engine Sound Low AudioSource", engineClipLow),
            EngineLoop("Engine Sound Medium AudioSource", engineClipMed),
            EngineLoop("Engine Sound High AudioSource", engineClipHigh),
        ];
        _rpm = engineRunning ? idleRPM : 0f;
        UpdateEngineSound();
    }

    private AudioSource? EngineLoop(string name, AudioClip? clip) =>
        clip is null ? null : VehicleAudio.NewAudioSource(gameObject, engineSoundPosition, name, 5f, 100f, 0f, clip, loop: true, playNow: engineRunning, destroyAfterFinished: false);

    /// <summary>The engine speed the gearbox would hold at this road speed and throttle, rpm.</summary>
    public float TargetRPM(float kmh, float throttle)
    {
        if (!engineRunning) return 0f;
        float share = Math.Clamp(MathF.Abs(kmh) / MathF.Max(1f, maxspeed), 0f, 1f);
        int gears = Math.Max(1, soundGears);
        // first gear runs from idle; every later gear starts where the last upshift dropped to
        float g = MathF.Min(share * gears, gears - 1e-4f);
        int gear = (int)g;
        float inGear = g - gear;
        float from = gear == 0 ? idleRPM : shiftDownToRPM;
        float rpm = from + (maxEngineRPM - from) * inGear;
        // on throttle at a crawl the engine revs above the idle it would roll at
        return MathF.Max(rpm, idleRPM + throttle * 900f * (1f - share));
    }

    private void UpdateEngineSound()
    {
        if (_engineSources.Length == 0) return;
        float throttle = canControl ? Math.Clamp(throttleInput, 0f, 1f) : 0f;
        float target = TargetRPM(speed, throttle);
        // the needle swings quickly, but not in one frame (gear changes sound like changes, not clicks)
        _rpm += (target - _rpm) * Math.Clamp(10f * Time.deltaTime, 0f, 1f);

        Span<float> clipRpm = stackalloc float[4];
        clipRpm[0] = idleClipRPM; clipRpm[1] = lowClipRPM; clipRpm[2] = medClipRPM; clipRpm[3] = highClipRPM;
        Span<float> weight = stackalloc float[4];
        EngineMix(_rpm, clipRpm, weight);
        float load = 0.55f + 0.45f * throttle;
        for (int i = 0; i < _engineSources.Length; i++)
        {
            AudioSource? src = _engineSources[i];
            if (src is null || !src) continue;
            if (!engineRunning)
            {
                if (src.isPlaying) src.Stop();
                src.volume = 0f;
                src.pitch = 0f;
                continue;
            }
            if (!src.isPlaying) src.Play();
            src.pitch = Math.Clamp(_rpm / clipRpm[i], 0.5f, 2.2f);
            src.volume = Math.Clamp(weight[i] * (i == 0 ? 0.75f : load) * maxEngineSoundVolume, 0f, 1f);
        }
    }

    /// <summary>
    /// Equal-power crossfade between the two loops made nearest to <paramref name="rpm"/> (below the idle
    /// loop only idle, above the high loop only high).
    /// </summary>
    public static void EngineMix(float rpm, ReadOnlySpan<float> clipRpm, Span<float> weight)
    {
        weight.Clear();
        int n = clipRpm.Length;
        if (n == 0) return;
        if (rpm <= clipRpm[0]) { weight[0] = 1f; return; }
        if (rpm >= clipRpm[n - 1]) { weight[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            if (rpm > clipRpm[i + 1]) continue;
            float t = (rpm - clipRpm[i]) / MathF.Max(1f, clipRpm[i + 1] - clipRpm[i]);
            weight[i] = MathF.Cos(t * MathF.PI * 0.5f);
            weight[i + 1] = MathF.Sin(t * MathF.PI * 0.5f);
            return;
        }
    }
}
