/*
 * Moves one car on screen as a phase machine that Update advances each frame; the controller has
 * already settled on its board whether the car gets out. Drive starts a run of a given length,
 * which ends either in Leaving, along waypoints to the gate, or in Bouncing, back to Parked. Shove
 * sends a struck car through the same easing home. Runs and eases are worked out from home, so
 * home and forward must be set before either starts.
 */
using System.Numerics;

namespace Lanebreaker.Platform.ParkingKit;

/// <summary>One car of the lot on screen: parked, driving along its axis, bouncing back, or leaving by the road.</summary>
public sealed class ParkedCar : Behaviour
{
    public enum Phase { Parked, Driving, Bouncing, Shoved, Leaving, Gone }

    /// <summary>
    /// Must match the car's slot in the controller's cars, since CarHit finds the struck car by
    /// this key.
    /// </summary>
    public int index;
    public ParkingGameController game = null!;
    public Vector3 home;
    /// <summary>World direction of the car's nose.</summary>
    public Vector3 forward;
    public Phase phase;
    public int bounces;

    private int _direction;
    private float _speed, _travelled, _stopAt, _t;
    private bool _exits;
    private CollisionData _bounce = new();
    private Vector3 _from;
    private readonly List<Vector3> _path = new();
    private int _waypoint;

    public bool IsMoving => phase is Phase.Driving or Phase.Bouncing or Phase.Leaving;

    /// <summary>Drives along the axis (+1 forward, -1 backward) for <paramref name="distance"/> metres, then bounces back or leaves.</summary>
    public void Drive(int direction, float distance, bool exits)
    {
        // The phase isn't checked here: Send admits only parked or shoved cars and calls ResetHome
        // first, as the run is measured from home.
        _direction = direction;
        _speed = 0f;
        _travelled = 0f;
        _stopAt = distance;
        _exits = exits;
        phase = Phase.Driving;
    }

    /// <summary>Shoved by a car that ran into it: <paramref name="push"/> metres, then eases back.</summary>
    public void Shove(Vector3 push, CollisionData how)
    {
        // A car under way ignores the blow. One already shoved starts again from home plus the new
        // push, so pushes don't add up.
        if (phase != Phase.Parked && phase != Phase.Shoved) return;
        _bounce = how;
        _from = home + push;
        _t = 0f;
        phase = Phase.Shoved;
    }

    public void ResetHome()
    {
        phase = Phase.Parked;
        transform.position = home;
        transform.rotation = Quat.LookRotation(forward, Vector3.UnitY);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        GameConfigurations cfg = game.configurations;
        float cell = game.cellSize;
        switch (phase)
        {
            case Phase.Driving:
            {
                _speed = MathF.Min(cfg.maxSpeed * cell, _speed + cfg.acceleration * cell * dt);
                // Capping at _stopAt keeps a long frame from overshooting and lets the test below
                // end the run. With 2.6 m cells, a two-cell car with 3 free cells gets (3 + 1 +
                // 1.2) * 2.6 = 13.52 m.
                _travelled = MathF.Min(_stopAt, _travelled + _speed * dt);
                transform.position = home + forward * (_direction * _travelled);
                if (_travelled < _stopAt) break;
                if (_exits)
                {
                    phase = Phase.Leaving;
                    game.RoadPath(transform.position, _path);
                    _waypoint = 0;
                }
                else
                {
                    bounces++;
                    _bounce = cfg.collisionData.Length > 0 ? cfg.collisionData[0] : new CollisionData();
                    _from = transform.position;
                    _t = 0f;
                    phase = Phase.Bouncing;
                    game.CarHit(this, _direction);
                }
                break;
            }
            case Phase.Bouncing:
            case Phase.Shoved:
            {
                _t += dt;
                // A zero duration finishes in this frame instead of dividing by zero.
                float k = _bounce.duration <= 0f ? 1f : _t / _bounce.duration;
                float e = GameConfigurations.Ease(_bounce.easeFunction, k);
                transform.position = _from + (home - _from) * e;
                if (k >= 1f)
                {
                    transform.position = home;
                    phase = Phase.Parked;
                }
                break;
            }
            case Phase.Leaving:
            {
                float step = cfg.maxSpeed * cell * 0.8f * dt;
                // Distance left over at a waypoint carries into the next leg: a 0.5 m step with
                // the waypoint 0.2 m off leaves 0.3 m.
                while (step > 0f && _waypoint < _path.Count)
                {
                    Vector3 to = _path[_waypoint];
                    Vector3 d = to - transform.position;
                    float len = d.Length();
                    if (len <= step)
                    {
                        transform.position = to;
                        step -= len;
                        _waypoint++;
                        continue;
                    }
                    Vector3 dir = d / len;
                    transform.position += dir * step;
                    // face the way it drives (backing out of the bay turns it round on the road)
                    transform.rotation = Quaternion.Slerp(transform.rotation, Quat.LookRotation(dir, Vector3.UnitY), MathF.Min(1f, dt * 12f));
                    step = 0f;
                }
                if (_waypoint >= _path.Count)
                {
                    phase = Phase.Gone;
                    gameObject.SetActive(false);
                    // Lowers the count of leaving cars that the win report waits on; Gone has no
                    // case above, so this runs once per exit.
                    game.CarGone(this);
                }
                break;
            }
        }
    }
}
