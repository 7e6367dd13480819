using Raylib_cs;

namespace Vexo.Desktop.Native;

/// <summary>How chatty raylib's own log is: warnings normally, everything in development builds.</summary>
internal static class RaylibLogLevel
{
    public static TraceLogLevel Current { get; private set; } = TraceLogLevel.Warning;

    public static void Set(TraceLogLevel level)
    {
        Current = level;
        Raylib.SetTraceLogLevel(level);
    }
}
