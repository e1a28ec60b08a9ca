/*
 * Drives the run frame by frame: Update fills the checkpoint bar, fades the sound in, counts the
 * hold-back timers and calls the career and continue checks. In endless mode a full bar hands over
 * to the next slider and starts the pit stop CheckpointImageFade, while StageEntryActions fires
 * each stage's one-time actions and the chase stage starts its own coroutine. MaincpImagebool
 * holds the bar still from the hand-over to the end of the pit stop. The pointers, the steering
 * hint and the continue offer share Time.timeScale; timeStoppedByPointer marks a stop that a stunt
 * press may end.
 */
using System.Collections;
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;
using Lanebreaker.Helicopters;

namespace Lanebreaker.Run;

public sealed partial class LD_GamePlayHandler
{
    /// <summary>Length of the checkpoint pit stop in game seconds.</summary>
    public const float PitStopSeconds = 15.5f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!LevelMissions.CarrierMissions && playerCarScript is { gameOver: false } ph) CheckpointBar(ph, dt);
        CareerDistanceBar();
        FadeSoundIn(dt);
        ContinueOffer();
        HoldBackTimers(dt);
        MissionCheck();
        if (gameObject.Scene?.name == SceneNames.HighwayFreeRide) FreeRideTruckSwap();
    }

    // ---- checkpoint bar ----

    private void CheckpointBar(Lanebreaker.Player.LD_PlayerHandler ph, float dt)
    {
        if (MainCPimage is not { } bar) return;
        if (MaincpImagebool && ph.Hits != 0) bar.value += dt * sliderSpeed;

        // The exact test counts on the slider stopping at 1, since the step above can add past it.
        if (LevelMissions.EndlessModeBOOL && bar.value == 1f && CheckpointBARCP.Length > 0)
        {
            CheckPointController++;
            // After the last bar the lap starts again: with four bars, 3 goes to 4 and then to 0.
            if (CheckPointController >= CheckpointBARCP.Length) CheckPointController = 0;
            ChangeMainCPImage(CheckPointController);
            StartCoroutine(nameof(CheckpointImageFade));
            // MainCPimage is now the new bar, while the local bar is still the full one. A slider
            // left at 1 by an earlier lap would otherwise count as full at the next check.
            if (MainCPimage is { } next) next.value = 0f;
        }
        StageEntryActions();
    }

    private bool IsStage(int index) => CheckpointBARCP.Length > index && MainCPimage is { } cp && ReferenceEquals(cp, CheckpointBARCP[index]);

    /// <summary>Whether the chase stage (the second slider) is the one filling.</summary>
    public bool InChaseStage => IsStage(1);

    private void ShowMarker(int index)
    {
        for (int i = 0; i < Handles.Length; i++)
            if (Handles[i]) Handles[i].gameObject.SetActive(i == index);
    }

    /// <summary>
    /// Each stage has a flag that its block clears, so the actions run once per entry though this
    /// is called every frame. The flags of the first three are set again in the fourth stage, ready
    /// for the next lap.
    /// </summary>
    private void StageEntryActions()
    {
        bool escape = LevelMissions.EscapePoliceBOOL, prison = LevelMissions.PrisonBreak;
        HeliCopter? heli = HelicopterREF;
        if (CheckpointBARCP_1 && IsStage(0))
        {
            ShowMarker(0);
            if (!prison) CatchingRING.Hide();
            if (escape) Helicopter.Hide();
            if (!escape) SendStageEvent(0);
            CheckpointBARCP_1 = false;
            // a new lap: the last stage's actions are due again (it re-arms the first three itself)
            CheckpointBARCP_4 = true;
        }
        if (CheckpointBARCP_2 && IsStage(1))
        {
            if (heli is { CatchCircleTimerBool: false }) heli.CatchCircleTimerBool = true;
            StartCoroutine(nameof(CatchingRingEnable));
            ShowMarker(1);
            SendStageEvent(1);
            CheckpointBARCP_2 = false;
        }
        if (CheckpointBARCP_3 && IsStage(2))
        {
            heli?.HideArrestNotices();
            heli?.HideBribeOffer();
            PoliceLights.Hide();
            heli?.DisableArrestTimerImage();
            if (!prison) CatchingRING.Hide();
            if (escape) (prison ? shootingHelicopter : Helicopter).Hide();
            ShowMarker(2);
            SendStageEvent(2);
            CheckpointBARCP_3 = false;
        }
        if (CheckpointBARCP_4 && IsStage(3))
        {
            heli?.HideBribeOffer();
            if (escape) (prison ? shootingHelicopter : Helicopter).Hide();
            ShowMarker(3);
            if (!prison) CatchingRING.Hide();
            // All four are set and the fourth is cleared just below; left set, it would run this
            // block again every frame.
            CheckpointBARCP_1 = CheckpointBARCP_2 = CheckpointBARCP_3 = CheckpointBARCP_4 = true;
            SendStageEvent(3);
            CheckpointBARCP_4 = false;
            SecondPatchFirstTime = false;
        }
    }

    /// <summary>The stage event: first time ever, or overall; the first time is remembered in the store.</summary>
    private void SendStageEvent(int stage)
    {
        string key = SavedKeys.PatchFirstTime[stage];
        // An absent key reads as 0, so 0 means the stage was not reached before. Stage 1 then
        // gives a name ending in _Patch2_FirstTime, and on later visits one ending in
        // _Patch2_OverAll.
        bool first = PlayerPrefs.GetInt(key) == 0;
        if (first) PlayerPrefs.SetInt(key, 1);
        CustomAnalytics.eventMessage(StageEventName(stage, first));
    }

    public void ChangeMainCPImage(int index)
    {
        if (CheckpointBARCP.Length == 0) return;
        MainCPimage = index < CheckpointBARCP.Length ? CheckpointBARCP[index] : CheckpointBARCP[0];
        // Stops the filling. CheckpointImageFade sets it going again at its end, so a caller that
        // starts no pit stop must do that itself or the bar stays still.
        MaincpImagebool = false;
    }

    /// <summary>The pit stop between two stages; the bar stands still until it ends.</summary>
    public IEnumerator CheckpointImageFade()
    {
        // The waits in this routine add up to PitStopSeconds: 1 + 2 + 3 + 5.5 + 3 + 1 = 15.5.
        // Change one and the constant must follow.
        Layers.PassThrough(true);
        if (gameplayCanvas) gameplayCanvas!.gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        CPblackscreen.Show();
        yield return new WaitForSeconds(2f);
        // The body is held from 3 s to 11.5 s, and both switches happen under the black screen.
        SetPlayerKinematic(true);
        yield return new WaitForSeconds(3f);
        CPblackscreen.Hide();
        PetrolStation.Show();
        checkpointAnimcar.Show();
        checkPOINTanimation?.SetInteger("checkpointANIMvalue", 1);
        yield return new WaitForSeconds(5.5f);
        PlayerPrefs.SetInt(SavedKeys.LvlCompleteAdCallDB, 1);
        CPblackscreen.Show();
        SetPlayerKinematic(false);
        yield return new WaitForSeconds(3f);
        CPblackscreen.Hide();
        checkPOINTanimPLAY();
        if (gameplayCanvas) gameplayCanvas!.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        MaincpImagebool = true;
        Layers.PassThrough(false);
    }

    private static void SetPlayerKinematic(bool on)
    {
        if (GameObject.FindWithTag(Tags.Player) is { } p && p.GetComponentInParent<Rigidbody>() is { } body) body.isKinematic = on;
    }

    public void checkPOINTanimPLAY()
    {
        PetrolStation.Hide();
        checkpointAnimcar.Hide();
        checkPOINTanimation?.SetInteger("checkpointANIMvalue", 0);
    }

    public void CPblackSCREENFadeIn() => CPblackscreen.Hide();

    // ---- the police chase ----

    private void ShowEscapeHelicopter()
    {
        if (!LevelMissions.EscapePoliceBOOL) return;
        bool prison = LevelMissions.PrisonBreak;
        shootingHelicopter.ShowIf(prison);
        Helicopter.ShowIf(!prison);
    }

    public IEnumerator CatchingRingEnable()
    {
        // Counted from the entry of the chase stage, when the 15.5 s pit stop starts too: an
        // escape run's helicopter comes at 15 s, just before the stop ends, and the ring follows
        // at 25 s.
        yield return new WaitForSeconds(15f);
        ShowEscapeHelicopter();
        yield return new WaitForSeconds(10f);
        yield return RingAndSteeringHint(0.1f);
    }

    public IEnumerator CatchingRingNEWMode()
    {
        if (LevelMissions.PrisonBreak) shootingHelicopter.Show();
        yield return new WaitForSeconds(5f);
        ShowEscapeHelicopter();
        if (isCUtScene)
        {
            // With the cut scene the ring comes after 5 + 25 = 30 s, without it after 5 + 5 = 10
            // s.
            yield return new WaitForSeconds(25f);
            if (cutSceneAnim) cutSceneAnim!.enabled = false;
        }
        else yield return new WaitForSeconds(5f);
        SetPlayerKinematic(false);
        yield return RingAndSteeringHint(1f);
    }

    /// <summary>The arrest ring comes up, then the steering hint for 3.5 s, the first half second at <paramref name="hintTimeScale"/>; then the police lights.</summary>
    private IEnumerator RingAndSteeringHint(float hintTimeScale)
    {
        if (!LevelMissions.PrisonBreak) CatchingRING.Show();
        yield return new WaitForSeconds(0.5f);
        MoveLeftRight.Show();
        // The next wait runs in game time, so at scale 0.1 its half second lasts 5 s of real time;
        // at scale 1 nothing slows.
        Time.timeScale = hintTimeScale;
        yield return new WaitForSeconds(0.5f);
        Time.timeScale = 1f;
        yield return new WaitForSeconds(3f);
        MoveLeftRight.Hide();
        Time.timeScale = 1f;
        PoliceLights.Show();
    }

    public void Showing_CatchRing() => StartCoroutine(nameof(ShowCatchRing));

    public IEnumerator ShowCatchRing()
    {
        yield return new WaitForSeconds(2f);
        HeliCopter? heli = HelicopterREF;
        heli?.HideBribeOffer();
        bool prison = LevelMissions.PrisonBreak;
        if (!prison) CatchingRING.Hide();
        Time.timeScale = 1f;
        yield return new WaitForSeconds(2f);
        // Asked only after the wait: if the chase stage has ended meanwhile and this is no escape
        // run, the ring stays away.
        if (!prison && (LevelMissions.EscapePoliceBOOL || InChaseStage)) CatchingRING.Show();
        heli?.ResetArrestTimerImage();
        if (heli is not null) heli.CatchCircleTimerBool = true;
    }

    public void CatchRingEnabled()
    {
        if (cutSceneAnim) cutSceneAnim!.enabled = false;
        SetPlayerKinematic(false);
        if (!LevelMissions.PrisonBreak) CatchingRING.Show();
        MoveLeftRight.Show();
        MoveLeftRight.Hide();
        PoliceLights.Show();
    }

    // ---- sound, hold-backs, free ride ----

    private void FadeSoundIn(float dt)
    {
        // The step is one unit a second: silence reaches full volume in 1 s, starting half a
        // second after the scene loads and standing still in a pause.
        if (AudioListener.volume < 1f && !paused && Time.timeSinceLevelLoad > 0.5f)
            AudioListener.volume = Mathf.MoveTowards(AudioListener.volume, 1f, dt);
    }

    /// <summary>
    /// Hiding is repeated every frame while a timer is above 0, so an object shown again in that
    /// time goes away again; afterwards nothing here brings it back.
    /// </summary>
    private void HoldBackTimers(float dt)
    {
        if (TimeRemainignForTwoBuses > 0f)
        {
            TimeRemainignForTwoBuses -= dt;
            TwoBusses.Hide();
        }
        if (TimeRemainignForTwoTrucks > 0f)
        {
            TimeRemainignForTwoTrucks -= dt;
            TwoTrucks.Hide();
        }
        if (LevelMissions.CarrierMissions) return;
        if (TimeRemainignForPower > 0f)
        {
            TimeRemainignForPower -= dt;
            Power.Hide();
        }
        if (TimeRemainignForNOS > 0f)
        {
            TimeRemainignForNOS -= dt;
            // The timer counts down either way; with a CarSmash mission only the hiding is left
            // out.
            if (LevelMissions.Mission != "CarSmash") Nos.Hide();
        }
    }

    private void FreeRideTruckSwap()
    {
        if (playerCarScript is not { } ph || ph.distance < dist_Cov_Value || ph.TransformedVehicles.Count == 0) return;
        randomCar = Rand.Range(0, ph.TransformedVehicles.Count);
        // A repeated draw returns before the threshold is raised, so the next frame draws again.
        if (randomCar == LastSavedCheckPoint) return;
        LastSavedCheckPoint = randomCar;
        ph.PlayerTruck = ph.TransformedVehicles[randomCar];
        LD_TrafficPooling.boolFirstTime = true;
        // Added to the old threshold, not to the distance driven, so a late swap does not push the
        // next one back: 5 becomes 8.8.
        dist_Cov_Value += 3.8f;
    }

    // ---- pause ----

    /// <summary>Pauses a running run or resumes a paused one; the pause menu reacts to the two events.</summary>
    public void Paused()
    {
        paused = !paused;
        if (paused)
        {
            Volatile.Read(ref _onPaused)?.Invoke();
            ShowBanners();
            SendRunEvents("_Pause");
        }
        else
        {
            SendRunEvents("_Resume");
            Volatile.Read(ref _onResumed)?.Invoke();
            admanager.Instance?.HideBannerTop();
            admanager.Instance?.hideBoxBanner();
        }
    }

    // ---- stunt buttons and tutorial pointers ----

    public void RightStuntButtonPress() => StuntButton(right: true);
    public void LeftStuntButtonPress() => StuntButton(right: false);

    /// <summary>A tutorial pointer stopped the time (not the pause menu, not the continue offer).</summary>
    public bool timeStoppedByPointer { get; private set; }

    private void StuntButton(bool right)
    {
        // under the pause menu the run takes no input
        if (paused) return;
        if (ref_Rotation is { } rc)
        {
            if (right) rc.Rot_Car_Active();
            else rc.Left_Rotation_Active();
        }
        // only a pointer's stop is the player's to end with a stunt press
        if (timeStoppedByPointer)
        {
            timeStoppedByPointer = false;
            Time.timeScale = 1f;
        }
        HandPointer_StuntBtn.Hide();
        int level = PlayerPrefs.GetInt(SavedKeys.CurrentLevel);
        // In these two levels one press takes both buttons away, so another has to wait until they
        // are shown again.
        if (LevelMissions.CarrierMissions && LevelMissions.Mission == "Two_Wheel" && level is 2 or 5)
        {
            LeftStuntButton.Hide();
            RightStuntButton.Hide();
        }
        if (carCAMref is { } cam) cam.cameraSwitchCount = 0;
        // Frozen rotation would keep the car from tilting; LeveWin freezes it again on a win.
        if (player && player!.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.None;
    }

    public void ShowHandPointer()
    {
        HandPointer.Show();
        camerachangeviewinfo.Show();
        TempCamera.Show();
        StopTimeForPointer();
    }

    /// <summary>
    /// Flag and clock go together: StuntButton restarts the time only when the flag is set, so a
    /// pointer that set the scale alone would stay stopped after a stunt press.
    /// </summary>
    private void StopTimeForPointer()
    {
        timeStoppedByPointer = true;
        Time.timeScale = 0f;
    }

    public void HideHandPointer()
    {
        timeStoppedByPointer = false;
        Time.timeScale = 1f;
        TempCamera.Hide();
        camerachangeviewinfo.Hide();
        HandPointer.Hide();
    }

    public void ShowHandPointer_OnControlChange()
    {
        HandBtn_Controller.Show();
        camerachangeviewinfo2.Show();
        StopTimeForPointer();
    }

    public void HidingHandController()
    {
        HandBtn_Controller.Hide();
        camerachangeviewinfo2.Hide();
        timeStoppedByPointer = false;
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Time stands still until StuntButton runs, which also hides this pointer.
    /// </summary>
    public void ShowHandPointer_On_StuntButton()
    {
        HandPointer_StuntBtn.Show();
        if (!LevelMissions.PrisonBreak)
        {
            LeftStuntButton.Show();
            RightStuntButton.Show();
        }
        StopTimeForPointer();
    }
}
