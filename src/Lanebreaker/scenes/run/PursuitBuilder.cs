using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Helicopters;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Platform.HighwayKit;


namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: PoliceLights

/// <summary>
/// What a highway run drives against beyond the traffic: the arrest helicopter with its catch ring and circle
/// timer, the shooting helicopter of the prison break, the chasing police cars that come with the police
/// lights, patrol cars ahead, the gun sets on the player's car, and the prison-break screen (fire button,
/// ammunition, health). Everything starts hidden; the run controller shows what its mode and stage call for.
/// </summary>
public static partial class PursuitBuilder
{
    /// <summary>The chase's lateral rule: the chaser keeps to the right of a player in the leftmost lane, else to the left.</summary>
    public const float ChaserSideOffset = 3.5f;

    private static readonly Material RingGlow = Models.Emissive(new Color(1f, 0.2f, 0.14f));
    private static readonly Material ConeGlow = new("Search Light", new Color(1f, 0.95f, 0.75f, 0.14f)) { emission = new Color(0.5f, 0.48f, 0.4f), transparent = true, unlit = true };
    private static readonly Material HeliShotGlow = Models.Emissive(new Color(1f, 0.35f, 0.15f));

    /// <summary>Builds it all and hands back the two chasing police cars (the escape's cut-scene brings them in).</summary>
    public static (DisturbAi a, DisturbAi b) Build(LD_GamePlayHandler gm, CountDown countdown, Canvas canvas, float[] laneX)
    {
        var fxGo = new GameObject("Explosion Pool");
        var explosions = fxGo.AddComponent<EffectPool>();
        explosions.template = HighwayKitSettings.Instance.explosionEffect;
        explosions.size = 6;

        var rig = gm.gameObject.AddComponent<PlayerGunRig>();
        rig.explosion = explosions;

        Hud hud = BuildHud(gm, canvas);
        HeliCopter arrest = BuildArrestHelicopter(gm, hud);
        BuildCatchRing(gm, arrest);
        BuildShootingHelicopter(gm, countdown);

        var lights = new GameObject("PoliceLights");
        float edge = laneX.Length > 0 ? laneX.Min() - 1.75f : -7f;
        var leftEdge = new GameObject("Chase Left Edge", lights.transform);
        leftEdge.transform.position = new Vector3(edge, 0f, 0f);
        // two chasers on opposite phases, a car length apart when both are beside
        DisturbAi a = Chaser(lights.transform, "Chasing Police A", leftEdge.transform, explosions, (-9f, -0.5f, 9f), startBehind: true);
        DisturbAi b = Chaser(lights.transform, "Chasing Police B", leftEdge.transform, explosions, (-18f, 5.5f, 16f), startBehind: false);
        Patrols(lights.transform, laneX, explosions);
        if (LevelMissions.PrisonBreak) PrisonStart(gm, laneX);
        lights.SetActive(false);
        gm.PoliceLights = lights;
        return (a, b);
    }
}
