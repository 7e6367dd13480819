namespace Vexo.Platform.Diagnostics;

/// <summary>The only place the platform reads the wall clock directly; everything else asks the clock services.</summary>
internal static class LocalClock
{
#pragma warning disable RS0030
    public static DateTime Now => DateTime.Now;
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
