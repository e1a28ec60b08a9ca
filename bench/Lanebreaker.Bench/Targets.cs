using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanebreaker.Bench;

/// <summary>
/// The goals a case is judged by, printed in its JSON line beside the figures: `targets` (each figure's
/// bound, as "<= 1.1" or ">= 300") and `missed` (the figures outside their bound, empty when all are met).
/// </summary>
internal static class Targets
{
    public readonly record struct Goal(string figure, bool atMost, double bound);

    public static Goal AtMost(string figure, double bound) => new(figure, true, bound);
    public static Goal AtLeast(string figure, double bound) => new(figure, false, bound);

    /// <summary>The case's JSON line with its targets and the missed ones added.</summary>
    public static string Judge(string jsonLine, params Goal[] goals)
    {
        JsonObject o = JsonNode.Parse(jsonLine)!.AsObject();
        Add(o, goals);
        return o.ToJsonString();
    }

    public static void Add(JsonObject o, params Goal[] goals)
    {
        var targets = new JsonObject();
        var missed = new JsonArray();
        foreach (Goal g in goals)
        {
            targets[g.figure] = (g.atMost ? "<= " : ">= ") + g.bound.ToString("0.###", CultureInfo.InvariantCulture);
            if (o[g.figure] is not JsonValue v || !v.TryGetValue(out double x)) { missed.Add(g.figure + " (not measured)"); continue; }
            if (g.atMost ? x > g.bound : x < g.bound) missed.Add(g.figure);
        }
        o["targets"] = targets;
        o["missed"] = missed;
    }

    /// <summary>For the cases that build a dictionary: the same, written into it.</summary>
    public static string Judge(Dictionary<string, object> d, params Goal[] goals) => Judge(JsonSerializer.Serialize(d), goals);
}
