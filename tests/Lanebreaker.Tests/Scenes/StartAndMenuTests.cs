/*
 * Runs the start scene until it hands over to the menu, then loads the menu again to check that
 * the starting coins are granted only once.
 */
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

        // A balance unlike the granted 3000 makes a second grant visible, whether it adds or
        // overwrites.
        PlayerPrefs.SetInt("Currency", 120);
        SceneManager.LoadScene(1);
        g.Tick(2);
        Assert.Equal(120, PlayerPrefs.GetInt("Currency")); // not granted twice
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
