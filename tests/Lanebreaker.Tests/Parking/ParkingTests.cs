/*
 * Plays the parking game from board logic up to the screen: levels are solved and checked on bare
 * boards, and a loaded lot is driven by direct moves, keys and clicks. LoadPark saves the level,
 * loads the scene and returns its controller; most tests start there and then let time pass
 * through the shared fixture. Key presses go through the shared HeldKeys object, which Tap holds
 * down for one frame. Solve empties a loaded lot with the solver's own moves for the tests that
 * need a win. Results are read from the board, the car objects, the panels and the saved keys.
 */
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;
using Lanebreaker.Tests.Run;

namespace Lanebreaker.Tests.Parking;

/// <summary>
/// The test runner makes a new instance for each test, so the fixture and the held keys start
/// fresh, and Dispose takes the fixture down after it.
/// </summary>
public sealed class ParkingTests : IDisposable
{
    private readonly GameFixture _g = new();
    private readonly HeldKeys _keys = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Both keys are written before the scene loads, because the controller picks its level from
    /// them. Unlocked is set to the same number so that the requested level is open. The key source
    /// is put in place here too, so Tap only has an effect on the game after this call. The extra
    /// tick gives the scene a frame before the controller is looked up.
    /// </summary>
    private ParkingGameController LoadPark(int level = 1)
    {
        PlayerPrefs.SetInt(SavedKeys.ParkingLevel, level);
        PlayerPrefs.SetInt(SavedKeys.ParkingUnlocked, level);
        _g.Engine.InputSource = _keys;
        _g.Load(ParkIncScene.Build, SceneNames.ParkInc, 8);
        _g.Tick();
        return EngineObject.FindObjectOfType<ParkingGameController>()!;
    }

    /// <summary>
    /// The first level's "yellow arrow" reads as an arrow from the lot's camera: a flat shape facing the camera,
    /// wider than it is deep as the camera sees it, its tip down the picture toward the car it points at.
    /// </summary>
    [Fact]
    public void The_tutorial_arrow_faces_the_camera_and_points_down_at_its_car()
    {
        ParkingGameController game = LoadPark(1);
        _g.Seconds(0.5f);
        Transform arrow = game.tutorialMarker!;
        Assert.True(arrow.gameObject.activeInHierarchy);
        Transform eye = Camera.main!.transform;
        // A dot product of two unit vectors above 0.99 allows a tilt of about 8 degrees. The
        // forward check fixes the flat side and the up check the turn within the picture.
        Assert.True(Vector3.Dot(arrow.forward, eye.forward) > 0.99f, "the arrow's flat side is not turned to the camera");
        Assert.True(Vector3.Dot(arrow.up, eye.up) > 0.99f, "the arrow does not point down the picture");
        // its mesh is flat: thin along the view, wide across it
        Bounds b = arrow.GetComponent<MeshRenderer>()!.mesh!.bounds;
        // The depth must be under a quarter of the width. The lower bound keeps the mesh from
        // reaching below its own origin, so the marker's position is where its low end sits.
        Assert.True(b.size.Z < 0.25f * b.size.X && b.min.Y > -0.05f, $"the arrow's mesh is {b.size}");
    }

    private static ParkingjamMnager Manager => EngineObject.FindObjectOfType<ParkingjamMnager>()!;

    /// <summary>
    /// Holds the key for exactly one frame, then runs a frame with it up. Without that second
    /// frame, two taps of one key in a row would look like a single long press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _keys.held.Add(key);
        _g.Tick();
        _keys.held.Remove(key);
        _g.Tick();
    }

    /// <summary>Esc as the desktop gives it: the key, and the "Cancel" button it holds.</summary>
    private void TapEsc()
    {
        _keys.cancelButton = true;
        Tap(KeyCode.Escape);
    }

    /// <summary>Empties the lot with the solver's moves, each sent when the cars before it have gone their way.</summary>
    private void Solve(ParkingGameController game)
    {
        // Asks for the next move from the board as it stands each time round, so it also works on
        // a lot that is already partly empty. The limit of 200 turns a lot that never gets won
        // into a failed assert below instead of an endless loop.
        for (int guard = 0; guard < 200 && !game.won; guard++)
        {
            (int car, int dir) = ParkingSolver.NextMove(game.board);
            Assert.True(car >= 0, "a car can always leave");
            Assert.True(game.Send(car, dir));
            _g.Seconds(0.2f);
        }
        Assert.True(game.won);
    }

    /// <summary>
    /// Walks the levels in order, solving each and replaying the solution. As many moves as cars,
    /// with no car sent twice, means that each car leaves exactly once.
    /// </summary>
    [Fact]
    public void Every_level_can_be_emptied_and_the_levels_grow()
    {
        Assert.True(LevelDatabase.LevelCount >= 30);
        int lastCars = 0;
        for (int n = 1; n <= LevelDatabase.LevelCount; n++)
        {
            Level level = LevelDatabase.Get(n);
            List<(int car, int direction)>? moves = ParkingSolver.Solve(level);
            Assert.True(moves is not null, $"level {n} cannot be emptied");
            Assert.Equal(level.movableObjects.Length, moves!.Count);
            // the order is checked on a board of its own: each car in turn really drives out
            var board = new ParkingBoard(level);
            foreach ((int car, int direction) in moves)
            {
                Assert.False(board.IsGone(car), $"level {n}: car {car} sent twice");
                Assert.True(board.Drive(car, direction).exits, $"level {n}: car {car} cannot leave when its turn comes");
                // Drive tells whether the car gets out; Remove then takes it off the board, so the
                // next car is judged against the space it has left.
                board.Remove(car);
            }
            Assert.Equal(0, board.Remaining);
            Assert.True(level.size.secondValue > level.size.firstValue, $"level {n} is a portrait lot");
            // The car count may stay level from one to the next but must not drop.
            Assert.True(level.movableObjects.Length >= lastCars, $"level {n} has fewer cars than the one before");
            lastCars = level.movableObjects.Length;
        }
        // Level 1 has 3 cars, so the last level needs at least 9. Rounds is compared against level
        // 2 as a second measure of growth that does not depend on the car count alone.
        Assert.True(LevelDatabase.Get(LevelDatabase.LevelCount).movableObjects.Length >= 3 * LevelDatabase.Get(1).movableObjects.Length);
        Assert.True(ParkingSolver.Rounds(LevelDatabase.Get(LevelDatabase.LevelCount)) > ParkingSolver.Rounds(LevelDatabase.Get(2)));
    }

    [Fact]
    public void The_search_finds_no_way_out_of_a_deadlock()
    {
        // two cars nose to nose in a one-lane lot, walled in behind by planters
        var car = new MovableObject { size = new(1, 2) };
        // The lane has no free cell: planter on 0, first car on 1 and 2, second on 3 and 4,
        // planter on 5. Solve must answer null here, which is how callers tell a deadlock from a
        // list of moves.
        var level = new Level
        {
            size = new(1, 6),
            obstacles = [new ObstacleData { obstacle = LevelDatabase.Planter, position = new(0, 0) }, new ObstacleData { obstacle = LevelDatabase.Planter, position = new(0, 5) }],
            movableObjects = [new MovableObjectData { movableObject = car, position = new(0, 1), angle = 0 }, new MovableObjectData { movableObject = car, position = new(0, 3), angle = 180 }],
        };
        Assert.Null(ParkingSolver.Solve(level));
        // The car is two cells long and starts in the last row of a 2 by 2 lot, so it would stick
        // out by one cell; the board refuses such a level when it is built.
        Assert.Throws<ArgumentException>(() => new ParkingBoard(new Level { size = new(2, 2), movableObjects = [new MovableObjectData { movableObject = car, position = new(1, 1) }] }));
    }

    [Fact]
    public void A_blocked_car_bounces_back_home_shoves_the_other_and_the_level_is_not_won()
    {
        ParkingGameController game = LoadPark();
        ParkedCar blocked = game.cars[1], other = game.cars[0];
        Vector3 home = blocked.transform.position, otherHome = other.transform.position;
        Assert.False(game.board.Drive(1, 1).exits);
        Assert.False(game.board.Drive(1, -1).exits); // the planter behind it

        // Send accepts a car that cannot leave: it returns true, the car sets off and the
        // collision sends it back. The checks follow that trip at 0.12 s (under way), 0.32 s (has
        // hit) and 1.82 s (parked again).
        Assert.True(game.Send(1, 1));
        _g.Seconds(0.12f);
        Assert.True(Vector3.Dot(blocked.transform.position - home, blocked.forward) > 0.5f, "it set off");
        _g.Seconds(0.2f);
        Assert.True(blocked.bounces >= 1);
        Assert.NotEqual(ParkedCar.Phase.Driving, blocked.phase);
        _g.Seconds(1.5f);
        Assert.Equal(ParkedCar.Phase.Parked, blocked.phase);
        Assert.True(Vector3.Distance(home, blocked.transform.position) < 1e-3f, "back in its bay");
        Assert.True(Vector3.Distance(otherHome, other.transform.position) < 1e-3f, "the car it struck settles back too");
        // The bounce must leave the board untouched, with all 3 cars still counted.
        Assert.Equal(3, game.board.Remaining);
        Assert.False(game.won);

        Assert.True(game.Send(1, -1)); // into the planter
        _g.Seconds(2f);
        // One bounce for each of the two trips, so a car that rattled against an obstacle several
        // times would fail here.
        Assert.Equal(2, blocked.bounces);
        Assert.True(Vector3.Distance(home, blocked.transform.position) < 1e-3f);
        Assert.False(game.won);
        Assert.False(Manager.CompletePanel!.activeSelf);
    }

    [Fact]
    public void A_won_level_hides_the_pause_controls_at_once_shows_the_panel_2s_later_saves_and_moves_on()
    {
        ParkingGameController game = LoadPark();
        ParkingjamMnager m = Manager;
        Solve(game);
        // Until gives null when the time runs out, so the null check is what fails if the button
        // never hides. The 2 s delay of the panel is measured from this moment, not from the last
        // car sent.
        Assert.True(_g.Until(() => !m.pauseBtn!.activeSelf, 2f) is not null);
        double hidden = Time.timeAsDouble;
        Assert.False(m.pausePanel!.activeSelf);
        Assert.False(m.CompletePanel!.activeSelf);
        _g.Seconds(1.9f);
        Assert.False(m.CompletePanel.activeSelf);
        _g.Seconds(0.2f);
        Assert.True(m.CompletePanel.activeSelf);
        Assert.InRange(Time.timeAsDouble - hidden, 2.0, 2.2);

        // Progress and coins must already be saved while the panel is up, before NEXT is pressed,
        // so leaving the game at this point loses nothing.
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.ParkingLevel));
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.ParkingUnlocked));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.ParkingLevelDone(1)));
        Assert.Equal(ParkingStore.CoinsPerLevel, ParkingStore.Coins);

        m.nextBtn!.GetComponent<Button>()!.Click();
        _g.Tick();
        // The controller fetched at the start is still the live one: the next level is built in
        // the same scene, without loading it again.
        Assert.Equal(2, game.levelNumber);
        Assert.False(m.CompletePanel.activeSelf);
        Assert.True(m.pauseBtn!.activeSelf);
        Assert.Equal(LevelDatabase.Get(2).movableObjects.Length, game.board.Remaining);
        Assert.Equal(["parking_jam_1_start", "parking_jam_1_complete", "parking_jam_1_next", "parking_jam_2_start"],
            _g.Events.Where(e => e.StartsWith("parking_jam_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Restart_and_skip_do_nothing_under_the_level_complete_panel()
    {
        ParkingGameController game = LoadPark();
        ParkingjamMnager m = Manager;
        Solve(game);
        Assert.True(_g.Until(() => m.CompletePanel!.activeSelf, 4f) is not null);
        _g.Tick();
        Assert.Same(m.nextBtn!.GetComponent<Button>(), UiInput.selected);
        foreach (string name in new[] { "Restart Button", "Skip Button" })
        {
            // Clicks at the button's place on the canvas instead of calling its Click method, so
            // the press has to get past the panel lying over it.
            UiInput.Click(UiLayout.CanvasRectOf(GameObject.Find(name)!.transform).center);
            _g.Tick();
        }
        Assert.True(m.CompletePanel!.activeSelf);
        // A restart would have put the cars back and a skip would have raised the saved level to
        // 3.
        Assert.Equal(0, game.board.Remaining);
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.ParkingLevel));
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.ParkingUnlocked));
    }

    [Fact]
    public void Two_no_internet_reports_within_2s_keep_the_notice_2s_after_the_second()
    {
        LoadPark();
        ParkingjamMnager m = Manager;
        // The first report alone would hide the notice at 2.0 s. The second comes at 1.5 s and
        // must restart the wait, so the notice is still up at 3.4 s and gone at 3.6 s.
        m.noInternet();
        _g.Seconds(1.5f);
        m.noInternet();
        _g.Seconds(1.9f);
        Assert.True(m.InternetNotAvailable!.activeSelf);
        _g.Seconds(0.2f);
        Assert.False(m.InternetNotAvailable.activeSelf);
    }

    [Fact]
    public void Skip_offline_shows_the_notice_and_online_moves_to_the_next_level_without_coins()
    {
        ParkingGameController game = LoadPark();
        ParkingjamMnager m = Manager;
        // The override is static and would outlast this test, so the finally block clears it even
        // when an assert fails.
        DeviceInfo.OverrideReachability = NetworkReachability.NotReachable;
        try
        {
            m.SkipButton!.GetComponent<Button>()!.Click();
            _g.Tick();
            Assert.True(m.InternetNotAvailable!.activeSelf);
            Assert.Equal(1, game.levelNumber);
            DeviceInfo.OverrideReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            m.SkipButton.GetComponent<Button>()!.Click();
            _g.Tick();
            Assert.Equal(2, game.levelNumber);
            Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.ParkingUnlocked));
            // Skipping unlocks the next level like a win but pays none of the coins a win brings.
            Assert.Equal(0, ParkingStore.Coins);
        }
        finally { DeviceInfo.OverrideReachability = null; }
    }

    [Fact]
    public void Keyboard_focus_and_space_drive_a_car_out_and_the_hint_goes()
    {
        ParkingGameController game = LoadPark();
        Assert.True(game.tutorialHint!.activeSelf);
        Tap(KeyCode.Tab);
        Assert.Equal(0, game.focused);
        Tap(KeyCode.Space);
        // The board drops the car as soon as it is sent, while its object is still driving out.
        // The object is switched off later, which the 3 s wait allows for.
        Assert.True(game.board.IsGone(0));
        Assert.False(game.tutorialHint.activeSelf);
        _g.Seconds(3f);
        Assert.False(game.cars[0].gameObject.activeSelf);
        Assert.Equal(2, game.board.Remaining);
    }

    [Fact]
    public void A_click_on_the_front_half_of_a_car_drives_it_forward()
    {
        ParkingGameController game = LoadPark();
        // The pixel worked out below depends on the screen size, so it is fixed first and two
        // frames let the lot's camera settle on it.
        UiLayout.SetScreenSize(1280, 720);
        _g.Tick(2);
        Camera cam = game.boardCamera!;
        // the pixel the front of car 2 is drawn at
        Vector3 target = game.CarCentre(2) + game.ForwardOf(2) * (game.cellSize * 0.5f) + new Vector3(0f, 0.7f, 0f);
        // Moves the point into the camera's own space: subtract its position, then undo its
        // rotation with the conjugate, which leaves depth in Z.
        Vector3 l = Vector3.Transform(target - cam.transform.position, Quaternion.Conjugate(cam.transform.rotation));
        float t = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        // The camera's rectangle counts from the bottom of the screen and pixels from the top, so
        // vy is flipped: screen height less the rectangle's bottom and its height.
        float vw = cam.rectWidth * 1280, vh = cam.rectHeight * 720, vx = cam.rectX * 1280, vy = 720 - cam.rectY * 720 - vh;
        // Dividing by depth and the half-angle tangent gives -1 to 1 across the view, which is
        // then stretched over the camera's rectangle. A point straight ahead has l.X = l.Y = 0 and
        // lands on its middle, vx + vw / 2 and vy + vh / 2.
        var pixel = new Vector2(vx + (l.X / (l.Z * t * vw / vh) + 1f) * 0.5f * vw, vy + (1f - l.Y / (l.Z * t)) * 0.5f * vh);
        // Sends the pixel back through the game's own picking first, so an error in the projection
        // above shows up here and not as a click that missed.
        Assert.True(game.PointerOnBoard(pixel, out Vector3 p));
        Assert.Equal(2, game.CarAt(p));

        Input.mousePosition = pixel;
        Input.mouseReferencePosition = UiLayout.ScreenToCanvas(pixel);
        _keys.held.Add(KeyCode.Mouse0);
        _g.Tick();
        _keys.held.Remove(KeyCode.Mouse0);
        _g.Tick();
        Assert.True(game.board.IsGone(2));
    }

    [Fact]
    public void The_pack_screen_opens_only_unlocked_levels_and_sells_skins_the_lot_then_wears()
    {
        BuildList.RegisterAll();
        // Skin 2 costs 150 and is refused, leaving skin 0 chosen. Skin 1 takes 60 of the 70 coins,
        // is marked as owned and is chosen at once.
        PlayerPrefs.SetInt(SavedKeys.ParkingCoins, 70);
        SceneManager.LoadScene(SceneNames.SelectPack);
        _g.Tick(2);
        var screen = EngineObject.FindObjectOfType<SelectPackScreen>()!;

        screen.Skin(2); // 150 coins: too dear
        Assert.Equal(0, ParkingStore.SelectedIndex);
        screen.Skin(1);
        Assert.Equal(1, ParkingStore.SelectedIndex);
        Assert.Equal(10, ParkingStore.Coins);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.ParkingSkinOwned(1)));

        // Level 2 is still locked, so its button must leave the player on this screen; the level 1
        // button after it shows that an open level does load the lot.
        GameObject.Find("Level 2")!.GetComponent<Button>()!.Click();
        _g.Tick(2);
        Assert.Equal(SceneNames.SelectPack, SceneManager.GetActiveScene().name);
        GameObject.Find("Level 1")!.GetComponent<Button>()!.Click();
        _g.Tick(2);
        Assert.Equal(SceneNames.ParkInc, SceneManager.GetActiveScene().name);
        var game = EngineObject.FindObjectOfType<ParkingGameController>()!;
        Assert.Equal(1, game.levelNumber);
        Assert.StartsWith("Taxi", game.cars[0].gameObject.GetComponent<MeshRenderer>()!.mesh!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ad_after_restart_takes_every_key_from_the_pause_button_behind_it_and_esc_gets_out()
    {
        ParkingGameController game = LoadPark();
        ParkingjamMnager m = Manager;
        Button pause = m.pauseBtn!.GetComponent<Button>()!;
        // the keys left the focus on the HUD's PAUSE; then RESTART, and an interstitial comes up over the lot
        UiInput.selected = pause;
        UiInput.keysInUse = true;
        Platform.Sdk.InterstitialAd? ad = null;
        // Loading starts only once the SDK reports that it is ready, and the ad arrives in a
        // second callback, so it stays null until some frames have passed.
        Platform.Sdk.AdsSdk.Initialize(() => Platform.Sdk.InterstitialAd.Load("test", new Platform.Sdk.AdRequest(), (a, _) => ad = a));
        Assert.True(_g.Until(() => ad is not null, 3f) is not null);
        Rect restart = UiLayout.CanvasRectOf(GameObject.Find("Restart Button")!.transform);
        UiInput.Click(restart.center);
        // Shown straight after the click with no frame between, so the restart and the ad meet in
        // the same tick.
        ad!.Show();
        _g.Tick();
        Assert.True(Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen);
        Assert.Equal(0f, Time.timeScale);

        // Enter, Space and a click on PAUSE reach nothing behind the ad
        Tap(KeyCode.Return);
        Tap(KeyCode.Space);
        UiInput.Click(UiLayout.CanvasRectOf(pause.transform).center);
        _g.Tick();
        Assert.False(m.pausePanel!.activeSelf);
        // The ad must be the one entry on the stack: a panel left there by the restart would take
        // the keys back when the ad closes.
        Assert.Equal(new[] { "Full Screen Ad" }, UiInput.modalStack.Select(p => p.name));

        // once it may close, the focus is on its close button and one Esc closes it
        _g.Seconds(6f);
        Assert.Equal("Close", UiInput.selected?.name);
        TapEsc();
        Assert.False(Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(UiInput.modal);
        Assert.False(m.pausePanel.activeSelf);

        // the game has its keys back: Esc pauses with the focus in the panel, the next Esc resumes
        TapEsc();
        // The pause panel becomes the modal and takes the focus, so the same key that opened it
        // now closes it. Time runs again and the level is still 1.
        Assert.True(m.pausePanel.activeSelf);
        Assert.Same(m.pausePanel, UiInput.modal);
        Assert.True(UiInput.selected!.transform.IsChildOf(m.pausePanel.transform));
        TapEsc();
        Assert.False(m.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, game.levelNumber);
    }
}
