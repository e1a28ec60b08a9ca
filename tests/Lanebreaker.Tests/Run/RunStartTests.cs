/*
 * Checks how a run begins: when each start-up step happens, which car and mode the saved keys
 * select, and how much traffic is created. The timetable test runs once per row, building a scene
 * with a recording ad manager and a separate police pool, then polling one condition until it
 * holds. The other tests write saved keys or play flags first, load a scene, and read the handler
 * after a tick or a few seconds. Keys must be written before the load, as the run picks its car
 * and mode while starting.
 */
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Beeps = Lanebreaker.Content.Sounds.Sounds;

namespace Lanebreaker.Tests.Run;

public sealed class RunStartTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Each row becomes a test case of its own, and the moment text must match a case of the probe
    /// switch exactly. In a prison run the countdown panel opens at 1 s instead of 4 and the
    /// controls appear 3 s before the car can be driven.
    /// </summary>
    public static TheoryData<string, string, double> Timetable => new()
    {
        // play family, moment, seconds after the scene starts
        { "ordinary", "box banner hidden", 0 },
        { "ordinary", "top banner hidden", 0.2 },
        { "ordinary", "gameStarted", 0.5 },
        { "ordinary", "countdown shown", 4 },
        { "ordinary", "beep 1", 5 },
        { "ordinary", "beep 2", 6 },
        { "ordinary", "beep 3", 7 },
        { "ordinary", "ordinary traffic", 7 },
        { "ordinary", "controllable", 8 },
        { "ordinary", "controls shown", 8 },
        { "prison", "box banner hidden", 0 },
        { "prison", "top banner hidden", 0.2 },
        { "prison", "gameStarted", 0.5 },
        { "prison", "countdown shown", 1 },
        { "prison", "controls shown", 5 },
        { "prison", "controllable", 8 },
        { "prison", "police traffic", 10 },
    };

    [Theory]
    [MemberData(nameof(Timetable))]
    public void Run_start_follows_its_timetable(string family, string moment, double at)
    {
        if (family == "prison") LevelMissions.SetPrisonBreak();
        var beeps = new List<AudioClip>();
        // Subscribed before the load, so the list holds the beeps from the very start of the run.
        CountDown.Beeped += beeps.Add;
        BannerLog? ads = null;
        LD_TrafficPooling? police = null;
        _g.Load(s =>
        {
            // The recorder is created ahead of the scene's own objects so that it is already there
            // for a banner call at second 0.
            ads = new GameObject("Ads").AddComponent<BannerLog>();
            TestRun.Scene()(s);
            police = new GameObject("Police Pool").AddComponent<LD_TrafficPooling>();
            police.trafficCars = TestRun.Traffic(1, 1);
            police.lines = [];
        });
        // The countdown is handed the police pool here, after the load, because both objects exist
        // only then. The pool is kept apart from the run's ordinary one so that the two kinds of
        // traffic can be timed separately.
        TestRun.Run.CountdownPanel!.GetComponent<CountDown>()!.tp = police;

        // The probes are evaluated on later frames and read the live objects each time. A moment
        // with no case throws, so a misspelt row fails instead of passing unnoticed.
        Func<bool> probe = moment switch
        {
            "gameStarted" => () => TestRun.Run.gameStarted,
            "countdown shown" => () => TestRun.Run.CountdownPanel!.activeSelf,
            "box banner hidden" => () => ads!.Calls.Contains("hideBoxBanner"),
            "top banner hidden" => () => ads!.Calls.Contains("HideBannerTop"),
            "beep 1" => () => beeps.Count >= 1,
            "beep 2" => () => beeps.Count >= 2,
            "beep 3" => () => beeps.Count >= 3,
            "ordinary traffic" => () => TestRun.Run.hrpool!.createdCount > 0,
            "police traffic" => () => police!.createdCount > 0,
            "controllable" => () => TestRun.Run.VehicleCarContollerScript is { canControl: true } && !TestRun.Run.stopRecieveInput,
            "controls shown" => () => TestRun.Run.getControls && TestRun.Run.MobileControlsPanel!.activeSelf,
            _ => throw new ArgumentException(moment),
        };
        double? when = _g.Until(probe, 12f);
        Assert.NotNull(when);
        // A condition is seen only when a frame ends, so it may be noticed up to two and a half
        // frames late, but hardly early.
        Assert.InRange(when!.Value, at - 0.02, at + 2.5 * _g.Dt);
        if (family == "prison") Assert.Empty(beeps);
        else Assert.Equal(new[] { Beeps.CountdownBeep1, Beeps.CountdownBeep2, Beeps.CountdownBeep3 }.Take(beeps.Count), beeps);
    }

    /// <summary>
    /// Writes down the name of each call and does nothing else. The probes look for these names as
    /// plain text, so renaming a method means changing the probe strings too.
    /// </summary>
    private sealed class BannerLog : Lanebreaker.Ads.admanager
    {
        public List<string> Calls { get; } = new();
        public override void showBannerTop() => Calls.Add(nameof(showBannerTop));
        public override void HideBannerTop() => Calls.Add(nameof(HideBannerTop));
        public override void showBoxBanner() => Calls.Add(nameof(showBoxBanner));
        public override void hideBoxBanner() => Calls.Add(nameof(hideBoxBanner));
        public override void ShowGenericVideoAd() => Calls.Add(nameof(ShowGenericVideoAd));
    }

    [Fact]
    public void Fresh_install_runs_one_way_with_car_zero_and_the_difficulty_zero_traffic()
    {
        _g.Load(_ =>
        {
            TestRun.Cars();
            Lanebreaker.Scenes.Run.HighwayRunBuilder.Build(TestRun.Site(), new Lanebreaker.Scenes.Run.RunSettings());
        });
        // Ordinary traffic appears at 7 s, so the pool has been filled by 7.5 s.
        _g.Seconds(7.5f);
        LD_GamePlayHandler run = TestRun.Run;
        Assert.Equal(Mode.OneWay, run.mode);
        Assert.Equal("TestCar(Clone)", run.player!.name);
        int expected = 0;
        TrafficCars[] kinds = run.hrpool!.trafficCars;
        for (int i = 0; i < kinds.Length; i++) expected += kinds[i].frequence;
        int table = 0;
        for (int i = 0; i < kinds.Length - 1; i++) table += LD_GamePlayHandler.TrafficCount(i, 0);
        // The total is reached in two ways: from the frequencies the run left in the pool, and
        // from the difficulty table for all kinds but the last, which keeps its template count.
        // The pool and the run report must both agree with it.
        Assert.Equal(table + TrafficTemplates.Kinds[^1].count, expected);
        Assert.Equal(expected, run.hrpool.createdCount);
        Assert.Equal(expected, (int)RunReport.Figures()!["traffic"]!["created"]!);
    }

    [Fact]
    public void A_stored_car_index_past_the_list_spawns_car_zero()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, 9);
        _g.Load(TestRun.Scene());
        _g.Tick();
        Assert.Equal("TestCar(Clone)", TestRun.Run.player!.name);
    }

    [Fact]
    public void Bomb_mode_spawns_the_bomb_car_rolling_forward_not_controllable()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 3);
        _g.Load(TestRun.Scene());
        _g.Tick();
        var car = TestRun.Run.VehicleCarContollerScript!;
        Assert.Equal("BombCar(Clone)", car.name);
        Assert.False(car.canControl);
        // The speed is about 11.43 along Z. It is read after a single tick, when the player has no
        // control yet.
        Assert.Equal(20f / 1.75f, car.rigid!.velocity.Z, 3);
    }

    /// <summary>
    /// Valid indexes run from 0 to 3, so 7 selects nothing and the run stays one way.
    /// </summary>
    [Fact]
    public void A_mode_index_outside_the_four_modes_keeps_the_scene_mode()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 7);
        _g.Load(TestRun.Scene());
        _g.Tick();
        Assert.Equal(Mode.OneWay, TestRun.Run.mode);
    }

    /// <summary>
    /// The trigger starts inactive, so it is active only if the run switched it on. The alternation
    /// has to survive the scene change, which is why four scenes are loaded in one test, beginning
    /// with a run that leaves it off.
    /// </summary>
    [Fact]
    public void Escape_cut_scene_trigger_shows_on_every_second_run()
    {
        var shown = new List<bool>();
        for (int run = 0; run < 4; run++)
        {
            LevelMissions.SetEscapePolice();
            GameObject? trigger = null;
            _g.Load(s =>
            {
                TestRun.Scene()(s);
                trigger = new GameObject("Cut Scene Trigger");
                trigger.SetActive(false);
                TestRun.Run.cutSceneTrigger = trigger;
            }, "Escape" + run, 2 + run);
            _g.Tick();
            shown.Add(trigger!.activeSelf);
        }
        Assert.Equal([false, true, false, true], shown);
    }
}
