using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Pursuers;

/// <summary>
/// Keeps a patrol car in play: once the player has left it far behind (or it has run far ahead) it is put back
/// on the road ahead of the player in a lane drawn at random, moving at its cruising speed. A patrol car the
/// player's car keeps pushing from behind for a while pulls away the same way (it would hold the car back
/// under its own gun for good).
/// </summary>
public sealed class PatrolRecycler : Behaviour
{
    public float behind = 45f, ahead = 260f, placeAhead = 170f;
    public float[] laneX = [];
    /// <summary>Times it was put back ahead (the run report counts them).</summary>
    [NonSerialized] public int recycled;
    /// <summary>How long the player's car may push it before it pulls away, seconds.</summary>
    public float pushedFor = 1.5f;
    [NonSerialized] private float _pushed;

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player) || collision.gameObject.CompareTag(Tags.PlayerMesh)) _pushed += Time.fixedDeltaTime;
    }

    protected override void Update()
    {
        if (LD_GamePlayHandler.Instance?.player is not { } p || laneX.Length == 0) return;
        float dz = transform.position.Z - p.transform.position.Z;
        if (dz > -behind && dz < ahead && _pushed < pushedFor) return;
        _pushed = 0f;
        float x = laneX[Rand.Range(0, laneX.Length)];
        Vector3 at = new(x, transform.position.Y, p.transform.position.Z + placeAhead);
        transform.SetPositionAndRotation(at, Quaternion.Identity);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.position = at;
            body.rotation = Quaternion.Identity;
            body.angularVelocity = Vector3.Zero;
        }
        recycled++;
    }
}
