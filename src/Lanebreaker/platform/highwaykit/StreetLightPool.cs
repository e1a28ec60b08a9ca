using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// Real lamp light where the player is: a few point lights sit on the street-lamp heads nearest the
/// camera (a little behind it, mostly ahead), the other lamps only glow. The lamps ride on the recycled
/// road pieces, so the lights are re-seated every frame.
/// </summary>
public sealed class StreetLightPool : Behaviour
{
    /// <summary>Where the light of each lamp comes from (its head).</summary>
    public Transform[] lampHeads = [];
    public Light[] lights = [];
    /// <summary>Lamps further behind the camera than this get no light.</summary>
    public float behind = 15f;
    /// <summary>Offset of a light below its lamp head.</summary>
    public Vector3 lightOffset = new(0f, -0.4f, 0f);
    public Transform? reference;

    private int[] _chosen = [];

    protected override void Awake() => _chosen = new int[lights.Length];

    protected override void LateUpdate()
    {
        if (reference is null || !reference) reference = Camera.main?.transform;
        if (reference is null || lights.Length == 0) return;
        float camZ = reference.position.Z;
        if (_chosen.Length != lights.Length) _chosen = new int[lights.Length];

        // pick the lamps with the smallest distance ahead of (camera − behind), a partial selection
        int count = 0;
        for (int i = 0; i < lampHeads.Length; i++)
        {
            float d = lampHeads[i].position.Z - (camZ - behind);
            if (d < 0f) continue;
            if (count < _chosen.Length)
            {
                _chosen[count++] = i;
                continue;
            }
            int worst = 0;
            for (int k = 1; k < count; k++)
                if (lampHeads[_chosen[k]].position.Z > lampHeads[_chosen[worst]].position.Z) worst = k;
            if (lampHeads[i].position.Z < lampHeads[_chosen[worst]].position.Z) _chosen[worst] = i;
        }
        for (int k = 0; k < lights.Length; k++)
        {
            Light light = lights[k];
            bool on = k < count;
            if (light.enabled != on) light.enabled = on;
            if (on) light.transform.position = lampHeads[_chosen[k]].position + lightOffset;
        }
    }

    /// <summary>How far ahead of the camera the furthest lit lamp stands (for tests and tuning).</summary>
    public float LitReachAhead()
    {
        if (reference is null) return 0f;
        float far = float.NegativeInfinity;
        foreach (Light l in lights)
            if (l.enabled) far = MathF.Max(far, l.transform.position.Z - reference.position.Z);
        return far;
    }
}
