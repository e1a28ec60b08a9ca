using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Replays;

/// <summary>The path the next run's ghost drives (a stored best's), or null for no ghost.</summary>
public static class GhostRun
{
    public static List<GhostSample>? path;

    /// <summary>"Race your replay": the random generator's state the next run's build starts from, or null.</summary>
    public static (int seed, (uint, uint, uint, uint) state)? raceStart;

    /// <summary>The play settings a replay was recorded with, as the menu writes them for a run.</summary>
    public static readonly string[] PlayKeys =
    [
        SavedKeys.SelectedPlayerCarIndex, SavedKeys.SelectedModeIndex, SavedKeys.ModeDifficulty, SavedKeys.HardMode, SavedKeys.CurrentLevel,
    ];

    /// <summary>
    /// Sets up a run on the replay's highway, traffic and settings with its path as the ghost: the next build
    /// of its scene starts the random draws where the recorded one did.
    /// </summary>
    public static void RaceAgainst(Replay r)
    {
        // the race plays on the replay's settings; the player's own choices come back when the race is left
        if (_choices is null)
        {
            // (a key never written reads 0, and comes back as 0: the store has no removal)
            _choices = new List<(string key, int value)>();
            foreach (string key in PlayKeys) _choices.Add((key, PlayerPrefs.GetInt(key)));
            SceneManager.sceneLoading += OnSceneLoading;
        }
        foreach (var (key, v) in r.prefs)
            if (Array.IndexOf(PlayKeys, key) >= 0 && v.Kind == PreferenceKind.Int) PlayerPrefs.SetInt(key, v.IntValue);
        r.flags.Apply();
        DailyRun.Date = r.daily.Length > 0 ? r.daily : null;
        raceStart = (r.seed, r.randState);
        path = r.ghost;
    }

    /// <summary>The player's play settings as they were before a race wrote the replay's, or null outside a race.</summary>
    private static List<(string key, int value)>? _choices;

    /// <summary>True while a race's settings stand in for the player's own.</summary>
    public static bool Racing => _choices is not null;

    private static void OnSceneLoading(SceneEntry e)
    {
        // a restart of the race keeps its settings; any other scene (the menu) gets the player's back
        if (!ReplayRecorder.IsRunScene(e.name)) EndRace();
    }

    /// <summary>Puts back the player's own play settings a race replaced (leaving the race, or the session ending in it).</summary>
    public static void EndRace()
    {
        if (_choices is not { } choices) return;
        _choices = null;
        SceneManager.sceneLoading -= OnSceneLoading;
        foreach (var (key, value) in choices) PlayerPrefs.SetInt(key, value);
    }

    public static void ResetStatics()
    {
        path = null;
        raceStart = null;
        _choices = null;
    }

    /// <summary>At a highway's build: a pending race starts the draws where its replay's run did (once).</summary>
    public static void AtBuild()
    {
        if (raceStart is not { } start) return;
        raceStart = null;
        Rand.Restore(start.seed, start.state);
    }

    /// <summary>The ghost's place at <paramref name="t"/> seconds into the run, between the two samples around it.</summary>
    public static (Vector3 position, float heading)? At(IReadOnlyList<GhostSample> p, float t)
    {
        if (p.Count == 0 || t > p[^1].time + ReplayRecorder.GhostStep) return null;
        if (t <= p[0].time) return (p[0].position, p[0].heading);
        int lo = 0, hi = p.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (p[mid].time <= t) lo = mid; else hi = mid;
        }
        GhostSample a = p[lo], b = p[Math.Min(hi, p.Count - 1)];
        if (b.time <= a.time) return (a.position, a.heading);
        float k = Math.Clamp((t - a.time) / (b.time - a.time), 0f, 1f);
        float turn = ((b.heading - a.heading + 540f) % 360f) - 180f;
        return (Vector3.Lerp(a.position, b.position, k), a.heading + turn * k);
    }

    /// <summary>Metres the player is ahead of the ghost along the road (negative: behind).</summary>
    public static float Gap(Vector3 player, Vector3 ghost) => player.Z - ghost.Z;
}
