using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>The pit-stop scene: shows the display car of the chosen car.</summary>
public sealed class checkpointANIMscript : Behaviour
{
    public GameObject[] AnimCars = [];

    protected override void Awake()
    {
        int chosen = PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex);
        for (int i = 0; i < AnimCars.Length; i++)
            if (i == chosen) AnimCars[i].Show();
    }
}
