using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Drag;

/// <summary>
/// The drag levels as data (<c>DragLevels.data.json</c>): who the rival is, how strong, how it shifts, and the
/// colours of the level's gantry banners. Rivals start well below the first showroom car and end above the
/// dearest one.
/// </summary>
public static class DragLevels
{
    internal const string DataFile = "DragLevels.data.json";

    /// <summary>Distance from the start line to the finish line, metres (a quarter mile).</summary>
    public const float StripLength = 402f;

    public readonly record struct LevelData(int number, int rivalModel, Color rivalPaint, DragCars.Tuning rival, Color banner);

    private static readonly LevelData[] Levels = Read(DataValue.Load(DataFile));

    public static int Count => Levels.Length;

    /// <summary>Level <paramref name="number"/> (1..<see cref="Count"/>; outside, the nearest level).</summary>
    public static LevelData Get(int number) => Levels[Math.Clamp(number, 1, Levels.Length) - 1];

    /// <summary>The levels of a drag file, checked: numbered from 1 in order, a rival body the showroom has (not the bike).</summary>
    internal static LevelData[] Read(DataValue file)
    {
        IReadOnlyList<DataValue> rows = file.Items;
        if (rows.Count == 0) throw file.Wrong("the drag race has no level");
        var levels = new LevelData[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            DataValue row = rows[i];
            row.OnlyFields("level", "rivalModel", "rivalPaint", "banner", "topSpeed", "mass", "torque", "shiftUpRpm");
            int number = row["level"].Int();
            if (number != i + 1) throw row["level"].Wrong($"level {number} stands where level {i + 1} belongs");
            int model = row["rivalModel"].Int(0); // below the showroom's count: the data test checks it against the models
            if (model == Models.BikeIndex) throw row["rivalModel"].Wrong("a rival is never the bike");
            var rival = new DragCars.Tuning(row["topSpeed"].Float(50f, 500f), row["mass"].Float(300f, 5000f), row["torque"].Float(50f, 2000f),
                useNOS: false, automatic: true, shiftUpRpm: row["shiftUpRpm"].Float(2000f, 9000f));
            levels[i] = new LevelData(number, model, row["rivalPaint"].Color(), rival, row["banner"].Color());
        }
        return levels;
    }
    /// <summary>Paints a rival is given in turn when the level's own is too like the player's.</summary>
    private static readonly Color[] OtherPaints =
    [
        Color.FromHex("C62828"), Color.FromHex("1565C0"), Color.FromHex("2E7D32"), Color.FromHex("F9A825"), Color.FromHex("6A1B9A"),
        Color.FromHex("00838F"), Color.FromHex("EF6C00"), Color.FromHex("37474F"), Color.FromHex("AD1457"), Color.FromHex("ECEFF1"),
    ];

    /// <summary>
    /// The level's rival made plainly another car than the player's (showroom car <paramref name="playerModel"/> in
    /// <paramref name="playerPaint"/>): never the same body (the next four-wheeler of the showroom instead), never a
    /// paint close to the player's.
    /// </summary>
    public static LevelData Against(LevelData level, int playerModel, Color playerPaint)
    {
        int model = level.rivalModel;
        while (model == playerModel || model == Models.BikeIndex) model = (model + 1) % Models.PlayerCarCount;
        Color chosen = level.rivalPaint;
        for (int i = 0; i < OtherPaints.Length && Near(chosen, playerPaint); i++) chosen = OtherPaints[i];
        return level with { rivalModel = model, rivalPaint = chosen };
    }

    /// <summary>Two paints a player could take for one another across the strip.</summary>
    public static bool Near(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return dr * dr + dg * dg + db * db < 0.35f * 0.35f;
    }
}
