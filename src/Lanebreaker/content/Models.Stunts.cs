using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    static readonly Color StuntPink = Color.FromHex("FF2E88"), StuntYellow = Color.FromHex("FFD21F");

    /// <summary>A roadside stunt sign: a yellow diamond with a car on two wheels, on a striped post; origin on the road.</summary>
    public static Mesh StuntSign() => Cached("Stunt.Sign", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f), Palette.Chrome);
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0.2f + i * 0.4f, 0f), new Vector3(0.13f, 0.12f, 0.13f), i % 2 == 0 ? Palette.Hazard : Palette.LaneWhite);
        b.Push(new Vector3(0f, 1.9f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        b.Box(Vector3.Zero, new Vector3(0.95f, 0.95f, 0.06f), Palette.Trim);
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.82f, 0.82f, 0.08f), StuntYellow);
        b.Pop();
        // a car tipped on two wheels, drawn on both faces
        for (int s = -1; s <= 1; s += 2)
        {
            b.Push(new Vector3(0f, 1.85f, s * 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
            b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.6f, 0.16f, 0.02f), Palette.Trim);
            b.Box(new Vector3(-0.04f, 0.13f, 0f), new Vector3(0.32f, 0.12f, 0.02f), Palette.Trim);
            b.Box(new Vector3(-0.2f, -0.12f, 0f), new Vector3(0.12f, 0.12f, 0.02f), Palette.Trim);
            b.Box(new Vector3(0.2f, -0.12f, 0f), new Vector3(0.12f, 0.12f, 0.02f), Palette.Trim);
            b.Pop();
        }
        return b.ToMesh("Stunt.Sign");
    });

    /// <summary>
    /// The stunt zone's arch over one lane (3.5 m wide): two chequered posts, a banner beam and a low
    /// kicker ramp on the road between them; origin on the road at the arch's centre.
    /// </summary>
    public static Mesh StuntArch() => Cached("Stunt.Arch", () =>
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 2f;
            for (int i = 0; i < 8; i++)
                b.Box(new Vector3(x, 0.25f + i * 0.5f, 0f), new Vector3(0.4f, 0.5f, 0.4f), (i + (s > 0 ? 1 : 0)) % 2 == 0 ? Palette.LaneWhite : Palette.Trim);
            b.Box(new Vector3(x, 0.05f, 0f), new Vector3(0.7f, 0.1f, 0.7f), Palette.Hazard);
        }
        b.ChamferBox(new Vector3(0f, 4.2f, 0f), new Vector3(4.6f, 0.7f, 0.35f), 0.05f, StuntPink);
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-1.75f + i * 0.7f, 4.2f, -0.19f), new Vector3(0.35f, 0.35f, 0.02f), i % 2 == 0 ? StuntYellow : Palette.LaneWhite);
        // the kicker: a shallow wedge in the lane, chevrons on its face
        b.Push(new Vector3(0f, 0f, -1.6f));
        b.Quad(new Vector3(-1.3f, 0.02f, -1.2f), new Vector3(-1.3f, 0.3f, 1.2f), new Vector3(1.3f, 0.3f, 1.2f), new Vector3(1.3f, 0.02f, -1.2f), StuntYellow);
        b.Box(new Vector3(0f, 0.15f, 1.2f), new Vector3(2.6f, 0.3f, 0.05f), Palette.Hazard);
        for (int i = 0; i < 3; i++)
            b.Quad(new Vector3(-1.1f + i * 0.8f, 0.05f + i * 0.0f, -0.9f), new Vector3(-0.9f + i * 0.8f, 0.2f, 0.4f), new Vector3(-0.6f + i * 0.8f, 0.2f, 0.4f),
                new Vector3(-0.8f + i * 0.8f, 0.05f, -0.9f), StuntPink);
        b.Pop();
        return b.ToMesh("Stunt.Arch");
    });

    /// <summary>
    /// The stunt sign for the distance (past <see cref="TrafficFarDistance"/>): the striped post and the diamond
    /// with its car as flat faces towards the road and away from it, about twenty triangles instead of 180.
    /// </summary>
    public static Mesh StuntSignFar() => Cached("Stunt.Sign.far", () =>
    {
        var b = new MeshBuilder();
        const float H = 0.065f;
        for (int i = 0; i < 4; i++)
        {
            float y0 = i * 0.4f, y1 = y0 + 0.4f;
            Color c = i % 2 == 0 ? Palette.Hazard : Palette.LaneWhite;
            for (int s = -1; s <= 1; s += 2)
                b.QuadFacing(new Vector3(-H, y0, s * H), new Vector3(H, y0, s * H), new Vector3(H, y1, s * H), new Vector3(-H, y1, s * H), new Vector3(0, 0, s), c);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var n = new Vector3(0, 0, s);
            b.Push(new Vector3(0f, 1.9f, s * 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
            b.QuadFacing(new Vector3(-0.475f, -0.475f, 0), new Vector3(0.475f, -0.475f, 0), new Vector3(0.475f, 0.475f, 0), new Vector3(-0.475f, 0.475f, 0), n, Palette.Trim);
            b.QuadFacing(new Vector3(-0.41f, -0.41f, s * 0.01f), new Vector3(0.41f, -0.41f, s * 0.01f), new Vector3(0.41f, 0.41f, s * 0.01f), new Vector3(-0.41f, 0.41f, s * 0.01f), n, StuntYellow);
            b.Pop();
            b.Push(new Vector3(0f, 1.85f, s * 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
            b.QuadFacing(new Vector3(-0.3f, -0.18f, 0), new Vector3(0.3f, -0.18f, 0), new Vector3(0.3f, 0.08f, 0), new Vector3(-0.3f, 0.08f, 0), n, Palette.Trim);
            b.QuadFacing(new Vector3(-0.2f, 0.08f, 0), new Vector3(0.12f, 0.08f, 0), new Vector3(0.12f, 0.19f, 0), new Vector3(-0.2f, 0.19f, 0), n, Palette.Trim);
            b.Pop();
        }
        return b.ToMesh("Stunt.Sign.far");
    });

    /// <summary>
    /// The stunt arch for the distance (past <see cref="TrafficFarDistance"/>): posts and beam as boxes whose
    /// chequers are flat squares on the face towards the oncoming cars, and the kicker's top and chevrons;
    /// about eighty triangles instead of 350.
    /// </summary>
    public static Mesh StuntArchFar() => Cached("Stunt.Arch.far", () =>
    {
        var b = new MeshBuilder();
        Color postSide = Color.Lerp(Palette.LaneWhite, Palette.Trim, 0.5f);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 2f;
            OpenBox(b, new Vector3(x - 0.2f, 0.1f, -0.2f), new Vector3(x + 0.2f, 4f, 0.2f), postSide);
            for (int i = 0; i < 8; i++)
            {
                float y0 = i * 0.5f, y1 = y0 + 0.5f, z = -0.205f;
                Color c = (i + (s > 0 ? 1 : 0)) % 2 == 0 ? Palette.LaneWhite : Palette.Trim;
                b.QuadFacing(new Vector3(x - 0.2f, y0, z), new Vector3(x + 0.2f, y0, z), new Vector3(x + 0.2f, y1, z), new Vector3(x - 0.2f, y1, z), -Vector3.UnitZ, c);
            }
        }
        OpenBox(b, new Vector3(-2.3f, 3.85f, -0.175f), new Vector3(2.3f, 4.55f, 0.175f), StuntPink);
        for (int i = 0; i < 6; i++)
        {
            float x = -1.75f + i * 0.7f, z = -0.2f;
            b.QuadFacing(new Vector3(x - 0.175f, 4.025f, z), new Vector3(x + 0.175f, 4.025f, z), new Vector3(x + 0.175f, 4.375f, z), new Vector3(x - 0.175f, 4.375f, z),
                -Vector3.UnitZ, i % 2 == 0 ? StuntYellow : Palette.LaneWhite);
        }
        b.Push(new Vector3(0f, 0f, -1.6f));
        b.Quad(new Vector3(-1.3f, 0.02f, -1.2f), new Vector3(-1.3f, 0.3f, 1.2f), new Vector3(1.3f, 0.3f, 1.2f), new Vector3(1.3f, 0.02f, -1.2f), StuntYellow);
        for (int i = 0; i < 3; i++)
            b.Quad(new Vector3(-1.1f + i * 0.8f, 0.05f, -0.9f), new Vector3(-0.9f + i * 0.8f, 0.2f, 0.4f), new Vector3(-0.6f + i * 0.8f, 0.2f, 0.4f),
                new Vector3(-0.8f + i * 0.8f, 0.05f, -0.9f), StuntPink);
        b.Pop();
        return b.ToMesh("Stunt.Arch.far");
    });

    /// <summary>The lit strip that flashes on the arch's beam while its zone is running.</summary>
    public static Mesh StuntBanner() => Cached("Stunt.Banner", () =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(4.4f, 0.22f, 0.42f), Color.white);
        return b.ToMesh("Stunt.Banner");
    });

    /// <summary>The shield around the player's car: an egg-shaped shell 5.6 × 2.2 × 2.6 m (length × height × width) on its origin.</summary>
    public static Mesh ShieldShell() => Cached("Power.Shell", () =>
    {
        var b = new MeshBuilder { uvScale = 0.5f };
        b.Blob(Vector3.Zero, new Vector3(1.35f, 1.15f, 2.8f), 2, Color.white);
        Mesh m = b.ToMesh("Power.Shell");
        // two-sided: the shell reads from outside, and its far side shows through its near one
        int[] t = m.triangles;
        var both = new int[t.Length * 2];
        t.CopyTo(both, 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            both[t.Length + i] = t[i];
            both[t.Length + i + 1] = t[i + 2];
            both[t.Length + i + 2] = t[i + 1];
        }
        m.triangles = both;
        return m;
    });

    /// <summary>A seated driver seen through the glass: shoulders, a helmeted head and two arms to the wheel; origin at the seat.</summary>
    public static Mesh Driver() => Cached("Driver", () =>
    {
        var b = new MeshBuilder();
        Color suit = Color.FromHex("1F2A44"), helmet = Color.FromHex("E84A1A"), visor = Palette.Glass;
        b.ChamferBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.5f, 0.26f), 0.06f, suit);
        b.Blob(new Vector3(0f, 0.72f, 0.02f), new Vector3(0.14f, 0.15f, 0.15f), 1, helmet);
        b.Box(new Vector3(0f, 0.72f, 0.14f), new Vector3(0.2f, 0.08f, 0.04f), visor);
        for (int s = -1; s <= 1; s += 2)
            b.Cylinder(new Vector3(s * 0.2f, 0.45f, 0.02f), new Vector3(s * 0.14f, 0.36f, 0.38f), 0.05f, 5, suit);
        return b.ToMesh("Driver");
    });

    /// <summary>A plain tyre lying flat (the crashed car's loose wheels), 0.64 m across.</summary>
    public static Mesh LooseTyre() => Cached("LooseTyre", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(-0.11f, 0f, 0f), new Vector3(0.11f, 0f, 0f), 0.32f, 12, Palette.Tyre);
        b.Cylinder(new Vector3(-0.115f, 0f, 0f), new Vector3(0.115f, 0f, 0f), 0.17f, 8, Palette.RimDark);
        return b.ToMesh("LooseTyre");
    });
}
