/*
 * Pins down the helpers in Extension that turn amounts and times into label text, scale big
 * prices, decode escapes, test reward claims and touch scene objects. Two amount formats live side
 * by side: ToStringValue cuts a BigInteger to one decimal, GetStringValue rounds an int. Several
 * tests also demand that texts are reused. They warm up the helper, read the thread's allocated
 * bytes, run a loop and expect no difference. Nothing else may allocate between the two readings,
 * so those loops only add up lengths, and checks that build strings come afterwards.
 */
using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.NonVisual;

public class ExtensionTests
{
    /// <summary>
    /// Digits past the first decimal are cut, so 999999 gives 999.9K and not 1M, and a zero decimal
    /// is left out, as in 1099 to 1K. T is the last unit, so its number keeps growing: 1000000T is
    /// still written out, while ten times as much turns to exponent form, 1E+07T.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1099", "1K")]
    [InlineData("1100", "1.1K")]
    [InlineData("1500", "1.5K")]
    [InlineData("12345", "12.3K")]
    [InlineData("999999", "999.9K")]
    [InlineData("1000000", "1M")]
    [InlineData("1234567", "1.2M")]
    [InlineData("999999999", "999.9M")]
    [InlineData("1000000000", "1B")]
    [InlineData("123456789012", "123.4B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("1000000000000000", "1000T")]
    [InlineData("1000000000000000000", "1000000T")]
    [InlineData("10000000000000000000", "1E+07T")]
    [InlineData("123456789012345678901", "1.234568E+08T")]
    [InlineData("-1500", "-1.5K")]
    [InlineData("-100", "-100")]
    public void Currency_text_cuts_to_one_decimal_of_its_unit(string amount, string expected) =>
        Assert.Equal(expected, Extension.ToStringValue(BigInteger.Parse(amount)));

    /// <summary>
    /// 10^50 is 10^38 T. With the tenth kept as one more digit it is 10^39, above the largest float
    /// of about 3.4E+38.
    /// </summary>
    [Fact]
    public void Currency_text_beyond_the_float_range_still_reads_as_a_number()
    {
        // 51 digits: the 40 leading digits overflow a float, so the double path has to answer.
        Assert.Equal("1E+38T", Extension.ToStringValue(BigInteger.Pow(10, 50)));
    }

    /// <summary>
    /// Unlike the currency text, this one rounds: 1.25 goes down to 1.2K and 1.35 up to 1.4K. The
    /// unit is fixed before rounding, so 999950 becomes 1000K and not 1M. int.MinValue is included
    /// because its positive counterpart does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1250, "1.2K")]
    [InlineData(1350, "1.4K")]
    [InlineData(2500, "2.5K")]
    [InlineData(10000, "10K")]
    [InlineData(999950, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(150000000, "150M")]
    [InlineData(int.MaxValue, "2147.5M")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(int.MinValue, "-2147.5M")]
    public void Small_amount_text_rounds_halves_to_even(int value, string expected) =>
        Assert.Equal(expected, Extension.GetStringValue(value));

    [Fact]
    public void Currency_texts_once_seen_cost_no_allocation()
    {
        // A coin label in a fight: the amount moves every frame, its text now and then.
        var amounts = new BigInteger[500];
        // The amounts run from 123456789 to 127408370, so many of the 500 share a text, such as
        // 123.4M.
        for (int i = 0; i < amounts.Length; i++) amounts[i] = BigInteger.Parse("123456789") + i * 7919;
        // This pass may allocate, as it creates the texts. The measured pass below asks for the
        // same amounts again.
        foreach (var a in amounts) Extension.ToStringValue(a);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int length = 0;
        foreach (var a in amounts) length += Extension.ToStringValue(a).Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The shortest text here has four characters, like 124M, which gives the lower bound and
        // makes use of the summed length.
        Assert.True(length >= amounts.Length * "123M".Length);
    }

    [Fact]
    public void A_countdown_from_its_first_text_allocates_nothing_and_every_text_reads_as_its_own()
    {
        // Hit points from the top down, and a boost timer: the first text made fills the ones below.
        Assert.Equal("2.5M", Extension.GetStringValue(2_500_000));
        // These two calls must come before the first reading: each makes the text of its starting
        // value and fills in the ones below it.
        Assert.Equal("50:00", Extension.ToTime(3000));
        long before = GC.GetAllocatedBytesForCurrentThread();
        int length = 0;
        // Going down in steps of 37 passes through millions, thousands and plain numbers, so all
        // three kinds of text must be ready in advance.
        for (int hp = 2_500_000; hp >= 0; hp -= 37) length += Extension.GetStringValue(hp).Length;
        for (int s = 3000; s >= 0; s--) length += Extension.ToTime(s).Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(length > 0);
        // Texts filled ahead are the ones a lookup of their own makes, at the unit boundaries too.
        foreach (var (value, text) in new[] { (999_950, "1000K"), (999_999, "1000K"), (1_000_000, "1M"), (1_049_999, "1M"), (1250, "1.2K"), (1000, "1K"), (999, "999"), (0, "0") })
            Assert.Equal(text, Extension.GetStringValue(value));
        Assert.Equal("00:59", Extension.ToTime(59));
        Assert.Equal("10:00", Extension.ToTime(600));
    }

    /// <summary>
    /// The amount is cut just as in ToStringValue, with a plus in front: 99999 reads +99.9K.
    /// </summary>
    [Theory]
    [InlineData("5", "+5")]
    [InlineData("999", "+999")]
    [InlineData("1000", "+1K")]
    [InlineData("1234", "+1.2K")]
    [InlineData("99999", "+99.9K")]
    [InlineData("1000000", "+1M")]
    [InlineData("123456789", "+123.4M")]
    [InlineData("4200000000", "+4.2B")]
    [InlineData("1000000000000000", "+1000T")]
    public void Coins_on_their_way_read_as_a_plus_and_the_amount(string amount, string expected) =>
        Assert.Equal(expected, Extension.ToPlusStringValue(BigInteger.Parse(amount)));

    [Fact]
    public void Coins_on_their_way_near_one_once_shown_cost_no_allocation()
    {
        // The label of a fight: ever new sums of about the same size, never the same twice. Sums of
        // hundreds of T, which no other check shows, so the first one here is the first one seen.
        var t = BigInteger.Pow(10, 12);
        var sums = new BigInteger[2000];
        // The sums go from 495 T to 504.995 T in steps of 0.005 T, on both sides of the 500 T
        // shown next.
        for (int i = 0; i < sums.Length; i++) sums[i] = 495 * t + i * (t / 200);
        // One text must be enough to prepare its neighbours, lower and higher ones alike: the sums
        // below need 495T up to 504.9T.
        Extension.ToPlusStringValue(500 * t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int length = 0;
        foreach (var sum in sums) length += Extension.ToPlusStringValue(sum).Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Joining the plus to a text allocates, so this comparison waits until after the
        // measurement and takes only each 97th sum.
        for (int i = 0; i < sums.Length; i += 97) Assert.Equal("+" + Extension.ToStringValue(sums[i]), Extension.ToPlusStringValue(sums[i]));
        Assert.True(length > 0);
    }

    [Fact]
    public void A_level_start_makes_every_text_of_the_unit_its_kills_pay_in()
    {
        // 42 million selects the unit M, so the texts from 1M to 999.9M must exist afterwards,
        // with and without the plus.
        Extension.PrepareAmountTexts(new BigInteger(42_000_000));
        long before = GC.GetAllocatedBytesForCurrentThread();
        int length = 0;
        // A step of 99991 is just under a tenth of a million, so no decimal is skipped. The values
        // also fit an int, which lets BigInteger hold them without an array on the heap.
        for (long m = 1_000_000; m < 1_000_000_000; m += 99_991) length += Extension.ToPlusStringValue(m).Length + Extension.ToStringValue(m).Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+42M", Extension.ToPlusStringValue(42_000_000));
        Assert.Equal("+999.9M", Extension.ToPlusStringValue(999_999_999));
        Assert.True(length > 0);
    }

    [Fact]
    public void Small_amount_texts_are_reused_so_labels_do_not_allocate()
    {
        // Same compares references: the second call has to return the very string of the first,
        // for thousands, plain numbers and times.
        Assert.Same(Extension.GetStringValue(4567), Extension.GetStringValue(4567));
        Assert.Same(Extension.GetStringValue(321), Extension.GetStringValue(321));
        Assert.Same(Extension.ToTime(125), Extension.ToTime(125));
    }

    /// <summary>
    /// Only the four leading digits are multiplied; the product is cut to a whole number and the
    /// dropped places return as zeros. For 12345 * 0.05 that is 1234 * 0.05 = 61.7, cut to 61,
    /// giving 610. A negative amount is cut towards zero, so it mirrors the positive result.
    /// </summary>
    [Theory]
    [InlineData("2000", 0.05f, "100")]
    [InlineData("12345", 0.05f, "610")]
    [InlineData("1000000", 0.7f, "700000")]
    [InlineData("9999", 0.5f, "4999")]
    [InlineData("12345", 0.7f, "8630")]
    [InlineData("1000", 1f, "1000")]
    [InlineData("1050", 0.984f, "1033")]
    [InlineData("0", 0.7f, "0")]
    [InlineData("100000000000000000000", 0.5f, "50000000000000000000")]
    [InlineData("-12345", 0.05f, "-610")]
    public void Divide_multiplies_keeping_four_significant_digits(string amount, float factor, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), Extension.Divide(BigInteger.Parse(amount), factor));

    [Fact]
    public void Divide_of_a_price_in_the_millions_makes_no_text()
    {
        // A buy button re-priced mid-play: the price's digits are read without a string.
        var prices = new BigInteger[200];
        for (int i = 0; i < prices.Length; i++) prices[i] = 1_234_567 + i * 7919;
        // The first call runs ahead of the measurement, so that one-time costs are not counted.
        Extension.Divide(prices[0], 0.7f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        BigInteger sum = 0;
        // The sum ends near 283 million, still within an int, so adding up does not allocate
        // either.
        foreach (var p in prices) sum += Extension.Divide(p, 0.7f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(BigInteger.Parse("863000"), Extension.Divide(1_234_567, 0.7f));
        Assert.True(sum > 0);
    }

    [Fact]
    public void Divide_by_a_factor_that_is_no_number_gives_zero_with_a_warning()
    {
        // Clearing the log first makes sure that the warning found below comes from this call.
        Log.Memory.Clear();
        Assert.Equal(BigInteger.Zero, Extension.Divide(new BigInteger(500), float.NaN));
        Assert.True(Log.Memory.Contains("gives no number", LogLevel.Warn));
    }

    /// <summary>
    /// Minutes never roll over into hours: 3600 s reads 60:00, and from 6000 s they take three
    /// digits. Negative time shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    [InlineData(-5, "00:00")]
    public void Time_text_is_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, Extension.ToTime(seconds));

    [Theory]
    [InlineData(@"line\nbreak", "line\nbreak")]
    [InlineData(@"a\tb\rc", "a\tb\rc")]
    [InlineData(@"back\\slash", @"back\slash")]
    [InlineData(@"\u4e2d\u6587", "中文")]
    [InlineData(@"\q\%", "q%")]
    [InlineData(@"\u12", "u12")]
    [InlineData(@"\u12zz", "u12zz")]
    [InlineData(@"end\", @"end\")]
    [InlineData(@"获得大量金币\n", "获得大量金币\n")]
    [InlineData("", "")]
    public void Unescape_turns_escapes_into_characters(string text, string expected) =>
        Assert.Equal(expected, Extension.ToUnescape(text));

    [Fact]
    public void Unescape_returns_text_without_backslash_as_it_is()
    {
        // Text without an escape must come back as the same instance, without a copy being made.
        const string text = "金币不足";
        Assert.Same(text, Extension.ToUnescape(text));
    }

    /// <summary>
    /// A reward can be claimed when more thresholds are reached than rewards were collected. With
    /// 5, 20 and 50 a count of 20 reaches two, so one collected leaves one to claim and two leave
    /// none. A count equal to a threshold reaches it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 20, 50 }, 20, 1, true)]
    [InlineData(new[] { 5, 20, 50 }, 20, 2, false)]
    [InlineData(new[] { 5, 20, 50 }, 4, 0, false)]
    [InlineData(new[] { 5, 20, 50 }, 50, 2, true)]
    [InlineData(new[] { 5, 20, 50 }, 999, 3, false)]
    [InlineData(new[] { 50, 5, 20 }, 20, 1, true)] // every threshold counts, not only a prefix
    [InlineData(new int[0], 10, 0, false)]
    public void Claim_test_counts_the_thresholds_reached(int[] stages, int count, int collected, bool canGet)
    {
        var item = new TaskAndAchievementDateItem { Stage = stages };
        // The outcome is written into the item and not returned. TaskInfo takes the collected
        // number first and the progress second.
        Extension.isCanGetReward(item, new TaskInfo(collected, count));
        Assert.Equal(canGet, item.IsCanGet);
        Assert.Equal(count, item.currentProgress);
        Assert.Equal(collected, item.currentGetIndex);
    }

    [Fact]
    public void SetText_reaches_the_object_s_own_text_widget_only()
    {
        var host = new HeadlessHost();
        var labelled = new SceneObject(host.World, "Labelled");
        var text = labelled.Add<UIText>();
        var bare = new SceneObject(host.World, "Bare");
        var child = new SceneObject(host.World, "Child", bare);
        var childText = child.Add<UIText>();
        childText.Text = "keep";

        Extension.SetText(labelled, "胜利");
        // The object has no text widget, so the call does nothing. It must not fall through to the
        // child, whose text is checked below.
        Extension.SetText(bare, "ignored");
        // This overload takes the widget itself. The argument reads the text set two lines
        // earlier, which is how the final text gets its exclamation mark.
        Extension.SetText(text, text.Text + "!");

        Assert.Equal("胜利!", text.Text);
        Assert.Equal("keep", childText.Text);
    }

    [Fact]
    public void ResetTransform_clears_position_rotation_and_scale()
    {
        var host = new HeadlessHost();
        // All three values start away from their neutral ones, so a reset that forgets one of them
        // shows up.
        var node = new SceneObject(host.World, "Node")
        {
            LocalPosition = new Vector3(1, 2, 3),
            LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f),
            LocalScale = new Vector3(2, 2, 2),
        };
        Extension.ResetTransform(node);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
        Assert.Equal(Vector3.One, node.LocalScale);
    }
}
