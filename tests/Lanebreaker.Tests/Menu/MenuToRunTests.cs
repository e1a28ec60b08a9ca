using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>
/// The menu as a player uses it from a fresh install: coins on the first launch, a car bought, the desert
/// unlocked, a one-way run there played to its end, and back in the menu the run's score on show.
/// </summary>
public class MenuToRunTests
{
    [Fact]
    public void First_launch_buy_a_car_unlock_the_desert_play_it_to_the_end_and_see_the_score_back_in_the_menu()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        Assert.Equal(3000, PlayerPrefs.GetInt(SavedKeys.Currency));

        // the muscle car, 2500 coins
        m.PositiveCarIndex();
        m.PositiveCarIndex();
        string car = m.CurrentCarName;
        m.BuyCar();
        Assert.Equal(500, PlayerPrefs.GetInt(SavedKeys.Currency));
        // the desert needs 3000: two coin offers' worth of ads, then the purchase
        PlayerPrefs.SetInt(SavedKeys.RewardKey, LD_MainMenuHandler.KeyCoins);
        admanager.Instance!.rewardOfRewardedVideo();
        admanager.Instance.rewardOfRewardedVideo();
        admanager.Instance.rewardOfRewardedVideo();
        Assert.Equal(3500, PlayerPrefs.GetInt(SavedKeys.Currency));
        m.SelectMode(0);
        m.BuyMode();
        Assert.Equal(500, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.True(LD_MainMenuHandler.SceneOpen(3));

        m.SelectScene(3);
        m.EnableMenu(m.carSelectionMenu);
        Assert.True(m.CurrentCarOwned);
        m.SelectCar();
        m.Show_cutScene();
        f.Seconds(5f);
        Autopilot.Enable(); // the run's car drives itself from here on
        m.SKipCutScene();
        f.Tick(30);
        Assert.Equal(SceneNames.HighwayDesert, f.ActiveScene);
        LD_GamePlayHandler run = TestRun.Run;
        Assert.Equal(Mode.OneWay, run.mode);
        Assert.Equal(car, run.playerCarScript!.gameObject.name.Replace("(Clone)", ""));

        // drive a while, then the crash that ends it
        f.Seconds(25f);
        LD_PlayerHandler player = run.playerCarScript!;
        Assert.True(player.score > 0f);
        player.Hits = 0;
        f.Game.Until(() => player.gameOver, 2f);
        // the continue offer is declined (the autopilot answers it as a player would), then the results count up
        Button? menuButton = null;
        Assert.NotNull(f.Game.Until(() => (menuButton = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == "Menu Button")) is
            { isActiveAndEnabled: true, interactable: true }, 30f));
        f.Seconds(3f);
        int score = PlayerPrefs.GetInt(SavedKeys.bestScoreOneWay);
        Assert.Equal((int)player.score, score);
        int credited = PlayerPrefs.GetInt(SavedKeys.Currency) - 500;
        Assert.True(credited > 0, "the run's coins were not credited");

        menuButton!.Click();
        f.Tick(30);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        Assert.Contains("ONE WAY " + score, f.Menu.bestScoresText!.text);
        Assert.Equal(TextNumbers.Of(500 + credited), f.Menu.currency!.text);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DesertMode));
        Assert.Equal(0, f.Game.Engine.ExceptionCount);
    }
}
