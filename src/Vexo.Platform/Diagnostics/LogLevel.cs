/*
 * Numbers rise with severity, because threshold checks compare levels with less-than.
 */
namespace Vexo.Platform.Diagnostics;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warn = 2,
    Error = 3,
}
