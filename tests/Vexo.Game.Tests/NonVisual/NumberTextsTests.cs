/*
 * Checks NumberTexts, a cache that makes the texts for a run of numbers ahead of time, so that
 * later levels read theirs without allocating. Make is handed in as the formatter and also gives
 * the expected texts.
 */
using Vexo.Game.Core;

namespace Vexo.Game.Tests.NonVisual;

public class NumberTextsTests
{
    private static string Make(string pattern, int n) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, n);

    [Fact]
    public void Level_after_level_finds_its_text_made_and_each_text_reads_as_made_on_its_own()
    {
        var texts = new NumberTexts(Make);
        const string pattern = "Level {0} cleared!";
        // This first call makes the block, so its allocations have to happen before the
        // measurement starts.
        Assert.Equal("Level 300 cleared!", texts.Get(pattern, 300));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Summing the lengths puts each text to use without allocating anything itself.
        int length = 0;
        // The level below (the strip shows it) and the block after the first one asked for.
        for (int level = 299; level < 300 + NumberTexts.Block - 1; level++) length += texts.Get(pattern, level).Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(length > 0);

        foreach (var level in new[] { 299, 300, 301, 362 })
            Assert.Equal(Make(pattern, level), texts.Get(pattern, level));
        Assert.Same(texts.Get(pattern, 301), texts.Get(pattern, 301));
    }

    /// <summary>
    /// The number 5 is asked for under both patterns, so a cache that looked at the number alone
    /// would return the English text again.
    /// </summary>
    [Fact]
    public void A_new_pattern_the_language_switched_makes_its_own_texts()
    {
        var texts = new NumberTexts(Make);
        Assert.Equal("Level 5 cleared!", texts.Get("Level {0} cleared!", 5));
        Assert.Equal("第5关 通过！", texts.Get("第{0}关 通过！", 5));
        Assert.Equal("第6关 通过！", texts.Get("第{0}关 通过！", 6));
        // Past the block made, the next one is made on the miss.
        Assert.Equal("第400关 通过！", texts.Get("第{0}关 通过！", 400));
    }
}
