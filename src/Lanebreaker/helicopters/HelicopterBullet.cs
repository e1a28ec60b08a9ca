using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Common;

namespace Lanebreaker.Helicopters;

/// <summary>
/// A shot of the shooting helicopter: it flies along its aim for 1 s and is switched off. A hit on the
/// player's car only plays the car's hit effect (it takes no health or lives).
/// </summary>
public sealed class HelicopterBullet : Behaviour
{
    public Vector3 shootDir;
    public float moveSpeed = 100f;
    public Transform? target;
    public Vector3 targetPrevPosition;

    /// <summary>Hits on the player's car (the run report counts them).</summary>
    [NonSerialized] public int hits;

    protected override void OnEnable() => this.After(1f, static (b, _) => b.gameObject.SetActive(false), 0);

    public void SetUp(Vector3 shootDir, Transform? target)
    {
        this.shootDir = shootDir;
        this.target = target;
        if (target is not null) targetPrevPosition = target.position;
        transform.eulerAngles = new Vector3(-45f, 0f, GetAngleFromVectorFloat(shootDir));
        // the glowing streak, when it has one, lies along the flight whatever the body's angles
        if (transform.childCount > 0 && shootDir.LengthSquared() > 1e-10f) transform.GetChild(0).rotation = Quat.LookRotation(Vector3.Normalize(shootDir));
    }

    /// <summary>The angle of (x, y) of the normalised direction, 0..360 degrees; 0 for a vector too short to have one.</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        if (dir.Length() < 0.00001f) return 0f;
        dir = Vector3.Normalize(dir);
        float n = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
        if (n < 0f) n += 360f;
        return n;
    }

    protected override void Update() => transform.position += shootDir * moveSpeed * Time.deltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) && !other.CompareTag(Tags.PlayerMesh)) return;
        if (other.GetComponentInParent<LD_PlayerHandler>() is not { } ph) return;
        ph.Crashed(gameObject);
        hits++;
        gameObject.SetActive(false);
    }
}
