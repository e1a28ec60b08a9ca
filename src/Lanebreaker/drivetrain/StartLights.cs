using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The start gantry's light tree: dark through the intro, then one amber pair more on each count of the
/// countdown and green on "Go!!!".
/// </summary>
public sealed class StartLights : Behaviour
{
    /// <summary>The lamp pairs, top to bottom; the last is the green one.</summary>
    public MeshRenderer[] lamps = [];
    public Material? off, amber, green;

    /// <summary>Lights the lamps for countdown step <paramref name="step"/>: 0 dark, 1–3 that many amber pairs, 4 green.</summary>
    public void Show(int step)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            bool last = i == lamps.Length - 1;
            bool lit = last ? step >= lamps.Length : i < step && step < lamps.Length;
            lamps[i].sharedMaterial = lit ? (last ? green : amber) : off;
        }
    }

    protected override void Awake() => Show(0);
}
