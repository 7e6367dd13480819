using Vexo.Platform.Audio;
using static Vexo.Game.Content.Synth;

namespace Vexo.Game.Content;

/// <summary>
/// Every sound of the game, made in code at start: shots, hits, booms, the merge chime, the level sting
/// and the background tune. Each recipe is deterministic, so every run sounds the same.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>Makes the whole set, in the order the sound list shows them.</summary>
    public static Dictionary<string, AudioClip> MakeAll()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        Add(clips, "BG", BackgroundTune.Make());
        Add(clips, "EnemyPlay", LevelSting());
        Add(clips, "explosion", Explosion());
        Add(clips, "AutoSynthetic", MergeChime());
        Add(clips, "shoot1", LightShot());
        Add(clips, "shoot3", HeavyShot());
        Add(clips, "shoot4", ZapShot());
        Add(clips, "impact1", Clink(1500f, [1f, 2.76f, 5.40f], 0.09f, 0.25f, 0.5f, 11));
        Add(clips, "impact5", Clink(2200f, [1f, 2.41f, 3.93f], 0.05f, 0.16f, 0.35f, 12));
        Add(clips, "impact6", Clank());
        Add(clips, "missile_impact2", Boom(0.7f, 55f, 2500f, 250f, 0.18f, 0.3f, 21));
        Add(clips, "missile_impact4", Boom(0.45f, 70f, 4000f, 400f, 0.1f, 0.6f, 22));
        Add(clips, "lightning_impact", Crackle());
        Add(clips, "Victory", VictoryFanfare());
        return clips;
    }

    private static void Add(Dictionary<string, AudioClip> clips, string name, float[] samples) =>
        clips.Add(name, new AudioClip(name, samples, Rate));

    /// <summary>A light "pew": a quick falling tone, mostly sine with a touch of odd harmonic.</summary>
    private static float[] LightShot()
    {
        var s = new float[Samples(0.14f)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 500f + 1100f * MathF.Exp(-t / 0.035f);
            phase += f / Rate;
            float env = Attack(t, 0.002f) * MathF.Exp(-t / 0.045f);
            s[i] = (Sine(phase) + 0.2f * Sine(phase * 3)) * env;
        }
        return Finish(s, 0.9f);
    }

    /// <summary>A heavier thump: a low sine that drops fast, with a dull puff of noise on top.</summary>
    private static float[] HeavyShot()
    {
        var s = new float[Samples(0.26f)];
        var noise = new NoiseSource(31);
        float lp = 0f, lp2 = 0f;
        float a = LowPassCoefficient(900f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 50f + 150f * MathF.Exp(-t / 0.04f);
            phase += f / Rate;
            float body = Sine(phase) * MathF.Exp(-t / 0.09f);
            lp += a * (noise.Next() - lp);
            lp2 += a * (lp - lp2);
            float puff = lp2 * 2.2f * MathF.Exp(-t / 0.025f);
            s[i] = (body + puff) * Attack(t, 0.003f);
        }
        return Finish(s, 0.9f);
    }

    /// <summary>A sharp zap: a buzzing square-ish tone sweeping down from high, wobbling as it goes.</summary>
    private static float[] ZapShot()
    {
        var s = new float[Samples(0.13f)];
        var noise = new NoiseSource(41);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = (300f + 2600f * MathF.Exp(-t / 0.025f)) * (1f + 0.15f * Sine(t * 90.0));
            phase += f / Rate;
            float tone = MathF.Tanh(3f * Sine(phase)) * 0.7f;
            float hiss = noise.Next() * 0.15f * MathF.Exp(-t / 0.015f);
            s[i] = (tone + hiss) * Attack(t, 0.001f) * MathF.Exp(-t / 0.05f);
        }
        return Finish(s, 0.85f);
    }

    /// <summary>
    /// A metallic clink: a few inharmonic partials (the higher, the shorter) over a tick of bright noise
    /// for the strike.
    /// </summary>
    private static float[] Clink(float baseHz, float[] ratios, float decay, float seconds, float strike, uint seed)
    {
        var s = new float[Samples(seconds)];
        var noise = new NoiseSource(seed);
        float lp = 0f;
        float a = LowPassCoefficient(3000f);
        var partials = new Rotor[ratios.Length];
        var level = new float[ratios.Length];
        var fall = new float[ratios.Length];
        for (int k = 0; k < ratios.Length; k++)
        {
            partials[k] = new Rotor(baseHz * ratios[k]);
            // Partials above the band would fold back as stray tones: leave them out.
            level[k] = baseHz * ratios[k] > Rate * 0.45f ? 0f : 1f / (1f + 0.7f * k);
            fall[k] = MathF.Exp(-(k + 1) / (decay * Rate));
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int k = 0; k < partials.Length; k++)
            {
                v += partials[k].Sin * level[k];
                partials[k].Step();
                level[k] *= fall[k];
            }
            float n = noise.Next();
            lp += a * (n - lp);
            v += (n - lp) * strike * MathF.Exp(-t / 0.004f);
            s[i] = v * Attack(t, 0.0008f);
        }
        return Finish(s, 0.85f);
    }

    /// <summary>A mid clank: a plate-like chord of partials with a short low knock under it.</summary>
    private static float[] Clank()
    {
        float[] ratios = [1f, 1.59f, 2.14f, 2.83f, 3.51f];
        var s = new float[Samples(0.3f)];
        var noise = new NoiseSource(13);
        float lp = 0f;
        float a = LowPassCoefficient(2500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int k = 0; k < ratios.Length; k++)
                v += Sine(t * (double)(700f * ratios[k])) * MathF.Exp(-t * (1f + 0.6f * k) / 0.12f) / (1f + 0.5f * k);
            v += Sine(t * 180.0) * 0.8f * MathF.Exp(-t / 0.04f);
            float n = noise.Next();
            lp += a * (n - lp);
            v += (n - lp) * 0.5f * MathF.Exp(-t / 0.005f);
            s[i] = v * Attack(t, 0.001f);
        }
        return Finish(s, 0.85f);
    }

    /// <summary>
    /// A missile boom: noise through a low-pass that closes as it fades, a dropping low sine beneath,
    /// and a crack of bright noise at the front.
    /// </summary>
    private static float[] Boom(float seconds, float rumbleHz, float cutoffFrom, float cutoffTo, float decay, float crack, uint seed)
    {
        var s = new float[Samples(seconds)];
        var noise = new NoiseSource(seed);
        float lp = 0f, lp2 = 0f, hp = 0f;
        float hpA = LowPassCoefficient(2000f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = cutoffTo + (cutoffFrom - cutoffTo) * MathF.Exp(-t / (decay * 0.6f));
            float a = LowPassCoefficient(cutoff);
            float n = noise.Next();
            lp += a * (n - lp);
            lp2 += a * (lp - lp2);
            float body = lp2 * 2.5f * MathF.Exp(-t / decay);
            hp += hpA * (n - hp);
            float front = (n - hp) * crack * MathF.Exp(-t / 0.006f);
            phase += rumbleHz * (1f + 1.5f * MathF.Exp(-t / 0.03f)) / Rate;
            float low = Sine(phase) * 0.9f * MathF.Exp(-t / (decay * 1.4f));
            s[i] = (body + front + low) * Attack(t, 0.002f);
        }
        return Finish(s, 0.9f, fadeOut: 0.04f);
    }

    /// <summary>
    /// An electric crackle: sparse sparks of random height, rung through a bright band-pass, over a
    /// flickering mains-like buzz, after a quick falling zap.
    /// </summary>
    private static float[] Crackle()
    {
        var s = new float[Samples(0.4f)];
        var noise = new NoiseSource(51);
        // Chamberlin state-variable band-pass around 3 kHz.
        float f = 2f * MathF.Sin(MathF.PI * 3000f / Rate);
        const float q = 0.6f;
        float low = 0f, band = 0f, flicker = 0f;
        float flickerA = LowPassCoefficient(40f);
        double buzz = 0, zap = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float density = 0.08f * MathF.Exp(-t / 0.12f) + 0.01f;
            float spark = noise.Unit() < density ? noise.Next() : 0f;
            low += f * band;
            float high = spark - low - q * band;
            band += f * high;
            float sparks = band * 1.6f + spark * 0.25f;

            flicker += flickerA * (MathF.Abs(noise.Next()) - flicker);
            buzz += 110.0 / Rate;
            float saw = 0f;
            for (int k = 1; k <= 6; k++) saw += Sine(buzz * k) / k;
            float hum = saw * 0.3f * flicker * 2f * MathF.Exp(-t / 0.1f);

            zap += (800f + 3200f * MathF.Exp(-t / 0.008f)) / Rate;
            float front = Sine(zap) * 0.5f * MathF.Exp(-t / 0.02f);
            s[i] = (sparks + hum + front) * Attack(t, 0.001f) * MathF.Exp(-t / 0.15f);
        }
        return Finish(s, 0.85f, fadeOut: 0.02f);
    }

    /// <summary>
    /// The defeat explosion: a wide noise burst whose brightness falls away, a thud at the front and a
    /// long low rumble that wobbles as it dies.
    /// </summary>
    private static float[] Explosion()
    {
        var s = new float[Samples(1.6f)];
        var noise = new NoiseSource(61);
        float lp = 0f, lp2 = 0f, wobble = 0f, crumble = 0f;
        float wobbleA = LowPassCoefficient(3f);
        float crumbleA = LowPassCoefficient(1200f);
        double rumble = 0, rumble2 = 0, thud = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float a = LowPassCoefficient(200f + 4800f * MathF.Exp(-t / 0.15f));
            lp += a * (n - lp);
            lp2 += a * (lp - lp2);
            float burst = lp2 * 2.5f * MathF.Exp(-t / 0.4f);

            wobble += wobbleA * (noise.Next() - wobble);
            rumble += 42.0 * (1f + 0.5f * wobble) / Rate;
            rumble2 += 63.0 / Rate;
            float low = (Sine(rumble) + 0.5f * Sine(rumble2)) * 0.6f * MathF.Exp(-t / 0.6f);

            thud += (35f + 55f * MathF.Exp(-t / 0.05f)) / Rate;
            float front = Sine(thud) * MathF.Exp(-t / 0.12f);

            // Debris: sparse pops in the first half second.
            float pop = t < 0.8f && noise.Unit() < 0.004f ? noise.Next() * 3f : 0f;
            crumble += crumbleA * (pop - crumble);

            s[i] = (burst + low + front + crumble * MathF.Exp(-t / 0.3f)) * Attack(t, 0.003f);
        }
        return Finish(s, 0.92f, fadeOut: 0.15f);
    }

    /// <summary>The merge chime: three rising bell notes (C, E, G high up) with soft attacks.</summary>
    private static float[] MergeChime()
    {
        var s = new float[Samples(0.75f)];
        int[] notes = [84, 88, 91];
        for (int n = 0; n < notes.Length; n++)
        {
            float f = Midi(notes[n]);
            int start = Samples(0.07f * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float v = Sine(t * (double)f) + 0.3f * Sine(t * (double)f * 1.003)
                    + 0.35f * Sine(t * (double)f * 2) * MathF.Exp(-t / 0.1f)
                    + 0.12f * Sine(t * (double)f * 3) * MathF.Exp(-t / 0.05f);
                s[i] += v * Attack(t, 0.012f) * MathF.Exp(-t / 0.28f) * (0.8f + 0.1f * n);
            }
        }
        return Finish(s, 0.85f, fadeOut: 0.05f);
    }

    // A soft saw: harmonic k at 1 / k^1.3, gentler than a true saw's 1 / k.
    private static readonly float[] Harmonics = [0f, 1f, 0.406f, 0.240f, 0.165f, 0.123f, 0.097f];

    /// <summary>The level-start sting: a quick rising arpeggio on a soft brassy tone, landing on a held top note.</summary>
    private static float[] LevelSting()
    {
        var s = new float[Samples(1.1f)];
        int[] notes = [67, 72, 76, 79, 84];
        const float step = 0.09f;
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            float f = Midi(notes[n]);
            int start = Samples(step * n);
            float length = last ? 1.1f - step * n : 0.3f;
            int end = Math.Min(s.Length, start + Samples(length));
            double phase = 0;
            for (int i = start; i < end; i++)
            {
                float t = (i - start) / (float)Rate;
                float vibrato = last ? 1f + 0.004f * Sine(t * 5.5) * MathF.Min(1f, t / 0.2f) : 1f;
                phase += f * vibrato / Rate;
                float v = 0f;
                for (int k = 1; k <= 6; k++) v += Sine(phase * k) * Harmonics[k];
                float env = Attack(t, 0.006f) * MathF.Exp(-t / (last ? 0.4f : 0.15f)) * Release(t, length, 0.03f);
                s[i] += v * env;
            }
        }
        // A soft low root under the landing note.
        int bassStart = Samples(step * (notes.Length - 1));
        for (int i = bassStart; i < s.Length; i++)
        {
            float t = (i - bassStart) / (float)Rate;
            s[i] += Sine(t * (double)Midi(48)) * 0.5f * Attack(t, 0.01f) * MathF.Exp(-t / 0.3f);
        }
        return Finish(s, 0.85f, fadeOut: 0.05f);
    }

    /// <summary>The victory sting: two quick pick-up notes and a bright major chord that rings out, on the brassy tone of the level sting.</summary>
    private static float[] VictoryFanfare()
    {
        const float length = 1.3f;
        var s = new float[Samples(length)];
        // (note, start, duration): G, G, then C major held.
        (int Note, float Start, float Hold)[] notes =
        [
            (79, 0f, 0.11f), (79, 0.13f, 0.11f),
            (84, 0.27f, 1.0f), (88, 0.27f, 1.0f), (91, 0.27f, 1.0f), (72, 0.27f, 1.0f),
        ];
        foreach (var (note, start, hold) in notes)
        {
            float f = Midi(note);
            int from = Samples(start);
            int end = Math.Min(s.Length, from + Samples(hold));
            double phase = 0;
            float gain = note == 72 ? 0.55f : 0.5f;
            for (int i = from; i < end; i++)
            {
                float t = (i - from) / (float)Rate;
                float vibrato = hold > 0.5f ? 1f + 0.005f * Sine(t * 6.0) * MathF.Min(1f, t / 0.25f) : 1f;
                phase += f * vibrato / Rate;
                float v = 0f;
                for (int k = 1; k <= 6; k++) v += Sine(phase * k) * Harmonics[k];
                float env = Attack(t, 0.008f) * MathF.Exp(-t / (hold > 0.5f ? 0.55f : 0.12f)) * Release(t, hold, 0.04f);
                s[i] += v * env * gain;
            }
        }
        return Finish(s, 0.85f, fadeOut: 0.06f);
    }
}
