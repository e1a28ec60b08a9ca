using System.Runtime.InteropServices;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP (the terminal it was started from closed) ask the run to stop at the end of the frame, so the report is written and the
/// save flushed as on a normal end. A second signal while the first is still being handled ends the
/// process at once, for a run that no longer answers.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int Interrupt = 2;
    public const int Terminate = 15;
    public const int HangUp = 1;

    private readonly PosixSignalRegistration? _int;
    private readonly PosixSignalRegistration? _term;
    private readonly PosixSignalRegistration? _hup;

    public StopSignals(GameSession session)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Handle(session, c, Interrupt));
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Handle(session, c, Terminate));
        _hup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Handle(session, c, HangUp));
    }

    private static void Handle(GameSession session, PosixSignalContext context, int signal)
    {
        if (session.StopSignal != 0) return; // the second one: let it end the process
        context.Cancel = true;
        session.RequestStop(signal);
    }

    public void Dispose()
    {
        _int?.Dispose();
        _term?.Dispose();
        _hup?.Dispose();
    }
}
