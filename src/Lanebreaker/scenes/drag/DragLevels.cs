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
}
