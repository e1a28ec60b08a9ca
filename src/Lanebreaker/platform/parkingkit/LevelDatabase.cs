namespace Lanebreaker.Platform.ParkingKit;

/// <summary>A named run of levels on the pack selection screen.</summary>
public sealed record LevelPack(string name, int firstLevel, int levelCount);

/// <summary>
/// The template's levels, level 1 first. Level 1 is the tutorial lot; the others are laid out by a fixed
/// seeded generator (its own number stream, so the levels are the same on every machine and never touch
/// the game's random draws): bigger lots, more cars and trucks, planters from level 4, each level at least
/// as full as the one before, and every car added only when the lot can still be emptied.
/// </summary>
public static class LevelDatabase
{
    public const int LevelsPerPack = 6;
    public static readonly string[] PackNames = ["Starter Lot", "Downtown", "Harbour", "Airport", "Stadium", "Rush Hour"];
    public static int LevelCount => PackNames.Length * LevelsPerPack;

    public static readonly Obstacle Planter = new() { name = "Planter", size = new(1, 1) };
    public static readonly Obstacle Barrier = new() { name = "Barrier", size = new(2, 1) };

    /// <summary>Car models of a skin: 0–3 cars two cells long, 4–5 trucks three cells long.</summary>
    public const int ModelCount = 6;
    private static readonly MovableObject[] Cars =
    [
        new() { index = 0, size = new(1, 2) }, new() { index = 1, size = new(1, 2) },
        new() { index = 2, size = new(1, 2) }, new() { index = 3, size = new(1, 2) },
        new() { index = 4, size = new(1, 3) }, new() { index = 5, size = new(1, 3) },
    ];

    private static Level[]? _levels;
    private static LevelPack[]? _packs;

    public static IReadOnlyList<Level> Levels => _levels ??= Generate();

    public static IReadOnlyList<LevelPack> Packs => _packs ??= MakePacks();

    /// <summary>Level <paramref name="number"/> (1-based), clamped into the database.</summary>
    public static Level Get(int number) => Levels[Math.Clamp(number, 1, LevelCount) - 1];

    public static int PackOf(int number) => (Math.Clamp(number, 1, LevelCount) - 1) / LevelsPerPack;

    private static LevelPack[] MakePacks()
    {
        var p = new LevelPack[PackNames.Length];
        for (int i = 0; i < p.Length; i++) p[i] = new LevelPack(PackNames[i], i * LevelsPerPack + 1, LevelsPerPack);
        return p;
    }

    private static Level Tutorial() => new()
    {
        size = new(5, 8),
        obstacles = [new ObstacleData { obstacle = Planter, position = new(2, 0) }],
        movableObjects =
        [
            Car(0, 1, 4, 90), // across the lot and free to go: the one the hint points at
            Car(1, 2, 1, 0),  // faces up into the first one, a planter behind it: waits until that one has gone
            Car(2, 0, 6, 0),  // free at the top
        ],
    };

    private static MovableObjectData Car(int model, int x, int y, int angle) =>
        new() { movableObject = Cars[model], position = new(x, y), angle = angle };

    private static Level[] Generate()
    {
        var levels = new Level[LevelCount];
        levels[0] = Tutorial();
        int lastCars = levels[0].movableObjects.Length;
        for (int n = 2; n <= LevelCount; n++)
        {
            int w = Math.Min(9, 5 + (n - 1) / 7);
            int h = w + 3;
            int target = Math.Min(4 + n, w * h / 3);
            target = Math.Max(target, lastCars);
            Level best = null!;
            for (int attempt = 0; attempt < 40; attempt++)
            {
                Level l = Fill(n, attempt, w, h, target);
                if (best is null || l.movableObjects.Length > best.movableObjects.Length) best = l;
                if (l.movableObjects.Length >= target) break;
            }
            levels[n - 1] = best;
            lastCars = best.movableObjects.Length;
        }
        return levels;
    }

    private static Level Fill(int n, int attempt, int w, int h, int target)
    {
        var rng = new Stream((uint)(n * 7919 + attempt * 104729 + 17));
        var level = new Level { size = new(w, h) };
        var obstacles = new List<ObstacleData>();
        int planters = n < 4 ? 0 : Math.Min(1 + n / 8, 5);
        for (int i = 0; i < planters; i++)
        {
            var o = new ObstacleData { obstacle = (n >= 12 && i % 2 == 1) ? Barrier : Planter, position = new(rng.Next(w - 1), rng.Next(h)), angle = 0 };
            obstacles.Add(o);
            level.obstacles = obstacles.ToArray();
            if (!Fits(level)) obstacles.RemoveAt(obstacles.Count - 1);
        }
        level.obstacles = obstacles.ToArray();
        var cars = new List<MovableObjectData>();
        for (int tries = 0; tries < 600 && cars.Count < target; tries++)
        {
            bool truck = n >= 6 && rng.Next(100) < 18 + n;
            MovableObject kind = Cars[truck ? 4 + rng.Next(2) : rng.Next(4)];
            int angle = rng.Next(4) * 90;
            (int cw, int ch) = ParkingBoard.Turned(kind.size, angle);
            if (cw > w || ch > h) continue;
            var car = new MovableObjectData { movableObject = kind, position = new(rng.Next(w - cw + 1), rng.Next(h - ch + 1)), angle = angle };
            cars.Add(car);
            level.movableObjects = cars.ToArray();
            if (!Fits(level) || ParkingSolver.Rounds(level) < 0) cars.RemoveAt(cars.Count - 1);
        }
        level.movableObjects = cars.ToArray();
        return level;
    }

    private static bool Fits(Level level)
    {
        try { _ = new ParkingBoard(level); return true; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>The generator's own number stream (a small linear congruential one).</summary>
    private struct Stream(uint seed)
    {
        private uint _s = seed * 2654435761u + 1u;
        public int Next(int below)
        {
            _s = _s * 1664525u + 1013904223u;
            return (int)((_s >> 8) % (uint)Math.Max(1, below));
        }
    }
}
