using Vexo.Platform.Audio;

namespace Vexo.Game.Tests.NonVisual.Audio;

/// <summary>What can be checked about a sound without hearing it.</summary>
internal static class ClipMeasures
{
    /// <summary>Sign changes per second: a rough stand-in for how bright a sound is.</summary>
    public static double ZeroCrossingRate(AudioClip c)
    {
        var s = c.Samples;
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n / (double)c.Duration;
    }

    public static double Rms(AudioClip c)
    {
        double sq = 0;
        foreach (var x in c.Samples) sq += x * (double)x;
        return Math.Sqrt(sq / c.Samples.Length);
    }

    /// <summary>RMS of the loudest 50 ms: how loud a short sound seems at its peak.</summary>
    public static double LoudestRms(AudioClip c)
    {
        var s = c.Samples;
        int win = Math.Min(s.Length, c.SampleRate / 20);
        double acc = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            acc += s[i] * (double)s[i];
            if (i >= win) acc -= s[i - win] * (double)s[i - win];
            best = Math.Max(best, acc);
        }
        return Math.Sqrt(best / win);
    }

    public static double Mean(AudioClip c)
    {
        double sum = 0;
        foreach (var x in c.Samples) sum += x;
        return sum / c.Samples.Length;
    }

    public static float Peak(AudioClip c)
    {
        float p = 0f;
        foreach (var x in c.Samples) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}
