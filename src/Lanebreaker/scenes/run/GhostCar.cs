using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Presentation;
using Lanebreaker.Replays;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;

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
