/*
 * Drives the garage through the menu handler's own button methods, then checks the saved
 * preferences, the shown car and, in two tests, the car of a highway run. The usual path opens
 * carSelectionMenu, opens a panel, picks an entry with OnClick, then buys it, closes the panel or
 * answers the question that closing asks. The pick has to come first, because the buy and answer
 * methods take no entry and work on the current one. Preferences and game state are class-wide, so
 * every test builds its own MenuFixture and disposes it. Two smaller classes check that an idle
 * menu allocates nothing and that a paint preview does not leak into a run.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>The garage as a player uses it: paint, wheels and camber on the shown car, bought, declined, and in the run.</summary>
public class GarageTests
{
    /// <summary>
    /// The index is the entry's place in its panel and also the number saved as the choice: picking
    /// an owned Camber(m, 2) stores 2 under SelectedCamber.
    /// </summary>
    private static LD_Modification_Suspension Camber(LD_MainMenuHandler m, int i) => m.cambermodifier!.Cambermodifiers[i]!;
    private static WheelShopEntry Wheel(LD_MainMenuHandler m, int i) => m.wheelModifier!.wheelmodifiers[i]!;
    private static ColorShopEntry Paint(LD_MainMenuHandler m, int i) => m.colorModScript!.colors[i]!;

    /// <summary>
    /// Opens the camber panel from the car's screen and hands over a live fixture; the caller owns
    /// it and must dispose it, hence the using at each call.
    /// </summary>
    private static MenuFixture InCamberPanel()
    {
        var f = new MenuFixture();
        f.Menu.EnableMenu(f.Menu.carSelectionMenu);
        f.Menu.OpenCamberPanel();
        // One frame with the panel open, so the tests start from entries that have had their first
        // update.
        f.Tick();
        return f;
    }

    /// <summary>
    /// Nothing is bought or seeded here, so the ownership has to come from the menu itself. Both
    /// the entry's flag and the stored key are checked, and entry 1, still locked at 1500, shows
    /// that not everything was unlocked.
    /// </summary>
    [Fact]
    public void The_standard_camber_is_owned_on_the_first_frame_of_a_fresh_install()
    {
        using MenuFixture f = InCamberPanel();
        LD_Modification_Suspension standard = Camber(f.Menu, 0);
        Assert.True(standard.unlocked);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.OwnedSuspension(f.Menu.CurrentCarName, 0)));
        Assert.Equal("UNLOCKED", standard.priceLabel!.text);
        Assert.False(Camber(f.Menu, 1).unlocked);
        Assert.Equal("1500", Camber(f.Menu, 1).priceLabel!.text);
    }

    [Fact]
    public void A_front_only_choice_cambers_the_front_alone_and_an_owned_one_is_saved_for_the_car()
    {
        using MenuFixture f = InCamberPanel();
        LD_MainMenuHandler m = f.Menu;
        string car = m.CurrentCarName;
        LD_Modification_Suspension front = Camber(m, 2), rear = Camber(m, 3);
        // Writing the owned key directly makes the next click take the owned path without spending
        // coins. Entry 2 then puts its 3.5 on the front axle and leaves the rear at 0; entry 3
        // does the opposite below.
        PlayerPrefs.SetInt(front.OwnedKey, 1);
        front.OnClick(3.5f);
        Assert.Equal((3.5f, 0f), (m.currentCar!.frontCamber, m.currentCar.rearCamber));
        Assert.Equal((3.5f, 0f), (PlayerPrefs.GetFloat(SavedKeys.FrontCamberValue(car)), PlayerPrefs.GetFloat(SavedKeys.BackCamberValue(car))));
        // The choice is stored twice, once under the car's name and once under its index, and the
        // two must agree.
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.SelectedCamber(car)));
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.CamberNu(m.carIndex)));
        // an unbought choice is shown on the car but not saved: leaving the menu another way keeps the car as it was
        rear.OnClick(3.5f);
        Assert.Equal((0f, 3.5f), (m.currentCar.frontCamber, m.currentCar.rearCamber));
        Assert.Equal(3.5f, PlayerPrefs.GetFloat(SavedKeys.FrontCamberValue(car)));
        // The current entry follows the preview even though the saved angle is still the front
        // one, so a later close or purchase concerns the rear choice.
        Assert.Same(rear, m.WheelSuspension_Script);
        // re-aligned at once: the rear wheels lean, the front ones stand straight
        Assert.NotEqual(m.currentCar.wheels[2].transform.rotation, m.currentCar.wheelModels[2]!.rotation);
        // A wheel model turned exactly like its wheel has no camber. Wheel 0 is at the front (0
        // degrees) and wheel 2 at the rear (3.5), and no frame runs between the click and this
        // check.
        Assert.Equal(m.currentCar.wheels[0].transform.rotation, m.currentCar.wheelModels[0]!.rotation);
    }

    /// <summary>
    /// The pair sits on both sides of the price of 2000: with 2000 coins the purchase goes through
    /// and leaves 0, while with 1999 the purse stays at 1999, no owned key appears and the notice
    /// for too few coins opens.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void A_camber_costs_exactly_its_price(int coins, bool bought)
    {
        using MenuFixture f = InCamberPanel();
        LD_MainMenuHandler m = f.Menu;
        LD_Modification_Suspension front = Camber(m, 2);
        // The pick makes this entry current; BuyButton_camber has no argument and buys whatever
        // was picked last.
        front.OnClick(3.5f);
        PlayerPrefs.SetInt(SavedKeys.Currency, coins);
        m.cambermodifier!.BuyButton_camber();
        Assert.Equal(bought, PlayerPrefs.HasKey(front.OwnedKey));
        Assert.Equal(bought ? 0 : coins, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(!bought, m.CoinsNotEnough!.activeSelf);
        Assert.Equal(bought ? 3.5f : 0f, PlayerPrefs.GetFloat(SavedKeys.FrontCamberValue(m.CurrentCarName)));
        // The label is read after another frame, so that the entry has had an update since the
        // purchase.
        f.Tick();
        Assert.Equal(bought ? "UNLOCKED" : "2000", front.priceLabel!.text);
    }

    [Fact]
    public void Yes_on_the_question_asked_on_closing_buys_and_goes_back_to_the_car()
    {
        using MenuFixture f = InCamberPanel();
        LD_MainMenuHandler m = f.Menu;
        // Enough for the price of 1500, so a failure here is about the Yes path and not the purse.
        PlayerPrefs.SetInt(SavedKeys.Currency, 20000);
        Camber(m, 1).OnClick(2.5f);
        // Entry 1 is not owned, so closing opens the question instead of leaving; Yes must then do
        // the whole purchase without the panel's buy button.
        m.CrossCamberButton();
        Assert.True(m.WantToBuySuspension!.activeSelf);
        m.YesBuyCamber();
        Assert.True(PlayerPrefs.HasKey(Camber(m, 1).OwnedKey));
        Assert.False(m.WantToBuySuspension.activeSelf);
        // the car's screen again: its DRIVE and arrows, not a showroom with nothing open
        Assert.True(m.carSelectionMenu!.activeSelf);
        Assert.True(m.selectCarButton!.activeSelf);
        Assert.True(m.carArrows!.activeSelf);
    }

    [Fact]
    public void Closing_on_an_unbought_camber_asks_and_no_puts_the_saved_choice_back()
    {
        using MenuFixture f = InCamberPanel();
        LD_MainMenuHandler m = f.Menu;
        Camber(m, 1).OnClick(2.5f); // owned? no: standard is the saved choice
        m.CrossCamberButton();
        Assert.True(m.WantToBuySuspension!.activeSelf);
        // The question has to name the price of the previewed entry, not that of the saved one.
        Assert.Contains("1500", m.WantToBuySuspension.GetComponentInChildren<Text>(true)!.text);
        m.NoBuyCamber();
        Assert.False(m.WantToBuySuspension.activeSelf);
        // No undoes the preview in two places: the current entry returns to the standard one, and
        // the car's angles go from the previewed 2.5 back to 0.
        Assert.Same(Camber(m, 0), m.WheelSuspension_Script);
        Assert.Equal((0f, 0f), (m.currentCar!.frontCamber, m.currentCar.rearCamber));
        Assert.True(m.carSelectionMenu!.activeSelf);
    }

    [Fact]
    public void No_to_an_unbought_wheel_puts_the_saved_wheel_back_and_makes_its_entry_current()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.EnableMenu(m.carSelectionMenu);
        m.OpenWheelPanel();
        f.Tick();
        string car = m.CurrentCarName;
        // The owned key is set before the click, which is what lets that click save wheel 3 and
        // not merely preview it.
        PlayerPrefs.SetInt(SavedKeys.OwnedWheel(car, 3), 1);
        Wheel(m, 3).OnClick(); // owned: becomes the car's wheel
        // The mesh object is kept to compare by reference: after No the car must carry this same
        // instance, so a freshly built copy of equal shape would fail.
        Mesh owned = m.currentCar!.wheelModels[0]!.GetComponent<MeshRenderer>()!.mesh!;
        Wheel(m, 6).OnClick(); // a preview
        // Proves that the preview really changed the car; without it the restore check below could
        // pass with nothing to restore.
        Assert.NotSame(owned, m.currentCar.wheelModels[0]!.GetComponent<MeshRenderer>()!.mesh);
        Assert.True(Wheel(m, 6).BuyWheelButton!.activeSelf);
        m.CrossWheelButton();
        Assert.True(m.WantToBuyWheel!.activeSelf);
        m.NoBuyWheel();
        Assert.Same(owned, m.currentCar.wheelModels[0]!.GetComponent<MeshRenderer>()!.mesh);
        Assert.Same(Wheel(m, 3), m.wheelmodificationScript);
        Assert.Equal(3, PlayerPrefs.GetInt(SavedKeys.SelectedWheel(car)));
        Assert.False(Wheel(m, 6).BuyWheelButton!.activeSelf);
    }

    [Fact]
    public void The_paint_grant_gives_the_current_paint_once_and_is_reset()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        ColorShopEntry camo = Paint(m, 12);
        camo.OnClick();
        Assert.False(camo.IsOwned);
        // Entry number and texture number differ: paint 12 carries texture 3, and paint 13 carries
        // texture 4 in the run test below.
        Assert.Equal(3, m.Texture_Nu);
        Assert.Same(Textures.PaintTexture(3), m.BodyMaterial!.mainTexture);
        // Asking for the ad gives nothing yet; it raises the static flag and writes the request
        // key.
        m.colorModScript!.RewardADBuyColorBtn();
        Assert.True(ColorShopEntry.BuyColorRewardBool);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB));
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        // The test plays the part of the finished ad by writing the reward key. The menu picks it
        // up on the next frame, gives the current paint, saves 12 as the car's colour and sets the
        // key back to 0.
        PlayerPrefs.SetInt(SavedKeys.ColorBuyReward, 1);
        f.Tick();
        Assert.True(camo.IsOwned);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.ColorBuyReward));
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(12, PlayerPrefs.GetInt(SavedKeys.ColorNu(m.carIndex)));
        // Further frames run with the key cleared, to see that the purse is still untouched after
        // the grant.
        f.Tick(3);
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
    }

    [Fact]
    public void No_to_an_unbought_paint_takes_the_preview_off_the_car()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        // Taken before the panel opens, so it is the car's own colour and not a preview.
        Color before = m.BodyMaterial!.color;
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        Paint(m, 2).OnClick(); // green, not owned
        Assert.NotEqual(before, m.BodyMaterial.color);
        m.CrossPaintButton();
        Assert.True(m.WantToBuy!.activeSelf);
        m.NoBuy();
        Assert.Equal(before, m.BodyMaterial.color);
        Assert.Null(m.BodyMaterial.mainTexture);
    }

    [Theory]
    [InlineData(false)] // NO on the buy question
    [InlineData(true)]  // the same after asking for the paint's rewarded ad and then declining
    public void A_declined_paint_is_still_itself_when_picked_again_and_buying_it_saves_it(bool askedForAd)
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        PlayerPrefs.SetInt(SavedKeys.Currency, 20000);
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        ColorShopEntry camo = Paint(m, 12);
        camo.OnClick();
        Assert.Equal(3, m.Texture_Nu);
        if (askedForAd) m.colorModScript!.RewardADBuyColorBtn();
        m.CrossPaintButton();
        Assert.True(m.WantToBuy!.activeSelf);
        m.NoBuy();
        // The entry's own value must survive the refusal. If No overwrote it with the saved
        // paint's value, the second pick would show and save the wrong paint.
        Assert.Equal(12, camo.PickedColorValue);

        m.OpenPaintPanel();
        camo.OnClick();
        Assert.Equal(3, m.Texture_Nu);
        Assert.Same(Textures.PaintTexture(3), m.BodyMaterial!.mainTexture);
        m.colorModScript!.BuyButton_Color();
        // One price is taken even though the paint was picked twice and, in one case, an ad was
        // asked for.
        Assert.Equal(20000 - camo.price, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(12, PlayerPrefs.GetInt(SavedKeys.ColorNu(m.carIndex)));
    }

    [Fact]
    public void Leaving_the_paint_panel_asks_only_about_a_paint_picked_on_this_car()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        Paint(m, 2).OnClick(); // green, not owned, on the first car
        m.OpenCarSelection();   // left another way: no question
        // Moves to the next car, so the pick made on the first one no longer counts: closing the
        // panel there must go straight back to the car's screen.
        m.PositiveCarIndex();
        f.Tick();
        m.OpenPaintPanel();
        m.CrossPaintButton();
        Assert.False(m.WantToBuy!.activeSelf);
        Assert.True(m.carSelectionMenu!.activeSelf);
    }

    [Fact]
    public void What_the_garage_sold_is_on_the_players_car_in_the_highway_run()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        PlayerPrefs.SetInt(SavedKeys.Currency, 20000);
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        Paint(m, 13).OnClick(); // chequers
        m.colorModScript!.BuyButton_Color();
        m.OpenWheelPanel();
        Wheel(m, 9).OnClick();
        m.wheelModifier!.BuyButton_Wheel();
        m.OpenCamberPanel();
        Camber(m, 4).OnClick(6f);
        m.cambermodifier!.BuyButton_camber();
        // Paint costs 2500 and camber 4000, and the wheel's price is read from its entry: 13500
        // less that price must remain, so a double charge or a free item shows up here.
        Assert.Equal(20000 - 2500 - Wheel(m, 9).price - 4000, PlayerPrefs.GetInt(SavedKeys.Currency));

        m.SelectMode(0);
        m.SelectScene(2);
        m.SelectCar();
        m.ScenePlay();
        // Gives the highway scene time to load and spawn the car; TestRun.Player throws if there
        // is no run controller or player handler yet.
        f.Tick(40);
        LD_PlayerHandler player = TestRun.Player;
        VehicleController car = player.GetComponent<VehicleController>()!;
        Material paint = player.GetComponent<StatsApplier>()!.paint!;
        Assert.Same(Textures.PaintTexture(4), paint.mainTexture);
        // Compared by reference, so Models.Wheel must return the same mesh for equal arguments;
        // the style, radius and 0.22 width here have to match those the run uses.
        Assert.Same(Models.Wheel(WheelList.wheels[9].style, car.wheels[0].radius, 0.22f), car.wheelModels[0]!.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal((6f, 6f), (car.frontCamber, car.rearCamber));
        // the template keeps its own paint: the garage's copy is the car's
        Assert.Null(PlayerCarList.Instance.cars[0].playerCar!.GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial!.mainTexture);
    }

    public static TheoryData<string, string, object> DamagedKeys() => new()
    {
        { "negative car", SavedKeys.SelectedPlayerCarIndex, -3 },
        { "huge car", SavedKeys.SelectedPlayerCarIndex, int.MaxValue },
        { "car as text", SavedKeys.SelectedPlayerCarIndex, "PlayerSedan" },
        { "car as float", SavedKeys.SelectedPlayerCarIndex, 2.5f },
        { "negative paint", SavedKeys.ColorNu(0), -1 },
        { "huge paint", SavedKeys.ColorNu(0), 1000 },
        { "paint as text", SavedKeys.ColorNu(0), "Red" },
        { "negative wheel", SavedKeys.WheelNu(0), -7 },
        { "huge wheel", SavedKeys.WheelNu(0), 99 },
        { "negative saved wheel", SavedKeys.SelectedWheel("PlayerSedan"), -1 },
        { "huge saved wheel", SavedKeys.SelectedWheel("PlayerSedan"), 5000 },
        { "saved wheel as text", SavedKeys.SelectedWheel("PlayerSedan"), "Gold" },
        { "huge camber", SavedKeys.SelectedCamber("PlayerSedan"), 77 },
        { "negative camber", SavedKeys.SelectedCamber("PlayerSedan"), -2 },
        { "camber angle not a number", SavedKeys.FrontCamberValue("PlayerSedan"), float.MaxValue },
        { "a car that no longer exists", SavedKeys.SelectedWheel("PlayerHovercraft"), 4 },
        { "a paint of a car that no longer exists", SavedKeys.Owned("PlayerHovercraft"), 1 },
    };

    /// <summary>
    /// Each row damages one key and expects the same result: car 0 with paint, wheel and camber
    /// entry 0. The rows cover numbers out of range, values of the wrong type and keys of cars that
    /// are not in the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void Damaged_garage_keys_fall_back_to_entry_0_and_the_menu_starts(string what, string key, object value)
    {
        var warnings = new List<string>();
        void Log(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // Subscribed before the fixture is built, so warnings from the menu's start are caught
        // too. The event is static, so the finally block must remove the handler or it would go on
        // collecting in later tests.
        Debug.LineLogged += Log;
        try
        {
            using var f = new MenuFixture(() =>
            {
                // The value's runtime type picks the setter, which is how text or a float gets
                // stored under a key that normally holds an integer. A row with another type would
                // match no case and damage nothing.
                switch (value)
                {
                    case int i: PlayerPrefs.SetInt(key, i); break;
                    case float x: PlayerPrefs.SetFloat(key, x); break;
                    case string s: PlayerPrefs.SetString(key, s); break;
                }
            });
            f.Tick(3);
            LD_MainMenuHandler m = f.Menu;
            // Checked first, because an exception during start or the three frames would make the
            // later results misleading.
            Assert.Equal(0, f.Game.Engine.ExceptionCount);
            Assert.Equal(0, m.carIndex);
            Assert.True(m.createdCars[0]!.activeSelf);
            Assert.Same(Paint(m, 0), m.colorModifier);
            Assert.Same(Wheel(m, 0), m.wheelmodificationScript);
            Assert.Same(Camber(m, 0), m.WheelSuspension_Script);
            Assert.Equal(WheelList.wheels[0], m.CurrentApplier!.selectedWheel);
            // One row stores float.MaxValue as the front angle; it may not reach the car, whose
            // camber has to stay within 15 degrees either way.
            Assert.InRange(m.currentCar!.frontCamber, -15f, 15f);
            f.Reload();
            // Counted after the reload, so the first start and the reload together may warn once
            // about the key. No warning also passes, as for a key of an unknown car.
            Assert.True(warnings.Count(w => w.Contains(key, StringComparison.Ordinal)) <= 1, what + ": logged more than once");
        }
        finally { Debug.LineLogged -= Log; }
    }
}

/// <summary>The menu standing still, with the garage open, makes no garbage frame after frame.</summary>
public class MenuSteadyStateTests
{
    [Fact]
    public void The_showroom_and_its_garage_allocate_nothing_per_frame()
    {
        using var f = new MenuFixture();
        f.Seconds(15f); // the banners have loaded and the first camera flight is over
        Allocations.AssertNone(() => f.Tick(300), "300 frames of the showroom");
        f.Menu.EnableMenu(f.Menu.carSelectionMenu);
        f.Menu.OpenPaintPanel();
        // Lets the work of opening the panel finish outside the measured frames, which should show
        // only the steady state.
        f.Tick(60);
        Allocations.AssertNone(() => f.Tick(300), "300 frames of the garage's paint panel");
    }
}

/// <summary>A paint looked at is never the car's until it is bought, whichever way the player leaves.</summary>
public class GaragePreviewTests
{
    [Fact]
    public void A_paint_only_looked_at_is_not_saved_by_a_wheel_answer_nor_kept_on_leaving()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        string car = m.CurrentCarName;
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        m.colorModScript!.colors[14]!.OnClick(); // carbon weave, not owned
        m.OpenWheelPanel();
        m.wheelModifier!.wheelmodifiers[5]!.OnClick(); // not owned either
        // The wheel question is answered while the paint preview is still on the car, so No here
        // has two previews to deal with.
        m.CrossWheelButton();
        m.NoBuyWheel();
        // Rules out just the value 5; a missing key or another number passes, and the texture
        // check below covers what is visible.
        Assert.False(PlayerPrefs.GetInt(StatsApplier.BodyTextureKey(car)) == 5);
        Assert.Null(m.BodyMaterial!.mainTexture);
        f.Menu.SelectMode(0);
        f.Menu.SelectScene(2);
        f.Menu.ScenePlay();
        f.Tick(40);
        // The player's car in the run takes its paint from what was saved, so a texture here would
        // mean the preview had been stored on the way out.
        Assert.Null(TestRun.Player.GetComponent<StatsApplier>()!.paint!.mainTexture);
    }
}
