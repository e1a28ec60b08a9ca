/*
 * Checks how keys press buttons, move the selection and click it, and how the pointer takes the
 * selection away. Each test builds its controls in the callback given to UiFixture, then plays
 * frames whose arguments are the keys held down during that frame. A frame without keys is
 * therefore a release, and one stands between two separate presses so that the second counts as
 * new. The selection is read from the class-wide UiInput.selected.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Tests.Ui;

public sealed class KeyboardTests
{
    [Fact]
    public void A_hotkey_holds_the_button_while_down_and_clicks_on_release()
    {
        Button? nitro = null;
        using var ui = new UiFixture(f =>
        {
            nitro = UiFixture.ButtonAt("Nitro", f.Canvas, 0, 0);
            nitro.hotkey.Add(KeyCode.N);
        });
        int clicks = 0;
        nitro!.onClick.AddListener(() => clicks++);
        ui.Frame(KeyCode.N);
        Assert.True(nitro.isPressed);
        // N is still down, so this frame carries on the same press: the click is counted at the
        // release, not here.
        ui.Frame(KeyCode.N);
        Assert.Equal(0, clicks);
        ui.Frame();
        Assert.False(nitro.isPressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Arrows_move_the_selection_and_enter_clicks_it()
    {
        Button? play = null, garage = null, settings = null, steer = null;
        using var ui = new UiFixture(f =>
        {
            play = UiFixture.ButtonAt("Play", f.Canvas, 100, 100);
            garage = UiFixture.ButtonAt("Garage", f.Canvas, 400, 100);
            settings = UiFixture.ButtonAt("Settings", f.Canvas, 100, 300);
            steer = UiFixture.ButtonAt("Steer", f.Canvas, 0, 600);
            // Steer lies at y 600, below Settings at y 300, so the last press of Down would have a
            // target if this button took part in the navigation.
            steer.navigable = false;
        });
        var clicked = new List<string>();
        foreach (Button b in new[] { play!, garage!, settings! }) b.onClick.AddListener(() => clicked.Add(b.name));

        ui.Frame(KeyCode.DownArrow);     // first press: the top-left button
        Assert.Same(play, UiInput.selected);
        ui.Frame();
        ui.Frame(KeyCode.RightArrow);
        Assert.Same(garage, UiInput.selected);
        ui.Frame();
        ui.Frame(KeyCode.DownArrow);     // nothing straight below garage: nearest below-ish is settings
        Assert.Same(settings, UiInput.selected);
        ui.Frame();
        ui.Frame(KeyCode.DownArrow);     // the steering button is not in the menu order
        Assert.Same(settings, UiInput.selected);
        ui.Frame();
        // Return and the pad's A button each click the selection once, hence Settings twice in the
        // list.
        ui.Frame(KeyCode.Return);
        ui.Frame();
        ui.Frame(KeyCode.JoystickButtonA);
        ui.Frame();
        Assert.Equal(new[] { "Settings", "Settings" }, clicked);
    }

    [Fact]
    public void A_popup_on_a_higher_canvas_keeps_the_selection_to_itself()
    {
        Button? behind = null, ok = null;
        using var ui = new UiFixture(f =>
        {
            behind = UiFixture.ButtonAt("Behind", f.Canvas, 0, 0);
            ok = UiFixture.ButtonAt("Ok", f.NewCanvas("Popup", 5), 500, 300);
        });
        ui.Frame(KeyCode.UpArrow);
        Assert.Same(ok, UiInput.selected);
        // once the popup's control is gone, the focus is not lost: it goes to the screen underneath
        ok!.gameObject.SetActive(false);
        ui.Frame();
        Assert.Same(behind, UiInput.selected);
    }

    [Fact]
    public void The_pointer_clears_the_keyboard_selection()
    {
        Button? a = null;
        using var ui = new UiFixture(f => a = UiFixture.ButtonAt("A", f.Canvas, 0, 0));
        ui.Frame(KeyCode.DownArrow);
        Assert.Same(a, UiInput.selected);
        // The point is far from the button at 0, 0: the press need not hit a control to drop the
        // selection.
        UiInput.Click(new Vector2(900, 600));
        Assert.Null(UiInput.selected);
    }
}
