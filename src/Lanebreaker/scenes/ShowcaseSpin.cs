using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>Turns its object about a local axis at a steady rate: rotors, and pickups on their stands.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime);
}
