/*
 * Turns a list of command lines into child processes, reads back each one's JSON report and saved
 * preferences, and judges them by rules kept beside each command line. Rows builds the list, and
 * the test method starts the processes under a semaphore, storing each outcome at its row's index.
 * Once they have ended, Bounds and the row's own checks yield failure texts, and two further
 * checks look at figures across several rows. Failures are collected rather than thrown, so one
 * assertion at the end shows them together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// The figures a player would notice, as one table of seeded headless runs of the real executable with the
/// bot at the wheel: near misses and combos, nitro smashes, pickups, the car's speed and its place on the
/// road, how runs end and what they save, the career and the drag race. The runs are processes of their
/// own, started side by side; a headless run is a function of its command line, so every figure is exact.
/// A row with a known fault reports its failures instead of failing.
/// </summary>
public sealed class PlayFiguresTests(ITestOutputHelper output)
{
    /// <summary>A finished run: its report and the saved preferences it left.</summary>
    private sealed record Result(JsonObject report, JsonObject prefs)
    {
        /// <summary>
        /// Follows a dotted path through nested objects: "player.score" reads
        /// report["player"]["score"]. A missing step makes the whole result null, but stepping into
        /// a plain value such as a number throws.
        /// </summary>
        public JsonNode? At(string path)
        {
            JsonNode? n = report;
            foreach (string part in path.Split('.')) n = n?[part];
            return n;
        }

        /// <summary>
        /// A missing figure becomes NaN, for which &gt;=, &lt;= and == are false and != is true.
        /// Checks written as "must hold" therefore fail on a missing figure instead of passing.
        /// </summary>
        public double Num(string path) => At(path) is JsonValue v ? v.GetValue<double>() : double.NaN;
        public string? Str(string path) => At(path) is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        /// <summary>
        /// Each preference is an object with its value under "v". Null means the key was not saved
        /// or is not an int, which keeps it distinct from a saved 0.
        /// </summary>
        public int? Pref(string key) => prefs[key]?["v"] is JsonValue v && v.TryGetValue(out int i) ? i : null;
        public bool Has(string path) => At(path) is not null;
    }

    /// <summary>
    /// One run: its name, the command line (the seed, --headless and --autopilot are added), what must hold
    /// (each failure a "figure: value" text), whether it is a highway run (the speed and road bounds apply), and a
    /// known fault that makes the row report rather than fail.
    /// </summary>
    private sealed record Row(string name, int seed, string[] args, Func<Result, IEnumerable<string>> checks, bool highway = true, string? knownFault = null);

    /// <summary>
    /// For rows that have no check of their own and are judged by Bounds alone.
    /// </summary>
    private static IEnumerable<string> None(Result _) => [];

    /// <summary>
    /// Yields the failure text or nothing, so checks can be joined with spreads. The text is built
    /// by the caller even when the check holds, so its arguments must be readable in either case.
    /// </summary>
    private static IEnumerable<string> Expect(bool ok, string failure)
    {
        if (!ok) yield return failure;
    }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// EndedAndFiled goes through these keys to see that a run wrote its own mode's score and left
    /// the others unsaved.
    /// </summary>
    private static readonly string[] BestScoreKeys = ["bestScoreOneWay", "bestScoreTwoWay", "bestScoreTimeAttack", "bestScoreBomb"];

    /// <summary>The run ended by the reason given, counted once, and filed its score under <paramref name="bestKey"/> only (null: none).</summary>
    private static IEnumerable<string> EndedAndFiled(Result r, string reason, string? bestKey)
    {
        if (r.Str("endReason") != reason) yield return $"endReason: {r.Str("endReason") ?? "none"} (want {reason})";
        // Exactly 1 is right because each row starts with a new data folder, so no earlier run can
        // have been counted.
        if (r.Pref("TotalPlayedCount") != 1) yield return $"TotalPlayedCount: {r.Pref("TotalPlayedCount")} (want 1 for one run)";
        foreach (string key in BestScoreKeys)
        {
            int? saved = r.Pref(key);
            // The report's score is cut to a whole number before comparing: 1234.7 matches a saved
            // 1234.
            if (key == bestKey && saved != (int)r.Num("player.score")) yield return $"{key}: {saved} (want the run's score {r.Num("player.score")})";
            // Even a saved 0 is a failure here, since the key should be absent. With a null
            // bestKey this applies to each of the keys.
            if (key != bestKey && saved is not null) yield return $"{key}: {saved} (the run played was not that mode)";
        }
    }

    private static IEnumerable<string> Smashes(Result r) => Expect(r.Num("smashes.total") >= 1, $"nitro smashes: {r.Num("smashes.total")} (want at least 1)");

    /// <summary>After a run ended by its lives nothing more may end it: no arrest follows.</summary>
    private static IEnumerable<string> NothingAfterLives(Result r) =>
        Expect(r.Str("endReason") != "lives" || r.Num("pursuit.arrests") == 0, $"arrests after the lives ran out: {r.Num("pursuit.arrests")}");

    /// <summary>
    /// Five seeds, so the median further down is the middle one; that check also expects a finished
    /// run for each of them.
    /// </summary>
    private static readonly int[] NearMissSeeds = [1, 7, 42, 99, 123];

    private static IEnumerable<Row> Rows()
    {
        // The name's opening words are used later to pick out these rows for the near-miss
        // figures, so change both together. Only seed 7 must also smash something.
        foreach (int seed in NearMissSeeds)
            yield return new($"day one way, 180 s, seed {seed}", seed, ["--scene", "2", "--set", "SelectedModeIndex=0", "--seconds", "180"],
                seed == 7 ? Smashes : None);
        yield return new("day two way to its end", 7, ["--scene", "2", "--set", "SelectedModeIndex=1", "--seconds", "240"],
            r => [.. Smashes(r), .. EndedAndFiled(r, "lives", "bestScoreTwoWay"), .. NothingAfterLives(r)]);
        yield return new("day bomb car", 7, ["--scene", "2", "--set", "SelectedModeIndex=3", "--seconds", "240"], Smashes);
        yield return new("police escape", 7, ["--scene", "2", "--play", "escape", "--seconds", "240"], r => [.. Smashes(r), .. NothingAfterLives(r)]);
        // Being held in the circle has to end in exactly one arrest, and an escape run must not
        // file a best score.
        yield return new("police escape held in the circle", 7, ["--scene", "2", "--play", "escape", "--set", "AutopilotStayInCircle=1", "--seconds", "120"],
            r => [.. EndedAndFiled(r, "arrest", null), .. Expect(r.Num("pursuit.arrests") == 1, $"arrests: {r.Num("pursuit.arrests")} (want 1)")]);
        yield return new("police escape to its end", 9, ["--scene", "2", "--play", "escape", "--seconds", "640"], NothingAfterLives);
        yield return new("prison break to its end", 7, ["--scene", "2", "--play", "prison", "--seconds", "240"], r => EndedAndFiled(r, "health", null));
        yield return new("free ride bomb car", 1, ["--scene", "5", "--set", "SelectedModeIndex=3", "--seconds", "180"],
            r => Expect(r.Num("pickups.TruckTransform") >= 1, $"truck tokens: {r.Num("pickups.TruckTransform")} (want the free ride's truck taken)"));
        yield return new("daily run of 2027-01-03", 1, ["--daily", "2027-01-03", "--seconds", "180"],
            r => Expect(r.Num("player.nearMisses") > 0, $"near misses: {r.Num("player.nearMisses")} (want some on the day's highway)"));
        // No --scene is given here, so the check shows that --play alone leads to the right
        // highway.
        foreach (string family in new[] { "escape", "prison" })
            yield return new($"--play {family} from the start screen", 7, ["--play", family, "--seconds", "60"],
                r => Expect(r.Str("play") == family && r.Str("scene") == "HighwayDay", $"play: {r.Str("play")} on {r.Str("scene")} (want {family} on the day highway)"));
        // Comparing with true makes a missing "won" fail as well. The progress check applies only
        // if progressAtWin was reported: 12 at the win and 13 at the end means the mission kept
        // counting after it was won.
        foreach (int level in Enumerable.Range(1, 30))
            yield return new($"career level {level}", 3, ["--scene", "2", "--play", $"career:{level}", "--seconds", "240"], r =>
            [
                .. Expect(r.At("career.won")?.GetValue<bool>() == true, $"won: {r.At("career.won")} ({r.Str("career.mission")} at {r.Num("career.progress")})"),
                .. Expect(!r.Has("career.progressAtWin") || r.Num("career.progress") == r.Num("career.progressAtWin"),
                    $"mission progress: {F(r.Num("career.progress"))} at the end, {F(r.Num("career.progressAtWin"))} when won (it grew after the win)"),
            ]);
        // Perfect shifts must win and no shifts must lose on each of the 20 levels. Late shifts
        // must lose only on levels 19 and 20; below that either result passes. The lambdas run
        // later but see their own style and level, because foreach makes new variables for each
        // turn.
        foreach (var (style, shifts) in new[] { ("perfect", 0), ("late", 1), ("never", 2) })
            foreach (int level in Enumerable.Range(1, 20))
                yield return new($"drag level {level}, {style} shifts", 3,
                    ["--scene", "6", "--set", $"DragModeLevel={level}", "--set", $"DragAutopilotShifts={shifts}", "--seconds", "90"],
                    r => style == "perfect" ? Expect(r.Str("drag.result") == "win", $"result: {r.Str("drag.result")} (want win)")
                        : style == "never" ? Expect(r.Str("drag.result") == "loss", $"result: {r.Str("drag.result")} at {F(r.Num("drag.topSpeed"))} km/h in first (want loss)")
                        : Expect(level < 19 || r.Str("drag.result") == "loss", $"result: {r.Str("drag.result")} shifting late on a top level (want loss)"),
                    highway: false);
    }

    /// <summary>Bounds every highway run keeps: no exception, the speed within 1.5 × the car's top speed, the car on the road.</summary>
    private static IEnumerable<string> Bounds(Result r, bool highway)
    {
        if (r.Num("exceptions") != 0) yield return $"exceptions: {r.Num("exceptions")}";
        if (!highway) yield break;
        // Stops here, because without player figures the bounds below would only repeat the same
        // problem as NaN.
        if (!r.Has("player")) { yield return "no player figures"; yield break; }
        double top = r.Num("player.topSpeed"), max = r.Num("player.maxSpeed");
        // Written as "not within" rather than "greater than" so that a NaN speed is reported too.
        // A top speed of 200 km/h allows up to 300.
        if (!(max <= 1.5 * top)) yield return $"maxSpeed: {F(max)} km/h (top speed {F(top)}, bound {F(1.5 * top)})";
        if (r.Num("player.offRoad") != 0) yield return $"offRoad: {r.Num("player.offRoad")} (past a barrier or under the road)";
    }

    /// <summary>
    /// Works in three stages: run the rows side by side, judge each row in list order, then judge
    /// the figures that need several rows. Output order therefore does not depend on which process
    /// ends first.
    /// </summary>
    [Fact]
    public async Task Seeded_bot_runs_keep_the_figures_a_player_would_notice()
    {
        // Built once into an array, because the index is what ties a row to its result, its crash
        // message and its data folder.
        Row[] rows = [.. Rows()];
        string root = Directory.CreateTempSubdirectory("lb-figures").FullName;
        var results = new Result?[rows.Length];
        var crashed = new string?[rows.Length];
        try
        {
            // Limits how many games run at once to the number of processors, with a minimum of
            // two.
            using var slots = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount));
            await Task.WhenAll(rows.Select(async (row, i) =>
            {
                // Taken outside the try, so the release in the finally only ever gives back a slot
                // that was really obtained.
                await slots.WaitAsync();
                // Row 3 saves under root/3. Each task writes only its own array element, so the
                // arrays need no lock.
                try { results[i] = await RunAsync(row, Path.Combine(root, i.ToString(CultureInfo.InvariantCulture))); }
                catch (Exception e) when (e is InvalidOperationException or OperationCanceledException or System.Text.Json.JsonException) { crashed[i] = e.Message; }
                finally { slots.Release(); }
            }));
        }
        finally
        {
            // The reports and preferences are already in memory, so a folder that cannot be
            // deleted does not affect the verdict.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        var failures = new List<string>();
        var known = new List<string>();
        void Judge(string row, string? knownFault, IEnumerable<string> found)
        {
            foreach (string f in found) (knownFault is null ? failures : known).Add($"{row}: {f}");
        }
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            // No result means RunAsync threw, so the crash message takes the place of the row's
            // checks.
            if (results[i] is not { } r)
            {
                Judge(row.name, row.knownFault, [$"the run failed: {crashed[i]}"]);
                continue;
            }
            Judge(row.name, row.knownFault, [.. Bounds(r, row.highway), .. row.checks(r)]);
        }

        // figures over several rows
        var nearMisses = rows.Select((row, i) => (row, r: results[i])).Where(x => x.row.name.StartsWith("day one way, 180 s", StringComparison.Ordinal) && x.r is not null)
            .Select(x => (x.row.name, misses: (int)x.r!.Num("player.nearMisses"), combo: (int)x.r.Num("player.maxCombo"))).ToArray();
        // Sorted for the median: misses of 16, 3, 31, 12 and 20 become 3, 12, 16, 20, 31, and the
        // middle value 16 passes the limit of 15.
        int[] sorted = [.. nearMisses.Select(n => n.misses).Order()];
        string perSeed = string.Join(", ", nearMisses.Select(n => $"{n.misses} (combo {n.combo})"));
        // The length is compared first: a crashed seed then fails the check by itself, and an
        // empty array is not indexed.
        if (sorted.Length != NearMissSeeds.Length || sorted[sorted.Length / 2] < 15 || nearMisses.Count(n => n.combo >= 3) < 3)
            failures.Add($"near misses over seeds {string.Join(", ", NearMissSeeds)}: {perSeed} (want a median of 15 or more and a combo of 3 in three runs)");

        string[] kinds = [.. Lanebreaker.Player.LD_PlayerHandler.PickupKinds];
        // Adds up each kind over the finished runs, whatever their mode, so a kind passes if any
        // one of them took it.
        var taken = kinds.ToDictionary(k => k, _ => 0.0);
        foreach (Result? r in results)
            if (r?.At("pickups") is JsonObject p)
                foreach (string k in kinds) taken[k] += p[k]?.GetValue<double>() ?? 0;
        string[] never = [.. kinds.Where(k => taken[k] < 1)];
        if (never.Length > 0) failures.Add($"pickups never taken in any run: {string.Join(", ", never)}");

        foreach (string line in known) output.WriteLine("known fault, reported only: " + line);
        output.WriteLine("near misses per seed: " + perSeed);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Runs one row to its end and returns its report and preferences; any way of not finishing
    /// properly is thrown for the caller to record.
    /// </summary>
    private static async Task<Result> RunAsync(Row row, string dataDir)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanebreaker.Desktop.dll"));
        foreach (string a in row.args) psi.ArgumentList.Add(a);
        foreach (string a in new[] { "--headless", "--autopilot", "--seed", row.seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--report", "-" })
            psi.ArgumentList.Add(a);

        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are read while the game runs. If one were left until after the exit, a full
        // pipe could block the game and the wait would not end.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            // Cancelling the wait does not stop the process, so it is killed before its slot goes
            // to another row.
            p.Kill(entireProcessTree: true);
            throw;
        }
        string err = await stderr;
        // Checked before parsing, so a failed run is reported with its error output and not as a
        // JSON error.
        if (p.ExitCode != 0) throw new InvalidOperationException($"exit {p.ExitCode}: {err.Trim()}");
        var report = (JsonObject)JsonNode.Parse(await stdout)!;
        string prefsFile = Path.Combine(dataDir, "prefs.json");
        // A missing file or one without "values" counts as no preferences, so Pref returns null
        // for each key.
        JsonObject prefs = File.Exists(prefsFile) && JsonNode.Parse(File.ReadAllText(prefsFile))?["values"] is JsonObject v ? v : new JsonObject();
        return new Result(report, prefs);
    }

    /// <summary>
    /// Prefers the host named by the environment, if that file exists, then the host running this
    /// test, and last the plain name, which is looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
