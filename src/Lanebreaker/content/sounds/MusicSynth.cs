/*
 * Builds two finished stereo loops, one for play and one for the menu, as interleaved float
 * arrays. Gameplay and Menu walk the bars, have the instrument methods turn pitch, length and
 * level into mono arrays, and add those to a Loop at frame positions computed from beats. A
 * NoteCache, local to one song, hands back the same array for repeated notes. The melodic part
 * that gets an echo is collected in a Loop of its own, copied out dry, mixed in, and only then
 * passed to Echo. Loop.Interleaved comes last, because it levels the whole mix. Random choices
 * come from fixed seeds, so the order of the draws is part of the music.
 */
using Lanebreaker.Engine;
using System.Runtime.CompilerServices;

namespace Lanebreaker.Content.Sounds;

/// <summary>
/// The music loops, written as a small step sequencer. Every note is rendered into a stereo loop buffer
/// with its tail wrapping round to the start, and the echo runs round the loop too, so the last bar flows
/// into the first without a seam. The sample loops run once per game, and the first run waits for the
/// loop: they are compiled fully optimised at once rather than started in the quick first-tier code.
/// </summary>
internal static class MusicSynth
{
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// A mixing bus that only sums, so overlapping notes add up and may pass 1 until Interleaved
    /// sets the peak. It takes no locks, so notes must be added from one thread at a time.
    /// </summary>
    private sealed class Loop(int frames)
    {
        public readonly int Frames = frames;
        public readonly float[] L = new float[frames], R = new float[frames];

        /// <summary>
        /// Mixes one mono note in from frame `at`, which must not be negative. Pan runs from -1
        /// (left) to 1 (right); beyond that a square root turns NaN. The optional duck curve is
        /// indexed by position in the loop, not in the note, so it needs Frames entries.
        /// </summary>
        public void Add(int at, float[] mono, float gain, float pan, float[]? duck = null)
        {
            // The cap at 1 means panning only turns the far side down: pan 0 gives 1 and 1, while
            // pan 0.35 gives about 0.81 left and 1 right.
            float gl = gain * MathF.Min(1f, MathF.Sqrt(1f - pan)), gr = gain * MathF.Min(1f, MathF.Sqrt(1f + pan));
            // the note in runs that do not cross the loop's end, so the inner loop has no wrap test
            int j = 0;
            int i = at % Frames;
            while (j < mono.Length)
            {
                // With 1000 frames, a 250-sample note at 900 is written as 100 samples at 900 and
                // then 150 at 0. A note longer than the loop simply goes round again.
                int run = Math.Min(mono.Length - j, Frames - i);
                if (duck is null) AddRun(mono, j, i, run, gl, gr);
                else AddRunDucked(mono, j, i, run, gl, gr, duck);
                j += run;
                i = 0;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void AddRun(float[] mono, int j0, int i0, int run, float gl, float gr)
        {
            for (int k = 0; k < run; k++)
            {
                float m = mono[j0 + k];
                L[i0 + k] += m * gl;
                R[i0 + k] += m * gr;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void AddRunDucked(float[] mono, int j0, int i0, int run, float gl, float gr, float[] duck)
        {
            for (int k = 0; k < run; k++)
            {
                float m = mono[j0 + k], d = duck[i0 + k];
                L[i0 + k] += m * gl * d;
                R[i0 + k] += m * gr * d;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] Interleaved(float peak)
        {
            // Both channels are levelled as one array, so they share one gain and the stereo
            // balance holds. L and R themselves are left as they were.
            var x = new float[Frames * 2];
            for (int i = 0; i < Frames; i++) { x[2 * i] = L[i]; x[2 * i + 1] = R[i]; }
            Dsp.RemoveMean(x);
            Dsp.Normalize(x, peak);
            return x;
        }
    }

    /// <summary>Notes repeat a lot in a loop: each distinct (instrument, pitch, length, level) is rendered once per song.</summary>
    private sealed class NoteCache
    {
        /// <summary>
        /// The key holds a plain id and not the instrument, so within a song an id must stand for
        /// one instrument: 0 is Bass, 1 Pluck, 2 Lead. Floats are matched exactly, so a level that
        /// varied at random would hardly ever hit the cache.
        /// </summary>
        private readonly Dictionary<(int, double, float, float), float[]> _notes = new();

        public float[] Get(Func<double, float, float, float[]> instrument, int id, double hz, float seconds, float level)
        {
            var key = (id, hz, seconds, level);
            if (!_notes.TryGetValue(key, out float[]? x)) _notes[key] = x = instrument(hz, seconds, level);
            // Callers share this array, so it must be treated as read-only; Loop.Add only reads
            // it.
            return x;
        }
    }

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz, doubling every 12 steps: note 57 gives 220 Hz.
    /// </summary>
    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // ---------------------------------------------------------------- instruments

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Kick(float level)
    {
        int n = Dsp.Frames(0.4f);
        var x = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The pitch falls from 155 Hz towards 45 Hz, so the phase is summed sample by sample.
            // Multiplying the current frequency by t instead would bend the sweep wrongly.
            ph += Tau * (45 + 110 * Math.Exp(-t * 30)) / Dsp.Rate;
            // The 1800 Hz part is the beater's click: at 10 ms it is down to 2 % of its start,
            // while the body rings on.
            x[i] = (float)(level * (Math.Sin(ph) * Math.Exp(-t * 8) + 0.3 * Math.Exp(-t * 400) * Math.Sin(Tau * 1800 * t)));
        }
        Dsp.FadeEnds(x, 0.0003f, 0.02f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Snare(uint seed, float level)
    {
        int n = Dsp.Frames(0.3f);
        var noise = new RandomStream(seed);
        float[] x = Dsp.White(n, ref noise);
        // The noise is filtered before the envelope and the 185 Hz drum tone go on, so the
        // high-pass does not thin out that tone.
        Dsp.Filter(x, Dsp.Section.HighPass(900, 0.7071));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            x[i] = (float)(level * (x[i] * 0.7 * Math.Exp(-t * 18) + 0.6 * Math.Sin(Tau * 185 * t) * Math.Exp(-t * 35)));
        }
        Dsp.FadeEnds(x, 0.0003f, 0.02f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Hat(uint seed, float seconds, float level)
    {
        int n = Dsp.Frames(seconds);
        var noise = new RandomStream(seed);
        float[] x = Dsp.White(n, ref noise);
        Dsp.Filter(x, Dsp.Section.HighPass(7000, 0.7071));
        // Ties the decay to the length: exp(-4.5) leaves about 1 % at the end, whether the hat
        // lasts 0.06 s or 0.3 s.
        double decay = 4.5 / seconds;
        for (int i = 0; i < n; i++) x[i] *= (float)(level * Math.Exp(-(double)i / Dsp.Rate * decay));
        Dsp.FadeEnds(x, 0.0002f, 0.005f);
        return x;
    }

    /// <summary>A saw through a closing low-pass: round, punchy bass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Bass(double hz, float seconds, float level)
    {
        // `seconds` is the held time; the extra 0.05 s is room for the release ramp in env.
        int n = Dsp.Frames(seconds + 0.05f);
        var x = new float[n];
        var lp = Dsp.Section.LowPass(1200, 1.2);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The cutoff closes from 1580 Hz towards 180 Hz. It is retuned once in 32 samples to
            // save work, and the retune at sample 0 replaces the 1200 Hz given above before any
            // sound passes.
            if (i % 32 == 0) lp.Tune(180 + 1400 * Math.Exp(-t * 14), 1.2, 0);
            ph += hz / Dsp.Rate;
            double saw = 2 * (ph - Math.Floor(ph)) - 1;
            double env = Math.Min(1, t / 0.003) * (t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 0.05));
            // The sine bypasses the filter, so the fundamental stays solid as the saw gets darker.
            x[i] = (float)(level * env * (lp.Process((float)saw) + 0.5 * Math.Sin(Tau * hz * t)));
        }
        Dsp.FadeEnds(x, 0.0005f, 0.01f);
        return x;
    }

    /// <summary>A slightly hollow square lead with delayed vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Lead(double hz, float seconds, float level)
    {
        int n = Dsp.Frames(seconds + 0.12f);
        var x = new float[n];
        double ph = 0;
        var lp = Dsp.Section.LowPass(3800, 0.8);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Vibrato of 0.6 %, about 10 cents, at 5.5 Hz, fading in over the first quarter
            // second, so short notes stay nearly straight.
            double vib = 1 + 0.006 * Math.Min(1, t / 0.25) * Math.Sin(Tau * 5.5 * t);
            ph += hz * vib / Dsp.Rate;
            double frac = ph - Math.Floor(ph);
            // High for 40 % of the cycle rather than half, which brings in even harmonics that an
            // even square lacks.
            double sq = frac < 0.4 ? 1 : -1;
            double env = Math.Min(1, t / 0.01) * (t < seconds ? 0.8 + 0.2 * Math.Exp(-t * 6) : Math.Max(0, 1 - (t - seconds) / 0.12));
            x[i] = (float)(level * env * lp.Process((float)(0.6 * sq + 0.4 * Math.Sin(Tau * frac))));
        }
        Dsp.FadeEnds(x, 0.0005f, 0.01f);
        return x;
    }

    /// <summary>Three detuned saws per note, soft attack and release: a warm pad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pad(int[] notes, float seconds, float level, double cutoff)
    {
        int n = Dsp.Frames(seconds + 0.4f);
        var x = new float[n];
        foreach (int m in notes)
        {
            double f = Hz(m);
            double[] det = [0.997, 1.0, 1.0035];
            // Unequal start phases keep the three saws from jumping together at the start. They
            // are then 0.3 to 0.35 % apart, so at 220 Hz neighbours beat a little under once a
            // second.
            double[] ph = [0.1, 0.5, 0.8];
            for (int i = 0; i < n; i++)
            {
                double s = 0;
                for (int d = 0; d < 3; d++)
                {
                    ph[d] += f * det[d] / Dsp.Rate;
                    s += 2 * (ph[d] - Math.Floor(ph[d])) - 1;
                }
                x[i] += (float)s;
            }
        }
        // Filtering is linear, so one pass over the summed chord does the work of one filter per
        // note.
        Dsp.Filter(x, Dsp.Section.LowPass(cutoff, 0.7071));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Math.Min(1, t / 0.25) * (t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 0.4));
            // Dividing by the note count keeps three-note and four-note chords at a like level.
            // The chord must not be empty, or the samples become NaN.
            x[i] *= (float)(level * env / notes.Length);
        }
        Dsp.FadeEnds(x, 0.001f, 0.02f);
        return x;
    }

    /// <summary>A plucked, bell-ish note for arpeggios.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pluck(double hz, float seconds, float level)
    {
        int n = Dsp.Frames(seconds);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 5);
            // The second and third partials die faster than the fundamental, so the note starts
            // bright and ends close to a sine. At 0.25 s the envelope is still near 29 %, which
            // leaves the closing to the end fade.
            x[i] = (float)(level * env * (Math.Sin(Tau * hz * t) + 0.3 * Math.Exp(-t * 12) * Math.Sin(Tau * 2 * hz * t) + 0.12 * Math.Exp(-t * 20) * Math.Sin(Tau * 3 * hz * t)));
        }
        Dsp.FadeEnds(x, 0.0005f, 0.03f);
        return x;
    }

    /// <summary>Ping-pong echo round the loop: one pass to build up the tail that the loop's end carries into its start, one to write.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(Loop loop, float[] dryL, float[] dryR, int delay, float feedback, float mix)
    {
        // The dry signal must already be in the loop, since only the repeats are added here. The
        // delay may not exceed the loop length, or j could go negative.
        int n = loop.Frames;
        var bufL = new float[n];
        var bufR = new float[n];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i - delay + n) % n;
                // Feedback crosses the channels. A left note comes back on the right at `mix`,
                // then on the left at mix * feedback: 0.4, then 0.14 with Gameplay's settings.
                float l = dryL[i] + feedback * bufR[j];
                float r = dryR[i] + feedback * bufL[j];
                bufL[i] = l;
                bufR[i] = r;
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i - delay + n) % n;
            loop.L[i] += mix * bufR[j];
            loop.R[i] += mix * bufL[j];
        }
    }

    // ---------------------------------------------------------------- songs

    /// <summary>The driving loop: 128 bpm, 16 bars in A minor (Am F C G), drums, bass, pad, an arpeggio that builds, a lead in the second half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gameplay()
    {
        const double bpm = 128;
        const int bars = 16;
        double beat = 60 / bpm;
        // A beat is 0.46875 s, so 64 beats make a 30 s loop.
        int frames = (int)Math.Round(bars * 4 * beat * Dsp.Rate);
        var loop = new Loop(frames);
        // The hats and the lead draw from this one stream in turn, so adding or removing a hat
        // draw also changes the melody.
        var rng = new RandomStream(2024);
        var notes = new NoteCache();
        // Rounds from the absolute beat, so errors do not pile up over the bars, and wraps a
        // position at or past the end to the start.
        int At(double beats) => (int)Math.Round(beats * beat * Dsp.Rate) % frames;

        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // Am F C G
        // the parts that do not depend on one another are made side by side (a run waits for this loop):
        // the sidechain curve in slices, and one pad per chord (the chords come round twice)
        var duck = new float[frames];
        var pads = new float[chords.Length][];
        const int slices = 8;
        // Parts 0 to 7 fill slices of the duck curve and 8 to 11 render pads. Each writes only its
        // own range or slot, and rng, notes and loop stay out of it, so no lock is needed. The
        // call returns once all parts are done.
        Parallel.For(0, slices + chords.Length, part =>
        {
            if (part >= slices)
            {
                int c = part - slices;
                pads[c] = Pad(chords[c], (float)(beat * 8 - 0.05), 0.32f, 1400);
                return;
            }
            // sidechain: pad and bass dip under each kick
            int end = (int)((long)frames * (part + 1) / slices);
            // A slice starts at the same formula that ends the one before, so rounding leaves no
            // gap or overlap.
            for (int i = (int)((long)frames * part / slices); i < end; i++)
            {
                double b = i / (beat * Dsp.Rate);
                double since = (b - Math.Floor(b)) * beat;
                // The gain is 0.45 on the beat and back to about 0.93 half a beat later. It
                // follows the beat grid, not the kick's samples, so moving the kicks means
                // changing this too.
                duck[i] = (float)(1 - 0.55 * Math.Exp(-since * 9));
            }
        });

        int[] roots = [45, 41, 48, 43];
        float[] kick = Kick(1f);
        float[] hat = Hat(5, 0.06f, 0.5f), openHat = Hat(6, 0.3f, 0.4f);
        float[] snareA = Snare(7, 0.8f), snareB = Snare(8, 0.8f);

        for (int bar = 0; bar < bars; bar++)
        {
            // Two bars per chord: bars 0 and 1 take chord 0, bars 6 and 7 chord 3, and bar 8
            // starts over.
            int chord = (bar / 2) % 4;
            double b0 = bar * 4;
            for (int q = 0; q < 4; q++) loop.Add(At(b0 + q), kick, 1f, 0f);
            loop.Add(At(b0 + 1), bar % 2 == 0 ? snareA : snareB, 1f, 0.05f);
            loop.Add(At(b0 + 3), bar % 2 == 0 ? snareB : snareA, 1f, 0.05f);
            for (int e = 0; e < 8; e++)
            {
                if (e % 2 == 1) loop.Add(At(b0 + e * 0.5), hat, 0.9f + 0.2f * rng.Value(), 0.35f);
                if (bar >= 8) loop.Add(At(b0 + e * 0.5 + 0.25), hat, 0.35f + 0.15f * rng.Value(), -0.35f);
            }
            if (bar % 4 == 3) loop.Add(At(b0 + 3.5), openHat, 0.8f, 0.3f);
            // A fill on the last beat, rising from 0.35 to 0.71, leads back into the start of the
            // loop.
            if (bar == bars - 1)
                for (int s = 0; s < 4; s++) loop.Add(At(b0 + 3 + s * 0.25), snareA, 0.35f + 0.12f * s, -0.1f);

            // bass: eighths on the root with octave jumps
            int[] pattern = [0, 0, 12, 0, 0, 7, 12, 0];
            // For A minor, 45 - 12 = 33 is 55 Hz; 12 adds an octave and 7 a fifth. Chords share
            // some pitches, so the 128 bass notes need only ten renderings.
            for (int e = 0; e < 8; e++)
                loop.Add(At(b0 + e * 0.5), notes.Get(Bass, 0, Hz(roots[chord] - 12 + pattern[e]), (float)(beat * 0.42), 0.55f), 1f, 0f, duck);

            // pad: one chord per two bars
            if (bar % 2 == 0) loop.Add(At(b0), pads[chord], 1f, 0f, duck);

            // arpeggio from bar 5: sixteenths up the chord
            if (bar >= 4)
            {
                int[] c = chords[chord];
                for (int s = 0; s < 16; s++)
                {
                    // Three chord tones one octave up, then the same three two octaves up: steps 0
                    // to 5 on A minor give 69, 72, 76, 81, 84, 88.
                    int note = c[s % 3] + 12 * (1 + (s / 3) % 2);
                    float lvl = (s % 4 == 0 ? 0.22f : 0.14f) * (bar >= 8 ? 0.8f : 1f);
                    loop.Add(At(b0 + s * 0.25), notes.Get(Pluck, 1, Hz(note), 0.25f, lvl), 1f, s % 2 == 0 ? -0.4f : 0.4f);
                }
            }
        }

        // lead in the second half: a seeded walk on the A minor pentatonic, landing on chord tones
        int[] scale = [57, 60, 62, 64, 67, 69, 72, 74, 76, 79, 81];
        var leadL = new float[frames];
        var leadR = new float[frames];
        // The lead gets its own bus so that the echo repeats it alone and not the drums or bass.
        var leadLoop = new Loop(frames);
        int pos = 5;
        double[] rhythm = [1, 0.5, 0.5, 1, 1, 0.5, 0.5, 0.5, 0.5, 1.5, 0.5, 2]; // two bars
        for (int bar = 8; bar < bars; bar += 2)
        {
            double t = bar * 4;
            for (int r = 0; r < rhythm.Length; r++)
            {
                int chord = ((int)(t / 8)) % 4;
                if (r == 0 || rhythm[r] >= 1.5)
                {
                    // strong beats: the nearest chord tone
                    int best = pos, bestDist = 99;
                    // Matches chord tones in any octave and measures distance in scale steps. The
                    // strict comparison gives ties to the lower note: from 74 over C, both 72 and
                    // 76 are one step away and 72 wins.
                    for (int k = 0; k < scale.Length; k++)
                        foreach (int ct in chords[chord])
                            if ((scale[k] - ct) % 12 == 0 && Math.Abs(k - pos) < bestDist) { best = k; bestDist = Math.Abs(k - pos); }
                    pos = best;
                }
                else
                {
                    // The clamp keeps this random step at 62 or above; the chord-tone search can
                    // still land lower.
                    pos = Math.Clamp(pos + (int)Math.Round(rng.Signed() * 2.2), 2, scale.Length - 1);
                }
                // Only notes 4 and 9 of the rhythm may drop out, and only they draw a number here.
                // A rest still moves pos and t on.
                bool rest = r % 5 == 4 && rng.Value() < 0.5;
                if (!rest) leadLoop.Add(At(t), notes.Get(Lead, 2, Hz(scale[pos]), (float)(rhythm[r] * beat * 0.9), 0.3f), 1f, 0.1f);
                t += rhythm[r];
            }
        }
        // Fills the dry copies that Echo reads, so it has to come before that call and after the
        // last lead note.
        for (int i = 0; i < frames; i++) { leadL[i] = leadLoop.L[i]; leadR[i] = leadLoop.R[i]; loop.L[i] += leadL[i]; loop.R[i] += leadR[i]; }
        Echo(loop, leadL, leadR, At(0.75), 0.35f, 0.4f);

        return loop.Interleaved(0.85f);
    }

    /// <summary>The menu loop: 96 bpm, 8 bars (Cmaj7 Am7 Fmaj7 G), plucked arpeggios over a pad, soft drums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Menu()
    {
        const double bpm = 96;
        const int bars = 8;
        double beat = 60 / bpm;
        // At 0.625 s a beat, 32 beats make a 20 s loop.
        int frames = (int)Math.Round(bars * 4 * beat * Dsp.Rate);
        var loop = new Loop(frames);
        var rng = new RandomStream(777);
        var notes = new NoteCache();
        int At(double beats) => (int)Math.Round(beats * beat * Dsp.Rate) % frames;

        // The first note of a chord doubles as the bass root, and the arpeggio reads indexes 0 to
        // 3, so a chord needs four notes with the root first.
        int[][] chords = [[48, 52, 55, 59], [45, 48, 52, 55], [41, 45, 48, 52], [43, 47, 50, 55]];
        float[] kick = Kick(0.7f);
        float[] snap = Snare(9, 0.35f);
        float[] shaker = Hat(10, 0.05f, 0.18f);
        var arpL = new float[frames];
        var arpR = new float[frames];
        var arp = new Loop(frames);

        for (int bar = 0; bar < bars; bar++)
        {
            int chord = (bar / 2) % 4;
            double b0 = bar * 4;
            loop.Add(At(b0), kick, 1f, 0f);
            loop.Add(At(b0 + 2.5), kick, 0.6f, 0f);
            loop.Add(At(b0 + 1), snap, 1f, -0.1f);
            loop.Add(At(b0 + 3), snap, 1f, -0.1f);
            for (int s = 0; s < 16; s++) loop.Add(At(b0 + s * 0.25), shaker, (s % 2 == 0 ? 0.5f : 1f) * (0.8f + 0.3f * rng.Value()), 0.45f);
            // The note lasts 1.125 s plus a 0.05 s release, so it ends before the next one at 1.25
            // s.
            loop.Add(At(b0), notes.Get(Bass, 0, Hz(chords[chord][0] - 12), (float)(beat * 1.8), 0.5f), 1f, 0f);
            loop.Add(At(b0 + 2), notes.Get(Bass, 0, Hz(chords[chord][0] - 12), (float)(beat * 1.8), 0.45f), 1f, 0f);
            // Each chord comes up once in the eight bars, so nothing is cached. The release runs
            // 0.35 s into the next chord, and the last one wraps into the first.
            if (bar % 2 == 0) loop.Add(At(b0), Pad([.. chords[chord].Select(n => n + 12)], (float)(beat * 8 - 0.05), 0.3f, 1100), 1f, 0f);
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int e = 0; e < 8; e++)
            {
                int note = chords[chord][order[e]] + 24;
                arp.Add(At(b0 + e * 0.5), notes.Get(Pluck, 1, Hz(note), 0.7f, 0.2f), 1f, e % 2 == 0 ? -0.3f : 0.3f);
            }
        }
        for (int i = 0; i < frames; i++) { arpL[i] = arp.L[i]; arpR[i] = arp.R[i]; loop.L[i] += arpL[i]; loop.R[i] += arpR[i]; }
        Echo(loop, arpL, arpR, At(0.75), 0.4f, 0.45f);
        return loop.Interleaved(0.8f);
    }
}
