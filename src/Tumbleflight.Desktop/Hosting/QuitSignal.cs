using System.Runtime.InteropServices;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT close the game the way the window's close button does, instead of killing
/// it: the handler, on the runtime's signal thread, only records the signal; the main loop sees
/// <see cref="Received"/> before its next frame and quits there (quit hooks, store flush, the
/// closing log line).
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public QuitSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>"SIGTERM" or "SIGINT" once one has arrived; null before.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }
}
