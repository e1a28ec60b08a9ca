/*
 * Checks how many cars of each kind a run asks for, given the difficulty, hard mode and free ride.
 * Most tests call ApplyDifficulty directly on a plain array, which it changes in place, so they
 * need no engine. The last one loads a scene to show that the same rule is applied there.
 */
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;

namespace Lanebreaker.Tests.Run;

public sealed class TrafficCountTests
{
    /// <summary>
    /// All kinds start at the same count, so a kind the rule leaves alone still shows 7.
    /// </summary>
    private static TrafficCars[] Kinds(int n, int count = 7)
    {
        var kinds = new TrafficCars[n];
        for (int i = 0; i < n; i++) kinds[i] = new TrafficCars { frequence = count };
        return kinds;
    }

    private static int[] Counts(TrafficCars[] kinds) => Array.ConvertAll(kinds, k => k.frequence);

    // index:                                       0  1  2  3  4  5  6  7  8  9 10 11 12 13 14 15(last)
    [Theory]
    [InlineData(0, false, new[] { 2, 2, 2, 2, 0, 1, 2, 1, 2, 2, 2, 1, 2, 2, 2, 7 })]
    [InlineData(1, false, new[] { 2, 5, 2, 3, 0, 1, 3, 1, 3, 3, 3, 1, 3, 5, 3, 7 })]
    [InlineData(2, false, new[] { 2, 6, 2, 3, 0, 1, 3, 1, 3, 3, 3, 1, 3, 5, 3, 7 })]
    [InlineData(2, true, new[] { 7, 7, 7, 7, 2, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    [InlineData(1, true, new[] { 2, 5, 2, 3, 0, 1, 3, 1, 3, 3, 3, 1, 3, 5, 3, 7 })]
    [InlineData(3, false, new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    [InlineData(-1, false, new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    public void Difficulty_sets_every_kind_but_the_last(int difficulty, bool hardMode, int[] expected)
    {
        TrafficCars[] kinds = Kinds(16);
        LD_GamePlayHandler.ApplyDifficulty(kinds, freeRide: false, modeIndex: 0, difficulty, hardMode);
        Assert.Equal(expected, Counts(kinds));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_kind_the_scene_leaves_out_stays_out(int difficulty)
    {
        TrafficCars[] kinds = Kinds(15);
        // Difficulty 1 would otherwise give kind 1 a count of 5, and hard mode at difficulty 2
        // would give kind 4 a count of 2. A zero set by the scene wins over both.
        kinds[1].frequence = 0;
        kinds[4].frequence = 0;
        LD_GamePlayHandler.ApplyDifficulty(kinds, false, 0, difficulty, hardMode: true);
        Assert.Equal(0, kinds[1].frequence);
        Assert.Equal(0, kinds[4].frequence);
    }

    [Theory]
    [InlineData(0, new[] { 18, 18, 18, 18, 7, 7 })]
    [InlineData(1, new[] { 7, 7, 7, 7, 7, 7 })]
    [InlineData(2, new[] { 7, 7, 7, 7, 7, 7 })]
    public void Free_ride_raises_the_first_four_kinds_only_in_one_way(int mode, int[] expected)
    {
        TrafficCars[] kinds = Kinds(6);
        // Difficulty 2 with hard mode would set kind 4 to 2, but it stays at 7, so free ride
        // replaces the difficulty rule altogether, even in modes where it raises nothing.
        LD_GamePlayHandler.ApplyDifficulty(kinds, freeRide: true, mode, difficulty: 2, hardMode: true);
        Assert.Equal(expected, Counts(kinds));
    }

    [Fact]
    public void The_free_ride_scene_reads_its_rule_from_the_scene_name()
    {
        using var g = new GameFixture();
        // Difficulty 1 would turn the first five counts into 2, 5, 2, 3 and 0, so getting 18 four
        // times and then 4 shows that the scene name took precedence.
        PlayerPrefs.SetInt(SavedKeys.ModeDifficulty, 1);
        g.Load(TestRun.Scene(TestRun.Traffic(4, 4, 4, 4, 4, 4)), SceneNames.HighwayFreeRide, 5);
        g.Tick();
        Assert.Equal([18, 18, 18, 18, 4, 4], Counts(TestRun.Run.hrpool!.trafficCars));
    }
}
