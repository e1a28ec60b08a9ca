using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The player car's tail lamp lenses: dark red by day, glowing with the head lamps at night, bright while
/// the brake is pressed. The lenses swap between three shared materials, so every car's lenses still go out
/// in one instanced call.
/// </summary>
public sealed class BrakeLamps : Behaviour
{
    public VehicleController? car;
    public MeshRenderer[] lenses = [];

    public static readonly Material Off = Models.Emissive(new Color(0.32f, 0.03f, 0.02f));
    public static readonly Material Night = Models.Emissive(new Color(0.75f, 0.06f, 0.03f));
    public static readonly Material Braking = Models.Emissive(new Color(1f, 0.16f, 0.08f));

    [NonSerialized] private Material? _shown;

    /// <summary>The material the lenses show for this brake input and lamp state.</summary>
    public static Material For(float brakeInput, bool lampsOn) => brakeInput > 0.05f ? Braking : lampsOn ? Night : Off;

    protected override void LateUpdate()
    {
        if (car is not { } c) return;
        Material m = For(c.brakeInput, c.lowBeamHeadLightsOn || c.highBeamHeadLightsOn);
        if (ReferenceEquals(m, _shown)) return;
        _shown = m;
        foreach (MeshRenderer r in lenses) r.sharedMaterial = m;
    }

    /// <summary>Lenses at <paramref name="at"/> (the model's tail lamp centres), a little proud of the body.</summary>
    public static BrakeLamps Add(VehicleController car, Vector3[] at)
    {
        var lamps = car.gameObject.AddComponent<BrakeLamps>();
        lamps.car = car;
        lamps.lenses = new MeshRenderer[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var go = new GameObject("Brake Lamp", car.transform);
            go.transform.localPosition = at[i] + new Vector3(0f, 0f, -0.035f);
            go.transform.localScale = new Vector3(0.32f, 0.13f, 0.04f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = LensMesh;
            mr.sharedMaterial = Off;
            mr.castShadows = false;
            lamps.lenses[i] = mr;
        }
        return lamps;
    }

    private static readonly Mesh LensMesh = UnitBox();

    private static Mesh UnitBox()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        return b.ToMesh("Brake Lens");
    }
}
