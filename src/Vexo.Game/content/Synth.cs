namespace Vexo.Game.Content;

/// <summary>The few building blocks the sound recipes share: a table sine, filters, envelopes and the finishing pass.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Sine of a phase counted in cycles.</summary>
    public static float Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Feedback factor of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static float LowPassCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);

    /// <summary>Rises from 0 to 1 over <paramref name="attack"/> seconds along a half cosine, so nothing clicks.</summary>
    public static float Attack(float t, float attack) =>
        t >= attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);

    /// <summary>Falls from 1 to 0 over the last <paramref name="release"/> seconds before <paramref name="length"/>.</summary>
    public static float Release(float t, float length, float release)
    {
        float left = length - t;
        if (left >= release) return 1f;
        if (left <= 0f) return 0f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * left / release);
    }

    /// <summary>
    /// The end of every one-shot: no DC, peak at <paramref name="peak"/>, short fades so the first and last
    /// samples are silent.
    /// </summary>
    public static float[] Finish(float[] s, float peak, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        BlockDc(s);
        Normalise(s, peak);
        int fi = Math.Min(Samples(fadeIn), s.Length);
        for (int i = 0; i < fi; i++) s[i] *= i / (float)fi;
        int fo = Math.Min(Samples(fadeOut), s.Length);
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= i / (float)fo;
        return s;
    }

    public static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>One-pole high-pass at about 15 Hz: takes away the offset a decaying low sine leaves behind.</summary>
    public static void BlockDc(float[] s)
    {
        const float r = 0.9957f;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            float y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            s[i] = y;
        }
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }
}
