/*
 * Checks which element a pointer event reaches and what that element then does. Each test builds
 * its elements in the UiFixture callback, adds listeners that count or log, and drives the static
 * UiInput with pointer positions. ButtonAt makes buttons of 200×100, so the points chosen can be
 * checked against the corner passed in. The window has the reference size, so pointer positions
 * and canvas units agree.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Tests.Ui;

using Input = Lanebreaker.Engine.Input.Input;

public sealed class HitTestTests
{
    [Fact]
    public void A_click_runs_the_click_list_of_the_topmost_button_only()
    {
        Button? under = null, over = null;
        using var ui = new UiFixture(f =>
        {
            // Under covers x 100–300 and y 100–200, Over covers x 150–350 and y 120–220; they
            // share the area from (150, 120) to (300, 200).
            under = UiFixture.ButtonAt("Under", f.Canvas, 100, 100);
            over = UiFixture.ButtonAt("Over", f.Canvas, 150, 120); // later sibling: drawn on top
        });
        int u = 0, o = 0;
        under!.onClick.AddListener(() => u++);
        over!.onClick.AddListener(() => o++);

        UiInput.Click(new Vector2(200, 150)); // inside both
        UiInput.Click(new Vector2(110, 110)); // only under
        UiInput.Click(new Vector2(400, 400)); // nothing
        // One click each: the shared point goes to Over alone, the second point to Under, and the
        // third changes nothing.
        Assert.Equal((1, 1), (u, o));
    }

    [Fact]
    public void Press_and_release_must_be_on_the_same_button()
    {
        Button? a = null, b = null;
        using var ui = new UiFixture(f =>
        {
            a = UiFixture.ButtonAt("A", f.Canvas, 0, 0);
            b = UiFixture.ButtonAt("B", f.Canvas, 400, 0);
        });
        int clicks = 0;
        a!.onClick.AddListener(() => clicks++);
        b!.onClick.AddListener(() => clicks++);
        UiInput.PointerDown(new Vector2(50, 50));
        Assert.True(a.isPressed);
        // The release lands on B, which was never pressed. It still ends the press on A, but
        // neither button clicks.
        UiInput.PointerUp(new Vector2(450, 50));
        Assert.False(a.isPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_panel_on_a_higher_canvas_swallows_clicks_and_hiding_it_lets_them_through()
    {
        Button? button = null;
        GameObject? popup = null;
        using var ui = new UiFixture(f =>
        {
            button = UiFixture.ButtonAt("Play", f.Canvas, 100, 100);
            // Order 10 puts this canvas above the fixture's own, which has order 0.
            Transform top = f.NewCanvas("Popup", 10);
            popup = new GameObject("Backdrop", top);
            popup.AddComponent<RectTransform>().Stretch();
            // The backdrop has an image and no button. The image alone is enough to take the hit
            // and keep it from the canvas below.
            popup.AddComponent<Image>();
        });
        int clicks = 0;
        button!.onClick.AddListener(() => clicks++);
        UiInput.Click(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        // An inactive object takes no hits, so the same point now reaches Play.
        popup!.SetActive(false);
        UiInput.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each row takes away one of the two conditions and keeps the other, so either is shown to
    /// block the click by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true)]  // not interactable
    [InlineData(true, false)]  // object inactive
    public void Unavailable_buttons_do_not_click(bool interactable, bool active)
    {
        Button? b = null;
        using var ui = new UiFixture(f => b = UiFixture.ButtonAt("B", f.Canvas, 0, 0));
        int clicks = 0;
        b!.onClick.AddListener(() => clicks++);
        b.interactable = interactable;
        b.gameObject.SetActive(active);
        UiInput.Click(new Vector2(10, 10));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_hit_on_a_buttons_label_goes_to_the_button()
    {
        Button? b = null;
        using var ui = new UiFixture(f =>
        {
            b = UiFixture.ButtonAt("B", f.Canvas, 0, 0);
            // The label is a child of the button and covers it entirely, so the hit lands on the
            // label and has to be passed up to its parent.
            var label = new GameObject("Label", b.transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Image>(); // an icon that takes hits itself
        });
        int clicks = 0;
        b!.onClick.AddListener(() => clicks++);
        UiInput.Click(new Vector2(100, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_pedal_holds_its_virtual_button_and_lets_go_when_hidden()
    {
        Button? gas = null;
        using var ui = new UiFixture(f =>
        {
            gas = UiFixture.ButtonAt("Gas", f.Canvas, 0, 0);
            gas.virtualButton = "Gas";
        });
        UiInput.PointerDown(new Vector2(20, 20));
        // A new input frame begins after the press, so the checks below see a hold and not just
        // the moment of pressing.
        Input.BeginFrame();
        Assert.True(gas!.isPressed);
        Assert.True(Input.GetButton("Gas"));
        gas.gameObject.SetActive(false); // the pause panel replaced the HUD under the finger
        Assert.False(gas.isPressed);
        Assert.False(Input.GetButton("Gas"));
        // The finger lifts after the button has already let go; this late release must not bring
        // the virtual button back.
        UiInput.PointerUp(new Vector2(20, 20));
        Assert.False(Input.GetButton("Gas"));
    }

    [Fact]
    public void Event_trigger_lists_run_on_down_up_and_click()
    {
        var log = new List<string>();
        using var ui = new UiFixture(f =>
        {
            // There is no Image here, so the trigger itself has to make the element hittable.
            GameObject brake = UiFixture.Element("Brake", f.Canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
            EventTrigger t = brake.AddComponent<EventTrigger>();
            t.pointerDown.AddListener(() => log.Add("down"));
            t.pointerUp.AddListener(() => log.Add("up"));
            t.pointerClick.AddListener(() => log.Add("click"));
        });
        UiInput.PointerDown(new Vector2(50, 50));
        UiInput.PointerUp(new Vector2(500, 500)); // released elsewhere: up, no click
        UiInput.Click(new Vector2(50, 50));
        // The first "down" and "up" come from the press released elsewhere, the last three entries
        // from the full click.
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, log);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_fill()
    {
        Slider? s = null;
        RectTransform? fill = null;
        using var ui = new UiFixture(f =>
        {
            // The track runs from x 100 to x 300, so a pointer at x stands for (x - 100) / 200 of
            // the maximum of 10.
            GameObject go = UiFixture.Element("Volume", f.Canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 20));
            s = go.AddComponent<Slider>();
            s.maxValue = 10f;
            s.wholeNumbers = true;
            // The fill starts with no size; the slider gives it its rectangle.
            fill = UiFixture.Element("Fill", go.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>();
            s.fillRect = fill;
        });
        var seen = new List<float>();
        s!.onValueChanged.AddListener(seen.Add);
        UiInput.PointerDown(new Vector2(150, 110)); // a quarter in
        UiInput.PointerMove(new Vector2(260, 110)); // 80 %
        UiInput.PointerMove(new Vector2(900, 110)); // past the end: clamped
        UiInput.PointerUp(new Vector2(900, 110));
        UiInput.PointerMove(new Vector2(100, 110)); // released: no more dragging
        // x 150 gives 2.5, x 260 gives 8 and x 900 is held at 10. Releasing at the same place
        // reports no further change, and the move after it is ignored.
        Assert.Equal(new[] { 2f, 8f, 10f }, seen); // 2.5 rounds to even
        // At the maximum the fill covers the whole track.
        Assert.Equal(new Rect(100, 100, 200, 20), fill!.canvasRect);
    }
}
