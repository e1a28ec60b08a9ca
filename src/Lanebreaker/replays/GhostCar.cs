using System.Numerics;
using Lanebreaker.Engine;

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
        foreach (var (key, v) in r.prefs)
            if (Array.IndexOf(PlayKeys, key) >= 0 && v.Kind == PreferenceKind.Int) PlayerPrefs.SetInt(key, v.IntValue);
        r.flags.Apply();
        DailyRun.Date = r.daily.Length > 0 ? r.daily : null;
        raceStart = (r.seed, r.randState);
        path = r.ghost;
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

/// <summary>
/// A translucent copy of the player's car that drives a stored run's path: no collider, no body, nothing
/// the run can touch. The HUD shows how far ahead or behind the player is, in metres.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public List<GhostSample> path = new();
    public GameObject? body;
    public Text? gapLabel;
    public static readonly Color GhostColor = new(0.85f, 0.97f, 1f, 0.55f);

    /// <summary>Adds the ghost to a run when one is wanted (<see cref="GhostRun.path"/>), with its gap label on the HUD.</summary>
    public static void AddWhenWanted(GameObject host, Canvas? hud)
    {
        if (GhostRun.path is not { Count: > 1 } p) return;
        var g = host.AddComponent<GhostCar>();
        g.path = p;
        if (hud is not null)
        {
            Image panel = HighwayUi.Panel(hud.transform, "GhostGap", HighwayUi.TopCentre, new Vector2(0f, 118f), new Vector2(400f, 40f), HighwayUi.PanelColor, HighwayUi.Pill);
            g.gapLabel = HighwayUi.Label(panel.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(390f, 36f), "", 22);
            panel.gameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (LD_GamePlayHandler.Instance is not { player: { } player } gm) return;
        if (body is null) body = MakeBody(player);
        var at = GhostRun.At(path, Time.timeSinceLevelLoad);
        body.SetActive(at is not null);
        if (at is not { } pose)
        {
            gapLabel?.transform.parent?.gameObject.SetActive(false);
            return;
        }
        body.transform.SetPositionAndRotation(pose.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.heading * (MathF.PI / 180f)));
        if (gapLabel is null) return;
        gapLabel.transform.parent?.gameObject.SetActive(gm.gameStarted);
        float gap = GhostRun.Gap(player.transform.position, pose.position);
        int m = (int)MathF.Round(MathF.Abs(gap));
        gapLabel.text = m == 0 ? Translations.Tr("LEVEL WITH THE GHOST")
            : Translations.Format(gap > 0 ? "{0} M AHEAD OF THE GHOST" : "{0} M BEHIND THE GHOST", m);
        gapLabel.color = gap >= 0 ? new Color(0.55f, 1f, 0.6f) : new Color(1f, 0.62f, 0.45f);
    }

    /// <summary>The car's look (its meshes where they sit on it) in the ghost's see-through colour, made once.</summary>
    private static GameObject MakeBody(GameObject car)
    {
        var root = new GameObject("GhostCar");
        var look = new Material("Ghost", GhostColor) { transparent = true, unlit = true };
        Matrix4x4 toCar = Matrix4x4.Invert(car.transform.localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        foreach (MeshRenderer mr in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (mr.mesh is null || !mr.enabled) continue;
            var part = new GameObject(mr.gameObject.name, root.transform);
            Matrix4x4 local = mr.transform.localToWorldMatrix * toCar;
            if (Matrix4x4.Decompose(local, out Vector3 scale, out Quaternion rot, out Vector3 pos))
            {
                part.transform.localPosition = pos;
                part.transform.localRotation = rot;
                part.transform.localScale = scale;
            }
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = mr.mesh;
            r.sharedMaterial = look;
            r.castShadows = false;
        }
        return root;
    }
}
