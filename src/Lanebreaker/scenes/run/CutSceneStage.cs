using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: cutScene, cutSceneTrigger

/// <summary>
/// The police escape's cut-scene in a highway run: the run's two chasing police cars come up from behind
/// beside the car, slowly and then fast, one staying behind on its left and the other passing on its right to
/// take its place ahead, where the chase picks them up; the skip button, and the trigger on the road that starts it (shown on
/// every second escape run by the run controller).
/// </summary>
public static class CutSceneStage
{
    public const float TriggerZ = 420f;

    public static void Build(LD_GamePlayHandler gm, Transform canvas, DisturbAi chaserA, DisturbAi chaserB, float[] laneX)
    {
        // the cars keep to the road: at most 0.9 m further out than the outer lanes' middles, clear of the barriers
        float outer = 0f;
        foreach (float x in laneX) outer = MathF.Max(outer, MathF.Abs(x));
        float halfWidth = outer + 0.9f;
        var host = new GameObject("Cut Scene");
        host.SetActive(false);
        var cut = host.AddComponent<CutScene>();
        cut.gamePlay = gm;
        cut.mobileUi = gm.MobileControlsPanel;

        var stage = new GameObject("Cut Scene Stage", host.transform);
        cut.stage = stage.transform;
        var cars = new GameObject("Cut Scene Cars", host.transform);
        cars.transform.position = new Vector3(0f, -CutScene.SkipHeight, 0f);
        cut.cars = cars.transform;

        // the path rides with the player's car (x and z): offsets from it; the last points are where each
        // one's chase begins, 3.5 m to the car's left, A behind, B ahead after passing on the right
        float side = PursuitBuilder.ChaserSideOffset;
        cut.ai1 = Path(chaserA, stage.transform, halfWidth,
            [new(-side - 0.6f, 0f, -46f), new(-side - 0.6f, 0f, -24f), new(-side, 0f, chaserA.zdistancebehinde)]);
        cut.ai2 = Path(chaserB, stage.transform, halfWidth,
            [new(side + 0.6f, 0f, -40f), new(side + 0.6f, 0f, -8f), new(side, 0f, 6f),
             new(0f, 0f, chaserB.zDistanceAhead - 3f), new(-side, 0f, chaserB.zDistanceAhead)]);
        cut.disturbing1 = chaserA;
        cut.disturbing2 = chaserB;

        // where the driving controls are (they are away while it plays), clear of the arrest circle
        Button skip = HighwayUi.Button(canvas, "SkipCutScene", HighwayUi.BottomRight, new Vector2(-HudLayout.Margin, -HudLayout.Margin), new Vector2(170f, 64f),
            "SKIP \u25BA\u25BA", 24, cut.EndCutScene);
        cut.skipBtn = skip.gameObject;
        skip.gameObject.SetActive(false);
        gm.cutScene = host;

        var trigger = new GameObject("Cut Scene Trigger");
        trigger.transform.position = new Vector3(0f, 1f, TriggerZ);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 4f, 4f);
        trigger.AddComponent<CutSceneTrigger>().gamePlay = gm;
        trigger.SetActive(false);
        gm.cutSceneTrigger = trigger;
    }

    private static WaypointFollower Path(DisturbAi chaser, Transform stage, float halfWidth, Vector3[] points)
    {
        var path = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject(chaser.name + " Cut Point " + i, stage);
            p.transform.localPosition = points[i];
            path[i] = p.transform;
        }
        var follow = chaser.gameObject.AddComponent<WaypointFollower>();
        follow.path = path;
        follow.frame = stage;
        follow.halfWidth = halfWidth;
        // only the cut-scene drives it along the path; otherwise the chase places it
        follow.enabled = false;
        return follow;
    }
}
