using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>
/// The night road's reflectors: studs in the lane lines' gaps and the amber reflectors on the barriers, that
/// flash back the player's head lamps. A fixed set of glints rides along the road from a little behind the car
/// to <see cref="ahead"/> in front of it, each on its row's grid (so they sit still on the road while the car
/// drives past); each frame every glint takes one of three shared materials — bright inside the lamps' cone
/// and range, softer further down the cone, dark outside it — so each row's glints still draw as one
/// instanced call per material, and nothing is made after the start.
/// </summary>
public sealed class RoadReflectors : Behaviour
{
    /// <summary>One row of glints along the road: its x, the grid (every <c>spacing</c> m from <c>z0</c>), the look.</summary>
    public sealed class Row
    {
        public float x, z0, spacing = 12f, y;
        public Material[] looks = [];
        [NonSerialized] public Transform[] glints = [];
        [NonSerialized] public MeshRenderer[] renderers = [];
        [NonSerialized] public int[] shown = [];
    }

    public HighwayCarCamera? carCamera;
    public Light? beam;
    public Row[] rows = [];
    /// <summary>How far ahead of the car and behind it the glints reach, metres.</summary>
    public float ahead = 130f, behind = 8f;
    /// <summary>A glint is bright up to the lamps' range times this, softer to <see cref="farFactor"/> times it.</summary>
    public float nearFactor = 1.1f, farFactor = 2.4f;
    /// <summary>Degrees past the cone's edge that still catch the lamps.</summary>
    public float spill = 6f;

    public const int Dark = 0, Soft = 1, Bright = 2;

    protected override void LateUpdate()
    {
        Transform? car = carCamera?.playerCar;
        if (car is null || !car) return;
        float carZ = car.position.Z;
        bool lit = beam is not null && beam.enabled;
        Vector3 lamp = lit ? beam!.transform.position : Vector3.Zero;
        Vector3 f = lit ? beam!.transform.forward : Vector3.UnitZ;
        var flat = new Vector2(f.X, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        // the lamps' spill reaches a little past the cone's edge, and a reflector answers even a little light
        float cosHalf = lit ? MathF.Cos((beam!.spotAngle * 0.5f + spill) * MathF.PI / 180f) : 1f;
        float near = lit ? beam!.range * nearFactor : 0f, far = lit ? beam!.range * farFactor : 0f;

        foreach (Row row in rows)
        {
            int count = row.glints.Length;
            if (count == 0) continue;
            // the first grid step at or after the back of the band; slot i holds the steps n with n mod count == i
            long first = (long)MathF.Ceiling((carZ - behind - row.z0) / row.spacing);
            for (int i = 0; i < count; i++)
            {
                long n = first + (((i - first) % count) + count) % count;
                float z = row.z0 + n * row.spacing;
                Transform t = row.glints[i];
                Vector3 at = t.position;
                if (at.Z != z) t.position = at = new Vector3(row.x, row.y, z);
                int look = Dark;
                if (lit)
                {
                    var v = new Vector2(at.X - lamp.X, at.Z - lamp.Z);
                    float d = v.Length();
                    if (d > 0.5f && d < far && Vector2.Dot(v / d, flat) >= cosHalf) look = d < near ? Bright : Soft;
                }
                if (row.shown[i] != look)
                {
                    row.shown[i] = look;
                    row.renderers[i].sharedMaterial = row.looks[look];
                }
            }
        }
    }

    // ------------------------------------------------------------------ building

    static readonly Material[] WhiteLooks =
    [
        new("Reflector White Dark", new Color(0.30f, 0.30f, 0.29f)),
        Models.Emissive(new Color(0.62f, 0.64f, 0.60f)),
        Models.Emissive(new Color(1f, 1f, 0.93f)),
    ];

    static readonly Material[] AmberLooks =
    [
        new("Reflector Amber Dark", new Color(0.36f, 0.22f, 0.05f)),
        Models.Emissive(new Color(0.70f, 0.40f, 0.06f)),
        Models.Emissive(new Color(1f, 0.66f, 0.14f)),
    ];

    /// <summary>
    /// The night highway's glints: white studs in the gaps of the dashed lane lines, amber ones between the
    /// double yellow line, and the amber reflectors on the barriers' every other block (where their strips are).
    /// </summary>
    public static RoadReflectors Build(HighwaySceneData d, HighwayCarCamera carCamera, Light? beam)
    {
        var go = new GameObject("Road Reflectors");
        var r = go.AddComponent<RoadReflectors>();
        r.carCamera = carCamera;
        r.beam = beam;
        int lanes = d.laneX.Length;
        float half = lanes * d.laneWidth * 0.5f;
        bool twoWay = lanes % 2 == 0 && lanes >= 2;
        // the lane dashes start every dash period from each piece's start: a stud sits in the middle of each gap
        float studZ0 = d.roadStartZ + Models.DashLength + (Models.DashPeriod - Models.DashLength) * 0.5f;
        int perRow = (int)MathF.Ceiling((r.ahead + r.behind) / Models.DashPeriod) + 1;
        var rows = new List<Row>();
        for (int k = 1; k < lanes; k++)
        {
            bool centre = twoWay && k == lanes / 2;
            rows.Add(Make(go.transform, StudMesh, centre ? AmberLooks : WhiteLooks, -half + k * d.laneWidth, 0.01f, studZ0, Models.DashPeriod, perRow));
        }
        // the barriers' reflector strips: the middle of every other 4 m block, on the face the road sees
        const float block = 4f;
        int perBarrier = (int)MathF.Ceiling((r.ahead + r.behind) / (2f * block)) + 1;
        float face = d.barrierX + 0.15f - BarrierFaceInset;
        for (int side = -1; side <= 1; side += 2)
            rows.Add(Make(go.transform, BarrierGlintMesh, AmberLooks, side * face, 0f, d.roadStartZ + block * 0.5f, 2f * block, perBarrier));
        r.rows = rows.ToArray();
        return r;
    }

    /// <summary>How far the barrier's road face stands in from its middle at the reflectors' height, plus a little.</summary>
    const float BarrierFaceInset = 0.125f;

    static Row Make(Transform parent, Mesh mesh, Material[] looks, float x, float y, float z0, float spacing, int count)
    {
        var row = new Row { x = x, y = y, z0 = z0, spacing = spacing, looks = looks };
        row.glints = new Transform[count];
        row.renderers = new MeshRenderer[count];
        row.shown = new int[count];
        for (int i = 0; i < count; i++)
        {
            var g = new GameObject("Reflector", parent);
            g.transform.position = new Vector3(x, y, -1e4f); // placed on the first frame
            var mr = g.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.sharedMaterial = looks[Dark];
            mr.castShadows = false;
            row.glints[i] = g.transform;
            row.renderers[i] = mr;
        }
        return row;
    }

    /// <summary>A road stud: the face it shows the traffic behind, a little wider than a real one so it reads at 50 m.</summary>
    static readonly Mesh StudMesh = Glint("Road Stud", 0.3f, 0f, 0.09f);
    /// <summary>A barrier reflector over the block's painted strip.</summary>
    static readonly Mesh BarrierGlintMesh = Glint("Barrier Reflector", 0.26f, 0.52f, 0.72f);

    static Mesh Glint(string name, float width, float y0, float y1)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f;
        // faces back along the road (toward the cars coming up), leaning back a little so it also shows from above
        b.QuadFacing(new Vector3(-w, y0, 0f), new Vector3(w, y0, 0f), new Vector3(w, y1, 0.03f), new Vector3(-w, y1, 0.03f), new Vector3(0f, 0.3f, -1f), Color.white);
        return b.ToMesh(name);
    }
}
