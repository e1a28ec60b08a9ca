using System.Numerics;

namespace Lanebreaker.Engine.Audio;

/// <summary>
/// Mixes the engine's enabled audio sources into interleaved stereo. Sources and listeners register
/// themselves while enabled, so the mixer never searches the scene. Per source the gain is
/// volume × mute × mixer group × listener volume (unless the source ignores it) × distance roll-off
/// (blended by the spatial blend), panned along the listener's right axis; the pitch and the doppler shift
/// set the playback rate. Mixing moves the playback positions on, so positions run on real time; the
/// listener's pause holds every source that does not ignore it. Nothing here allocates once the scratch
/// buffer has grown to the backend's block size.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Metres per second: the speed the doppler shift is measured against.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>A source that moves further than this in one frame was placed, not driven: no doppler spike.</summary>
    private const float TeleportDistance = 50f;
    private const float MaxPitch = 4f;

    private readonly List<AudioSource> _sources = new(64);
    private readonly List<AudioListener> _listeners = new(2);
    private float[] _scratch = new float[4096];
    private Vector3 _listenerLast, _listenerVelocity;
    private bool _listenerHasLast;
    private AudioListener? _velocityListener;

    /// <summary>The group a source without one of its own plays through (the game's effects bus), or none.</summary>
    public AudioMixerGroup? defaultGroup;

    internal float listenerVolume = 1f;
    internal bool listenerPause;

    internal AudioMixer() { }

    /// <summary>Enabled sources (playing or not).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The listener the scene is heard from: the one enabled last.</summary>
    public AudioListener? ActiveListener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The loudest output sample of the last mix (before the final limit to full scale).</summary>
    public float LastPeak { get; private set; }

    internal void Add(AudioSource s)
    {
        if (s.mixer is not null) return;
        s.mixer = this;
        s.mixerIndex = _sources.Count;
        s.hasLastPosition = false;
        s.velocity = Vector3.Zero;
        s.rampFromTarget = true;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        if (!ReferenceEquals(s.mixer, this)) return;
        int i = s.mixerIndex, last = _sources.Count - 1;
        if (i != last)
        {
            AudioSource moved = _sources[last];
            _sources[i] = moved;
            moved.mixerIndex = i;
        }
        _sources.RemoveAt(last);
        s.mixer = null;
        s.mixerIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        if (l.mixer is not null) return;
        l.mixer = this;
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l)
    {
        if (!ReferenceEquals(l.mixer, this)) return;
        _listeners.Remove(l);
        l.mixer = null;
    }

    // ---------------------------------------------------------------- per frame

    /// <summary>
    /// Measures how far sources and the listener moved during the last frame (<paramref name="realSeconds"/>
    /// long) for the doppler shift. Backends call it once a frame before mixing.
    /// </summary>
    public void BeginFrame(float realSeconds)
    {
        AudioListener? l = ActiveListener;
        if (!ReferenceEquals(l, _velocityListener)) { _velocityListener = l; _listenerHasLast = false; }
        Vector3 lp = l is null ? Vector3.Zero : l.transform.position;
        _listenerVelocity = Velocity(lp, ref _listenerLast, ref _listenerHasLast, _listenerVelocity, realSeconds);

        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            if (s.dopplerLevel <= 0f || s.spatialBlend <= 0f) { s.hasLastPosition = false; s.velocity = Vector3.Zero; continue; }
            s.velocity = Velocity(s.transform.position, ref s.lastWorldPosition, ref s.hasLastPosition, s.velocity, realSeconds);
        }
    }

    private static Vector3 Velocity(Vector3 now, ref Vector3 last, ref bool hasLast, Vector3 previous, float dt)
    {
        Vector3 v = previous;
        if (!hasLast) v = Vector3.Zero;
        else if (dt > 0f)
        {
            Vector3 d = now - last;
            v = d.LengthSquared() > TeleportDistance * TeleportDistance ? Vector3.Zero : d / dt;
        }
        last = now;
        hasLast = true;
        return v;
    }

    /// <summary>Moves every playing source on by <paramref name="seconds"/> of real time without making sound (no device).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        GetListener(out Vector3 lp, out Vector3 lr);
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            if (!Audible(s)) continue;
            Gains(s, lp, lr, out _, out _, out float doppler);
            float rate = Rate(s) * doppler;
            if (rate <= 0f) continue;
            if (s.playing && s.clip is { } c)
            {
                if (Skip(c, ref s.position, s.loop, rate * c.frequency * (double)seconds)) { s.playing = false; s.position = 0; }
            }
            for (int k = s.oneShotCount - 1; k >= 0; k--)
            {
                ref AudioSource.OneShot o = ref s.oneShots[k];
                if (Skip(o.clip, ref o.position, false, rate * o.clip.frequency * (double)seconds)) s.RemoveOneShot(k);
            }
        }
    }

    // ---------------------------------------------------------------- mixing

    /// <summary>
    /// Writes <paramref name="frames"/> frames of interleaved stereo (left, right) at
    /// <paramref name="sampleRate"/> into <paramref name="stereoOut"/>, overwriting it, and moves the sources on.
    /// </summary>
    public void Mix(Span<float> stereoOut, int frames, int sampleRate)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int n = frames * 2;
        if (stereoOut.Length < n) throw new ArgumentException($"the buffer holds {stereoOut.Length} samples, {n} needed", nameof(stereoOut));
        Span<float> output = stereoOut[..n];
        output.Clear();
        if (frames == 0) return;
        if (_scratch.Length < n) _scratch = new float[n];
        Span<float> scratch = _scratch.AsSpan(0, n);

        GetListener(out Vector3 lp, out Vector3 lr);
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            if (!Audible(s)) continue;
            Gains(s, lp, lr, out float gl, out float gr, out float doppler);
            float rate = Rate(s) * doppler;
            float g0l = s.rampFromTarget ? gl : s.lastGainL;
            float g0r = s.rampFromTarget ? gr : s.lastGainR;
            s.rampFromTarget = false;
            s.lastGainL = gl;
            s.lastGainR = gr;
            if (rate <= 0f) continue; // held still: no sound, no movement
            if (g0l == 0f && gl == 0f && g0r == 0f && gr == 0f)
            {
                // silent (muted, out of range, turned down): keep time without rendering
                SkipSource(s, rate, frames, sampleRate);
                continue;
            }

            scratch.Clear();
            if (s.playing && s.clip is { } c)
            {
                if (Render(c, ref s.position, s.loop, rate * c.frequency / (double)sampleRate, 1f, scratch, frames))
                {
                    s.playing = false;
                    s.position = 0;
                }
            }
            for (int k = s.oneShotCount - 1; k >= 0; k--)
            {
                ref AudioSource.OneShot o = ref s.oneShots[k];
                if (Render(o.clip, ref o.position, false, rate * o.clip.frequency / (double)sampleRate, o.volume, scratch, frames))
                    s.RemoveOneShot(k);
            }
            Filter(s, scratch, frames, sampleRate);

            float inv = 1f / frames;
            for (int f = 0; f < frames; f++)
            {
                float t = f * inv;
                output[2 * f] += scratch[2 * f] * (g0l + (gl - g0l) * t);
                output[2 * f + 1] += scratch[2 * f + 1] * (g0r + (gr - g0r) * t);
            }
        }

        float peak = 0f;
        for (int j = 0; j < n; j++)
        {
            float x = output[j];
            if (float.IsNaN(x)) x = 0f;
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
            output[j] = x > 1f ? 1f : x < -1f ? -1f : x;
        }
        LastPeak = peak;
    }

    private bool Audible(AudioSource s)
    {
        if (!s.playing && s.oneShotCount == 0) return false;
        if (s.paused) return false;
        return !listenerPause || s.ignoreListenerPause;
    }

    private void GetListener(out Vector3 position, out Vector3 right)
    {
        AudioListener? l = ActiveListener;
        if (l is null)
        {
            position = Vector3.Zero;
            right = Vector3.UnitX;
            return;
        }
        Transform t = l.transform;
        position = t.position;
        right = t.right;
    }

    private static float Rate(AudioSource s)
    {
        float p = s.pitch;
        if (!(p > 1e-4f)) return 0f;
        return p > MaxPitch ? MaxPitch : p;
    }

    private void Gains(AudioSource s, Vector3 lp, Vector3 lr, out float gl, out float gr, out float doppler)
    {
        float g = s.mute || !(s.volume > 0f) ? 0f : s.volume;
        if ((s.outputAudioMixerGroup ?? defaultGroup) is { } group) g *= group.EffectiveVolume;
        if (!s.ignoreListenerVolume) g *= listenerVolume;
        float blend = Mathf.Clamp01(s.spatialBlend);
        float pan = (float.IsNaN(s.panStereo) ? 0f : Math.Clamp(s.panStereo, -1f, 1f)) * (1f - blend);
        doppler = 1f;
        if (blend > 0f)
        {
            Vector3 d = s.transform.position - lp;
            float dist = d.Length();
            float att = Rolloff(s, dist);
            g *= 1f + (att - 1f) * blend;
            if (dist > 1e-4f)
            {
                Vector3 dir = d / dist; // listener → source
                pan += blend * Vector3.Dot(dir, lr);
                float level = s.dopplerLevel * blend;
                if (level > 0f)
                {
                    // speeds along the line towards each other bend the pitch up, away bend it down
                    float vs = -Vector3.Dot(s.velocity, dir) * level;          // source towards listener
                    float vl = Vector3.Dot(_listenerVelocity, dir) * level;    // listener towards source
                    float den = MathF.Max(SpeedOfSound * 0.25f, SpeedOfSound - vs);
                    doppler = Math.Clamp((SpeedOfSound + vl) / den, 0.5f, 2f);
                }
            }
        }
        pan = Math.Clamp(pan, -1f, 1f);
        gl = g * MathF.Min(1f, MathF.Sqrt(1f - pan));
        gr = g * MathF.Min(1f, MathF.Sqrt(1f + pan));
    }

    /// <summary>Distance gain: full inside the min distance; beyond it min/d (logarithmic) or a straight fade to 0 at the max distance (linear).</summary>
    public static float Rolloff(AudioSource s, float distance)
    {
        float min = MathF.Max(1e-3f, s.minDistance);
        float max = MathF.Max(min, s.maxDistance);
        if (!(distance > min)) return 1f;
        if (s.rolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        // logarithmic: halves with every doubling of distance, and stops falling at the max distance
        return min / MathF.Min(distance, max);
    }

    private static void SkipSource(AudioSource s, float rate, int frames, int sampleRate)
    {
        double seconds = (double)frames / sampleRate;
        if (s.playing && s.clip is { } c && Skip(c, ref s.position, s.loop, rate * c.frequency * seconds))
        {
            s.playing = false;
            s.position = 0;
        }
        for (int k = s.oneShotCount - 1; k >= 0; k--)
        {
            ref AudioSource.OneShot o = ref s.oneShots[k];
            if (Skip(o.clip, ref o.position, false, rate * o.clip.frequency * seconds)) s.RemoveOneShot(k);
        }
    }

    /// <summary>Moves a position on by <paramref name="clipFrames"/>; true when a clip that does not loop has ended.</summary>
    private static bool Skip(AudioClip clip, ref double pos, bool loop, double clipFrames)
    {
        int len = clip.sampleCount;
        if (len == 0) return true;
        pos += clipFrames;
        if (pos < len) return false;
        if (!loop) return true;
        pos %= len;
        return false;
    }

    /// <summary>Adds a clip into the stereo buffer with linear interpolation; true when a clip that does not loop has ended.</summary>
    private static bool Render(AudioClip clip, ref double pos, bool loop, double step, float vol, Span<float> buf, int frames)
    {
        float[] d = clip.samples;
        int ch = clip.channels;
        int len = clip.sampleCount;
        if (len == 0) return true;
        bool stereo = ch > 1;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop) return true;
                pos %= len;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int j = i + 1;
            if (j >= len) j = loop ? 0 : i;
            float l0 = d[i * ch], l1 = d[j * ch];
            float l = l0 + (l1 - l0) * t;
            float r = l;
            if (stereo)
            {
                float r0 = d[i * ch + 1], r1 = d[j * ch + 1];
                r = r0 + (r1 - r0) * t;
            }
            buf[2 * f] += l * vol;
            buf[2 * f + 1] += r * vol;
            pos += step;
        }
        if (pos >= len)
        {
            if (!loop) return true;
            pos %= len;
        }
        return false;
    }

    private static void Filter(AudioSource s, Span<float> buf, int frames, int sampleRate)
    {
        float nyquist = 0.5f * sampleRate;
        bool low = s.lowPassCutoff < AudioSource.OpenLowPass && s.lowPassCutoff < nyquist * 0.98f;
        bool high = s.highPassCutoff > AudioSource.OpenHighPass;
        if (low) FilterPair(ref s.lowL, ref s.lowR, s.lowPassCutoff, s.lowPassResonanceQ, sampleRate, highPass: false, buf, frames);
        if (high) FilterPair(ref s.highL, ref s.highR, s.highPassCutoff, s.highPassResonanceQ, sampleRate, highPass: true, buf, frames);
    }

    /// <summary>Runs one filter over both channels, re-tuning the pair only when its settings changed.</summary>
    private static void FilterPair(ref Biquad left, ref Biquad right, float cutoff, float q, int sampleRate, bool highPass,
        Span<float> buf, int frames)
    {
        if (!left.IsSetFor(cutoff, q, sampleRate, highPass))
        {
            left.Set(cutoff, q, sampleRate, highPass);
            right.Set(cutoff, q, sampleRate, highPass);
        }
        for (int f = 0; f < frames; f++)
        {
            buf[2 * f] = left.Process(buf[2 * f]);
            buf[2 * f + 1] = right.Process(buf[2 * f + 1]);
        }
    }
}
