using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Helicopters;

/// <summary>
/// The arrest helicopter of the police escape: it keeps over the player's car, sliding after it across the
/// road, and while the car stays inside its catch area the circular timer on the screen fills; a full circle
/// (10 s) arrests the player and ends the run.
/// </summary>
public sealed class HeliCopter : Behaviour
{
    public LD_GamePlayHandler? gamemanager;
    public Transform? TargetPlayer;
    /// <summary>The arrest may still fire; the run re-arms it between checkpoints.</summary>
    public bool CatchCircleTimerBool = true;
    public bool isPlayerColliding;
    /// <summary>The circular timer on the screen (a radial fill 0..1).</summary>
    public Image? CatchCircleTimer;
    public GameObject? arrestedText, arrestingText, BribingCOPS;
    /// <summary>How fast it slides after the car across the road, per second.</summary>
    public float followRate = 0.6f;
    /// <summary>How much of the circle fills per second while the car is inside (10 s to a full circle).</summary>
    public float fillRate = 0.1f;

    /// <summary>Arrests made by this helicopter in the run (the run report counts them).</summary>
    [NonSerialized] public int arrests;

    protected override void Start()
    {
        gamemanager ??= LD_GamePlayHandler.Instance;
        if (gamemanager?.player is { } p) TargetPlayer = p.transform;
        CatchCircleTimerBool = true;
        isPlayerColliding = false;
    }

    protected override void Update()
    {
        if (TargetPlayer is null || !TargetPlayer)
        {
            if (gamemanager?.player is not { } p) return;
            TargetPlayer = p.transform;
        }
        float dt = Time.deltaTime;
        Vector3 target = TargetPlayer.position, here = transform.position;
        transform.position = new Vector3(Mathf.Lerp(here.X, target.X, followRate * dt), target.Y, target.Z);

        ShowWaitingNotice();
        if (CatchCircleTimer is not { } circle || RunOver) return;
        if (isPlayerColliding) circle.fillAmount = Mathf.Clamp01(circle.fillAmount + fillRate * dt);
        if (circle.fillAmount >= 1f && CatchCircleTimerBool)
        {
            CatchCircleTimerBool = false;
            StartCoroutine(nameof(OnArrestCircleComplete));
        }
    }

    /// <summary>The run has ended another way (lives, health): one end per run, so no arrest follows it.</summary>
    private bool RunOver => gamemanager?.playerCarScript is { } ph && (ph.gameOver || ph.imDead);

    protected override void OnTriggerEnter(Collider other)
    {
        bool hintUp = gamemanager is { } gm && gm.MoveLeftRight.IsShown();
        if (!other.CompareTag(Tags.PlayerMesh) && !(other.CompareTag(Tags.Player) && !hintUp)) return;
        isPlayerColliding = true;
        SetCircle(true);
        // the notice waits until the player has the car: over the countdown there is nobody to arrest yet
        if (gamemanager is { getControls: false }) _noticeWaits = true;
        else arrestingText.Show();
    }

    [NonSerialized] private bool _noticeWaits;

    /// <summary>The arresting notice held back over the countdown, shown once the player has the car.</summary>
    private void ShowWaitingNotice()
    {
        if (!_noticeWaits || gamemanager is { getControls: false }) return;
        _noticeWaits = false;
        if (isPlayerColliding && CatchCircleTimerBool) arrestingText.Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.PlayerMesh) && !other.CompareTag(Tags.Player)) return;
        isPlayerColliding = false;
        _noticeWaits = false;
        SetCircle(false);
        arrestingText.Hide();
    }

    /// <summary>An empty circle, shown and counting (true) or hidden (false).</summary>
    private void SetCircle(bool on)
    {
        if (CatchCircleTimer is not { } circle) return;
        circle.fillAmount = 0f;
        circle.gameObject.SetActive(on);
        circle.enabled = on;
    }

    /// <summary>The arrest: the car is taken from the player, the notice goes up, and the run ends.</summary>
    public IEnumerator OnArrestCircleComplete()
    {
        arrestingText.Hide();
        arrestedText.Show();
        arrests++;
        GameObject? car = gamemanager?.player ?? TargetPlayer?.gameObject;
        if (car?.GetComponent<VehicleController>() is { } controller) controller.canControl = false;
        yield return new WaitForSeconds(1f);
        if (RunOver)
        {
            // the run ended another way during the wait: that end stands
            arrestedText.Hide();
            arrests--;
            yield break;
        }
        if (car?.GetComponent<LD_PlayerHandler>() is { gameOver: false } caught) caught.arrested = true;
        if (car?.GetComponent<Health>() is { } health) health.LevelEnd();
        string mode = gamemanager?.ModeLabel(PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex)) ?? "";
        CustomAnalytics.eventMessage("Police_Escape_" + mode + "_Failed");
        if (CatchCircleTimer is { } circle)
        {
            circle.fillAmount = 0f;
            circle.enabled = false;
        }
        car?.GetComponent<LD_PlayerHandler>()?.OnGameOver(1f);
    }

    /// <summary>Outside the prison break: shows the run's catch ring.</summary>
    public void ShowCatchingRing()
    {
        if (!LevelMissions.PrisonBreak) gamemanager?.CatchingRING.Show();
    }

    /// <summary>Hides the arrested and arresting notices (a checkpoint passed).</summary>
    public void HideArrestNotices()
    {
        arrestedText.Hide();
        arrestingText.Hide();
    }

    public void HideBribeOffer() => BribingCOPS.Hide();

    /// <summary>The circle image off (a checkpoint passed).</summary>
    public void DisableArrestTimerImage()
    {
        if (CatchCircleTimer is { } c) c.enabled = false;
    }

    /// <summary>The circle back to empty.</summary>
    public void ResetArrestTimerImage()
    {
        if (CatchCircleTimer is { } c) c.fillAmount = 0f;
    }
}
