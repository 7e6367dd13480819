/*
 * Checks how OfflineTimeManager measures the time between the last quit and the next start.
 * Restart ends the first game, which saves LastTime, and returns a second fixture whose clock is
 * moved on before Start to stand for the time away. Encode and Decode convert between a moment and
 * the number that is saved.
 */
using Vexo.Game.State;

namespace Vexo.Game.Tests.NonVisual;

public class OfflineTimeTests
{
    [Fact]
    public void Time_away_is_measured_from_the_last_proper_quit()
    {
        using var first = new GameFixture();
        first.Clock.SetDeviceTime(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        first.Start();
        Assert.Equal(0, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute));

        var saved = Prefs.Secure.ReadText("LastTime");
        // These 150 minutes are spent playing, from 10:00 to 12:30, and must not count. Only the
        // 150 after the restart do; measuring from the first start would give 300.
        first.Clock.Advance(TimeSpan.FromMinutes(150));
        using var second = first.Restart();
        Assert.NotEqual(saved, Prefs.Secure.ReadText("LastTime"));
        Assert.StartsWith("-", Prefs.Secure.ReadText("LastTime"));
        second.Clock.Advance(TimeSpan.FromMinutes(150));
        second.Start();
        var away = OfflineTimeManager.Instance;
        Assert.Equal(150, away.GetOfflineTimeToInt(TimeType.Minute));
        // Whole units are cut, not rounded: 150 minutes are 2.5 hours and give 2.
        Assert.Equal(2, away.GetOfflineTimeToInt(TimeType.Hour));
        Assert.Equal(2.5, away.GetOfflineTimeToDouble(TimeType.Hour), 6);
        Assert.Equal(9000, away.GetOfflineTime(TimeType.Second));
    }

    [Fact]
    public void Fifty_nine_seconds_away_is_no_minute()
    {
        using var first = new GameFixture();
        first.Start();
        using var second = first.Restart();
        second.Clock.Advance(TimeSpan.FromSeconds(59));
        second.Start();
        Assert.Equal(0, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute));
        Assert.Equal(59, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Second));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("123abc")]
    public void A_damaged_quit_time_counts_no_time_away(string saved)
    {
        using var f = new GameFixture();
        f.Start();
        // Neither text is a whole number, and leading digits do not help: "123abc" must not be
        // read as 123.
        Prefs.Secure.WriteText("LastTime", saved);
        Assert.Equal(0, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute));
    }

    [Fact]
    public void Quit_time_packs_utc_ticks_with_the_local_mark()
    {
        var moment = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        long packed = OfflineTimeManager.Encode(moment);
        // The local mark sets the top bit of the 64-bit number, which makes it negative; this is
        // also why the saved text begins with a minus sign.
        Assert.True(packed < 0);
        Assert.Equal(moment, OfflineTimeManager.Decode(packed));
        // The same packing the runtime gives a local date-time.
        Assert.Equal(moment.ToLocalTime().ToBinary(), packed);
    }
}
