using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The modification applier on each player car: on creation it puts the car's saved paint, wheel and
/// cambers on it; <see cref="UpdateStats"/> applies the body colour and the wheel in use and saves them.
/// </summary>
public sealed class StatsApplier : Behaviour
{
    /// <summary>Index of the car in the player-car list (set by whoever spawns it).</summary>
    public int carIndex = -1;

    /// <summary>
    /// Gives the car's body renderer a material of its own (a copy of the template's), so a repaint of this
    /// car never reaches the template or another car; returns it.
    /// </summary>
    public static Material? OwnPaint(GameObject car)
    {
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name is not ("Body" or "Body Lean") || r.sharedMaterial is not { } m) continue;
            var own = new Material(m) { name = m.name };
            r.sharedMaterial = own;
            return own;
        }
        return null;
    }
}
