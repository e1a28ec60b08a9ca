/*
 * Drives the real menu scene through MenuFixture with key presses and clicks, then checks which
 * screens and prompts are open, where the focus is and what was spent. Each test builds its own
 * fixture, acts on objects found by name or through the menu handler, and reads the result back
 * from activeInHierarchy, UiInput and PlayerPrefs. Press runs two frames by itself, while a direct
 * Click is followed by a Tick before the screens are read.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>Esc, BACK, F1 and the prompts' focus on the real menu, by keys as a player uses them.</summary>
public sealed class MenuBackAndPromptTests
{
    /// <summary>
    /// The name is tried under the menu canvas first and then across the scene. The null-forgiving
    /// mark checks nothing, so a wrong name only fails where the caller uses the result.
    /// </summary>
    private static GameObject Screen(string name) => GameObject.Find("Menu Canvas/" + name) ?? GameObject.Find(name)!;

    private static Button ButtonOn(string screen, string name) => Screen(screen).transform.Find(name)!.GetComponent<Button>()!;

    [Theory]
    [InlineData(true)]  // Esc
    [InlineData(false)] // the garage's BACK button
    public void The_garage_opened_from_home_goes_back_home(bool esc)
    {
        using var f = new MenuFixture();
        ButtonOn("Home", "GARAGE").Click();
        f.Tick();
        Assert.True(Screen("Car Selection").activeInHierarchy);
        if (esc) f.Press(KeyCode.Escape);
        else
        {
            ButtonOn("Car Selection", "Back").Click();
            f.Tick();
        }
        Assert.True(Screen("Home").activeInHierarchy);
        // A garage reached through the highway choice goes back to that choice, so this rules out
        // the wrong way back when it was opened from Home.
        Assert.False(Screen("Scene Selection").activeInHierarchy);
        Assert.False(f.Menu.quitPrompt!.activeInHierarchy);
    }

    [Fact]
    public void F1_opens_the_settings_from_any_screen_and_one_esc_closes_them_without_asking_to_quit()
    {
        using var f = new MenuFixture();
        ButtonOn("Home", "GARAGE").Click();
        f.Tick();
        f.Press(KeyCode.F1);
        GameObject settings = GameObject.Find("Settings Panel")!;
        Assert.True(settings.activeInHierarchy);
        Assert.Same(settings, UiInput.modal);
        Assert.True(UiInput.selected!.transform.IsChildOf(settings.transform));

        // a click behind the screen reaches nothing
        UiInput.Click(UiLayout.CanvasRectOf(ButtonOn("Car Selection", "Back").transform).center);
        f.Tick();
        Assert.True(Screen("Car Selection").activeInHierarchy);

        // Three layers are peeled off, one per Esc: the settings, then the garage, and only on
        // Home does the third press ask to quit.
        f.Press(KeyCode.Escape);
        Assert.False(settings.activeInHierarchy);
        Assert.True(Screen("Car Selection").activeInHierarchy);
        f.Press(KeyCode.Escape);
        Assert.True(Screen("Home").activeInHierarchy);
        Assert.False(f.Menu.quitPrompt!.activeInHierarchy);
        f.Press(KeyCode.Escape);
        Assert.True(f.Menu.quitPrompt.activeInHierarchy);
    }

    [Fact]
    public void A_prompt_opened_with_esc_has_its_focus_on_no_so_the_first_enter_answers_it()
    {
        using var f = new MenuFixture();
        f.Press(KeyCode.Escape);
        GameObject quit = f.Menu.quitPrompt!;
        Assert.True(quit.activeInHierarchy);
        Assert.Equal("No", UiInput.selected?.name);
        f.Press(KeyCode.Return);
        Assert.False(quit.activeInHierarchy);
        Assert.False(DeviceInfo.IsQuitRequested);
        // the focus came back out of the prompt onto the screen underneath
        Assert.NotNull(UiInput.selected);
        Assert.True(UiInput.selected!.transform.IsChildOf(Screen("Home").transform));
    }

    [Fact]
    public void A_coin_prompt_opens_on_no_and_enter_spends_nothing()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        m.EnableMenu(m.carSelectionMenu);
        m.OpenPaintPanel();
        m.colorModScript!.colors[12]!.OnClick(); // camo, not owned
        // With an unowned paint picked, Esc raises the purchase prompt instead of leaving the
        // panel.
        f.Press(KeyCode.Escape);
        Assert.True(m.WantToBuy!.activeInHierarchy);
        Assert.Equal("No", UiInput.selected?.name);
        Assert.True(UiInput.selected!.transform.IsChildOf(m.WantToBuy.transform));
        f.Press(KeyCode.Return);
        Assert.False(m.WantToBuy.activeInHierarchy);
        // Compared with the balance read at the start, so the test does not depend on how many
        // coins a new store holds.
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.False(m.colorModScript.colors[12]!.IsOwned);
    }

    [Fact]
    public void A_yellow_caption_turns_dark_on_the_focus_fill_and_back_when_the_focus_leaves()
    {
        using var f = new MenuFixture();
        Button.allButtons.First(b => b.gameObject.name == "Add Coins").Click(); // the coin offers: "0/2" in yellow
        f.Tick();
        // The pick needs both a FocusHighlight and a yellowish caption; passing false leaves out
        // texts on inactive objects, so the panel must be open by now.
        Button offer = Button.allButtons.First(b => b.GetComponent<FocusHighlight>() is not null
            && b.GetComponentsInChildren<Text>(false).Any(t => FocusHighlight.Yellowish(t.color)));
        Text caption = offer.GetComponentsInChildren<Text>(false).First(t => FocusHighlight.Yellowish(t.color));
        Color was = caption.color;
        UiInput.selected = offer;
        // Setting the selection alone is not enough: the frame that follows is what recolours the
        // caption.
        f.Tick();
        Assert.Equal(FocusHighlight.InkOnFill, caption.color);
        UiInput.selected = null;
        f.Tick();
        Assert.Equal(was, caption.color);
    }
}
