namespace Vexo.Platform.Services;

/// <summary>Uniform random numbers. The game gets one unseeded source; tests inject a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number r with min ≤ r &lt; maxExclusive (min when the range is empty).</summary>
    int Range(int min, int maxExclusive);
    /// <summary>Uniform in [0, 1].</summary>
    float Value();
    /// <summary>Uniform in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>
    /// Moves the source on as <paramref name="count"/> calls of <see cref="Value"/> (or of the float
    /// <see cref="Range(float, float)"/>) would, dropping the numbers: for draws kept only so that what
    /// comes after stays as it was.
    /// </summary>
    void Skip(int count)
    {
        for (int i = 0; i < count; i++) Value();
    }
}
