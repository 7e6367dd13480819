using System.Runtime.CompilerServices;

namespace Vexo.Platform.Services;

public sealed class RandomSource : IRandomSource
{
    private readonly Random _random;

#pragma warning disable RS0030 // the one wrapper of the system generator
    public RandomSource() => _random = new Random();
    public RandomSource(int seed) => _random = new Random(seed);
#pragma warning restore RS0030

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    // Inlined where the caller holds this type itself (tween shakes draw four a segment): the same draws.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Value() => (float)(_random.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>The draws of <see cref="Value"/>, without turning them into numbers.</summary>
    public void Skip(int count)
    {
        // A seeded system generator takes one step of its sequence for a plain draw as for a ranged one,
        // and the plain one skips the scaling (about half the cost): seeded runs stay as they were. An
        // unseeded source has no sequence to keep, so it may skip the same way.
        for (int i = 0; i < count; i++) _random.Next();
    }
}
