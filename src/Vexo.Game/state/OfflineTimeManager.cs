using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using VexoEngine;

namespace Vexo.Game.State;

/// <summary>
/// How long the player was away, measured on the trusted clock from the last moment the game was seen
/// running ("LastTime": UTC ticks with the top bit set to mark a local time). That moment is written at
/// start, every <see cref="LastTimeBeatSeconds"/> while the game runs and at quit, so a run that is
/// killed or crashes counts at most one beat as time away instead of the whole run.
/// </summary>
public sealed class OfflineTimeManager : SingleMono<OfflineTimeManager>
{
    public const string BeatCall = "SaveLastTime";
    /// <summary>Seconds between two writes of "LastTime" while the game runs.</summary>
    public const float LastTimeBeatSeconds = 10f;

    private const long LocalMark = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    private bool _started;
    /// <summary>The moment read at start, before this run wrote its own; the absence is measured from it.</summary>
    private DateTime? _lastSeen;
    private Action _beat = null!;

    /// <summary>
    /// Takes the last run's moment, then marks this run as running. Once per run, by the start sequence,
    /// before anything asks how long the player was away.
    /// </summary>
    public void Init()
    {
        if (_started) return;
        _started = true;
        _lastSeen = ReadLastTime();
        _beat = SaveLastTime;
        SaveLastTime();
        CallRepeating(BeatCall, LastTimeBeatSeconds, LastTimeBeatSeconds, _beat);
    }

    public DateTime GetCurrentTime() => Trusted.LocalNow;

    public int GetOfflineTimeToInt(TimeType type) => (int)GetOfflineTimeToDouble(type);

    public int GetOfflineTime(TimeType type) => GetOfflineTimeToInt(type);

    public double GetOfflineTimeToDouble(TimeType type)
    {
        var now = Trusted.UtcNow;
        var span = now - ((_started ? _lastSeen : ReadLastTime()) ?? now);
        return type switch
        {
            TimeType.Hour => span.TotalHours,
            TimeType.Second => span.TotalSeconds,
            _ => span.TotalMinutes,
        };
    }

    protected override void OnQuit()
    {
        SaveLastTime();
        // The kill-and-restart check outside the game counts these.
        Log.Info("quit time saved");
    }

    /// <summary>Saves the trusted clock's "now" as the last moment the game was seen running.</summary>
    public void SaveLastTime()
    {
        // Every ten seconds of play: the digits go through the stack, not a new text each time.
        Span<char> digits = stackalloc char[24];
        Encode(Trusted.UtcNow).TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        SavedKeys.LastTime.Write(digits[..n]);
    }

    internal static long Encode(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks | LocalMark;

    internal static DateTime Decode(long packed) => new(packed & TicksMask, DateTimeKind.Utc);

    private static DateTime? ReadLastTime()
    {
        var text = SavedKeys.LastTime.Read();
        if (text.Length == 0) return null;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed) && (packed & TicksMask) <= DateTime.MaxValue.Ticks)
            return Decode(packed);
        Log.Warn($"saved quit time '{text}' does not parse; counting no time away");
        return null;
    }

    private TrustedClock Trusted => World.Services.Get<TrustedClock>();
}
