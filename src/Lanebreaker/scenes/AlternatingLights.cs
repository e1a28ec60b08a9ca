using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>Two lamps taking turns (a police light bar): one shows while the other is dark.</summary>
public sealed class AlternatingLights : Behaviour
{
    public MeshRenderer? first, second;
    public float period = 0.5f;

    protected override void Update()
    {
        bool firstOn = Time.time % period < period * 0.5f;
        if (first is not null) first.enabled = firstOn;
        if (second is not null) second.enabled = !firstOn;
    }
}
