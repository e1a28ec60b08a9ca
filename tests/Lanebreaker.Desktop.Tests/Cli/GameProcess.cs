using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// Runs the game executable as a child process, optionally as an ordinary user: as root every permission
/// check passes, so a folder a player cannot write has to be tried as someone who is not root.
/// </summary>
internal static class GameProcess
{
    /// <summary>The unprivileged account tests run as when they are root (nobody).</summary>
    public const int UserId = 65534;

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Lanebreaker.Desktop.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Starts the game with <paramref name="args"/>; the caller waits for or signals it.</summary>
    public static Process Start(IEnumerable<string> args, string stateDir, bool asUser = false) =>
        Process.Start(StartInfo(args, stateDir, asUser)) ?? throw new InvalidOperationException("the game did not start");

    /// <summary>How <see cref="Start"/> starts the game, for a caller that adds to its environment first.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string stateDir, bool asUser = false)
    {
        // through env: a test run started in the background inherits an ignored Ctrl+C, which the game would keep
        var psi = new ProcessStartInfo(asUser ? "setpriv" : "env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = stateDir,
        };
        if (asUser)
        {
            foreach (string a in new[] { $"--reuid={UserId}", $"--regid={UserId}", "--clear-groups", DotnetHost() }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(DotnetHost());
        }
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = stateDir;
        psi.Environment["HOME"] = stateDir;
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return psi;
    }

    public static Result Run(IEnumerable<string> args, string stateDir, bool asUser = false, int timeoutMs = 120_000)
    {
        using Process p = Start(args, stateDir, asUser);
        return Wait(p, timeoutMs);
    }

    public static Result Wait(Process p, int timeoutMs = 120_000)
    {
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Runs a system tool (mount, chown…) and fails the test when it fails.</summary>
    public static void Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err}");
    }

    /// <summary>True when this process may mount a small file system of its own (root with the mount capability).</summary>
    public static bool CanMount()
    {
        if (!IsRoot) return false;
        string probe = Directory.CreateTempSubdirectory("lb-mount-probe").FullName;
        try
        {
            Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            Tool("umount", probe);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            try { Directory.Delete(probe); } catch (IOException) { }
        }
    }

    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "/usr/bin/dotnet";
    }

    /// <summary>An int key as the store's file holds it now (the running game owns the store, so it is read as a file).</summary>
    public static int SavedInt(string dir, string key)
    {
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            if (!File.Exists(file)) return 0;
            JsonNode? doc = JsonNode.Parse(File.ReadAllText(file));
            return doc?["values"]?[key]?["v"]?.GetValue<int>() ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return 0; // replaced while being read: try again
        }
    }
}
