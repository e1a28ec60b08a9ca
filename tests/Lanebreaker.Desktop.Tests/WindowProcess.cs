using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanebreaker.Desktop.Tests.Cli;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// Runs a window test in a child process of its own, on an Xvfb of its own. The window library (and the
/// OpenGL driver under it) ends the whole process with a signal when the X connection fails, which in
/// the test host would abort every test after it with no word of which one ran; in a child it fails the
/// one test, with the child's output. The child is this test assembly started again with the test's
/// class, method and arguments (see <see cref="WindowChildProgram"/>): it builds the class, runs the
/// same method (where <see cref="RunsInChild"/> answers false, so the body runs there), and disposes it.
/// A child killed by a signal before its window opened (the X server or the driver failed it: nothing of
/// the game had drawn), or one whose own X server ended while it ran, is started again, at most twice,
/// and the reason is written to the test host's error output and to window-retries.log beside the test
/// assembly; any other failure fails the test.
/// </summary>
internal static class WindowProcess
{
    private const string ChildVariable = "LANEBREAKER_WINDOW_TEST";
    private const string OpenedMarker = "window-test: the window is open";
    private const int Attempts = 3;
    private const int TimeoutMs = 240_000;

    /// <summary>
    /// In the test host: runs the calling test in a child, fails the test with the child's output when it
    /// failed, and returns true (the caller returns). In that child: returns false, and the caller runs its body.
    /// </summary>
    public static bool RunsInChild(object test, object?[]? args = null, [CallerMemberName] string method = "")
    {
        string name = $"{test.GetType().FullName}.{method}";
        string? child = Environment.GetEnvironmentVariable(ChildVariable);
        if (child == name) return false;
        if (child is not null) throw new InvalidOperationException($"the window child for {child} reached {name}");
        for (int attempt = 1; ; attempt++)
        {
            (GameProcess.Result r, bool serverDied) = RunChild(test.GetType(), method, args ?? [], name);
            if (r.ExitCode == 0) return true;
            string output = $"stdout:\n{r.Stdout}\nstderr:\n{r.Stderr}";
            string? machine = serverDied ? "its X server ended while it ran"
                : DiedBeforeTheWindowOpened(r) ? $"it died from signal {r.ExitCode - 128} before its window opened"
                : null;
            if (machine is not null && attempt < Attempts)
            {
                Retried($"{name}: the window child failed because {machine} (attempt {attempt} of {Attempts}); " +
                        $"starting it again\n{output}");
                continue;
            }
            Assert.Fail($"{name} failed in its window process (exit {r.ExitCode}, attempt {attempt}):\n{output}");
        }
    }

    /// <summary>
    /// A signal (exit 128+n) before the open marker, and not the runtime's own abort on an unhandled
    /// exception (which is the test's fault and says so on stderr).
    /// </summary>
    private static bool DiedBeforeTheWindowOpened(GameProcess.Result r) =>
        r.ExitCode is > 128 and < 128 + 65
        && !r.Stdout.Contains(OpenedMarker, StringComparison.Ordinal)
        && !r.Stderr.Contains("Unhandled exception", StringComparison.Ordinal);

    /// <summary>The child's result, and whether the X server of its own ended under it (the machine's doing, not the test's).</summary>
    private static (GameProcess.Result, bool ServerDied) RunChild(Type type, string method, object?[] args, string name)
    {
        using OwnXServer? server = TryOwnServer();
        var psi = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(WindowProcess).Assembly.Location);
        psi.ArgumentList.Add(type.FullName!);
        psi.ArgumentList.Add(method);
        foreach (object? a in args) psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture) ?? "");
        psi.Environment[ChildVariable] = name;
        if (server is not null) psi.Environment["DISPLAY"] = server.Display;
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("the window child did not start");
        GameProcess.Result r = GameProcess.Wait(p, TimeoutMs);
        return (r, server?.HasExited ?? false);
    }

    /// <summary>
    /// An Xvfb for the one child, with the screen test.sh gives the suite; null where none can be started
    /// (a developer's desktop without Xvfb), and the child uses the display it inherits.
    /// </summary>
    private static OwnXServer? TryOwnServer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return OwnXServer.StartWithScreen("1280x720x24");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static void Retried(string why)
    {
        Console.Error.WriteLine(why);
        try
        {
            File.AppendAllText(Path.Combine(AppContext.BaseDirectory, "window-retries.log"),
                why + "\n");
        }
        catch (IOException) { }
    }

    /// <summary>The child's side: builds the test class, runs the method with the given arguments, disposes it.</summary>
    public static int RunHere(string typeName, string methodName, string[] args)
    {
        Type type = typeof(WindowProcess).Assembly.GetType(typeName, throwOnError: true)!;
        MethodInfo method = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Single(m => m.Name == methodName && m.GetParameters().Length == args.Length);
        object?[] values = method.GetParameters()
            .Select((p, i) => Convert.ChangeType(args[i], p.ParameterType, CultureInfo.InvariantCulture))
            .ToArray();
        WindowHost.Opened += () => Console.Out.WriteLine(OpenedMarker);
        object test = Activator.CreateInstance(type)!;
        try
        {
            method.Invoke(test, values);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            (test as IDisposable)?.Dispose();
        }
    }
}

/// <summary>The test assembly's entry point, used only as the child of <see cref="WindowProcess"/>.</summary>
internal static class WindowChildProgram
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Lanebreaker.Desktop.Tests.dll TYPE METHOD [ARGUMENTS...] (run by the window tests)");
            return 2;
        }
        return WindowProcess.RunHere(args[0], args[1], args[2..]);
    }
}
