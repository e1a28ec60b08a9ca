using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Player;

public sealed partial class LD_PlayerHandler
{
    /// <summary>The fastest the car moved this run in any direction, km/h.</summary>
    [NonSerialized] public float maxSpeed;

    /// <summary>Frames on which the car was seen past a barrier or under the road (the road's guard puts it back).</summary>
    [NonSerialized] public int offRoadFrames;

    /// <summary>Set when the arrest helicopter took the car from a run still going: the run ends by arrest.</summary>
    [NonSerialized] public bool arrested;

    [NonSerialized] private RoadPooling? _road;
    [NonSerialized] private bool _roadLooked;

    /// <summary>The run's bounds, watched every frame: the top speed reached and any frame off the road.</summary>
    private void WatchBounds()
    {
        if (rigid is { } body) maxSpeed = MathF.Max(maxSpeed, body.velocity.Length() * 3.6f);
        if (!_roadLooked)
        {
            _road = roadPool?.GetComponentInChildren<RoadPooling>(true);
            _roadLooked = true;
        }
        if (_road is { } road && road.IsOffRoad(transform.position)) offRoadFrames++;
    }

    /// <summary>Times the car left the road: the frames it was seen off it and the road guard's put-backs.</summary>
    public int offRoad => offRoadFrames + (_road?.carsPutBack ?? 0);
}
