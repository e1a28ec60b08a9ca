using System.Text.Json.Nodes;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>The run's figures for the end-of-run report: the player's measures and the traffic's size.</summary>
public static class RunReport
{
    /// <summary>{ player: {...}, traffic: {...} } of the highway scene that is running, or null outside one.</summary>
    public static JsonObject? Figures()
    {
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        if (gm is null) return null;
        LD_PlayerHandler? ph = gm.playerCarScript ?? EngineObject.FindObjectOfType<LD_PlayerHandler>(true);
        int created = 0, active = 0;
        foreach (LD_TrafficPooling pool in EngineObject.FindObjectsOfType<LD_TrafficPooling>(true))
        {
            created += pool.createdCount;
            active += pool.activeCount;
        }
        var o = new JsonObject
        {
            ["play"] = PlayFamily(),
            ["traffic"] = new JsonObject { ["created"] = created, ["active"] = active },
            ["pursuit"] = PursuitReport.Figures(),
        };
        if (LevelMissions.CarrierMissions)
        {
            o["career"] = new JsonObject
            {
                ["level"] = PlayerPrefs.GetInt(SavedKeys.CurrentLevel),
                ["mission"] = LevelMissions.Mission,
                ["won"] = gm.levelWon,
                ["failed"] = !gm.levelWon && ph is { gameOver: true },
                ["progress"] = gm.MissionMeasure() is { } done ? Math.Round(done, 3) : null,
                ["progressAtWin"] = gm.levelWon ? Math.Round(gm.measureAtWin, 3) : null,
            };
        }
        if (ph is not null)
        {
            o["player"] = new JsonObject
            {
                ["score"] = (int)ph.score,
                ["distance"] = Math.Round(ph.distance, 3),
                ["speed"] = Math.Round(ph.speed, 1),
                ["nearMisses"] = ph.nearMisses,
                ["maxCombo"] = ph.maxCombo,
                ["hits"] = ph.Hits,
                ["gameOver"] = ph.gameOver,
                ["coins"] = gm.Coins_Collected,
                ["stunts"] = ph.stunt_Performed,
                ["coinsCredited"] = gm.lD_GameOverPanel is { giveMoney: true } p ? p.myDoubleCoins * (p.coinsDoubled ? 2 : 1) : 0,
                ["continued"] = ph.continueTaken,
                ["missionWon"] = gm.missionWon,
                ["maxSpeed"] = Math.Round(ph.maxSpeed, 1),
                ["topSpeed"] = Math.Round(ph.maxspeed_Of_Car, 1),
                ["offRoad"] = ph.offRoad,
            };
            var taken = new JsonObject();
            for (int i = 0; i < LD_PlayerHandler.PickupKinds.Length; i++) taken[LD_PlayerHandler.PickupKinds[i]] = ph.pickupsTaken[i];
            o["pickups"] = taken;
            o["smashes"] = new JsonObject { ["total"] = ph.carsmashhits, ["left"] = ph.smashesLeft, ["right"] = ph.smashesRight };
            o["endReason"] = EndReason(gm, ph);
        }
        return o;
    }

    /// <summary>The play family of the running highway, as the command line names it: "endless", "escape", "prison", "career:N".</summary>
    public static string PlayFamily() =>
        LevelMissions.CarrierMissions ? "career:" + PlayerPrefs.GetInt(SavedKeys.CurrentLevel).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : LevelMissions.PrisonBreak ? "prison"
        : LevelMissions.EscapePoliceBOOL ? "escape"
        : "endless";

    /// <summary>
    /// Why the run ended: "mission won", "time" (the clock of time attack), "bomb" (the bomb car's gauge),
    /// "health" (the car's health in a prison break), "arrest" (the helicopter's circle completed), "lives"
    /// (crashed too often); null while it goes on.
    /// </summary>
    public static string? EndReason(LD_GamePlayHandler gm, LD_PlayerHandler ph)
    {
        if (!ph.gameOver) return null;
        if (ph.arrested) return "arrest";
        if (LevelMissions.CarrierMissions && !gm.MissionBools) return "mission won";
        if (gm.mode == Mode.TimeAttack && ph.timeLeft <= 0f) return "time";
        if (gm.mode == Mode.Bomb && ph.bombHealth <= 0f) return "bomb";
        if (LevelMissions.PrisonBreak && ph.imDead) return "health";
        return "lives";
    }
}
