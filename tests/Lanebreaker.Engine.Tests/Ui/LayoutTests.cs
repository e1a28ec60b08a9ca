/*
 * Checks the geometry of the UI: rectangles from anchors, scaling to the window, and the shapes of
 * partly filled images. Layout, LinearFill and RadialFill are called directly with plain values,
 * so those tests need no engine. The tests on nested panels and on the fill amount build real
 * elements through UiFixture. Y grows downwards throughout. UiLayout holds static screen state,
 * which has to be reset around tests that change it.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// Placed away from the origin, so a result that leaves out the parent's offset does not match.
    /// </summary>
    private static readonly Rect Parent = new(100, 50, 400, 200);

    /// <summary>
    /// The width is the anchored span plus the given size, not below zero, and the pivot sets which
    /// part of the rectangle sits on the anchor. For the bottom-right row the anchor is at (500,
    /// 250), the position moves it to (490, 240), and a pivot of (1, 1) takes off the full 60×20,
    /// giving (430, 220).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchor min, anchor max, pivot, position, size → rect (parent 400×200 at (100,50), y down)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new Rect(110, 70, 50, 30) },        // top-left
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(250, 130, 100, 40) }, // centred
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(60, 20), new Rect(430, 220, 60, 20) },     // bottom-right, inset
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 380, 180) }, // stretch with a 10 px inset
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 40), new Rect(100, 55, 400, 40) },       // top bar stretched across
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-500, -500), new Rect(300, 150, 0, 0) }, // over-inset collapses, never inverts
    };

    [Theory, MemberData(nameof(Cases))]
    public void Rect_follows_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        Rect r = RectTransform.Layout(Parent, aMin, aMax, pivot, pos, size, Vector2.One);
        Assert.Equal(expected, r);
    }

    [Fact]
    public void Scale_grows_the_rect_about_its_pivot()
    {
        Rect r = RectTransform.Layout(Parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Vector2(2, 2));
        // Unscaled, the rectangle is 100×40 at (250, 130) with its pivot at (300, 150). Doubled
        // about that point it reaches 100 to the left and 40 up, which gives (200, 110).
        Assert.Equal(new Rect(200, 110, 200, 80), r);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 640×720 that is the smaller of 0.5 and 1, so the canvas is 1280×1440.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(1920, 720, 1f, 1920f, 720f)]   // wider: the canvas widens, nothing stretches
    [InlineData(1280, 1024, 1f, 1280f, 1024f)] // taller: the canvas grows down
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]
    public void The_reference_scales_uniformly_and_the_canvas_fills_the_window(int w, int h, float scale, float cw, float ch)
    {
        UiLayout.Reset();
        UiLayout.SetScreenSize(w, h);
        Assert.Equal(scale, UiLayout.scaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), UiLayout.canvasSize);
        // Puts the static screen size back for the tests that follow.
        UiLayout.Reset();
    }

    [Fact]
    public void A_right_anchored_child_of_a_nested_panel_stays_on_the_right_edge_of_a_wide_window()
    {
        RectTransform? inner = null;
        using var ui = new UiFixture(f =>
        {
            GameObject panel = UiFixture.Element("Panel", f.Canvas, new(1, 0), new(1, 0), new(-20, 20), new(300, 200));
            inner = UiFixture.Element("Inner", panel.transform, new(0, 0), new(0, 0), Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Stretch(10);
        });
        // The panel's right edge is at 1280 - 20 = 1260 and its left edge at 960; the inset of 10
        // on each side gives 970 and a width of 280.
        Assert.Equal(new Rect(970, 30, 280, 180), inner!.canvasRect);
        UiLayout.SetScreenSize(1920, 720);
        // The scale is still 1 and the canvas is 640 wider, so the panel and its child move right
        // by 640 and keep their size. The rectangle is read again without a tick.
        Assert.Equal(new Rect(1610, 30, 280, 180), inner.canvasRect);
    }

    /// <summary>
    /// NaN is the special row: it compares false with both limits, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var ui = new UiFixture();
        var img = new GameObject("Bar", ui.Canvas).AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// Origin 1 fills from the opposite side: a quarter of 200 is 50, which then starts at x 150.
    /// The texture part shrinks by the same share as the rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 20f, 200f, 20f)]   // a gauge rises from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 0f, 200f, 20f)]
    public void Linear_fill_shows_the_filled_part(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        (Rect shown, Rect uv) = Image.LinearFill(new Rect(0, 0, 200, 40), method, origin, amount);
        Assert.Equal(new Rect(x, y, w, h), shown);
        Assert.Equal(amount, method == FillMethod.Horizontal ? uv.width : uv.height, 5);
    }

    /// <summary>
    /// The points are the centre, the top middle, each corner passed and the end of the sweep. On a
    /// square the corners lie at 1/8, 3/8, 5/8 and 7/8 of the turn, so 0.6 has passed two and gives
    /// 2 + 2 + 1 = 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 3)]   // centre, top, end: no corner passed yet
    [InlineData(0.25f, 4)]  // passes the top-right corner
    [InlineData(0.6f, 5)]   // and the bottom-right
    [InlineData(1f, 7)]     // all four corners, back to the top
    public void Radial_fill_walks_the_border_clockwise_from_the_top(float amount, int points)
    {
        // A full turn needs seven points, so eight slots are enough.
        Span<Vector2> p = stackalloc Vector2[8];
        int n = Image.RadialFill(new Rect(0, 0, 100, 100), 0, true, amount, p);
        Assert.Equal(points, n);
        if (n == 0) return;
        Assert.Equal(new Vector2(50, 50), p[0]);
        Assert.Equal(new Vector2(50, 0), p[1]);
        if (amount == 0.25f) Assert.Equal(new Vector2(100, 50), p[n - 1], new Vec2Close());
        if (amount == 1f) Assert.Equal(new Vector2(50, 0), p[n - 1], new Vec2Close());
    }

    private sealed class Vec2Close : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Values that compare equal must share a hash, and closeness offers no finer one that
        /// keeps this rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
