/*
 * Dresses one road piece with trees, rocks, cacti, buildings and street lamps, chosen by the
 * scene's flags and counts. HighwayProps.Place walks both sides of the road, draws variants and
 * positions from the caller's random stream, and has Prop or Lamp create the objects as children
 * of the piece. PropMeshes is the cache behind it, which makes a mesh at its first request and
 * hands out the same one afterwards. Use one PropMeshes with one scene's data only, because its
 * keys leave out heights and tints.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Highway;

/// <summary>The meshes and materials the props of one scene share (each made once per scene build).</summary>
internal sealed class PropMeshes
{
    public const int Variants = 3;
    /// <summary>
    /// Building heights come in this many steps, which caps the distinct building meshes at 3 × 3.
    /// The level is divided by BuildingHeights - 1, so the value must stay at 2 or more.
    /// </summary>
    public const int BuildingHeights = 3;

    private readonly Mesh?[] _trees = new Mesh?[Variants];
    private readonly Mesh?[] _treesFar = new Mesh?[Variants];
    private readonly Mesh?[] _rocks = new Mesh?[Variants];
    private readonly Mesh?[] _cacti = new Mesh?[Variants];
    private readonly Mesh?[,] _buildings = new Mesh?[Variants, BuildingHeights];
    private readonly Mesh?[,] _windows = new Mesh?[Variants, BuildingHeights];
    private readonly Mesh?[,] _buildingsFar = new Mesh?[Variants, BuildingHeights];
    private Mesh? _lamp, _glow;
    private Material? _buildingMaterial, _glowMaterial;

    public Mesh Tree(int v) => _trees[v] ??= Models.Tree(v);
    public Mesh TreeFar(int v) => _treesFar[v] ??= Models.TreeFar(v);
    public Mesh Rock(int v) => _rocks[v] ??= Models.DesertRock(v);
    public Mesh Cactus(int v) => _cacti[v] ??= Models.Cactus(v);
    public Mesh Lamp => _lamp ??= Models.StreetLamp();

    /// <summary>
    /// Level 0 gives the minimum height and the last level the maximum: with 20 to 70 m, levels 0,
    /// 1 and 2 give 20, 45 and 70. Building and Windows use the same formula, so change all three
    /// together or their heights part.
    /// </summary>
    public Mesh BuildingFar(int v, int level, HighwaySceneData d) =>
        _buildingsFar[v, level] ??= Models.BuildingFar(v, Mathf.Lerp(d.buildingHeightMin, d.buildingHeightMax, level / (float)(BuildingHeights - 1)));

    public Mesh Building(int v, int level, HighwaySceneData d) =>
        _buildings[v, level] ??= Models.Building(v, Mathf.Lerp(d.buildingHeightMin, d.buildingHeightMax, level / (float)(BuildingHeights - 1)));

    public Mesh Windows(int v, int level, HighwaySceneData d) =>
        _windows[v, level] ??= Models.BuildingWindows(v, Mathf.Lerp(d.buildingHeightMin, d.buildingHeightMax, level / (float)(BuildingHeights - 1)));

    /// <summary>Lit windows glow in their own warm vertex colours.</summary>
    public static Material WindowMaterial => Models.Emissive(new Color(0.92f, 0.8f, 0.58f));

    /// <summary>
    /// Tint and glow are read from d on the first call only; later calls return that material
    /// whatever data they pass.
    /// </summary>
    public Material BuildingMaterial(HighwaySceneData d) =>
        _buildingMaterial ??= new Material(Models.VertexColored) { name = "Building", color = d.buildingTint, emission = d.buildingGlow };

    public Material GlowMaterial(HighwaySceneData d) => _glowMaterial ??= Models.Emissive(d.lampColor);

    /// <summary>The bright lens under a lamp head.</summary>
    public Mesh Glow => _glow ??= LensMesh(new Vector3(0.9f, 0.12f, 0.4f));

    private static Mesh LensMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size, Color.white);
        return b.ToMesh("Lamp Lens");
    }
}

/// <summary>Places a scene's props on one road piece: they ride along when the piece is recycled.</summary>
internal static class HighwayProps
{
    /// <summary>
    /// The order of draws is part of the layout: arguments are evaluated left to right, so Slot
    /// draws z before the outset is drawn. Adding, dropping or moving one draw shifts the later
    /// ones. rnd is passed by ref so that the caller's stream advances.
    /// </summary>
    public static void Place(HighwaySceneData d, Transform piece, PropMeshes m, ref RandomStream rnd, List<Transform> lampHeads)
    {
        float length = d.roadPieceLength;
        Material mat = Models.VertexColored;
        for (int side = -1; side <= 1; side += 2)
        {
            if ((d.scenery & HighwayScenery.Trees) != 0)
                for (int i = 0; i < d.treesPerSide; i++)
                {
                    int v = rnd.Range(0, PropMeshes.Variants);
                    Prop(piece, "Tree", m.Tree(v), mat, Slot(ref rnd, i, d.treesPerSide, length), side, d.barrierX + rnd.Range(d.propsNear, d.propsFar), rnd.Range(0f, 360f), rnd.Range(0.8f, 1.35f),
                        m.TreeFar(v), Models.TreeFarDistance);
                }
            if ((d.scenery & HighwayScenery.DesertRocks) != 0)
                for (int i = 0; i < d.rocksPerSide; i++)
                {
                    int v = rnd.Range(0, PropMeshes.Variants);
                    Prop(piece, "Rock", m.Rock(v), mat, Slot(ref rnd, i, d.rocksPerSide, length), side, d.barrierX + rnd.Range(d.propsNear, d.propsFar), rnd.Range(0f, 360f), rnd.Range(0.6f, 2.2f));
                }
            if ((d.scenery & HighwayScenery.Cacti) != 0)
                for (int i = 0; i < d.cactiPerSide; i++)
                {
                    int v = rnd.Range(0, PropMeshes.Variants);
                    Prop(piece, "Cactus", m.Cactus(v), mat, Slot(ref rnd, i, d.cactiPerSide, length), side, d.barrierX + rnd.Range(d.propsNear * 0.7f, d.propsFar), rnd.Range(0f, 360f), rnd.Range(0.8f, 1.5f));
                }
            // Mesas have no flag, so their count alone turns them on. They reuse the rock meshes
            // at 9 to 16 times the size.
            for (int i = 0; i < d.mesasPerSide; i++)
            {
                int v = rnd.Range(0, PropMeshes.Variants);
                Prop(piece, "Mesa", m.Rock(v), mat, Slot(ref rnd, i, d.mesasPerSide, length), side, d.barrierX + rnd.Range(160f, 300f), rnd.Range(0f, 360f), rnd.Range(9f, 16f));
            }
            if ((d.scenery & HighwayScenery.Buildings) != 0)
                for (int i = 0; i < d.buildingsPerSide; i++)
                {
                    int v = rnd.Range(0, PropMeshes.Variants);
                    int level = rnd.Range(0, PropMeshes.BuildingHeights);
                    float yaw = 90f * rnd.Range(0, 4);
                    GameObject b = Prop(piece, "Building", m.Building(v, level, d), m.BuildingMaterial(d), Slot(ref rnd, i, d.buildingsPerSide, length), side, d.barrierX + rnd.Range(d.buildingsNear, d.buildingsFar), yaw, 1f,
                        m.BuildingFar(v, level, d), Models.BuildingFarDistance);
                    // The windows are a child with no offset of their own, so they share the
                    // building's place and yaw; the same v and level match its height.
                    if (d.litWindows) HighwayEnvironment.Show(new GameObject("Windows", b.transform), m.Windows(v, level, d), PropMeshes.WindowMaterial).castShadows = false;
                }
            if ((d.scenery & HighwayScenery.StreetLamps) != 0 && d.lampSpacing > 0f)
            {
                // Rounding to whole lamps per piece keeps the rhythm across joints: 48 m with a
                // wanted 20 m gives round(2.4) = 2 lamps, 24 m apart. Max keeps one lamp when the
                // wanted spacing far exceeds the piece.
                int lamps = Math.Max(1, (int)MathF.Round(length / d.lampSpacing));
                float spacing = length / lamps;
                for (int i = 0; i < lamps; i++)
                {
                    // the two sides are staggered by half a spacing, so the light pools alternate
                    float z = i * spacing + (side > 0 ? spacing * 0.5f : 0f);
                    lampHeads.Add(Lamp(piece, m, d, z, side));
                }
            }
        }
    }

    /// <summary>A z inside the i-th of n equal slots of the piece, so props spread without piling up.</summary>
    private static float Slot(ref RandomStream rnd, int i, int n, float length)
    {
        // n is not zero here, since callers loop while i < n. For 4 props on 48 m, slot 1 spans 12
        // to 24 and z falls between 13.2 and 22.8, which keeps neighbours' origins about 2.4 m
        // apart or more.
        float slot = length / n;
        return i * slot + rnd.Range(0.1f, 0.9f) * slot;
    }

    /// <summary>A prop whose nearest edge (whatever its size and turn) stands <paramref name="outset"/> from the road's centre.</summary>
    private static GameObject Prop(Transform piece, string name, Mesh mesh, Material mat, float z, int side, float outset, float yaw, float scale,
        Mesh? far = null, float farDistance = float.PositiveInfinity)
    {
        Bounds b = mesh.bounds;
        // The mesh's furthest reach from its origin in x or z. A square's corner reaches √2 times
        // that when turned 45 degrees, hence the 1.42 below: a reach of 5 and an outset of 11.6
        // put the origin at 11.6 + 7.1 = 18.7.
        float radius = scale * MathF.Max(MathF.Max(MathF.Abs(b.min.X), MathF.Abs(b.max.X)), MathF.Max(MathF.Abs(b.min.Z), MathF.Abs(b.max.Z)));
        var go = new GameObject(name, piece);
        go.transform.localPosition = new Vector3(side * (outset + radius * 1.42f), 0f, z);
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = new Vector3(scale, scale, scale);
        MeshRenderer r = HighwayEnvironment.Show(go, mesh, mat);
        r.farMesh = far;
        r.farDistance = farDistance;
        return go;
    }

    /// <summary>A street lamp at the road's edge with its arm over the road; returns its head.</summary>
    private static Transform Lamp(Transform piece, PropMeshes m, HighwaySceneData d, float z, int side)
    {
        Mesh mesh = m.Lamp;
        Bounds b = mesh.bounds;
        // which way the arm reaches in the mesh: the lamp is turned so it reaches over the road
        int arm = MathF.Abs(b.max.X) >= MathF.Abs(b.min.X) ? 1 : -1;
        // With an arm toward +x, the lamp at negative x already reaches over the road and the one
        // at positive x needs the half turn; an arm toward -x swaps the two.
        bool turn = arm == side;
        var go = new GameObject("Street Lamp", piece);
        go.transform.localPosition = new Vector3(side * (d.barrierX + d.lampOutset), 0f, z);
        go.transform.localRotation = Quat.Euler(0f, turn ? 180f : 0f, 0f);
        HighwayEnvironment.Show(go, mesh, Models.VertexColored);

        // Taken in the lamp's own unturned space, since the parent's rotation carries the head
        // round with the arm.
        float reach = arm > 0 ? b.max.X : b.min.X;
        var head = new GameObject("Lamp Head", go.transform);
        head.transform.localPosition = new Vector3(reach - arm * 0.35f, b.max.Y - 0.25f, b.center.Z);
        var lens = new GameObject("Lens", head.transform);
        HighwayEnvironment.Show(lens, m.Glow, m.GlowMaterial(d)).castShadows = false;
        return head.transform;
    }
}
