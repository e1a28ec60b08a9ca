using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Run;

/// <summary>The autopilot plays the powers: it takes every kind of pickup and smashes cars with nitro, and wins a smash level.</summary>
public sealed class AutopilotPowerTests
{
    /// <summary>
    /// Three 180 s free rides against the clock (the free ride brings out the truck's carrier), seeds 1, 7
    /// and 42 as the soak runs use: between them every pickup kind is taken, and nitro knocks cars away.
    /// </summary>
    [Fact]
    public void Across_three_free_rides_the_autopilot_takes_every_pickup_kind_and_smashes_with_nitro()
    {
        var taken = new int[LD_PlayerHandler.PickupKinds.Length];
        int smashes = 0;
        foreach (int seed in new[] { 1, 7, 42 })
        {
            using var g = new GameFixture(seed);
            PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 2);
            Autopilot.Enable();
            BuildList.RegisterAll();
            SceneManager.LoadScene(SceneNames.HighwayFreeRide);
            g.Engine.Tick(0f);
            g.Seconds(180f);
            Assert.Equal(0, g.Engine.ExceptionCount);
            LD_PlayerHandler ph = TestRun.Player;
            for (int i = 0; i < taken.Length; i++) taken[i] += ph.pickupsTaken[i];
            smashes += ph.carsmashhits;
        }
        string[] missing = LD_PlayerHandler.PickupKinds.Where((_, i) => taken[i] == 0).ToArray();
        Assert.True(missing.Length == 0, "never taken: " + string.Join(", ", missing));
        Assert.True(smashes >= 1, "no car smashed with nitro");
    }

    /// <summary>The first smash level and the first stunt level of the career table, as the menu starts them.</summary>
    [Theory]
    [InlineData("CarSmash")]
    [InlineData("Stunt")]
    public void The_autopilot_wins_the_first_career_level_of_a_kind(string mission)
    {
        using var g = new GameFixture(7);
        CareerLevel level = CareerLevels.All.First(l => l.mission == mission);
        Assert.True(LevelMissions.ApplyPlayFamily("career:" + level.level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(mission, LevelMissions.Mission);
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        g.Engine.Tick(0f);
        Assert.NotNull(g.Until(() => PlayerPrefs.GetInt(SavedKeys.LevelClear(level.level)) == 1, 180f));
        LD_PlayerHandler ph = TestRun.Player;
        if (mission == "CarSmash") Assert.True(ph.carsmashhits >= (int)level.target);
        else Assert.True(ph.stunt_Performed >= (int)level.target);
    }
}
