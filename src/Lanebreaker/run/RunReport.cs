using System.Text.Json.Nodes;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;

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
            ["traffic"] = new JsonObject { ["created"] = created, ["active"] = active },
        };
        if (LevelMissions.CarrierMissions)
        {
            o["career"] = new JsonObject
            {
                ["level"] = PlayerPrefs.GetInt(SavedKeys.CurrentLevel),
                ["mission"] = LevelMissions.Mission,
                ["won"] = gm.levelWon,
                ["failed"] = !gm.levelWon && ph is { gameOver: true },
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
            };
        }
        return o;
    }
}
