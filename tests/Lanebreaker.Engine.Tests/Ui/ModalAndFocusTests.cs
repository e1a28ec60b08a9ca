using System.Numerics;

namespace Lanebreaker.Engine.Tests.Ui;

using Input = Lanebreaker.Engine.Input.Input;

/// <summary>The modal stack, the focus that follows it, one Esc per step back, Tab order and spatial arrows.</summary>
public sealed class ModalAndFocusTests
{
    private static GameObject PanelOn(Transform canvas, string name) =>
        UiFixture.Element(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));

    [Fact]
    public void Enter_and_clicks_reach_only_the_top_modal_and_the_focus_comes_back_when_it_closes()
    {
        Button? pause = null, close = null;
        GameObject? ad = null;
        using var ui = new UiFixture(f =>
        {
            pause = UiFixture.ButtonAt("Pause", f.Canvas, 1000, 20);
            // the ad's panel has no full-screen image of its own: only the modal rule keeps the press off the game
            ad = PanelOn(f.NewCanvas("Ads", 50), "Ad");
            close = UiFixture.ButtonAt("Close", ad.transform, 540, 500);
            ad.SetActive(false);
        });
        int pauses = 0, closes = 0;
        pause!.onClick.AddListener(() => pauses++);
        close!.onClick.AddListener(() => closes++);
        UiInput.selected = pause;

        ad!.SetActive(true);
        close.gameObject.SetActive(false); // the close button comes only after the countdown
        UiInput.PushModal(ad, onTop: true);
        Assert.Null(UiInput.selected);
        ui.Frame(KeyCode.Return);
        ui.Frame();
        UiInput.Click(new Vector2(1050, 50));
        ui.Frame(KeyCode.P);
        Assert.Equal(0, pauses);

        close.gameObject.SetActive(true);
        ui.Frame(KeyCode.DownArrow);
        Assert.Same(close, UiInput.selected);
        ui.Frame(KeyCode.Return);
        ui.Frame();
        Assert.Equal(1, closes);
        ad.SetActive(false);
        UiInput.PopModal(ad);
        Assert.Null(UiInput.modal);
        Assert.Same(pause, UiInput.selected);
    }

    [Fact]
    public void A_panel_opened_while_an_ad_is_up_stays_under_it_and_gets_the_focus_when_the_ad_closes()
    {
        Button? resume = null, close = null, pauseButton = null;
        GameObject? ad = null, pausePanel = null;
        using var ui = new UiFixture(f =>
        {
            pauseButton = UiFixture.ButtonAt("Pause", f.Canvas, 1000, 20);
            pausePanel = PanelOn(f.Canvas, "Pause Panel");
            resume = UiFixture.ButtonAt("Resume", pausePanel.transform, 540, 300);
            ad = PanelOn(f.NewCanvas("Ads", 50), "Ad");
            close = UiFixture.ButtonAt("Close", ad.transform, 540, 500);
        });
        UiInput.selected = pauseButton;
        UiInput.PushModal(ad!, focus: close, onTop: true);
        Assert.Same(close, UiInput.selected);

        // the game opens its pause under the ad: the ad keeps the keys and Esc
        UiInput.PushModal(pausePanel!, focus: resume);
        Assert.Same(ad, UiInput.modal);
        Assert.Same(close, UiInput.selected);
        Input.BeginFrame();
        Input.SetKey(KeyCode.Escape, true);
        Assert.False(UiInput.TakeBack(pausePanel));
        Assert.True(UiInput.TakeBack(ad));

        ad!.SetActive(false);
        UiInput.PopModal(ad);
        Assert.Same(pausePanel, UiInput.modal);
        Assert.Same(resume, UiInput.selected);
        Assert.Equal(new[] { "Pause Panel" }, UiInput.modalStack.Select(m => m.name));
    }

    [Fact]
    public void One_esc_is_one_step_back_taken_by_the_screen_in_front_only()
    {
        GameObject? settings = null;
        using var ui = new UiFixture(f =>
        {
            UiFixture.ButtonAt("Play", f.Canvas, 100, 100);
            settings = PanelOn(f.NewCanvas("Settings", 20), "Settings");
            UiFixture.ButtonAt("Back", settings.transform, 540, 600);
        });
        UiInput.PushModal(settings!);
        ui.Frame(KeyCode.Escape);
        // the menu underneath asks first: it is not in front
        Assert.False(UiInput.TakeBack());
        Assert.True(UiInput.TakeBack(settings));
        settings!.SetActive(false);
        UiInput.PopModal(settings);
        // the same press, now that the menu is in front, is still the one already taken
        Assert.False(UiInput.TakeBack());
        Assert.False(UiInput.TakeKey());
        ui.Frame(KeyCode.Escape); // held: no new press
        Assert.False(UiInput.TakeBack());
        ui.Frame();
        ui.Frame(KeyCode.JoystickButtonB);
        Assert.True(UiInput.TakeBack());
    }

    [Fact]
    public void The_focus_moves_on_when_the_focused_control_hides_while_the_keys_are_in_use_but_not_after_a_click()
    {
        Button? a = null, b = null;
        using var ui = new UiFixture(f =>
        {
            a = UiFixture.ButtonAt("A", f.Canvas, 100, 100);
            b = UiFixture.ButtonAt("B", f.Canvas, 400, 100);
        });
        ui.Frame(KeyCode.RightArrow);
        ui.Frame();
        ui.Frame(KeyCode.RightArrow);
        Assert.Same(b, UiInput.selected);
        b!.gameObject.SetActive(false);
        ui.Frame();
        Assert.Same(a, UiInput.selected);

        b.gameObject.SetActive(true);
        UiInput.Click(new Vector2(450, 150));
        a!.gameObject.SetActive(false);
        ui.Frame();
        Assert.Null(UiInput.selected);
    }

    [Fact]
    public void Tab_walks_every_control_in_reading_order_and_shift_tab_walks_back()
    {
        var names = new List<string>();
        using var ui = new UiFixture(f =>
        {
            // a grid of two rows whose centres are a few pixels apart in each row, as hand-placed screens have
            UiFixture.ButtonAt("R1C2", f.Canvas, 400, 104);
            UiFixture.ButtonAt("R1C1", f.Canvas, 100, 100);
            UiFixture.ButtonAt("R1C3", f.Canvas, 700, 98);
            UiFixture.ButtonAt("R2C1", f.Canvas, 100, 300);
            UiFixture.ButtonAt("R2C2", f.Canvas, 400, 300);
        });
        for (int i = 0; i < 6; i++)
        {
            ui.Frame(KeyCode.Tab);
            names.Add(UiInput.selected!.name);
            ui.Frame();
        }
        Assert.Equal(new[] { "R1C1", "R1C2", "R1C3", "R2C1", "R2C2", "R1C1" }, names);
        names.Clear();
        for (int i = 0; i < 2; i++)
        {
            ui.Frame(KeyCode.Tab, KeyCode.LeftShift);
            names.Add(UiInput.selected!.name);
            ui.Frame();
        }
        Assert.Equal(new[] { "R2C2", "R2C1" }, names);
    }

    [Theory]
    // from, key, expected: the neighbour in the row or column beats a nearer control off the line
    [InlineData("Русский", KeyCode.LeftArrow, "Deutsch")]
    [InlineData("English", KeyCode.RightArrow, "Español")]
    [InlineData("English", KeyCode.UpArrow, "Privacy")]
    [InlineData("Next", KeyCode.LeftArrow, "Prev")]
    public void Arrows_move_to_the_nearest_control_in_line_before_one_off_the_line(string from, KeyCode key, string expected)
    {
        var all = new Dictionary<string, Button>();
        using var ui = new UiFixture(f =>
        {
            // a page tab above the row's start, a row of four wide language buttons, and an offer button
            // just below and left of the ► arrow (nearer by centre than the ◄ across the car)
            foreach (var (name, x, y) in new[]
                     {
                         ("Privacy", 80f, 200f), ("English", 80f, 360f), ("Español", 300f, 360f), ("Deutsch", 520f, 360f), ("Русский", 740f, 360f),
                         ("Prev", 80f, 560f), ("Next", 1000f, 560f), ("Try it", 760f, 640f),
                     })
                all[name] = UiFixture.ButtonAt(name, f.Canvas, x, y);
        });
        UiInput.selected = all[from];
        ui.Frame(key);
        Assert.Equal(expected, UiInput.selected!.name);
    }
}
