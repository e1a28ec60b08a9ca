using System.Diagnostics;
using System.Globalization;

namespace Lanebreaker.Bench;

/// <summary>
/// Process start to the end of the first frame (a headless day-highway run of one frame, exit included),
/// the way a player starts the game: `dotnet run` from the source tree (which checks the build first),
/// the built assembly through the dotnet host, and the installed launcher of ./install.sh (self-contained,
/// precompiled). Median of five starts each, after one start not counted. One JSON line per way.
/// `start [LAUNCHER]`: the launcher defaults to ~/.local/bin/lanebreaker and is skipped when absent.
/// </summary>
public static class StartBench
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        string root = RepoRoot();
        string launcher = args.Length > 0 ? args[0] : Path.Combine(Environment.GetEnvironmentVariable("HOME") ?? "", ".local", "bin", "lanebreaker");
        string dll = Path.Combine(root, "src", "Lanebreaker.Desktop", "bin", "Release", "net10.0", "Lanebreaker.Desktop.dll");
        var ways = new List<(string name, string file, string[] args)>
        {
            ("dotnet run", "dotnet", ["run", "--project", Path.Combine(root, "src", "Lanebreaker.Desktop"), "-c", "Release", "--"]),
        };
        if (File.Exists(dll)) ways.Add(("dotnet dll", "dotnet", [dll]));
        if (File.Exists(launcher)) ways.Add(("installed", launcher, []));
        else Console.Error.WriteLine($"start: no installed launcher at {launcher} (./install.sh makes one); measuring the others");

        foreach (var (name, file, pre) in ways)
        {
            var ms = new List<double>();
            for (int i = 0; i <= Rounds; i++)
            {
                double t = StartOnce(file, pre);
                if (i > 0) ms.Add(t); // the first start fills the disk cache (and makes the build of dotnet run)
            }
            ms.Sort();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"case\":\"start\",\"way\":\"{name}\",\"msMedian\":{ms[Rounds / 2]:0.0},\"msMin\":{ms[0]:0.0},\"msMax\":{ms[^1]:0.0}}}"));
        }
        return 0;
    }

    private static double StartOnce(string file, string[] pre)
    {
        string data = Directory.CreateTempSubdirectory("lb-start-").FullName;
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in pre.Concat(["--headless", "--scene", "2", "--frames", "1", "--data-dir", data])) psi.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using Process p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"{file} exited {p.ExitCode}");
            return ms;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanebreaker.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Lanebreaker.sln is not above the bench's folder");
    }
}
