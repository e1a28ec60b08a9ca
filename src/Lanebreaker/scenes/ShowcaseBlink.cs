using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>Lights two renderers in turn, like the two halves of a police light bar.</summary>
public sealed class ShowcaseBlink : Behaviour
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
