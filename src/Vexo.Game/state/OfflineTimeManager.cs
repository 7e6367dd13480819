using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using VexoEngine;

namespace Vexo.Game.State;

/// <summary>
/// How long the player was away, measured on the trusted clock from the moment saved at the last
/// proper quit ("LastTime": UTC ticks with the top bit set to mark a local time).
/// </summary>
public sealed class OfflineTimeManager : SingleMono<OfflineTimeManager>
{
    private const long LocalMark = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public void Init() { }

    public DateTime GetCurrentTime() => Trusted.LocalNow;

    public int GetOfflineTimeToInt(TimeType type) => (int)GetOfflineTimeToDouble(type);

    public int GetOfflineTime(TimeType type) => GetOfflineTimeToInt(type);

    public double GetOfflineTimeToDouble(TimeType type)
    {
        var now = Trusted.UtcNow;
        var span = now - (LastQuitUtc() ?? now);
        return type switch
        {
            TimeType.Hour => span.TotalHours,
            TimeType.Second => span.TotalSeconds,
            _ => span.TotalMinutes,
        };
    }

    protected override void OnQuit() => SaveLastTime();

    /// <summary>Saves the device clock's "now" as the quit moment.</summary>
    public void SaveLastTime()
    {
        var device = World.Services.Get<IDeviceClock>();
        SavedKeys.LastTime.Write(Encode(device.UtcNow).ToString(CultureInfo.InvariantCulture));
    }

    internal static long Encode(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks | LocalMark;

    internal static DateTime Decode(long packed) => new(packed & TicksMask, DateTimeKind.Utc);

    private DateTime? LastQuitUtc()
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
