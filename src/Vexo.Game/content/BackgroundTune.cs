using static Vexo.Game.Content.Synth;

namespace Vexo.Game.Content;

/// <summary>
/// The looping background tune: eight bars of I–vi–IV–V in C at 126 beats a minute (about 15 s), with a
/// plucked bass, a soft pad, a mallet melody with an echo, and a light kick and hat. Everything is written
/// round the loop (a note that runs past the end carries on at the start), so the seam is seamless; the
/// last bar breathes out so the very first start is silent too.
/// </summary>
internal static class BackgroundTune
{
    // 22050 × 60 / 126 = 10500 exactly, so every beat falls on a whole sample.
    private const int Beat = 10500;
    private const int Bars = 8;
    private const int Length = Beat * 4 * Bars;

    // Root of each bar's chord and the chord's voicing (MIDI notes).
    private static readonly int[] BassRoots = [48, 45, 41, 43];
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [59, 62, 67]];

    // Melody as (beat, length in beats, MIDI note).
    private static readonly (float beat, float length, int note)[] Melody =
    [
        (0, 1, 76), (1, 0.5f, 79), (1.5f, 0.5f, 81), (2, 1, 79), (3, 1, 76),
        (4, 1, 72), (5, 0.5f, 76), (5.5f, 0.5f, 74), (6, 1.5f, 72), (7.5f, 0.5f, 69),
        (8, 0.5f, 69), (8.5f, 0.5f, 72), (9, 1, 77), (10, 0.5f, 76), (10.5f, 0.5f, 74), (11, 1, 72),
        (12, 1, 74), (13, 0.5f, 71), (13.5f, 0.5f, 74), (14, 2, 79),
        (16, 0.5f, 76), (16.5f, 0.5f, 79), (17, 1, 84), (18, 0.5f, 83), (18.5f, 0.5f, 81), (19, 1, 79),
        (20, 1, 81), (21, 0.5f, 79), (21.5f, 0.5f, 76), (22, 1, 72), (23, 1, 76),
        (24, 1, 77), (25, 0.5f, 81), (25.5f, 0.5f, 79), (26, 1, 77), (27, 0.5f, 76), (27.5f, 0.5f, 74),
        (28, 1, 74), (29, 0.5f, 71), (29.5f, 1, 74),
    ];

    // The echo repeats the melody a dotted quarter later; with this feedback it is gone after a few repeats.
    private const int EchoDelay = Beat * 3 / 2;
    private const float EchoFeedback = 0.3f;

    public static float[] Make()
    {
        var mix = new float[Length];
        var melody = new float[Length];

        // The backing repeats after four bars and every note of it ends inside its bar, so half is
        // rendered and copied.
        for (int bar = 0; bar < Bars / 2; bar++)
        {
            int barStart = bar * 4 * Beat;
            int root = BassRoots[bar];
            Bass(mix, barStart, 1.5f, root);
            Bass(mix, barStart + Beat * 3 / 2, 0.5f, root + 12);
            Bass(mix, barStart + 2 * Beat, 1f, root + 7);
            Bass(mix, barStart + 3 * Beat, 1f, root);
            var chord = Chords[bar];
            for (int k = 0; k < chord.Length; k++) Pad(mix, barStart, 4 * Beat, chord[k]);
            Kick(mix, barStart);
            Kick(mix, barStart + 2 * Beat);
            for (int e = 0; e < 4; e++) Hat(mix, barStart + e * Beat + Beat / 2, (uint)(bar * 4 + e + 1));
        }
        Array.Copy(mix, 0, mix, Length / 2, Length / 2);

        for (int i = 0; i < Melody.Length; i++)
        {
            var (beat, length, note) = Melody[i];
            Mallet(melody, (int)(beat * Beat), (int)(length * Beat * 0.95f), note);
        }
        Echo(melody);
        for (int i = 0; i < Length; i++) mix[i] += melody[i];

        // A constant offset does not break the loop; removing it keeps the speaker centred.
        double sum = 0;
        for (int i = 0; i < Length; i++) sum += mix[i];
        float mean = (float)(sum / Length);
        for (int i = 0; i < Length; i++) mix[i] -= mean;
        Normalise(mix, 0.85f);
        return mix;
    }

    private static void Bass(float[] buf, int start, float beats, int note)
    {
        int n = (int)(beats * Beat);
        float len = n / (float)Rate;
        var osc = new Rotor(Midi(note));
        float decay = 1f, k = Decay(0.25f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = osc.Sin + 0.3f * osc.Sin2 + 0.1f * osc.Sin3;
            float env = Attack(t, 0.008f) * (0.35f + 0.65f * decay) * Release(t, len, 0.05f);
            buf[Wrap(start + i)] += v * env * 0.3f;
            osc.Step();
            decay *= k;
        }
    }

    private static void Pad(float[] buf, int start, int n, int note)
    {
        float len = n / (float)Rate;
        float f = Midi(note);
        // Two voices a few cents apart beat slowly against each other, which keeps the pad alive.
        var lo = new Rotor(f * 0.9965);
        var hi = new Rotor(f * 1.0035);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0.5f * (lo.Sin + hi.Sin) + 0.12f * lo.Sin2;
            float env = Attack(t, 0.15f) * Release(t, len, 0.25f);
            buf[Wrap(start + i)] += v * env * 0.07f;
            lo.Step();
            hi.Step();
        }
    }

    private static void Mallet(float[] buf, int start, int n, int note)
    {
        float len = n / (float)Rate;
        var osc = new Rotor(Midi(note));
        float body = 1f, kb = Decay(0.12f);
        float shine = 1f, ks = Decay(0.15f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = osc.Sin + 0.25f * osc.Sin2 * shine + 0.08f * osc.Sin3;
            float env = Attack(t, 0.005f) * (0.35f + 0.65f * body) * Release(t, len, 0.03f);
            buf[Wrap(start + i)] += v * env * 0.22f;
            osc.Step();
            body *= kb;
            shine *= ks;
        }
    }

    /// <summary>Per-sample factor of a decay that falls to 1/e in <paramref name="seconds"/>.</summary>
    private static float Decay(float seconds) => MathF.Exp(-1f / (seconds * Rate));

    private static void Kick(float[] buf, int start)
    {
        int n = Samples(0.25f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += (45f + 65f * MathF.Exp(-t / 0.03f)) / Rate;
            float env = Attack(t, 0.002f) * MathF.Exp(-t / 0.08f) * Release(t, 0.25f, 0.03f);
            buf[Wrap(start + i)] += Sine(phase) * env * 0.28f;
        }
    }

    private static void Hat(float[] buf, int start, uint seed)
    {
        int n = Samples(0.06f);
        var noise = new NoiseSource(seed * 2654435761u);
        float lp = 0f;
        float a = LowPassCoefficient(5000f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = noise.Next();
            lp += a * (x - lp);
            float env = Attack(t, 0.001f) * MathF.Exp(-t / 0.015f) * Release(t, 0.06f, 0.01f);
            buf[Wrap(start + i)] += (x - lp) * env * 0.05f;
        }
    }

    /// <summary>
    /// Feedback echo round the loop: the second pass reads echoes that the first pass wrote at the end,
    /// so the tail of the last bar sounds over the first as it would when the tune repeats.
    /// </summary>
    private static void Echo(float[] dry)
    {
        var wet = (float[])dry.Clone();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < Length; i++)
                wet[i] = dry[i] + EchoFeedback * wet[Wrap(i - EchoDelay + Length)];
        Array.Copy(wet, dry, Length);
    }

    private static int Wrap(int i) => i >= Length ? i - Length : i;
}
