/*
 * Builds a JSON summary of the fight by adding up counters that the scene's helicopters, bullets,
 * police and shooters keep on themselves. Figures searches afresh on each call and stores nothing,
 * so the totals are those of the moment it is called, and a type with no objects in the scene
 * gives zero.
 */
using System.Text.Json.Nodes;
using Lanebreaker.Engine;
using Lanebreaker.Helicopters;
using Lanebreaker.Pursuers;

namespace Lanebreaker.Run;

/// <summary>The run's fight in figures: helicopter shots and hits, arrests, police rams, the player's bullets and what they destroyed.</summary>
public static class PursuitReport
{
    public static JsonObject Figures()
    {
        int heliShots = 0, heliHits = 0, arrests = 0, rams = 0, touches = 0, fired = 0, destroyed = 0, enemyShots = 0;
        // Passing true includes inactive objects, so a helicopter that has been switched off still
        // counts; one already destroyed is not found and its shots drop out of the total.
        foreach (ShootingHelicopter h in EngineObject.FindObjectsOfType<ShootingHelicopter>(true)) heliShots += h.shotsFired;
        foreach (HelicopterBullet b in EngineObject.FindObjectsOfType<HelicopterBullet>(true)) heliHits += b.hits;
        foreach (HeliCopter h in EngineObject.FindObjectsOfType<HeliCopter>(true)) arrests += h.arrests;
        foreach (DisturbAi d in EngineObject.FindObjectsOfType<DisturbAi>(true))
        {
            rams += d.trafficRammed;
            touches += d.playerTouches;
        }
        foreach (CarShooting c in EngineObject.FindObjectsOfType<CarShooting>(true))
        {
            fired += c.shotsFired;
            destroyed += c.carsDestroyed;
        }
        foreach (DetectPlayer d in EngineObject.FindObjectsOfType<DetectPlayer>(true)) enemyShots += d.shotsFired;
        // The keys are this report's output names, so renaming one changes what its readers must
        // look up.
        return new JsonObject
        {
            ["helicopterShots"] = heliShots,
            ["helicopterHits"] = heliHits,
            ["arrests"] = arrests,
            ["policeRams"] = rams,
            ["policeTouches"] = touches,
            ["bulletsFired"] = fired,
            ["trafficDestroyedByBullets"] = destroyed,
            ["enemyShots"] = enemyShots,
        };
    }
}
