/*
 * Rescales the flame each frame around the scale that Awake captured, so later outside changes to
 * localScale are overwritten.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>A flame's flicker: its length and width wobble about their resting scale.</summary>
public sealed class Flicker : Behaviour
{
    public float amount = 0.25f, rate = 31f;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private float _phase;

    protected override void Awake()
    {
        _rest = transform.localScale;
        // Flames at different local X wobble out of step: 0.1 apart shifts them by 1.3 radians.
        _phase = transform.localPosition.X * 13f;
    }

    protected override void Update()
    {
        float t = Time.time * rate + _phase;
        // The weights sum to 1, keeping length within 0.75 to 1.25 by default.
        float len = 1f + amount * (0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(t * 2.7f + 1.3f));
        float wid = 1f + amount * 0.4f * MathF.Sin(t * 1.9f + 0.4f);
        transform.localScale = new Vector3(_rest.X * wid, _rest.Y * wid, _rest.Z * len);
    }
}
