using System.Numerics;

namespace Lanebreaker.Platform.ParkingKit;

/// <summary>
/// A walkable area for the lot's cars, as a grid on the ground: cells inside <see cref="bounds"/> and
/// outside every hole are road. <see cref="BuildNavMesh"/> lays the grid out; <see cref="FindPath"/> gives
/// the shortest way over it (four-way steps, corners cut where the road allows).
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>World rectangle (x, z) of the surface: min corner and size.</summary>
    public Vector2 boundsMin, boundsSize;
    /// <summary>Rectangles (min corner, size) that are not road: the parking bays.</summary>
    public readonly List<(Vector2 min, Vector2 size)> holes = new();
    public float cellSize = 1f;

    private bool[] _walkable = [];
    private int _w, _h;
    public bool IsBuilt { get; private set; }
    public int WalkableCells { get; private set; }

    public void BuildNavMesh()
    {
        _w = Math.Max(1, (int)MathF.Ceiling(boundsSize.X / cellSize));
        _h = Math.Max(1, (int)MathF.Ceiling(boundsSize.Y / cellSize));
        _walkable = new bool[_w * _h];
        WalkableCells = 0;
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                Vector2 c = CellCentre(x, y);
                bool road = true;
                foreach ((Vector2 min, Vector2 size) in holes)
                    if (c.X > min.X && c.X < min.X + size.X && c.Y > min.Y && c.Y < min.Y + size.Y) { road = false; break; }
                _walkable[y * _w + x] = road;
                if (road) WalkableCells++;
            }
        IsBuilt = true;
    }

    private Vector2 CellCentre(int x, int y) => boundsMin + new Vector2((x + 0.5f) * cellSize, (y + 0.5f) * cellSize);

    private (int x, int y) CellOf(Vector3 p) =>
        (Math.Clamp((int)((p.X - boundsMin.X) / cellSize), 0, _w - 1), Math.Clamp((int)((p.Z - boundsMin.Y) / cellSize), 0, _h - 1));

    private (int x, int y) NearestRoad((int x, int y) c)
    {
        if (_walkable[c.y * _w + c.x]) return c;
        (int, int) best = c;
        int bestD = int.MaxValue;
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                if (!_walkable[y * _w + x]) continue;
                int d = Math.Abs(x - c.x) + Math.Abs(y - c.y);
                if (d < bestD) { bestD = d; best = (x, y); }
            }
        return best;
    }

    /// <summary>Waypoints from <paramref name="from"/> to <paramref name="to"/> at height <paramref name="y"/>, the end point last; empty before the build.</summary>
    public void FindPath(Vector3 from, Vector3 to, float y, List<Vector3> path)
    {
        path.Clear();
        if (!IsBuilt) return;
        (int x, int y) s = NearestRoad(CellOf(from)), g = NearestRoad(CellOf(to));
        var prev = new int[_w * _h];
        Array.Fill(prev, -1);
        var q = new Queue<int>();
        int start = s.y * _w + s.x, goal = g.y * _w + g.x;
        prev[start] = start;
        q.Enqueue(start);
        while (q.Count > 0)
        {
            int c = q.Dequeue();
            if (c == goal) break;
            int cx = c % _w, cy = c / _w;
            Step(cx + 1, cy, c); Step(cx - 1, cy, c); Step(cx, cy + 1, c); Step(cx, cy - 1, c);
        }
        if (prev[goal] < 0) { path.Add(to with { Y = y }); return; }
        var cells = new List<int>();
        for (int c = goal; c != start; c = prev[c]) cells.Add(c);
        cells.Reverse();
        // keep the turns only
        for (int i = 0; i < cells.Count; i++)
        {
            bool last = i == cells.Count - 1;
            if (!last && i > 0)
            {
                int a = cells[i - 1], b = cells[i], c = cells[i + 1];
                if (b - a == c - b) continue;
            }
            Vector2 p = CellCentre(cells[i] % _w, cells[i] / _w);
            path.Add(new Vector3(p.X, y, p.Y));
        }
        path.Add(to with { Y = y });

        void Step(int x, int yy, int from)
        {
            if (x < 0 || yy < 0 || x >= _w || yy >= _h) return;
            int n = yy * _w + x;
            if (prev[n] >= 0 || !_walkable[n]) return;
            prev[n] = from;
            q.Enqueue(n);
        }
    }
}
