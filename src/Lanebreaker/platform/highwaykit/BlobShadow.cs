using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The shade a vehicle throws on the road: a soft dark patch of the vehicle's footprint that stays flat on the
/// road under it (it follows the vehicle's position and heading, not its tilt, so a car on two wheels or in the
/// air still has its shadow on the asphalt). Any vehicle can carry one: cars, trucks, chasers, a helicopter
/// (whose patch shrinks as it climbs). Hidden with its vehicle; drawn up to <see cref="drawDistance"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Footprint, metres across (x) and along (y); a little larger than the body reads best.</summary>
    public Vector2 size = new(2.2f, 4.8f);
    /// <summary>World height of the road the shade lies on.</summary>
    public float groundHeight;
    /// <summary>Above this height over the road the patch is gone; below it, it shrinks with height.</summary>
    public float fadeHeight = 30f;
    public float drawDistance = 80f;

    [NonSerialized] private Transform? _patch;

    public const string PatchName = "Blob Shadow";

    /// <summary>Gives <paramref name="vehicle"/> its shade (templates included: the patch is a child, copied with it).</summary>
    public static BlobShadow Add(GameObject vehicle, Vector2 footprint)
    {
        var shadow = vehicle.GetComponent<BlobShadow>() ?? vehicle.AddComponent<BlobShadow>();
        shadow.size = footprint;
        if (vehicle.transform.Find(PatchName) is null) shadow.MakePatch();
        return shadow;
    }

    protected override void Awake()
    {
        if (transform.Find(PatchName) is { } made) _patch = made;
        else MakePatch();
    }

    private void MakePatch()
    {
        var go = new GameObject(PatchName, transform) { layer = gameObject.layer };
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Content.Models.BlobShadow();
        mr.sharedMaterial = Content.Models.VertexColored;
        mr.castShadows = false;
        mr.farDistance = drawDistance;
        _patch = go.transform;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (_patch is not { } p) return;
        Vector3 at = transform.position;
        Vector3 f = transform.forward;
        float height = MathF.Max(0f, at.Y - groundHeight);
        float k = fadeHeight > 0f ? Math.Clamp(1f - height / fadeHeight, 0f, 1f) : 1f;
        p.SetPositionAndRotation(new Vector3(at.X, groundHeight, at.Z), Quat.Euler(0f, MathF.Atan2(f.X, f.Z) * (180f / MathF.PI), 0f));
        Vector3 s = transform.lossyScale;
        p.localScale = new Vector3(size.X * k / MathF.Max(0.01f, s.X), 1f, size.Y * k / MathF.Max(0.01f, s.Z));
    }
}
