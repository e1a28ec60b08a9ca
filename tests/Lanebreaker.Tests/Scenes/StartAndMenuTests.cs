using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

public class StartAndMenuTests
{
    [Fact]
    public void The_start_scene_leads_to_the_menu_which_grants_the_first_coins_once()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Seconds(StartScene.TitleSeconds + 1f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal(3000, PlayerPrefs.GetInt("Currency"));
        Assert.Equal(1, PlayerPrefs.GetInt("FT"));

        PlayerPrefs.SetInt("Currency", 120);
        SceneManager.LoadScene(1);
        g.Tick(2);
        Assert.Equal(120, PlayerPrefs.GetInt("Currency")); // not granted twice
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void Menu_choices_are_saved_and_a_highway_button_starts_that_highway()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        PlayerPrefs.SetInt("SelectedPlayerCarIndex", 99); // out of range: the menu falls back to a real car
        g.Engine.LoadSceneNow(1);
        g.Tick(1);
        var menu = EngineObject.FindObjectOfType<MenuStandInController>()!;
        Assert.Equal(0, PlayerPrefs.GetInt("SelectedPlayerCarIndex")); // out of range reads as entry 0
        menu.NextCar();
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedPlayerCarIndex"));
        menu.NextMode();
        menu.NextMode();
        Assert.Equal(2, PlayerPrefs.GetInt("SelectedModeIndex"));
        menu.Play(3);
        g.Tick(1);
        Assert.Equal(SceneNames.HighwayDesert, SceneManager.GetActiveScene().name);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
