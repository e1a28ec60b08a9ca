using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Drivetrain;

/// <summary>The finish line (the first car across decides the race) or the camera trigger that lets the camera go.</summary>
public sealed class TriggerController : Behaviour
{
    public bool isFinish;
    public bool isCamTrigger;
    public DragModeManager? dragModeManager;
    /// <summary>The opponent crossed this finish line first.</summary>
    public bool loose;

    protected override void Start()
    {
        dragModeManager = FindObjectOfType<DragModeManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = other.gameObject;
        if (go.CompareTag(Tags.Player))
        {
            if (isFinish)
            {
                UIControllerDrag? ui = dragModeManager?.uiController;
                if (ui is null || ui.gameComplete) return;
                if (loose) ui.GameLoose();
                else ui.GameWin();
            }
            else if (isCamTrigger && dragModeManager?.playerCamera is { } cam)
            {
                if (cam.GetComponent<LookAt>() is { } look) look.enabled = true;
                cam.transform.SetParent(null, true);
            }
        }
        else if (go.CompareTag(Tags.Enemy) && isFinish && !loose)
        {
            loose = true;
            go.GetComponentInParent<CarController>()?.LevelCompleted();
        }
    }
}
