/*
 * Starts an external program with the address as its argument and returns whether a process was
 * started, which says nothing of whether the address then opened. The expected start failures are
 * turned into a log line and false.
 */
using System.ComponentModel;
using System.Diagnostics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Services;

/// <summary>Opens addresses with xdg-open, the address passed as a single argument (no shell ever parses it).</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    private readonly string _program;

    public XdgOpenLauncher(string program = "xdg-open") => _program = program;

    public bool Launch(Uri address)
    {
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        // AbsoluteUri throws for a relative Uri, and this line is outside the try, so callers must
        // pass an absolute address.
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"cannot open {address.AbsoluteUri} with {_program}: {e.Message}");
            return false;
        }
    }
}
