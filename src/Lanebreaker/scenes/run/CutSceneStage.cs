using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// The police escape's cut-scene in a highway run: two police cars that come up from behind along a path
/// that joins the road, the skip button, and the trigger on the road that starts it (shown on every second
/// escape run by the run controller).
/// </summary>
public static class CutSceneStage
{
    public const float TriggerZ = 420f;

    public static void Build(LD_GamePlayHandler gm, Transform canvas, float[] laneX)
    {
        var host = new GameObject("Cut Scene");
        host.SetActive(false);
        var cut = host.AddComponent<CutScene>();
        cut.gamePlay = gm;
        cut.mobileUi = gm.MobileControlsPanel;

        var stage = new GameObject("Cut Scene Stage", host.transform);
        cut.stage = stage.transform;
        float left = laneX.Length > 0 ? laneX[0] : -5f, right = laneX.Length > 0 ? laneX[^1] : 5f;
        // they come in from the verges ahead, one each side, and join the road as the player's car reaches them
        cut.ai1 = Chaser(stage.transform, "Chaser 1", new Vector3(left - 3f, 0f, 45f),
            [new(left - 1f, 0f, 55f), new(left, 0f, 70f), new(left * 0.5f, 0f, 140f), new(left * 0.3f, 0f, 600f)]);
        cut.ai2 = Chaser(stage.transform, "Chaser 2", new Vector3(right + 3f, 0f, 38f),
            [new(right + 1f, 0f, 48f), new(right, 0f, 62f), new(right * 0.5f, 0f, 130f), new(right * 0.3f, 0f, 600f)]);

        Button skip = HighwayUi.Button(canvas, "SkipCutScene", HighwayUi.TopRight, new Vector2(-HudLayout.Margin, 190f), new Vector2(150f, 56f),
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

    private static WaypointFollower Chaser(Transform stage, string name, Vector3 start, Vector3[] points)
    {
        CarModel m = Models.PoliceCar();
        var car = new GameObject(name, stage);
        car.transform.localPosition = start;
        var body = new GameObject("Body", car.transform);
        var mr = body.AddComponent<MeshRenderer>();
        mr.mesh = m.body;
        mr.sharedMaterial = Models.VertexColored;
        mr.farMesh = Models.VehicleFar(m);
        mr.farDistance = Models.TrafficFarDistance;
        foreach (Vector3 w in m.wheelPositions)
        {
            var wheel = new GameObject("Wheel", car.transform);
            wheel.transform.localPosition = w;
            var wr = wheel.AddComponent<MeshRenderer>();
            wr.mesh = m.wheel;
            wr.sharedMaterial = Models.VertexColored;
            wr.farDistance = Models.TrafficFarDistance;
            wheel.AddComponent<WheelRotation>();
        }
        BlobShadow.Add(car, new Vector2(m.bodySize.X + 0.8f, m.bodySize.Z + 1.1f));
        var path = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject(name + " Point " + i, stage);
            p.transform.localPosition = points[i];
            path[i] = p.transform;
        }
        var follow = car.AddComponent<WaypointFollower>();
        follow.path = path;
        return follow;
    }
}
