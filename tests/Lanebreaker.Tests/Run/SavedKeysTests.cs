/*
 * Checks the saved-key helpers and the play family flags that the rest of the game reads. The key
 * tests write to the preference store and read back through the helpers, or compare the built key
 * text. The family tests change static flags on LevelMissions and then inspect them, along with
 * the keys a career level stores.
 */
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Tests.Run;

public sealed class SavedKeysTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// An index is kept only from 0 to count - 1: with 8 entries 7 stays 7, while 8 and -1 become
    /// 0. A count of 0 also gives 0, so a caller with an empty list must still check before
    /// indexing.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0)]
    [InlineData(7, 8, 7)]
    [InlineData(8, 8, 0)]
    [InlineData(-1, 8, 0)]
    [InlineData(int.MaxValue, 8, 0)]
    [InlineData(3, 0, 0)]
    public void Indexes_read_from_the_store_fall_back_to_entry_zero(int stored, int count, int expected)
    {
        PlayerPrefs.SetInt(SavedKeys.language, stored);
        Assert.Equal(expected, SavedKeys.GetIndex(SavedKeys.language, count));
    }

    [Fact]
    public void A_fresh_install_reads_mode_car_level_difficulty_and_language_zero()
    {
        Assert.Equal(0, SavedKeys.selectedModeIndex);
        Assert.Equal(0, SavedKeys.selectedPlayerCarIndex);
        Assert.Equal(0, SavedKeys.currentLevel);
        Assert.Equal(0, SavedKeys.modeDifficulty);
        Assert.Equal(0, SavedKeys.GetInt(SavedKeys.language));
        Assert.False(SavedKeys.hardMode);
    }

    /// <summary>
    /// The exact text matters because a key spelt differently reads as missing, and progress saved
    /// under the old text would no longer be found.
    /// </summary>
    [Fact]
    public void Built_keys_join_their_pieces_with_nothing_between()
    {
        Assert.Equal("LevelClear5", SavedKeys.LevelClear(5));
        Assert.Equal("NewCar5 2(Clone)OwnedWheel3", SavedKeys.OwnedWheel("NewCar5 2(Clone)", 3));
        Assert.Equal("Front_Camber_ValueCar(Clone)", SavedKeys.FrontCamberValue("Car(Clone)"));
        Assert.Equal("CarOwnedColorRedRecent", SavedKeys.OwnedColorRecent("Car", "Red"));
        Assert.Equal("CamberNu2", SavedKeys.CamberNu(2));
    }

    // family, escape, prison, endless, drag, career
    [Theory]
    [InlineData("escape", true, false, false, false, false)]
    [InlineData("prison", true, true, false, false, false)]
    [InlineData("endless", false, false, true, false, false)]
    [InlineData("career:2", false, false, false, false, true)]
    public void Play_families_set_their_flags(string family, bool escape, bool prison, bool endless, bool drag, bool career)
    {
        // Both flags start as true so that the rows prove they are cleared and not merely left
        // alone. Prison is the one family here that sets two flags, its own and escape.
        LevelMissions.DragModeBOOL = true;
        LevelMissions.CarrierMissions = true;
        Assert.True(LevelMissions.ApplyPlayFamily(family));
        Assert.Equal((escape, prison, endless, drag, career),
            (LevelMissions.EscapePoliceBOOL, LevelMissions.PrisonBreak, LevelMissions.EndlessModeBOOL, LevelMissions.DragModeBOOL, LevelMissions.CarrierMissions));
    }

    [Theory]
    [InlineData("career:0")]
    [InlineData("career:x")]
    [InlineData("sprint")]
    public void Unknown_play_families_change_nothing(string family)
    {
        // Endless is set first to give a refused family something to disturb. A career number of
        // 0, a career value that is no number and an unknown word all return false and leave it
        // set.
        LevelMissions.SetEndless();
        Assert.False(LevelMissions.ApplyPlayFamily(family));
        Assert.True(LevelMissions.EndlessModeBOOL);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 0)]
    public void A_career_level_stores_its_number_and_its_mode(int level, int mode)
    {
        LevelMissions.ApplyPlayFamily("career:" + level);
        Assert.Equal(level, PlayerPrefs.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(mode, PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.CareerModeActive));
        // A missing key also reads as 0, so this shows that the 0 was really written.
        Assert.True(PlayerPrefs.HasKey(SavedKeys.CareerModeActive));
    }

    [Fact]
    public void Family_setters_other_than_career_leave_the_career_flag_and_drag_back_clears_only_drag()
    {
        // SetMission turns the career flag on. Unlike ApplyPlayFamily, the menu's own setters
        // leave that flag alone until Not_carrierMission clears it, and even then the coin target
        // stays at 20.
        LevelMissions.SetMission("Coin", coins: 20);
        var menu = new LevelMissions();
        menu.EscapePoliceMode();
        Assert.True(LevelMissions.CarrierMissions);
        menu.DragMode();
        menu.DragModeBack();
        Assert.False(LevelMissions.DragModeBOOL);
        Assert.True(LevelMissions.CarrierMissions);
        menu.Not_carrierMission();
        Assert.False(LevelMissions.CarrierMissions);
        Assert.Equal(20, LevelMissions.Coins);
    }
}
