using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>A pooled token rising from the car and spinning (the currency coin, the ammunition rounds).</summary>
public sealed class FlyUp : Behaviour
{
    public float speed = 3f, degreesPerSecond = 540f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        transform.localPosition += new Vector3(0f, speed * dt, 0f);
        transform.Rotate(Vector3.UnitY, degreesPerSecond * dt);
    }
}
