using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

/// <summary>
/// Entry point of the test assembly when it is run as a program. With <see cref="DirVariable"/> set it is
/// the child of the kill test: it saves generation after generation until it is killed, printing each
/// generation it has seen reach the disk. Without it, it does nothing (test runners never call it).
/// </summary>
public static class PrefsCrashChild
{
    public const string DirVariable = "LANEBREAKER_PREFS_CRASH_CHILD_DIR";
    public const int FlushEvery = 25;

    public static int Main()
    {
        string? dir = Environment.GetEnvironmentVariable(DirVariable);
        if (string.IsNullOrEmpty(dir)) return 0;

        Debug.WriteToConsole = false;
        var store = PreferenceStore.Open(dir);
        // carry on from what the last (killed) run left, so generations only grow
        for (int gen = store.GetInt("gen") + 1; ; gen++)
        {
            store.SetInt("gen", gen);
            store.SetString("tag", "g" + gen);
            store.SetFloat("half", gen / 2f);
            store.EndOfFrame();
            if (gen % FlushEvery == 0 && store.Flush())
            {
                Console.Out.WriteLine(gen);
                Console.Out.Flush();
            }
        }
    }
}
