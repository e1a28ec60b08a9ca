using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Drag;

/// <summary>
/// The twenty drag levels as data: who the rival is, how strong, how it shifts, and the colours of the
/// level's gantry banners. Rivals start well below the first showroom car and end above the dearest one.
/// </summary>
public static class DragLevels
{
    public const int Count = 20;

    /// <summary>Distance from the start line to the finish line, metres (a quarter mile).</summary>
    public const float StripLength = 402f;

    public readonly record struct LevelData(int number, int rivalModel, Color rivalPaint, DragCars.Tuning rival, Color banner);

    private static readonly Color[] Paints =
    [
        Color.FromHex("C62828"), Color.FromHex("1565C0"), Color.FromHex("2E7D32"), Color.FromHex("F9A825"), Color.FromHex("6A1B9A"),
        Color.FromHex("00838F"), Color.FromHex("EF6C00"), Color.FromHex("37474F"), Color.FromHex("AD1457"), Color.FromHex("ECEFF1"),
    ];

    /// <summary>Level <paramref name="number"/> (1..20).</summary>
    public static LevelData Get(int number)
    {
        int k = Math.Clamp(number, 1, Count) - 1;
        float share = k / (float)(Count - 1);
        // rival torque from 210 to 540 N·m, top speed from 215 to 300 km/h, always shifting near the band
        float torque = MathF.Round(210f + 330f * share);
        float top = MathF.Round(215f + 85f * share);
        float shiftAt = 6150f + 250f * share;
        int model = RivalModels[k % RivalModels.Length];
        var rival = new DragCars.Tuning(top, 1350f, torque, useNOS: false, automatic: true, shiftUpRpm: shiftAt);
        return new LevelData(number, model, Paints[k % Paints.Length], rival, Paints[(k + 3) % Paints.Length]);
    }

    /// <summary>
    /// The level's rival made plainly another car than the player's (showroom car <paramref name="playerModel"/> in
    /// <paramref name="playerPaint"/>): never the same body, never a paint close to the player's.
    /// </summary>
    public static LevelData Against(LevelData level, int playerModel, Color playerPaint)
    {
        int model = level.rivalModel;
        if (model == playerModel)
            model = RivalModels[(Array.IndexOf(RivalModels, model) + 1) % RivalModels.Length];
        int paint = 0;
        while (paint < Paints.Length && Paints[paint] != level.rivalPaint) paint++;
        Color chosen = level.rivalPaint;
        for (int i = 1; i < Paints.Length && Near(chosen, playerPaint); i++) chosen = Paints[(paint + i) % Paints.Length];
        return level with { rivalModel = model, rivalPaint = chosen };
    }

    /// <summary>Two paints a player could take for one another across the strip.</summary>
    public static bool Near(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return dr * dr + dg * dg + db * db < 0.35f * 0.35f;
    }

    /// <summary>Rival bodies: the showroom's four-wheelers in turn (never the bike).</summary>
    private static readonly int[] RivalModels = [1, 2, 6, 0, 8, 4, 7, 5];
}
