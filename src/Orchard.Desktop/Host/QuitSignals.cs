using System.Runtime.InteropServices;

namespace Orchard.Desktop.Host;

/// <summary>
/// Ctrl+C, a closing terminal and a polite kill end the run like closing the window: the game gets its
/// quit tick and the save is flushed. A second signal is not held back, so a hung run can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private QuitSignals()
    {
    }

    public static QuitSignals Watch(GameSession session)
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref signals._received) == 1)
                    {
                        context.Cancel = true;
                        session.SignalQuit();
                    }
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the others still work.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
