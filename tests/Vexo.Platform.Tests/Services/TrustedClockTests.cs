/*
 * Checks a clock built from the device's wall time, its monotonic counter, an optional saved mark
 * and an optional network sample, whose reading must not go back. ManualClock stands for the
 * device: Advance lets time pass on both of its clocks, while SetDeviceTime changes the wall time
 * alone. A restart of the game is played by opening the database in the same directory again with
 * a new TrustedClock.
 */
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Platform.Tests.Services;

public sealed class TrustedClockTests : IDisposable
{
    private static readonly DateTime Start = new(2031, 5, 4, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class FixedNetwork : INetworkTimeSource
    {
        /// <summary>
        /// Called when the query is made, so a sample built in it carries the monotonic reading of
        /// that moment.
        /// </summary>
        private readonly Func<NetworkTimeSample?> _answer;
        public FixedNetwork(Func<NetworkTimeSample?> answer) => _answer = answer;
        public Task<NetworkTimeSample?> QueryAsync(CancellationToken cancel) => Task.FromResult(_answer());
    }

    private sealed class NeverAnswers : INetworkTimeSource
    {
        /// <summary>
        /// Left open until a test completes it, which lets the answer arrive after any number of
        /// reads.
        /// </summary>
        public readonly TaskCompletionSource<NetworkTimeSample?> Pending = new();
        public Task<NetworkTimeSample?> QueryAsync(CancellationToken cancel) => Pending.Task;
    }

    private sealed class Throws : INetworkTimeSource
    {
        /// <summary>
        /// Throws from the call itself, before there is a task to fail, so the caller has to guard
        /// the call as well as the await.
        /// </summary>
        public Task<NetworkTimeSample?> QueryAsync(CancellationToken cancel) => throw new InvalidOperationException("socket on fire");
    }

    [Fact]
    public void FollowsAnHonestDeviceClock()
    {
        var device = new ManualClock(Start);
        var clock = new TrustedClock(device);
        Assert.Equal(Start, clock.UtcNow);
        device.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(Start.AddMinutes(5), clock.UtcNow);
        Assert.Equal(TrustedTimeSource.Device, clock.Source);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void SettingTheDeviceClockBackDuringARunNeverMovesTimeBack()
    {
        var device = new ManualClock(Start, TimeSpan.FromHours(8));
        var clock = new TrustedClock(device);
        var before = clock.UtcNow;

        device.SetDeviceTime(Start.AddDays(-3));
        Assert.Equal(before, clock.UtcNow);

        // Real time keeps counting through the monotonic clock.
        device.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(before.AddSeconds(90), clock.UtcNow);
        Assert.Equal(before.AddSeconds(90).AddHours(8), clock.LocalNow);

        var last = clock.UtcNow;
        for (int i = 0; i < 50; i++)
        {
            // Turns the device clock back an hour on even steps and forward a second on odd ones,
            // about 25 hours back in total, while only 16 ms really pass on each step.
            device.SetDeviceTime(device.UtcNow.AddSeconds(i % 2 == 0 ? -3600 : 1));
            device.Advance(TimeSpan.FromMilliseconds(16));
            var now = clock.UtcNow;
            Assert.True(now >= last, $"went back from {last:O} to {now:O}");
            last = now;
        }
    }

    [Fact]
    public void SettingTheDeviceClockBackBetweenRunsNeverMovesTimeBack()
    {
        var device = new ManualClock(Start);
        DateTime seen;
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var clock = new TrustedClock(device, new PlainStore(db));
            device.Advance(TimeSpan.FromMinutes(10));
            seen = clock.UtcNow;
            // Saves the reading just taken, so the next run has exactly this time to start from.
            clock.SaveMark();
        }

        // The player quits, sets the clock back two days and starts again: a new process, new monotonic clock.
        var nextRun = new ManualClock(Start.AddDays(-2));
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var clock = new TrustedClock(nextRun, new PlainStore(db));
            // The device now says two days before Start, but the saved mark of Start plus 10
            // minutes is later and wins.
            Assert.Equal(seen, clock.UtcNow);
            nextRun.Advance(TimeSpan.FromSeconds(5));
            Assert.Equal(seen.AddSeconds(5), clock.UtcNow);
        }
    }

    [Fact]
    public void MarkIsSavedWhileTimeIsReadWithoutAnExplicitSave()
    {
        var device = new ManualClock(Start);
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var clock = new TrustedClock(device, new PlainStore(db)) { MarkInterval = TimeSpan.FromSeconds(30) };
            // Each step of 31 seconds is longer than the mark interval of 30, so a new mark is due
            // at each read.
            for (int i = 0; i < 10; i++)
            {
                device.Advance(TimeSpan.FromSeconds(31));
                // The value is dropped because the read itself is what saves the mark.
                _ = clock.UtcNow;
            }
        }
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var mark = new PlainStore(db).ReadLong(TrustedClock.MarkKey);
            // Ten steps of 31 seconds make 310, so the last read must have saved its mark too.
            Assert.Equal(Start.AddSeconds(310).Ticks, mark);
        }
    }

    [Fact]
    public async Task NetworkTimeReplacesAWrongDeviceClock()
    {
        var device = new ManualClock(Start.AddHours(-6));
        // The sample pairs a network time with a monotonic reading, so later times are counted
        // from it without the wall clock.
        var clock = new TrustedClock(device, null, new FixedNetwork(() => new NetworkTimeSample(Start, device.MonotonicMilliseconds)));
        await clock.StartNetworkQuery();

        Assert.Equal(Start, clock.UtcNow);
        Assert.Equal(TrustedTimeSource.Network, clock.Source);
        device.Advance(TimeSpan.FromSeconds(2));
        // Once a network sample is held, changing the wall clock has no effect: only the two
        // seconds counted since then show.
        device.SetDeviceTime(Start.AddYears(-1));
        Assert.Equal(Start.AddSeconds(2), clock.UtcNow);
    }

    [Fact]
    public async Task NetworkTimeBehindWhatTheRunShowedWaitsInsteadOfGoingBack()
    {
        var device = new ManualClock(Start.AddMinutes(10)); // device runs fast
        using var db = SaveDatabase.Open(_dir.Path);
        var marks = new PlainStore(db);
        var clock = new TrustedClock(device, marks, new FixedNetwork(() => new NetworkTimeSample(Start, device.MonotonicMilliseconds)));
        // Read before the query, so the run has already shown Start plus 10 minutes when the
        // network answers with Start.
        var shown = clock.UtcNow;
        await clock.StartNetworkQuery();

        Assert.Equal(shown, clock.UtcNow);
        // True time is now Start plus 4 minutes, still behind what was shown, so the clock stands
        // still.
        device.Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(shown, clock.UtcNow);
        // 4 and 7 minutes make 11, which is past the 10 already shown, so the clock follows true
        // time again.
        device.Advance(TimeSpan.FromMinutes(7));
        Assert.Equal(Start.AddMinutes(11), clock.UtcNow);
        // The mark holds true time, not what the fast device clock claimed.
        clock.SaveMark();
        Assert.Equal(Start.AddMinutes(11).Ticks, marks.ReadLong(TrustedClock.MarkKey));
    }

    [Fact]
    public async Task NoAnswerOrAFailingQueryLeavesTheGuardedDeviceClock()
    {
        // An empty answer and a thrown exception have to end alike: the awaited query does not
        // throw and the device stays the source.
        foreach (INetworkTimeSource network in new INetworkTimeSource[] { new FixedNetwork(() => null), new Throws() })
        {
            var device = new ManualClock(Start);
            var clock = new TrustedClock(device, null, network);
            await clock.StartNetworkQuery();
            device.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal(Start.AddSeconds(1), clock.UtcNow);
            Assert.Equal(TrustedTimeSource.Device, clock.Source);
        }
    }

    [Fact]
    public async Task AQueryThatNeverEndsDoesNotHoldUpReads()
    {
        var device = new ManualClock(Start);
        var network = new NeverAnswers();
        var clock = new TrustedClock(device, null, network);
        var query = clock.StartNetworkQuery();
        // Asking again while a query runs returns the running one and starts no second.
        Assert.Same(query, clock.StartNetworkQuery());

        for (int i = 0; i < 10; i++)
        {
            device.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal(Start.AddSeconds(i + 1), clock.UtcNow);
        }
        Assert.False(query.IsCompleted);

        // Ten seconds have passed by now, so the late answer of Start plus one minute moves the
        // clock forward at once.
        network.Pending.SetResult(new NetworkTimeSample(Start.AddMinutes(1), device.MonotonicMilliseconds));
        // The time limit turns an answer that gets lost into a failed test, where a plain await
        // would hang.
        await query.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(Start.AddMinutes(1), clock.UtcNow);
    }
}
