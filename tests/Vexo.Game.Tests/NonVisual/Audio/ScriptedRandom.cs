using Vexo.Platform.Services;

namespace Vexo.Game.Tests.NonVisual.Audio;

/// <summary>Hands out the given fractions of each asked range in turn, so a test knows every draw.</summary>
internal sealed class ScriptedRandom(params float[] fractions) : IRandomSource
{
    private int _next;

    public int Calls => _next;

    public float Value() => fractions[_next++ % fractions.Length];
    public float Range(float min, float max) => min + (max - min) * Value();
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)((maxExclusive - min - 1) * Value());
}
