using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>Marks that a scene with this marker has started once: the menu then skips its intro cut-scene.</summary>
public sealed class ControllingObjectsFirstTime : Behaviour
{
    protected override void Start()
    {
        if (PlayerPrefs.GetInt(SavedKeys.FirstTime_Game) == 0) PlayerPrefs.SetInt(SavedKeys.FirstTime_Game, 1);
    }
}
