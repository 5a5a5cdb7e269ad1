using System.Runtime.InteropServices;

namespace SnackStack.Desktop.Window;

/// <summary>
/// A request to quit from outside the window (Ctrl+C in the terminal, the session logging out):
/// the game finishes its frame and closes as if the window were closed, so it saves first.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public bool Requested => _requested;

    public static QuitSignals Listen()
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                q._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    q._requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return q;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
