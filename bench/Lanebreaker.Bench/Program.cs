/*
 * Runs the benchmark named by the first argument, passes it the remaining arguments and returns
 * its result as the exit code.
 */
namespace Lanebreaker.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Lanebreaker.Bench -- CASE`; one JSON object per line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "frame";
        // May be empty, which leaves a benchmark to its defaults; physics then uses 60, 200 and
        // 400 bodies.
        string[] rest = args.Length > 1 ? args[1..] : [];
        switch (which)
        {
            case "frame": return FrameBench.Run(rest);
            case "physics": return PhysicsBench.Run(rest);
            case "render": return RenderBench.Run(rest);
            case "sim": return SimBench.Run(rest);
            case "sim-case": return SimBench.RunCase(rest);
            case "sim-near-misses-case": return SimBench.RunNearMissCase(rest);
            case "sim-profile": return SimBench.RunProfile(rest);
            case "start": return StartBench.Run(rest);
            default:
                // Goes to stderr, which keeps standard output to the JSON lines.
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: frame, physics, render, sim, start");
                return 2;
        }
    }
}
