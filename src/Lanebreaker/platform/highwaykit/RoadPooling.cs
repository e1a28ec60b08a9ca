using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The road pool on "All Roads": a fixed set of equal road pieces laid end to end along +Z. A piece that
/// has fallen <see cref="behindDistance"/> behind the camera moves to the front, so the road (with the
/// barriers and scenery each piece carries) never ends ahead of the player. Nothing is made or destroyed
/// while driving.
/// </summary>
public sealed class RoadPooling : Behaviour
{
    /// <summary>The pieces, from the rearmost to the frontmost when the scene starts.</summary>
    public Transform[] roads = [];
    /// <summary>Length of one piece along the road, metres.</summary>
    public float roadLength = 50f;
    /// <summary>How far behind the camera a piece's far end may fall before it moves to the front.</summary>
    public float behindDistance = 30f;
    /// <summary>What the road keeps up with; the main camera when not set.</summary>
    public Transform? reference;

    /// <summary>x of the barriers' inner faces; with it set, a player's car found beyond them is put back on the road.</summary>
    public float barrierX;
    /// <summary>The lanes' centres, x; a car put back lands in the nearest.</summary>
    public float[] laneX = [];
    /// <summary>How often the player's car has been put back on the road.</summary>
    public int carsPutBack { get; private set; }

    private int _rear;
    private float _frontZ;
    private bool _laid;

    /// <summary>Z where the road ends ahead.</summary>
    public float roadEndZ
    {
        get
        {
            EnsureLaid();
            return _frontZ;
        }
    }

    /// <summary>Z where the road begins behind.</summary>
    public float roadStartZ
    {
        get
        {
            EnsureLaid();
            return _frontZ - roads.Length * roadLength;
        }
    }

    /// <summary>How much road lies ahead of <paramref name="z"/>.</summary>
    public float RoadAheadOf(float z) => roadEndZ - z;

    protected override void Start() => EnsureLaid();

    protected override void Update()
    {
        if (roads.Length == 0) return;
        if (reference is null || !reference) reference = Camera.main?.transform;
        if (reference is null) return;
        Recycle(reference.position.Z);
    }

    protected override void FixedUpdate() => KeepPlayerOnRoad();

    /// <summary>
    /// The last guard of the road's edge: a player's car whose middle is past a barrier's inner face, or that
    /// has fallen below the road, has left the highway (the walls should never let that happen). It is put
    /// back on the road in the nearest lane, upright and heading down the road at its forward speed (at
    /// least its floor speed, at most its top speed), so a run never ends with the car stranded beside the
    /// road. True when it did.
    /// </summary>
    public bool KeepPlayerOnRoad()
    {
        if (barrierX <= 0f || VehicleKit.VehicleKit.activePlayerVehicle is not { } car || !car) return false;
        if (car.rigid is not { isKinematic: false } rb) return false;
        Vector3 p = car.transform.position;
        if (!IsOffRoad(p)) return false;
        float x = 0f, best = float.MaxValue;
        for (int i = 0; i < laneX.Length; i++)
        {
            float d = MathF.Abs(laneX[i] - p.X);
            if (d < best) { best = d; x = laneX[i]; }
        }
        float speed = Math.Clamp(rb.velocity.Z, car.minimumSpeed / 3.6f, MathF.Max(car.minimumSpeed, car.maxspeed) / 3.6f);
        car.transform.SetPositionAndRotation(new Vector3(x, 0.3f, p.Z), Quaternion.Identity);
        rb.velocity = new Vector3(0f, 0f, MathF.Max(0f, speed));
        rb.angularVelocity = Vector3.Zero;
        carsPutBack++;
        Debug.Log($"the player's car left the road at x {p.X:0.0} m, height {p.Y:0.0} m: put back in the lane at x {x:0.0}");
        return true;
    }

    /// <summary>True when a car's middle at <paramref name="p"/> is past a barrier's inner face or below the road.</summary>
    public bool IsOffRoad(Vector3 p) => barrierX > 0f && (MathF.Abs(p.X) > barrierX + 0.25f || p.Y <= -3f);

    /// <summary>Moves every piece that lies too far behind <paramref name="cameraZ"/> to the front.</summary>
    public void Recycle(float cameraZ)
    {
        EnsureLaid();
        float limit = cameraZ - behindDistance;
        float rearZ = _frontZ - roads.Length * roadLength;
        if (rearZ + roads.Length * roadLength < limit)
        {
            // the camera jumped past the whole road (a teleport): lay it again from just behind the camera
            Relay(limit);
            return;
        }
        int moved = 0;
        while (moved < roads.Length && roads[_rear].position.Z + roadLength < limit)
        {
            Transform piece = roads[_rear];
            Vector3 p = piece.position;
            piece.position = new Vector3(p.X, p.Y, _frontZ);
            _frontZ += roadLength;
            _rear = (_rear + 1) % roads.Length;
            moved++;
        }
    }

    private void EnsureLaid()
    {
        if (_laid || roads.Length == 0) return;
        _laid = true;
        // find the rearmost piece; the rest follow it in array order around the ring
        _rear = 0;
        for (int i = 1; i < roads.Length; i++)
            if (roads[i].position.Z < roads[_rear].position.Z) _rear = i;
        float front = float.NegativeInfinity;
        for (int i = 0; i < roads.Length; i++) front = MathF.Max(front, roads[i].position.Z);
        _frontZ = front + roadLength;
    }

    private void Relay(float startZ)
    {
        for (int k = 0; k < roads.Length; k++)
        {
            Transform piece = roads[(_rear + k) % roads.Length];
            Vector3 p = piece.position;
            piece.position = new Vector3(p.X, p.Y, startZ + k * roadLength);
        }
        _frontZ = startZ + roads.Length * roadLength;
    }
}
