/*
 * Checks that skipping a number of draws leaves a seeded source in the same state as making and
 * dropping them, and that the interface itself supplies a skip to a source that defines none.
 */
using Vexo.Platform.Services;

namespace Vexo.Platform.Tests.Services;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 4)]
    [InlineData(123, 37)]
    [InlineData(5, 4000)]
    public void Skipping_moves_the_source_on_exactly_as_drawing_and_dropping_does(int seed, int count)
    {
        var drawn = new RandomSource(seed);
        var skipped = new RandomSource(seed);
        for (int i = 0; i < count; i++) drawn.Range(-90f, 90f);
        skipped.Skip(count);
        // What follows is the same, whatever kind of draw comes next.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(drawn.Value(), skipped.Value());
            Assert.Equal(drawn.Range(0, 1000), skipped.Range(0, 1000));
        }
    }

    [Fact]
    public void A_source_without_its_own_skip_draws_its_values()
    {
        // Skip is called through the interface because Counting declares none, and a default
        // interface method cannot be reached through the class type.
        var counting = new Counting();
        ((IRandomSource)counting).Skip(3);
        Assert.Equal(3, counting.Values);
    }

    private sealed class Counting : IRandomSource
    {
        public int Values;
        public int Range(int min, int maxExclusive) => min;
        public float Value() { Values++; return 0.5f; }
        /// <summary>
        /// Goes through Value, so a float range draw adds one to Values, while an int range draw
        /// adds nothing.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * Value();
    }
}
