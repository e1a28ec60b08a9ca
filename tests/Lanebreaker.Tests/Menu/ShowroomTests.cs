/*
 * Checks the main menu by acting on it as a player would and reading the outcome back from saved
 * keys, labels and the active flags of its objects. The menu tests build a MenuFixture, call the
 * handler's button methods on it and let frames or seconds pass where a result comes late. An
 * action handed to the fixture's constructor writes saved values that the menu then starts from.
 * The rating test needs no menu and reads the car list alone. The second class does the same for
 * the link panels and for the way back from the Showcase scene.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>The showroom as a player meets it: cars, ownership, buying, lending, coin offers and screens.</summary>
public class ShowroomTests
{
    /// <summary>
    /// Reads the object's own flag, not that of its parents. A null object counts as not shown, so
    /// Assert.False(Shown(x)) also passes when x was never made, while Assert.True fails on it.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    [Fact]
    public void Every_car_is_spawned_once_under_the_garage_and_a_free_car_is_owned_when_first_shown()
    {
        // The index has to be saved from inside the constructor's action: the menu chooses its
        // starting car from it, which is why carIndex is already 1 below without a step.
        using var f = new MenuFixture(() => PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, 1));
        LD_MainMenuHandler m = f.Menu;
        int cars = PlayerCarList.Instance.cars.Length;
        Assert.Equal(cars, m.createdCars.Length);
        Assert.All(m.createdCars, c => Assert.Same(m.garage!.transform, c!.transform.parent));
        Assert.Single(m.createdCars, c => c!.activeSelf);
        Assert.Equal(1, m.carIndex);
        // car 1 is free (price 0): owned the moment it is shown, its key written then
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.Owned(m.createdCars[1]!.name)));
        // Car 2 has been spawned like the others but not shown, so its key must be missing
        // altogether; HasKey tells that apart from a stored 0.
        Assert.False(PlayerPrefs.HasKey(SavedKeys.Owned(m.createdCars[2]!.name)));
        Assert.True(Shown(m.selectCarButton));
        Assert.False(Shown(m.buyCarButton));
        m.PositiveCarIndex();
        Assert.True(Shown(m.buyCarButton));
        Assert.Equal("BUY\n" + PlayerCarList.Instance.cars[2].price, m.buyCarButton!.GetComponentInChildren<Text>(true)!.text);
        Assert.False(Shown(m.selectCarButton));
        Assert.Equal(0, f.Game.Engine.ExceptionCount);
    }

    /// <summary>
    /// The menu starts on car 0, so one step back must land on the last car and one step forward
    /// from there on car 0 again. The event list is checked between the two steps, which pins the
    /// single car_ to the forward one.
    /// </summary>
    [Fact]
    public void Stepping_wraps_both_ways_and_only_the_next_button_sends_car_()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        int last = m.createdCars.Length - 1;
        m.NegativeCarIndex();
        Assert.Equal(last, m.carIndex);
        Assert.DoesNotContain("car_", f.Events);
        Assert.True(m.createdCars[last]!.activeSelf);
        m.PositiveCarIndex();
        Assert.Equal(0, m.carIndex);
        Assert.Single(f.Events, e => e == "car_");
        Assert.Same(m.currentCarControllers[0], m.currentCar);
    }

    [Fact]
    public void A_lent_car_shows_the_owned_view_until_the_menu_loads_again()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.PositiveCarIndex();
        m.PositiveCarIndex(); // the muscle car, for sale
        f.Seconds(9f); // the ads have loaded (the rewarded one 4 s after the ad layer starts)
        m.CarBuyReward_Btn();
        Assert.True(LD_MainMenuHandler.CarBuyReward);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB));
        // the request bridge shows a rewarded ad and writes the car-trial grant, which the menu polls and resets
        Assert.NotNull(f.Game.Until(() => m.CurrentCarOwned, 5f));
        // Ownership can turn true before the request is cleared, so one more frame is given before
        // the key and the static flag are expected back at rest.
        f.Tick();
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.CarBuyReward));
        Assert.False(LD_MainMenuHandler.CarBuyReward);
        Assert.True(Shown(m.selectCarButton));
        m.SelectCar();

        // SelectCar has saved index 2, so the reloaded menu opens on the same car, but the loan
        // itself must not have been saved: the car is for sale again.
        f.Reload();
        Assert.Equal(2, f.Menu.carIndex);
        Assert.False(f.Menu.CurrentCarOwned);
        Assert.True(Shown(f.Menu.buyCarButton));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_with_one_coin_less_buys_nothing()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.PositiveCarIndex();
        m.PositiveCarIndex();
        int price = m.CurrentEntry!.price;
        // One coin short is the nearest failing balance. The second half repeats the same two
        // calls with the exact price, so together they fix the comparison as balance >= price.
        PlayerPrefs.SetInt(SavedKeys.Currency, price - 1);
        m.BuyCarNotEnough();
        m.BuyCar();
        Assert.False(m.CurrentCarOwned);
        Assert.Equal(price - 1, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.True(Shown(m.BuyCarNot_panel));
        // The notice must take itself down; nothing is pressed here, and 2.1 s is enough for it to
        // be gone.
        f.Seconds(2.1f);
        Assert.False(Shown(m.BuyCarNot_panel));

        PlayerPrefs.SetInt(SavedKeys.Currency, price);
        // Called before BuyCar, as in the first half, because a purchase at the exact price leaves
        // 0 coins and a check made afterwards would look at that emptied balance.
        m.BuyCarNotEnough();
        m.BuyCar();
        Assert.True(m.CurrentCarOwned);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.Owned(m.CurrentCarName)));
        Assert.False(Shown(m.BuyCarNot_panel));
        Assert.True(Shown(m.selectCarButton));
    }

    [Fact]
    public void The_two_and_three_ad_offers_pay_on_their_last_ad_and_count_in_their_labels()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        // Clears the 3000 coins of a first launch, so the balances read below are the rewards
        // themselves.
        PlayerPrefs.SetInt(SavedKeys.Currency, 0);
        var three = new List<string>();
        var coins = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            m.GiveCoinsThree();
            three.Add(m.adWatchThreeTxt!.text);
            coins.Add(PlayerPrefs.GetInt(SavedKeys.Currency));
        }
        // The label names the ad to watch next, so after the third ad it is back at 1/3, in the
        // same step that pays the 10000 coins.
        Assert.Equal(["Watch AD 2/3", "Watch AD 3/3", "Watch AD 1/3"], three);
        Assert.Equal([0, 0, 10000], coins);

        var two = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            m.GiveCoinsTwo();
            two.Add(m.adWatchTwoTxt!.text);
        }
        // This offer's label counts down instead: 1/2 after the first ad and 0/2 after the second.
        // Its 5000 coins on top of the earlier 10000 make the 15000 checked next.
        Assert.Equal(["Watch AD 1/2", "Watch AD 0/2"], two);
        Assert.Equal(15000, PlayerPrefs.GetInt(SavedKeys.Currency));
        // The balance label follows the saved coins on a later frame, so a tick has to come before
        // it is read.
        f.Tick();
        Assert.Equal("15000", m.currency!.text);
    }

    [Fact]
    public void The_facade_hands_each_menu_reward_key_to_its_grant()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        admanager ads = admanager.Instance!;
        // Stores the key, runs the facade's reward handler and returns the change in coins rather
        // than the balance, so the checks hold whatever earlier grants have paid. Rewards that are
        // not coins are checked by their saved key or lock instead.
        int Grant(int key)
        {
            int before = PlayerPrefs.GetInt(SavedKeys.Currency);
            PlayerPrefs.SetInt(SavedKeys.RewardKey, key);
            ads.rewardOfRewardedVideo();
            return PlayerPrefs.GetInt(SavedKeys.Currency) - before;
        }
        Assert.Equal(1000, Grant(2));
        Assert.Equal(1000, Grant(4));
        // The same key gives 0 and then 5000 because its offer counts ads between calls; the two
        // lines must stay in this order. Key 8 likewise pays nothing on its first call.
        Assert.Equal(0, Grant(5));
        Assert.Equal(5000, Grant(5));
        Assert.Equal(0, Grant(8));
        Grant(0);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DesertMode));
        Assert.False(m.DesertLock!.activeSelf);
        Grant(1);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.NightMode));
        // Two steps lead from car 0 to car 2, which is for sale, so its turning owned can only
        // come from the grant below.
        m.PositiveCarIndex();
        m.PositiveCarIndex();
        Grant(3);
        Assert.True(m.CurrentCarOwned);
    }

    [Fact]
    public void The_bike_never_shows_the_showroom_extras_even_when_owned()
    {
        using var f = new MenuFixture(() => PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, 3));
        LD_MainMenuHandler m = f.Menu;
        // The key is written behind the back of the loaded menu, so SpawnCar is called to show the
        // car again with its new ownership.
        PlayerPrefs.SetInt(SavedKeys.Owned(m.CurrentCarName), 1);
        m.SpawnCar();
        Assert.True(m.CurrentCarOwned);
        Assert.False(m.m1!.activeSelf);
        Assert.False(m.m2!.activeSelf);
        // Stepping away and back shows the bike by the ordinary route, where extras switched on
        // for a neighbour could be left standing.
        m.PositiveCarIndex();
        m.NegativeCarIndex();
        Assert.False(m.m1.activeSelf);
        m.NegativeCarIndex(); // car 2 for sale: no extras either; car 1, owned: both
        m.NegativeCarIndex();
        Assert.True(m.m1.activeSelf && m.m2.activeSelf);
    }

    [Fact]
    public void EnableMenu_on_the_open_screen_closes_it_and_leaves_the_others()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        // The same call serves to open and to close: the first opens the scene screen with the car
        // screen off, the second finds it open and closes it without touching the car screen.
        m.EnableMenu(m.sceneSelectionMenu);
        Assert.True(m.sceneSelectionMenu!.activeSelf);
        Assert.False(m.carSelectionMenu!.activeSelf);
        m.carSelectionMenu.SetActive(true); // shown by its own button, beside the open one
        m.EnableMenu(m.sceneSelectionMenu);
        Assert.False(m.sceneSelectionMenu.activeSelf);
        Assert.True(m.carSelectionMenu.activeSelf);
    }

    [Fact]
    public void The_first_launch_shows_3000_coins_and_the_light_switch_dims_and_brightens_the_stage()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        Assert.Equal("3000", m.currency!.text);
        Assert.Equal(0.45f, m.GameLight!.intensity);
        // The button is a toggle between two fixed intensities, 0.45 to 0.3 and back, so the
        // second press must restore the starting value exactly.
        m.GamelightOnBtn();
        Assert.Equal(0.3f, m.GameLight.intensity);
        Assert.Same(m.LightOnicon2, m.Lighticon!.sprite);
        m.GamelightOnBtn();
        Assert.Equal(0.45f, m.GameLight.intensity);
    }

    [Fact]
    public void The_showroom_tells_each_cars_real_tuning_and_dearer_cars_rate_higher()
    {
        PlayerCarEntry[] cars = PlayerCarList.Instance.cars;
        Assert.Equal(2, cars.Count(c => c.price == 0));
        var rated = cars.Select(c => (c.price, rating: CarFacts.Of(c).rating)).OrderBy(c => c.price).ToArray();
        // Neighbours in price order must rise strictly in rating, unless their prices are equal.
        // The two free cars come first, so the pair at i = 1 passes on 0 == 0 whatever they rate.
        for (int i = 1; i < rated.Length; i++)
            Assert.True(rated[i].rating > rated[i - 1].rating || rated[i].price == rated[i - 1].price,
                $"a car for {rated[i].price} rates {rated[i].rating:F3}, no more than one for {rated[i - 1].price} ({rated[i - 1].rating:F3})");
        // Finds the fastest car by its raw maxspeed and asks that the displayed top speed is the
        // highest too. Values are compared, not cars, so a tie for first place passes.
        CarFacts.Stats fastest = CarFacts.Of(cars.MaxBy(c => c.playerCar!.maxspeed)!);
        Assert.Equal(cars.Max(c => CarFacts.Of(c).topSpeed), fastest.topSpeed);
    }
}

/// <summary>The menu's links and developer way out: the game's own texts, the link rule, Showcase's way back.</summary>
public class MenuLinkTests
{
    [Fact]
    public void The_links_show_the_games_own_texts_and_only_web_addresses_would_open()
    {
        using var f = new MenuFixture();
        var opened = new List<string>();
        // Replaces the real opener with one that records the address and reports success, so the
        // list shows exactly which addresses got past the link rule and no browser starts.
        DeviceInfo.UrlOpener = u => { opened.Add(u); return true; };
        LD_MainMenuHandler m = f.Menu;
        m.privacyLink();
        Assert.True(m.linkPanel!.activeSelf);
        Assert.Equal("PRIVACY", m.linkTitle!.text);
        Assert.Contains("sends nothing", m.linkBody!.text);
        m.RateUsClick();
        Assert.Equal("ABOUT LANEBREAKER", m.linkTitle.text);
        f.Press(KeyCode.Escape);
        Assert.False(m.linkPanel.activeSelf);
        Assert.Empty(opened); // no page was opened for them
        Assert.False(LD_MainMenuHandler.OpenURL("file:///etc/passwd"));
        Assert.False(LD_MainMenuHandler.OpenURL("javascript:alert(1)"));
        Assert.True(LD_MainMenuHandler.OpenURL("https://example.org/lanebreaker"));
        Assert.Equal(["https://example.org/lanebreaker"], opened);
    }

    [Theory]
    [InlineData(1, "ACERCA DE", "PRIVACIDAD", "MÁS JUEGOS")]
    [InlineData(2, "ÜBER", "DATENSCHUTZ", "MEHR SPIELE")]
    [InlineData(3, "ОБ ИГРЕ", "ПРИВАТНОСТЬ", "ДРУГИЕ ИГРЫ")]
    public void The_link_panels_speak_the_players_language(int language, string about, string privacy, string more)
    {
        using var f = new MenuFixture();
        // The language changes after the menu has loaded, so the panels must look up their texts
        // when they open.
        PlayerPrefs.SetInt(SavedKeys.language, language);
        LD_MainMenuHandler m = f.Menu;
        foreach ((Action open, string title, string english) in new (Action, string, string)[]
                 { (m.RateUsClick, about, MenuTexts.About), (m.privacyLink, privacy, MenuTexts.Privacy), (m.MoreGameLink, more, MenuTexts.MoreGames) })
        {
            open();
            // Only the start of the title is compared, since the game's name may follow it. The
            // body just has to differ from the English text, which catches a language left
            // untranslated.
            Assert.StartsWith(title, m.linkTitle!.text);
            Assert.NotEqual(english, m.linkBody!.text);
        }
    }

    [Fact]
    public void Showcase_is_not_in_the_menu_and_Esc_there_leads_back_to_it()
    {
        using var f = new MenuFixture();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.name.Contains("SHOWCASE", StringComparison.OrdinalIgnoreCase));
        // No menu button leads there, so the scene is loaded directly.
        SceneManager.LoadScene(SceneNames.Showcase);
        f.Tick(2);
        // BeginFrame goes before each change of the button, so that the press and the release fall
        // in separate frames and Cancel is seen as one short press.
        Input.BeginFrame();
        Input.SetButton("Cancel", true);
        f.Tick();
        Input.BeginFrame();
        Input.SetButton("Cancel", false);
        f.Tick(3);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
    }
}
