/*
 * Checks the parts of the game seen around a run by building a scene, stepping the clock by hand
 * and reading the resulting object state. Some tests load a single screen or a small hand-made rig
 * into an empty scene; others register the full build list, choose a run mode and load scene 2.
 * Time advances only through the fixture's Tick and Seconds, and the waits within a test add up,
 * so a wait's meaning depends on those before it. Run modes and device values are static switches,
 * set where the code under test will read them next.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Tests.Presentation;

/// <summary>Splash, loading pictures, the cut-scene, the intro flight, button clicks and the decorative spinners.</summary>
public sealed class PresentationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it before the next.
    /// </summary>
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(true, true, "prisonBg")]
    [InlineData(true, false, "prisonBg")]
    [InlineData(false, true, "policeBg")]
    [InlineData(false, false, "NormalBg")]
    public void The_loading_picture_follows_the_kind_of_run_and_prison_wins_over_police(bool prison, bool escape, string shown)
    {
        // The screen is built before the flags are set, so whatever it chose on loading cannot
        // count as the answer.
        _g.Load(_ => SetLoading.Build(HighwayUi.CanvasObject("Canvas", 0).transform));
        LevelMissions.PrisonBreak = prison;
        LevelMissions.EscapePoliceBOOL = escape;
        SetLoading s = EngineObject.FindObjectOfType<SetLoading>()!;
        // Switching the object off and on enables the component again, now with the flags in
        // place. With prison and escape both true, the expected picture is still prisonBg.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        foreach (GameObject bg in new[] { s.prisonBg!, s.policeBg!, s.NormalBg! })
            Assert.Equal(bg.name == shown, bg.activeSelf);
        // the picture shown is painted (the others wait until they are shown)
        GameObject picture = new[] { s.prisonBg!, s.policeBg!, s.NormalBg! }.Single(b => b.activeSelf);
        Assert.NotNull(picture.GetComponent<Image>()!.sprite?.texture);
    }

    /// <summary>The drag race's card speaks of the drag race, on the menu's play sequence and on a scene load alike.</summary>
    [Theory]
    [InlineData(true, -1, "DRAG RACE")]
    [InlineData(false, -1, "HIT THE HIGHWAY")]
    [InlineData(false, 6, "DRAG RACE")]
    [InlineData(true, 2, "HIT THE HIGHWAY")]
    public void The_drag_race_loading_card_tells_of_the_drag_race(bool dragChosen, int loading, string title)
    {
        _g.Load(_ => SetLoading.Build(HighwayUi.CanvasObject("Canvas", 0).transform));
        LevelMissions.DragModeBOOL = dragChosen;
        SetLoading s = EngineObject.FindObjectOfType<SetLoading>()!;
        // A loading value of -1 leaves the choice to DragModeBOOL. Any other value in these cases
        // overrides it: 6 gives the drag card with the flag off, and 2 gives the highway card with
        // the flag on.
        s.loading = loading;
        s.Choose();
        Assert.True(s.NormalBg!.activeSelf);
        Assert.Equal(title, s.NormalBg.transform.Find("Title")!.GetComponent<Text>()!.text);
        string hint = s.NormalBg.transform.Find("Hint")!.GetComponent<Text>()!.text;
        // The expected value is itself a condition, so this demands "rival" on the drag card and
        // forbids it on the highway card. The next check adds that the drag card must not mention
        // traffic.
        Assert.Equal(title == "DRAG RACE", hint.Contains("rival", StringComparison.Ordinal));
        Assert.DoesNotContain(title == "DRAG RACE" ? "traffic" : "rival", hint, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1024, 960, 540)]
    [InlineData(2048, 0, 0)]
    public void The_splash_halves_the_resolution_on_a_1024_MB_device(int memoryMb, int width, int height)
    {
        // The device values go in before the scene is built, so the splash finds them when it
        // starts. Half of 1920×1080 is the expected 960×540, at a render scale of 0.5; for 2048 MB
        // the expected 0×0 means no resolution was requested.
        DeviceInfo.OverrideMemoryMb = memoryMb;
        DeviceInfo.screenWidth = 1920;
        DeviceInfo.screenHeight = 1080;
        _g.Load(SplashScene.Build, SceneNames.Splash, 9);
        _g.Tick();
        Assert.Equal((width, height), (DeviceInfo.resolutionWidth, DeviceInfo.resolutionHeight));
        if (width > 0) Assert.Equal(0.5f, DeviceInfo.renderScale, 3);
    }

    [Fact]
    public void The_splash_drives_the_car_past_from_1_5_s_and_loads_the_menu_behind_the_loading_picture_at_3_5_s()
    {
        // The menu is registered as one named object, so finding that name later proves that the
        // scene change took place without building the real menu.
        SceneManager.Register(1, SceneNames.MainMenu, _ => new GameObject("Menu Marker"));
        _g.Load(SplashScene.Build, SceneNames.Splash, 9);
        Transform car = GameObject.Find("Splash Car")!.transform;
        float x0 = car.position.X;
        // The waits add up to 1.4, 1.9 and 3.6 s: just before the car starts, well into its drive,
        // and just after the menu load is due at 3.5 s.
        _g.Seconds(1.4f);
        Assert.Equal(x0, car.position.X, 3);
        _g.Seconds(0.5f);
        Assert.True(car.position.X > x0 + 5f, "the car has not driven past");
        _g.Seconds(1.7f);
        Assert.NotNull(EngineObject.FindObjectOfType<LoadingScreen>());
        _g.Tick(6);
        Assert.NotNull(GameObject.Find("Menu Marker"));
        // The loading picture outlives the scene change by HoldSeconds; the extra 0.1 s steps past
        // that limit before checking that it is gone.
        _g.Seconds(LoadingScreen.HoldSeconds + 0.1f);
        Assert.Null(EngineObject.FindObjectOfType<LoadingScreen>());
    }

    /// <summary>
    /// Builds a cut-scene with two followers on a shared path of points at Z 100, 200 and 300. It
    /// is returned inactive: the caller must activate its object, and the cut-scene's times count
    /// from that moment.
    /// </summary>
    private static (CutScene cut, WaypointFollower a, WaypointFollower b, Behaviour chase1, Behaviour chase2, GameObject ui) CutSceneRig()
    {
        var path = new Transform[3];
        for (int i = 0; i < path.Length; i++)
        {
            path[i] = new GameObject("Point" + i).transform;
            path[i].position = new Vector3(0f, 0f, 100f * (i + 1));
        }
        WaypointFollower Car(string name, float x, out Behaviour chase)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            var f = go.AddComponent<WaypointFollower>();
            f.path = path;
            // Only the enabled flag of the chase behaviour is checked, so a plain spinner serves.
            // It starts disabled, so finding it enabled later shows that the cut-scene handed
            // over.
            chase = go.AddComponent<AutoRotate>();
            chase.enabled = false;
            return f;
        }
        WaypointFollower a = Car("Chaser 1", -2f, out Behaviour c1), b = Car("Chaser 2", 2f, out Behaviour c2);
        var ui = new GameObject("Mobile UI");
        var host = new GameObject("Cut Scene");
        // The host is inactive while the component is added and its fields are filled; otherwise
        // the cut-scene could start with its cars and UI still unset.
        host.SetActive(false);
        var cut = host.AddComponent<CutScene>();
        (cut.ai1, cut.ai2, cut.disturbing1, cut.disturbing2, cut.mobileUi, cut.skipBtn) = (a, b, c1, c2, ui, new GameObject("Skip"));
        return (cut, a, b, c1, c2, ui);
    }

    [Fact]
    public void Skipping_the_cut_scene_at_3_s_stops_the_followers_at_once_and_puts_the_second_car_at_its_height()
    {
        _g.Load(_ => { });
        var (cut, a, b, c1, c2, ui) = CutSceneRig();
        cut.gameObject.SetActive(true);
        Assert.False(ui.activeSelf);
        _g.Seconds(3f);
        // The followers start at Z 0 and drive at 6 units a second, so 3 s gives 18. Precision 0
        // compares rounded whole numbers, which leaves room for a frame more or less.
        Assert.Equal(6f * 3f, a.transform.position.Z, 0);
        // Taken just before the skip and compared a second later: a follower that still drove for
        // even a few frames would change Z. The car has no parent, so its local and world
        // positions are the same.
        Vector3 at = b.transform.position;
        cut.EndCutScene();
        _g.Seconds(1f);
        Assert.False(a.enabled || b.enabled);
        Assert.Equal(new Vector3(at.X, CutScene.SkipHeight, at.Z), b.transform.localPosition);
        Assert.True(c1.enabled && c2.enabled && ui.activeSelf && !cut.skipBtn!.activeSelf);
    }

    [Fact]
    public void The_cut_scene_speeds_up_at_6_5_s_and_hands_over_to_the_chase_at_14_5_s()
    {
        _g.Load(_ => { });
        var (cut, a, _, c1, _, ui) = CutSceneRig();
        cut.gameObject.SetActive(true);
        _g.Seconds(7f);
        Assert.Equal(25f, a.speed);
        // This brings the total to 14.3 s, when the follower must still be driving; the next 0.4 s
        // crosses 14.5 s to 14.7 s, when the chase must have taken over.
        _g.Seconds(7.3f);
        Assert.True(a.enabled && !c1.enabled);
        _g.Seconds(0.4f);
        Assert.True(!a.enabled && c1.enabled && ui.activeSelf);
    }

    [Fact]
    public void The_timeline_speed_follows_its_shape()
    {
        _g.Load(_ => { });
        var go = new GameObject("Timeline");
        var pd = go.AddComponent<TimelineDirector>();
        var tl = go.AddComponent<TimeLineController>();
        tl.pd = pd;
        (float at, float speed)[] shape = [(17.4f, 1f), (17.6f, 0.3f), (23.4f, 0.3f), (23.55f, 0.7f), (23.7f, 1f)];
        // The times in the table are absolute while Seconds takes a duration, so each step waits
        // only for the difference: 17.4 s first, then 0.2 s, then 5.8 s.
        float now = 0f;
        foreach (var (at, speed) in shape)
        {
            _g.Seconds(at - now);
            now = at;
            Assert.Equal(speed, pd.speed);
        }
    }

    [Fact]
    public void The_prison_breaks_5_s_hold_shows_a_standing_camera_on_the_car_then_the_chase_camera()
    {
        LevelMissions.SetPrisonBreak();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        // A tick of zero length lets the requested scene load take effect without using up game
        // time, so the waits that follow count from 0.
        _g.Engine.Tick(0f);
        _g.Seconds(1f);
        GamePlayMoveCam intro = TestRun.Run.introCamera!;
        Camera hold = intro.CamRef!, chase = intro.SmoothFollowRef!.actualCamera!;
        Assert.True(hold.isActiveAndEnabled && !chase.enabled);
        // it stands still and looks at the car
        Vector3 at = hold.transform.position;
        Vector3 toCar = TestRun.Run.player!.transform.position - at;
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.8 means the car lies within about 37° of the camera's line of sight.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), hold.transform.forward) > 0.8f);
        // With the first second this makes 4.8 s, still inside the hold; 0.4 s more gives 5.2 s,
        // when the chase camera must be the only one enabled of the two.
        _g.Seconds(3.8f);
        Assert.True(hold.isActiveAndEnabled);
        _g.Seconds(0.4f);
        Assert.True(chase.enabled && !hold.enabled);
    }

    /// <summary>
    /// Through the whole intro flight the car stays in the picture (every corner of its body box on screen),
    /// the camera never skims it and the horizon stays level; while the countdown is up its disc is clear of
    /// the car and of the career's mission card. Frame by frame on the fixed clock, as the 1280×720 window
    /// would project it.
    /// </summary>
    [Theory]
    [InlineData("endless")]
    [InlineData("career:1")]
    public void The_intro_flight_keeps_the_car_in_frame_level_and_clear_of_the_countdown(string family)
    {
        Assert.True(LevelMissions.ApplyPlayFamily(family));
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(1.05f);
        GamePlayMoveCam intro = TestRun.Run.introCamera!;
        Camera eye = intro.CamRef!;
        BoxCollider box = TestRun.Run.player!.transform.Find("Body")!.GetComponent<BoxCollider>()!;
        Transform? card = TestRun.Run.DistanceCoverPanel?.transform;
        Transform disc = TestRun.Run.CountdownPanel!.transform;
        int countdownFrames = 0;
        // Runs until the intro camera hands back. A flight that never did so would not loop for
        // ever unless it also kept passing every check below.
        while (true)
        {
            _g.Tick();
            if (intro.handedBack) break;
            Assert.True(eye.isActiveAndEnabled, $"no intro camera at {Time.time:F2} s");
            Transform t = eye.transform;
            // The height of the camera's right-hand axis is the sine of its roll: a level camera
            // gives 0, and about 0.035 gives 2°. The clamp keeps a rounding error just beyond 1
            // from turning Asin into NaN, which would fail the check.
            float roll = MathF.Asin(Math.Clamp(Vector3.Dot(t.right, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(MathF.Abs(roll) < 2f, $"the horizon leans {roll:F1}° at {Time.time:F2} s");
            Vector3 middle = box.transform.TransformPoint(box.center);
            Assert.True(Vector3.Distance(t.position, middle) > 4f, $"the camera skims the car at {Time.time:F2} s ({Vector3.Distance(t.position, middle):F1} m)");
            // A corner behind the camera makes Bounds return a rectangle at (-1, -1), so the check
            // on x and y also catches a car that is not wholly in front of the lens.
            Rect car = ScreenProjection.Bounds(eye, box);
            Assert.True(car.x >= 0f && car.y >= 0f && car.x + car.width <= 1280f && car.y + car.height <= 720f,
                $"the car leaves the picture at {Time.time:F2} s: {car.x:F0},{car.y:F0} {car.width:F0}x{car.height:F0}");
            // The overlap checks matter only while the digit is drawn; other frames still had
            // their framing, distance and roll checked above.
            if (!disc.gameObject.activeInHierarchy || !disc.Find("Count")!.gameObject.activeSelf) continue;
            countdownFrames++;
            Rect digit = disc.GetComponent<RectTransform>()!.canvasRect;
            Assert.False(ScreenProjection.Overlap(digit, car), $"the countdown sits on the car at {Time.time:F2} s: car {car.y:F0}..{car.y + car.height:F0}, disc {digit.y:F0}..{digit.y + digit.height:F0}");
            if (card is not null && card.gameObject.activeInHierarchy)
                Assert.False(ScreenProjection.Overlap(digit, card.GetComponent<RectTransform>()!.canvasRect), $"the mission card covers the countdown at {Time.time:F2} s");
        }
        // Without this count the overlap checks could pass simply because the countdown never
        // appeared.
        Assert.True(countdownFrames > 60, "the countdown was not up during the flight");
    }


    /// <summary>A prison break counts nothing down: through its hold no countdown digit is drawn, while its panel still starts the chase.</summary>
    [Fact]
    public void The_prison_break_shows_no_countdown_digit_through_its_hold()
    {
        LevelMissions.SetPrisonBreak();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        Transform panel = TestRun.Run.CountdownPanel!.transform;
        bool panelShown = false;
        while (Time.time < 10f)
        {
            _g.Tick();
            // Gathers over the frames whether the panel was ever up. The panel itself must become
            // active while its Count and Disc children stay hidden, so the two are checked
            // separately.
            panelShown |= panel.gameObject.activeInHierarchy;
            Assert.False(panel.Find("Count")!.gameObject.activeInHierarchy || panel.Find("Disc")!.gameObject.activeInHierarchy,
                $"a countdown digit stands at {Time.time:F2} s");
        }
        Assert.True(panelShown, "the countdown panel, which starts the chase, was never up");
    }

    [Fact]
    public void A_viewpoint_12_m_away_is_reached_in_2_4_s_and_held()
    {
        _g.Load(_ => { });
        var rig = new GameObject("Rig");
        var eye = new GameObject("Eye", rig.transform);
        var view = new GameObject("View", rig.transform);
        view.transform.localPosition = new Vector3(0f, 0f, 12f);
        var intro = rig.AddComponent<GamePlayMoveCam>();
        intro.CamRef = eye.AddComponent<Camera>();
        // every step of the flight goes to the same viewpoint; the first starts at 1 s
        intro.target = intro.Target2 = intro.Target3 = view.transform;
        _g.Dt = 0.02f;
        // The flight starts at 1 s, so this is 2.3 s into it. Covering 12 m in 2.4 s averages 5
        // m/s, which would leave about 0.5 m; the check asks for more than 0.3 m.
        _g.Seconds(1f + 2.3f);
        Assert.True(intro.Ismoving);
        Assert.True(Vector3.Distance(eye.transform.localPosition, view.transform.localPosition) > 0.3f, "arrived too early");
        _g.Seconds(0.12f);
        // Exact equality, not closeness: the camera must end on the viewpoint itself by 2.42 s of
        // flight.
        Assert.Equal(view.transform.localPosition, eye.transform.localPosition);
        _g.Seconds(2f);
        Assert.Equal(view.transform.localPosition, eye.transform.localPosition);
        // The total is now 8.42 s, just past the hand-back at 8 s.
        _g.Seconds(3f);
        Assert.True(intro.handedBack && !intro.enabled && !intro.CamRef.enabled, "the flight did not hand back at 8 s");
    }

    [Fact]
    public void A_button_with_a_click_entry_clicks_twice_and_a_trigger_with_two_click_entries_not_at_all()
    {
        _g.Load(_ => { });
        var both = new GameObject("Both");
        Button b = both.AddComponent<Button>();
        var et = both.AddComponent<EventTrigger>();
        et.triggers.Add(new EventTriggerEntry { eventID = EventTriggerType.PointerClick });
        // The sound component goes on after the button and the trigger entry, so both are there
        // when it starts. One click through each route then makes the expected two.
        var twice = both.AddComponent<ButtonClickSound>();
        b.onClick.Invoke();
        et.Click();
        Assert.Equal(2, twice.clicksPlayed);

        var two = new GameObject("Two entries");
        var et2 = two.AddComponent<EventTrigger>();
        et2.triggers.Add(new EventTriggerEntry { eventID = EventTriggerType.PointerClick });
        et2.triggers.Add(new EventTriggerEntry { eventID = EventTriggerType.PointerClick });
        var none = two.AddComponent<ButtonClickSound>();
        et2.Click();
        Assert.Equal(0, none.clicksPlayed);
    }

    [Fact]
    public void The_stunt_coin_spins_per_frame_and_in_a_pause_while_the_others_stop_with_the_clock()
    {
        _g.Load(_ => { });
        Transform Spinner<T>(string name) where T : Behaviour, new()
        {
            var go = new GameObject(name);
            go.AddComponent<T>();
            return go.transform;
        }
        Transform coin = Spinner<StuntCoinRotation>("Coin"), auto = Spinner<AutoRotate>("Auto"), wheel = Spinner<WheelRotation>("Wheel");
        static float Yaw(Transform t) => Quat.EulerAngles(t.rotation).Y;

        // the same second at 30 and at 60 frames: twice the turn at 60
        _g.Dt = 1f / 60f;
        // Ten frames give 50°, which is 5° a frame; the six paused frames later add 30° to reach
        // 80°.
        _g.Tick(10);
        float at60 = Yaw(coin);
        Assert.Equal(50f, at60, 1);
        // A time scale of 0 stops game time while frames still run, which separates a spinner that
        // counts frames from those that follow the clock.
        Time.timeScale = 0f;
        Quaternion autoBefore = auto.rotation, wheelBefore = wheel.rotation;
        _g.Tick(6);
        Assert.Equal(80f, Yaw(coin), 1);
        Assert.Equal(autoBefore, auto.rotation);
        Assert.Equal(wheelBefore, wheel.rotation);
        // The time scale is static and would outlast this test's objects, so it is set back to
        // normal.
        Time.timeScale = 1f;
    }
}
