/*
 * Gives scripts and shells one fixed number per way a run can end, next to the help text that
 * explains those numbers to the player.
 */
namespace Lanebreaker.Desktop.Cli;

/// <summary>How a run of the game ends, as its process exit code; listed in <c>--help</c>.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Usage = 2;
    public const int AlreadyRunning = 3;
    public const int SaveFolderUnusable = 4;
    public const int ChangesNotSaved = 5;
    public const int NoScreenshot = 6;
    public const int NoWindow = 7;
    public const int ReplayRefused = 8;
    public const int Crash = 70;
    /// <summary>
    /// The signal number is the one GameSession.StopSignal holds: 2 gives 128 + 2 = 130, and 15
    /// gives 143 below.
    /// </summary>
    public const int Interrupted = 130; // Ctrl+C: 128 + SIGINT
    public const int HungUp = 129;      // 128 + SIGHUP: the terminal closed
    public const int Terminated = 143;  // 128 + SIGTERM

    /// <summary>
    /// The numbers are typed out here rather than built from the constants, so a code added or
    /// changed above needs the same edit in this text. Continuation lines start with twelve spaces,
    /// the width of "exit codes: ", to keep the entries aligned.
    /// </summary>
    public const string Help =
        "exit codes: 0 done; 2 bad command line or output path; 3 another Lanebreaker uses the save folder;\n" +
        "            4 the save folder cannot be used; 5 the last changes could not be saved;\n" +
        "            6 the screenshot was not taken or not written; 7 the window could not be opened\n" +
        "            (no display, or no OpenGL 3.3); 8 the --replay file was refused (damaged, cut short\n" +
        "            or from another version); 70 crashed (a crash file says why);\n" +
        "            129 stopped by SIGHUP (the terminal closed), 130 by Ctrl+C, 143 by SIGTERM\n" +
        "            (report written, progress saved)";
}
