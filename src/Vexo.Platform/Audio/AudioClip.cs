/*
 * Wraps the caller's sample array without copying it; Duration is count over rate, so 22050
 * samples at 44100 last 0.5 seconds.
 */
namespace Vexo.Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;
}
