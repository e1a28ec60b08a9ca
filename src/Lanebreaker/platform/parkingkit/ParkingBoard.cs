namespace Lanebreaker.Platform.ParkingKit;

/// <summary>What a car does when it is sent along its axis: leaves the lot, or runs into something.</summary>
public readonly record struct DriveResult(bool exits, int freeCells, int blockerCar, bool blockedByObstacle);

/// <summary>
/// The rules of a lot, apart from any drawing: which cells each car and piece covers, and where a car sent
/// forward or backward ends. Cars never stop half way: one either leaves the lot or comes back to its own
/// place, so a position is just the set of cars still parked.
/// </summary>
public sealed class ParkingBoard
{
    public readonly int width, height;
    public readonly int carCount;
    /// <summary>-1 free, -2 a fixed piece, else the car parked on the cell.</summary>
    private readonly int[] _cells;
    private readonly bool[] _gone;
    private readonly (int x, int y, int w, int h)[] _rects;
    private readonly (int dx, int dy)[] _forward;

    public ParkingBoard(Level level)
    {
        width = Math.Max(1, level.size.firstValue);
        height = Math.Max(1, level.size.secondValue);
        _cells = new int[width * height];
        Array.Fill(_cells, -1);
        foreach (ObstacleData o in level.obstacles)
        {
            (int w, int h) = Turned(o.obstacle.size, o.angle);
            Fill(o.position.firstValue, o.position.secondValue, w, h, -2);
        }
        carCount = level.movableObjects.Length;
        _gone = new bool[carCount];
        _rects = new (int, int, int, int)[carCount];
        _forward = new (int, int)[carCount];
        for (int i = 0; i < carCount; i++)
        {
            MovableObjectData m = level.movableObjects[i];
            (int w, int h) = Turned(m.movableObject.size, m.angle);
            _rects[i] = (m.position.firstValue, m.position.secondValue, w, h);
            _forward[i] = Forward(m.angle);
            Fill(m.position.firstValue, m.position.secondValue, w, h, i);
        }
    }

    public static (int w, int h) Turned(DuoInt size, int angle) =>
        Normalise(angle) % 180 == 0 ? (size.firstValue, size.secondValue) : (size.secondValue, size.firstValue);

    public static int Normalise(int angle) => ((angle % 360) + 360) % 360 / 90 * 90;

    public static (int dx, int dy) Forward(int angle) => Normalise(angle) switch
    {
        90 => (1, 0),
        180 => (0, -1),
        270 => (-1, 0),
        _ => (0, 1),
    };

    private void Fill(int x0, int y0, int w, int h, int value)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                if (x < 0 || y < 0 || x >= width || y >= height)
                    throw new ArgumentException($"a piece at ({x0}, {y0}) of {w}×{h} leaves the {width}×{height} lot");
                if (_cells[y * width + x] != -1) throw new ArgumentException($"two pieces share the cell ({x}, {y})");
                _cells[y * width + x] = value;
            }
    }

    public bool IsGone(int car) => _gone[car];
    public (int x, int y, int w, int h) RectOf(int car) => _rects[car];
    public (int dx, int dy) ForwardOf(int car) => _forward[car];

    public int Remaining
    {
        get
        {
            int n = 0;
            for (int i = 0; i < carCount; i++) if (!_gone[i]) n++;
            return n;
        }
    }

    /// <summary>What is on a cell: -1 free (or outside), -2 a fixed piece, else a parked car.</summary>
    public int At(int x, int y)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return -1;
        int v = _cells[y * width + x];
        return v >= 0 && _gone[v] ? -1 : v;
    }

    /// <summary>Sends car <paramref name="car"/> forward (+1) or backward (-1) on the board as it stands.</summary>
    public DriveResult Drive(int car, int direction)
    {
        (int x, int y, int w, int h) = _rects[car];
        (int dx, int dy) = _forward[car];
        if (direction < 0) { dx = -dx; dy = -dy; }
        // the cells just past the leading edge, then one step further each time
        for (int k = 1; ; k++)
        {
            bool outside = true;
            int blocker = -1;
            bool piece = false;
            if (dx != 0)
            {
                int cx = dx > 0 ? x + w - 1 + k : x - k;
                if (cx >= 0 && cx < width)
                {
                    outside = false;
                    for (int cy = y; cy < y + h; cy++) Check(cx, cy, ref blocker, ref piece);
                }
            }
            else
            {
                int cy = dy > 0 ? y + h - 1 + k : y - k;
                if (cy >= 0 && cy < height)
                {
                    outside = false;
                    for (int cx = x; cx < x + w; cx++) Check(cx, cy, ref blocker, ref piece);
                }
            }
            if (outside) return new DriveResult(true, k - 1, -1, false);
            if (blocker >= 0 || piece) return new DriveResult(false, k - 1, blocker, piece && blocker < 0);
        }
    }

    private void Check(int x, int y, ref int blocker, ref bool piece)
    {
        int v = At(x, y);
        if (v == -2) piece = true;
        else if (v >= 0 && blocker < 0) blocker = v;
    }

    /// <summary>Takes a car off the lot (it drove out).</summary>
    public void Remove(int car) => _gone[car] = true;

    /// <summary>Puts every car back (restart of the level).</summary>
    public void Reset() => Array.Clear(_gone);

    /// <summary>The cars as a bit set (bit i: car i still parked).</summary>
    public ulong State
    {
        get
        {
            ulong s = 0;
            for (int i = 0; i < carCount; i++) if (!_gone[i]) s |= 1UL << i;
            return s;
        }
    }

    public void SetState(ulong s)
    {
        for (int i = 0; i < carCount; i++) _gone[i] = (s & (1UL << i)) == 0;
    }
}

/// <summary>
/// Finds an order that empties the lot. A car leaves when the cells between it and the edge hold no piece and
/// no parked car; taking cars off only frees cells, so a car that can leave now can still leave after any
/// other has gone. Hence sending out any car that can leave never spoils a solution, and the lot can be
/// emptied exactly when sending out cars one by one, in any order, empties it: no search over orders needed.
/// </summary>
public static class ParkingSolver
{
    /// <summary>The moves (car, direction) that empty the lot, or null when none does.</summary>
    public static List<(int car, int direction)>? Solve(Level level)
    {
        var board = new ParkingBoard(level);
        var moves = new List<(int car, int direction)>(board.carCount);
        while (board.Remaining > 0)
        {
            (int car, int dir) = NextMove(board);
            if (car < 0) return null;
            board.Remove(car);
            moves.Add((car, dir));
        }
        return moves;
    }

    /// <summary>How many rounds it takes when every car that can leave leaves at once: the level's depth.</summary>
    public static int Rounds(Level level)
    {
        var board = new ParkingBoard(level);
        int rounds = 0;
        var free = new List<int>();
        while (board.Remaining > 0)
        {
            free.Clear();
            for (int car = 0; car < board.carCount; car++)
                if (!board.IsGone(car) && (board.Drive(car, 1).exits || board.Drive(car, -1).exits)) free.Add(car);
            if (free.Count == 0) return -1;
            foreach (int c in free) board.Remove(c);
            rounds++;
        }
        return rounds;
    }

    /// <summary>A car that can leave now and the way it leaves, or (-1, 0) when none can.</summary>
    public static (int car, int direction) NextMove(ParkingBoard board)
    {
        for (int car = 0; car < board.carCount; car++)
        {
            if (board.IsGone(car)) continue;
            if (board.Drive(car, 1).exits) return (car, 1);
            if (board.Drive(car, -1).exits) return (car, -1);
        }
        return (-1, 0);
    }
}
