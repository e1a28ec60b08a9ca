using System.Diagnostics;
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

/// <summary>
/// The folder as a crash can leave it, at each step of a save, and one real kill of a process in the
/// middle of saving. Whatever happens, a load must see one whole generation, never a mix.
/// </summary>
public class CrashRecoveryTests
{
    private static string Generation(long gen, int currency) =>
        "{\"schema\":1,\"generation\":" + gen + ",\"values\":{\"Currency\":{\"t\":\"i\",\"v\":" + currency +
        "},\"Tag\":{\"t\":\"s\",\"v\":\"g" + gen + "\"}}}";

    public enum Leftover { None, CompleteNewerTemp, TruncatedTemp, StaleOlderTemp, HalfMadeBackupLink }

    [Theory]
    // main = gen 5, backup = gen 4, plus whatever the crash left behind
    [InlineData(Leftover.None, 5)]
    [InlineData(Leftover.CompleteNewerTemp, 6)]   // killed after the temp was synced, before the rename
    [InlineData(Leftover.TruncatedTemp, 5)]       // killed while writing the temp
    [InlineData(Leftover.StaleOlderTemp, 5)]      // an old temp that a later save never got to replace
    [InlineData(Leftover.HalfMadeBackupLink, 5)]  // killed between making the new backup and renaming it
    public void Load_picks_the_newest_whole_generation(Leftover leftover, long expected)
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.Main, Generation(5, 500));
        File.WriteAllText(dir.Backup, Generation(4, 400));
        switch (leftover)
        {
            case Leftover.CompleteNewerTemp: File.WriteAllText(dir.Temp, Generation(6, 600)); break;
            case Leftover.TruncatedTemp: File.WriteAllText(dir.Temp, Generation(6, 600)[..40]); break;
            case Leftover.StaleOlderTemp: File.WriteAllText(dir.Temp, Generation(3, 300)); break;
            case Leftover.HalfMadeBackupLink: File.WriteAllText(dir.Backup + ".new", Generation(5, 500)); break;
        }

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(expected * 100, store.GetInt("Currency"));
            Assert.Equal("g" + expected, store.GetString("Tag"));
        }

        // Whatever was picked is what the folder holds as current afterwards (a recovered temp is saved
        // again under a new generation number).
        var main = PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main));
        Assert.Equal("g" + expected, main.Values.Single(v => v.Key == "Tag").Value.StringValue);
        Assert.True(main.Generation >= expected);
        Assert.DoesNotContain(dir.FileNames(), n => n.Contains(".bad-"));
    }

    [Fact]
    public void With_the_main_file_gone_the_backup_is_used()
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.Backup, Generation(4, 400));

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(400, store.GetInt("Currency"));
            store.SetInt("Currency", 401);
        }

        Assert.Equal(401, PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main)).Values.First(v => v.Key == "Currency").Value.IntValue);
        Assert.Equal(4, PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Backup)).Generation);
    }

    [Fact]
    public void Generations_keep_counting_up_across_sessions()
    {
        using var dir = new PrefsFolder();
        dir.Save(s => s.SetInt("a", 1));
        dir.Save(s => s.SetInt("a", 2));
        long first = PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Backup)).Generation;
        long second = PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main)).Generation;
        Assert.True(second > first, $"{second} should be newer than {first}");
    }

    /// <summary>
    /// Starts this test assembly as a child that saves as fast as it can, kills it with SIGKILL, and checks
    /// that the folder is unlocked and holds one whole generation at least as new as the last one the child
    /// reported as flushed.
    /// </summary>
    [Fact]
    public void A_process_killed_again_and_again_always_leaves_a_whole_newer_generation_and_no_lock()
    {
        using var dir = new PrefsFolder();
        var rnd = new System.Random(1234); // test-side randomness only: when to pull the plug
        int previous = 0;
        for (int round = 0; round < 6; round++)
        {
            long lastFlushed = KillChildAfter(dir.Path, PrefsCrashChild.FlushEvery * rnd.Next(1, 5), rnd.Next(0, 3), out string stderr);
            Assert.True(lastFlushed > previous, $"round {round}: child ended early: {stderr}");

            using var store = PreferenceStore.Open(dir.Path); // the lock died with the child
            int gen = store.GetInt("gen");
            Assert.True(gen >= lastFlushed, $"round {round}: loaded {gen}, but {lastFlushed} was flushed");
            Assert.Equal("g" + gen, store.GetString("tag"));      // never a mix of two saves
            Assert.Equal(gen / 2f, store.GetFloat("half"));
            Assert.DoesNotContain(dir.FileNames(), n => n.Contains(".bad-"));
            previous = gen;
        }
    }

    /// <summary>
    /// Runs this test assembly as a child that saves as fast as it can, waits until it reports
    /// <paramref name="flushes"/> more generations on disk, lets it run a few more lines, then SIGKILLs it.
    /// </summary>
    private static long KillChildAfter(string dir, int flushes, int extraLines, out string stderrText)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(CrashRecoveryTests).Assembly.Location);
        psi.Environment[PrefsCrashChild.DirVariable] = dir;

        long first = -1, lastFlushed = 0;
        var stderr = new StringBuilder();
        using (var child = Process.Start(psi)!)
        {
            child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
            child.BeginErrorReadLine();
            try
            {
                while (child.StandardOutput.ReadLine() is string line)
                {
                    lastFlushed = long.Parse(line);
                    if (first < 0) first = lastFlushed;
                    if (lastFlushed - first >= flushes && extraLines-- <= 0) break;
                }
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }
        lock (stderr) stderrText = stderr.ToString();
        return lastFlushed;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
