/*
 * Lays a level out around the world origin, with columns along X, rows along Z and the exit on the
 * +Z side. Build merges all the ground into one mesh, then adds trees, obstacles and cars as
 * separate children of the root it returns. It also writes to the controller it is given, setting
 * the gate position and the bounds and holes of the road's navigation surface, and it relies on
 * that controller for cell centres, car centres and car directions. The two marker methods stand
 * apart from Build and hand back inactive objects for the caller to show.
 */
using System.Numerics;
using Lanebreaker.Content;

namespace Lanebreaker.Platform.ParkingKit;

/// <summary>
/// Makes a level's lot in the scene: the asphalt bays with their lines, the road round the lot and its
/// gate, the fixed pieces, and the cars in the selected skin's models. One root object per level.
/// </summary>
public static class ParkingLotBuilder
{
    private static readonly Color Asphalt = Color.FromHex("3A3F47"), Bay = Color.FromHex("464C55"), Line = Color.FromHex("E8E8E0");
    private static readonly Color RoadColor = Color.FromHex("2C3036"), Kerb = Color.FromHex("B9BDC3"), Grass = Color.FromHex("5E8C3A");

    /// <summary>
    /// Entries of cars line up with level.movableObjects, so one index names the same car in both.
    /// </summary>
    public static GameObject Build(ParkingGameController game, Level level, out ParkedCar[] cars)
    {
        var root = new GameObject("Lot");
        float c = game.cellSize;
        // A size of zero or less becomes one cell, so the meshes and bounds below never collapse.
        int w = Math.Max(1, level.size.firstValue), h = Math.Max(1, level.size.secondValue);
        float lotW = w * c, lotD = h * c;
        const float roadCells = 1.6f;
        float roadW = roadCells * c;

        // ground: grass, pavement, road ring, lot, bay lines, gate
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0f, -0.08f, 0f), new Vector3(lotW + 2f * roadW + 40f, 0.1f, lotD + 2f * roadW + 40f), Grass);
        mb.Box(new Vector3(0f, -0.03f, 0f), new Vector3(lotW + 2f * roadW + 1.6f, 0.06f, lotD + 2f * roadW + 1.6f), Kerb);
        mb.Box(new Vector3(0f, -0.01f, 0f), new Vector3(lotW + 2f * roadW, 0.06f, lotD + 2f * roadW), RoadColor);
        mb.Box(new Vector3(0f, 0.0f, 0f), new Vector3(lotW, 0.06f, lotD), Asphalt);
        // Only cells with an even x + y get a lighter slab, giving a checkerboard over the
        // asphalt. With w = 4, column 0 is centred at -1.5 cells and column 3 at +1.5.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (((x + y) & 1) == 0)
                    mb.Box(new Vector3((x + 0.5f - w * 0.5f) * c, 0.035f, (y + 0.5f - h * 0.5f) * c), new Vector3(c - 0.1f, 0.01f, c - 0.1f), Bay);
        // The loop includes w because w columns have w + 1 edges.
        for (int x = 0; x <= w; x++)
            mb.Box(new Vector3((x - w * 0.5f) * c, 0.045f, 0f), new Vector3(0.08f, 0.01f, lotD), Line);
        for (int y = 0; y <= h; y++)
            mb.Box(new Vector3(0f, 0.045f, (y - h * 0.5f) * c), new Vector3(lotW, 0.01f, 0.08f), Line);
        // dashes down the middle of the road ring
        float ringX = lotW * 0.5f + roadW * 0.5f, ringZ = lotD * 0.5f + roadW * 0.5f;
        // Dashes are 1.1 long every 2.4, leaving gaps of 1.3.
        for (float z = -ringZ; z <= ringZ; z += 2.4f)
        {
            mb.Box(new Vector3(-ringX, 0.03f, z), new Vector3(0.14f, 0.01f, 1.1f), Line);
            mb.Box(new Vector3(ringX, 0.03f, z), new Vector3(0.14f, 0.01f, 1.1f), Line);
        }
        for (float x = -ringX; x <= ringX; x += 2.4f)
        {
            mb.Box(new Vector3(x, 0.03f, -ringZ), new Vector3(1.1f, 0.01f, 0.14f), Line);
            mb.Box(new Vector3(x, 0.03f, ringZ), new Vector3(1.1f, 0.01f, 0.14f), Line);
        }
        // the exit road at the top and its gate posts
        float outer = lotD * 0.5f + roadW;
        // Runs from the ring's outer edge to 24 units past it.
        mb.Box(new Vector3(0f, -0.01f, outer + 12f), new Vector3(roadW, 0.06f, 24f), RoadColor);
        mb.Box(new Vector3(-roadW * 0.5f - 0.3f, 1.2f, outer + 0.6f), new Vector3(0.4f, 2.4f, 0.4f), Color.FromHex("F2C14E"));
        mb.Box(new Vector3(roadW * 0.5f + 0.3f, 1.2f, outer + 0.6f), new Vector3(0.4f, 2.4f, 0.4f), Color.FromHex("F2C14E"));
        mb.Box(new Vector3(0f, 2.5f, outer + 0.6f), new Vector3(roadW + 1f, 0.35f, 0.3f), Color.FromHex("D7263D"));
        Place(root.transform, "Ground", mb.ToMesh("ParkingLot" + w + "x" + h), Vector3.Zero, Quaternion.Identity);
        // The gate point lies 2 units past the end of the drawn exit road, but still inside the
        // navigation bounds, which reach outer + 30.
        game.gate = new Vector3(0f, 0f, outer + 26f);

        // trees on the grass at the corners
        int t = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Place(root.transform, "Tree", Models.Tree(t++ % Models.TreeVariantCount), new Vector3(sx * (lotW * 0.5f + roadW + 3f), 0f, sz * (lotD * 0.5f + roadW + 3f)), Quaternion.Identity);

        // the road the cars leave by: everything round the lot, and the exit road
        if (game.road is { } surface)
        {
            // Navigation cells are half a parking cell wide.
            surface.cellSize = c * 0.5f;
            surface.boundsMin = new Vector2(-lotW * 0.5f - roadW, -lotD * 0.5f - roadW);
            surface.boundsSize = new Vector2(lotW + 2f * roadW, lotD + 2f * roadW + 30f);
            // The surface belongs to the game and outlives a level, so holes from an earlier lot
            // must go first.
            surface.holes.Clear();
            // Each hole is a minimum corner and a size; this one cuts out the whole lot, leaving
            // the ring around it.
            surface.holes.Add((new Vector2(-lotW * 0.5f, -lotD * 0.5f), new Vector2(lotW, lotD)));
            surface.holes.Add((new Vector2(-lotW * 0.5f - roadW - 1f, lotD * 0.5f + roadW), new Vector2(lotW * 0.5f + 0.5f, 40f)));
            surface.holes.Add((new Vector2(roadW * 0.5f, lotD * 0.5f + roadW), new Vector2(lotW * 0.5f + roadW, 40f)));
            // A surface already built must be rebuilt to take in the new bounds and holes;
            // otherwise only its settings change here.
            if (surface.IsBuilt) surface.BuildNavMesh();
        }

        foreach (ObstacleData o in level.obstacles)
        {
            (int ow, int oh) = ParkingBoard.Turned(o.obstacle.size, o.angle);
            // The stored position is the low corner, so half the footprint is added: a 2x1 piece
            // at (3, 0) is centred at (4, 0.5).
            Vector3 at = game.CellCentre(o.position.firstValue + ow * 0.5f, o.position.secondValue + oh * 0.5f);
            Place(root.transform, o.obstacle.name, ObstacleMesh(o.obstacle.name, ow * c, oh * c), at, Quaternion.Identity);
        }

        CarSkinProduct skin = ParkingStore.GetSelectedProduct(ProductKind.CharacterSkin);
        cars = new ParkedCar[level.movableObjects.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            MovableObjectData m = level.movableObjects[i];
            CarModel model = skin.GetMovableCarModel(m.movableObject.index);
            Vector3 fwd = game.ForwardOf(i);
            GameObject car = Vehicle(root.transform, model, game.CarCentre(i), Quat.LookRotation(fwd, Vector3.UnitY));
            // The subtracted amounts leave clearance between a car and the edges of its cells.
            float length = m.movableObject.size.secondValue * c - 0.45f, width = m.movableObject.size.firstValue * c - 0.55f;
            // The smaller ratio wins, so the model fits both ways without distortion. With 3-unit
            // cells, a 1x2 car has 5.55 by 2.45 to fill; a body 4.5 long and 1.9 wide gives 1.23
            // and 1.29, so 1.23 is used. The 0.1 floor prevents division by zero.
            float s = MathF.Min(length / MathF.Max(0.1f, model.bodySize.Z), width / MathF.Max(0.1f, model.bodySize.X));
            car.transform.localScale = new Vector3(s, s, s);
            car.name = "Car " + i;
            ParkedCar pc = car.AddComponent<ParkedCar>();
            pc.index = i;
            pc.game = game;
            pc.home = game.CarCentre(i);
            pc.forward = fwd;
            cars[i] = pc;
        }
        return root;
    }

    private static Mesh ObstacleMesh(string name, float w, float d)
    {
        var mb = new MeshBuilder();
        // The shape is picked by name alone; any name but the barrier's gets a low block with a
        // green mound.
        if (name == LevelDatabase.Barrier.name)
        {
            // Stripes are at least 0.8 wide unless the minimum of two applies: a width of 3 gives
            // 3 stripes, 1 unit each.
            int stripes = Math.Max(2, (int)(w / 0.8f));
            for (int i = 0; i < stripes; i++)
                mb.Box(new Vector3(-w * 0.5f + (i + 0.5f) * w / stripes, 0.55f, 0f), new Vector3(w / stripes - 0.02f, 0.9f, d * 0.45f), (i & 1) == 0 ? Color.FromHex("D7263D") : Color.FromHex("F5F5F5"));
        }
        else
        {
            mb.ChamferBox(new Vector3(0f, 0.35f, 0f), new Vector3(w - 0.35f, 0.7f, d - 0.35f), 0.1f, Color.FromHex("A89F91"));
            mb.Blob(new Vector3(0f, 1.0f, 0f), new Vector3((w - 0.6f) * 0.5f, 0.55f, (d - 0.6f) * 0.5f), 1, Color.FromHex("3E7B3A"), 0.15f, 3);
        }
        return mb.ToMesh("Parking" + name + (int)(w * 10) + "x" + (int)(d * 10));
    }

    private static GameObject Place(Transform parent, string name, Mesh mesh, Vector3 pos, Quaternion rot, Material? mat = null)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(pos, rot);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Without a material of its own, a mesh shows the colours stored in its vertices.
        r.sharedMaterial = mat ?? Models.VertexColored;
        return go;
    }

    private static GameObject Vehicle(Transform parent, CarModel m, Vector3 pos, Quaternion rot)
    {
        GameObject root = Place(parent, m.name, m.body, pos, rot);
        // Wheels are children of the body, so they follow its position, turn and the scale Build
        // sets later.
        for (int w = 0; w < m.wheelPositions.Length; w++)
            Place(root.transform, "Wheel", m.wheel, m.wheelPositions[w], Quaternion.Identity).GetComponent<MeshRenderer>()!.castShadows = false;
        return root;
    }

    /// <summary>A flat highlight one unit square (scaled to the car's cells) and the hint's arrow.</summary>
    public static GameObject FocusMarker(Transform? parent)
    {
        var mb = new MeshBuilder();
        Color y = Color.FromHex("FFC21A");
        // Bars centred at 0.47 and 0.06 thick end exactly at 0.5, keeping the frame within one
        // unit.
        mb.Box(new Vector3(0f, 0f, 0.47f), new Vector3(1f, 0.02f, 0.06f), y);
        mb.Box(new Vector3(0f, 0f, -0.47f), new Vector3(1f, 0.02f, 0.06f), y);
        mb.Box(new Vector3(0.47f, 0f, 0f), new Vector3(0.06f, 0.02f, 1f), y);
        mb.Box(new Vector3(-0.47f, 0f, 0f), new Vector3(0.06f, 0.02f, 1f), y);
        GameObject go = Place(parent!, "Focus", mb.ToMesh("ParkingFocus"), Vector3.Zero, Quaternion.Identity, Models.Emissive(y));
        go.SetActive(false);
        return go;
    }

    public static GameObject HintArrow(Transform? parent)
    {
        var mb = new MeshBuilder();
        Color y = Color.FromHex("FFC21A");
        // a flat arrow (head and shaft in its XY plane, tip at the origin, pointing down its −Y), turned to face the
        // camera where it is shown: seen from above, a pointed solid reads as a square block
        mb.TaperedBox(new Vector3(0f, 0f, 0f), new Vector2(0.05f, 0.12f), new Vector2(1.5f, 0.12f), 1.1f, y);
        // The shaft spans 1.1 to 2.3 in Y, starting where the 1.1 high head ends.
        mb.Box(new Vector3(0f, 1.7f, 0f), new Vector3(0.6f, 1.2f, 0.12f), y);
        GameObject go = Place(parent!, "Hint Arrow", mb.ToMesh("ParkingHintArrow"), Vector3.Zero, Quaternion.Identity, Models.Emissive(y));
        go.SetActive(false);
        return go;
    }
}
