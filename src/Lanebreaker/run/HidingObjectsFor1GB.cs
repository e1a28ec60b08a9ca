using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>Hides listed decoration on devices with at most 3072 MB of memory.</summary>
public sealed class HidingObjectsFor1GB : Behaviour
{
    public GameObject[] Objects_To_Hidden = [];

    protected override void Awake()
    {
        if (DeviceInfo.systemMemorySize > 3072) return;
        foreach (GameObject o in Objects_To_Hidden) o.Hide();
    }
}
