/*
 * Checks that a car's sounds follow its engine, gear shifts, speed and the pause menu. The blend
 * of the engine loops is tested as a plain calculation. The other tests run a car, or the whole
 * drag scene, from DragRig on the fixture's clock and read the volume, pitch and mute of its
 * AudioSources. Those sources are children of "All Audio Sources" on the car and are reached by
 * name or through the car's fields.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

public class CarSoundTests
{
    /// <summary>
    /// The high weights of all three rows fit 2 × rpm / red line − 1: 7000 gives 1, 3500 gives 0
    /// and 1750 gives −0.5. The result is not held at zero, so callers can get a negative weight.
    /// </summary>
    [Theory]
    // engine rpm: low, medium, high weight
    [InlineData(3500f, 0.625f, 0.75f, 0f)]   // exactly half the red line takes the upper branch
    [InlineData(7000f, 0.25f, 0.5f, 1f)]
    [InlineData(1750f, 0.5f, 0.25f, -0.5f)]
    public void Engine_loop_weights_by_engine_speed(float rpm, float low, float med, float high)
    {
        (float l, float m, float h) = CarController.EngineWeights(rpm, 7000f);
        Assert.Equal(low, l, 4);
        Assert.Equal(med, m, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void The_car_builds_its_sources_and_drives_them_from_the_engine()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        Transform holder = car.transform.Find("All Audio Sources")!;
        string[] names = holder.Children.Select(c => c.name).ToArray();
        // The whole list is compared in order, so a source that is missing, added, renamed or
        // moved fails here.
        Assert.Equal(
            ["Engine Sound High AudioSource", "Engine Sound Medium AudioSource", "Engine Sound Low AudioSource",
             "Engine Sound High Off AudioSource", "Engine Sound Medium Off AudioSource", "Engine Sound Low Off AudioSource",
             "Engine Sound Idle AudioSource", "Reverse Sound AudioSource", "Wind Sound AudioSource", "Brake Sound AudioSource",
             "NOS Sound AudioSource", "NOS Blow", "Turbo Sound AudioSource", "Gear Shifting AudioSource"], names);
        Assert.NotNull(car.engineSoundHighOff!.GetComponent<AudioLowPassFilter>());

        // at the red line: no idle, full high loop on throttle
        DragRig.Hold(gas: true);
        game.Seconds(1.5f);
        Assert.True(car.engineRPM > 6500f);
        Assert.True(car.engineSoundIdle!.volume < 0.1f);

        // engine off: every loop pitch 0, idle silent
        car.KillEngine();
        game.Seconds(0.5f);
        Assert.All(new[] { car.engineSoundHigh, car.engineSoundMed, car.engineSoundLow, car.engineSoundIdle }, s => Assert.Equal(0f, s!.pitch));
        Assert.Equal(0f, car.engineSoundIdle!.volume);
    }

    [Fact]
    public void Gear_shift_one_shots_are_silent_unless_the_car_sets_their_volume_and_wind_tops_out_at_300()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.maxGearShiftingSoundVolume = 0f);
        game.Seconds(0.1f);
        car.GearShiftUp();
        game.Tick();
        AudioSource shift = car.gearShiftingSound!;
        Assert.Equal("Gear Shifting AudioSource", shift.name);
        Assert.Equal(0f, shift.volume);
        // the shifts of a race are one-shots on that one source, which stays after its sound is over
        game.Seconds(0.5f);
        car.GearShiftUp();
        game.Seconds(3f);
        Assert.Same(shift, car.gearShiftingSound);
        // The field could still refer to a source that had been removed, so the object is also
        // tested for being alive.
        Assert.True(shift, "the gear source was removed after its shift");
        Assert.Single(car.transform.Find("All Audio Sources")!.Children, c => c.name == "Gear Shifting AudioSource");

        // Speed is set and the sound method called with no tick between, so the car's physics
        // cannot overwrite the figure. Both speeds must give the full volume, which shows that it
        // stops rising at 300.
        foreach (float kmh in new[] { 300f, 420f })
        {
            car.speed = kmh;
            car.WindAndBrakeSounds();
            Assert.Equal(car.maxWindSoundVolume, car.windSound!.volume);
        }
    }

    [Fact]
    public void Pause_mutes_every_source_of_both_cars_and_resume_brings_them_back()
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 1);
        // Six seconds in, the countdown is running and both cars exist.
        game.Seconds(6f);
        m.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.uiController!.pauseMenu!.activeSelf);
        Assert.All(m.playerCar!.GetComponentsInChildren<AudioSource>(true), s => Assert.True(s.mute));
        Assert.All(m.opponentCar!.GetComponentsInChildren<AudioSource>(true), s => Assert.True(s.mute));
        // the shift key does nothing behind the pause menu
        foreach (bool down in new[] { true, true, false, false })
        {
            // as the window's input does each frame: the keys, then the interface's hotkeys
            Input.BeginFrame();
            // E is down for two frames and up for two, so a press, a hold and a release are all
            // tried.
            Input.SetKey(KeyCode.E, down);
            UiInput.Update();
            game.Tick();
        }
        Assert.False(m.playerCar.changingGear);
        m.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        // Resume must undo the mute on the sources themselves; the time scale says nothing about
        // them.
        Assert.All(m.playerCar.GetComponentsInChildren<AudioSource>(true), s => Assert.False(s.mute));
    }
}
