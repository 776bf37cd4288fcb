using System.Runtime.InteropServices;

namespace KORVANE.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the game as its Quit does: the handler only notes the request, and the frame
/// loop, seeing it between two frames, stops and shuts down on its own thread (settings stored, the recording
/// closed, the scenes torn down). A second signal while the first is still being handled ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations;
    private volatile bool m_requested;

    public QuitSignals()
    {
        m_registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        ];
    }

    /// <summary>A signal asked the game to end.</summary>
    public bool requested => m_requested;

    private void Handle(PosixSignalContext context)
    {
        // Left to the system's default (ending the process) when the game has not stopped since the first one.
        context.Cancel = !m_requested;
        m_requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }
    }
}
