using System.Runtime.InteropServices;

namespace Vexo.Desktop.Services;

/// <summary>
/// Logout, shutdown and Ctrl+C (SIGHUP, SIGTERM, SIGINT) ask the loop to quit, so the game ends through
/// the same quit step as closing the window (quit time, pending coins, play time) and exits 0.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The loop quits at its next frame; the default (immediate) end is cancelled.
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
