/*
 * Loads the day highway in a GameFixture, runs it past the countdown and checks the HUD through
 * what a player sees and touches. The constructor does this anew for each test case, since xUnit
 * creates an instance per case, and Dispose puts the class-wide layout back before the fixture
 * goes. The layout test gathers rectangles with Blocks and compares them pairwise with Overlap,
 * while the button tests send a click or pointer event and tick before reading the result.
 */
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

/// <summary>The run's HUD on the day highway once the countdown is over, as the player sees it.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly GameFixture _g = new();

    public HudLayoutTests()
    {
        // The build list must be registered before a scene can be loaded by index. The zero-length
        // tick then carries out the load without advancing the run.
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Dt = 0.05f;
        _g.Seconds(8f); // past the countdown: stats and controls are up
    }

    public void Dispose()
    {
        UiLayout.Reset();
        _g.Dispose();
    }

    private static Canvas GameplayCanvas => GameObject.Find("Gameplay Canvas")!.GetComponent<Canvas>()!;

    /// <summary>The blocks of the HUD: panels and buttons straight under the canvas or under its two full-screen groups.</summary>
    private static List<(string name, Rect rect)> Blocks()
    {
        var blocks = new List<(string, Rect)>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.childCount; i++)
            {
                Transform c = t.GetChild(i);
                // A hidden object is skipped together with its children, so the caller must show a
                // panel before calling Blocks to have it measured.
                if (!c.gameObject.activeSelf) continue;
                // The two full-screen groups are entered but not listed, as they would cover every
                // block inside them. A listed block is not entered, so a button's own label or
                // icon does not count as an overlap.
                if (c.name is "Stats Panel" or "MobileControlsPanel") Walk(c);
                else if (c.gameObject.GetComponent<Image>() is not null) blocks.Add((c.name, c.gameObject.GetComponent<RectTransform>()!.canvasRect));
            }
        }
        Walk(GameplayCanvas.transform);
        return blocks;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Every_block_of_the_hud_fits_the_window_and_none_covers_another_even_with_every_mode_panel_shown(int width, int height)
    {
        // The size is set before any rectangle is read, because the blocks are laid out against
        // it.
        UiLayout.SetScreenSize(width, height);
        LD_GamePlayHandler gm = TestRun.Run;
        // what only some modes and moments show, all at once
        foreach (string name in new[] { "Clock Panel", "Bomb Panel", "Nos_PowerBar" }) GameplayCanvas.transform.Find(name)!.gameObject.SetActive(true);
        gm.LeftStuntButton!.SetActive(true);
        gm.RightStuntButton!.SetActive(true);

        List<(string name, Rect rect)> blocks = Blocks();
        // An empty or incomplete list would pass the checks below, so a pedal and a panel shown
        // just above must be in it.
        Assert.Contains(blocks, b => b.name == "GasButton");
        Assert.Contains(blocks, b => b.name == "Clock Panel");
        Rect canvas = UiLayout.canvasRect;
        foreach ((string name, Rect r) in blocks)
            Assert.True(r.xMin >= canvas.xMin && r.yMin >= canvas.yMin && r.xMax <= canvas.xMax && r.yMax <= canvas.yMax, $"{name} {r} leaves the canvas {canvas}");
        // Starting j at i + 1 compares each pair once and never a block with itself.
        for (int i = 0; i < blocks.Count; i++)
        for (int j = i + 1; j < blocks.Count; j++)
            Assert.False(Overlap(blocks[i].rect, blocks[j].rect), $"{blocks[i].name} {blocks[i].rect} covers {blocks[j].name} {blocks[j].rect}");

        // corner groups keep to their corners on a wide window
        Rect gas = blocks.Find(b => b.name == "GasButton").rect;
        Assert.Equal(canvas.xMax - 16f, gas.xMax, 2); // the HUD margin
    }

    /// <summary>
    /// The comparisons are strict, so blocks that only share an edge do not overlap: one ending at
    /// x = 100 and one starting at 100 are fine.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void There_is_one_pause_button_it_is_the_runs_and_it_pauses_and_resumes_the_game()
    {
        // Only enabled buttons under the gameplay canvas count; a hidden one, or one on another
        // canvas, is not a second pause button for the player.
        var pauses = new List<Button>();
        foreach (Button b in Button.allButtons)
            if (b.name.Contains("Pause", StringComparison.Ordinal) && b.isActiveAndEnabled && b.transform.IsChildOf(GameplayCanvas.transform)) pauses.Add(b);
        Button pause = Assert.Single(pauses);
        Assert.Same(TestRun.Run.PauseBtn, pause.gameObject);
        Assert.NotNull(GameObject.Find("Camera Button"));

        pause.Click();
        _g.Tick();
        Assert.True(TestRun.Run.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameObject.Find("Pause Panel")!.activeInHierarchy);
        GameObject.Find("Resume Button")!.GetComponent<Button>()!.Click();
        _g.Tick();
        Assert.False(TestRun.Run.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("GasButton", "Gas")]
    [InlineData("BrakeButton", "Brake")]
    [InlineData("SteerLeftButton", "SteerLeft")]
    [InlineData("SteerRightButton", "SteerRight")]
    public void Holding_an_on_screen_pedal_holds_its_input_until_the_pointer_lets_go(string pedal, string input)
    {
        Button b = GameObject.Find(pedal)!.GetComponent<Button>()!;
        var at = b.GetComponent<RectTransform>()!.canvasRect.center;
        // The pointer is moved onto the pedal first, then pressed, as a real pointer would arrive.
        UiInput.PointerMove(at);
        UiInput.PointerDown(at);
        _g.Tick();
        Assert.True(Input.GetButton(input));
        // The run keeps its own pressing flag for the gas pedal, which must follow the same press
        // and release as the input.
        if (input == "Gas") Assert.True(TestRun.Run.gasBtn!.pressing);
        UiInput.PointerUp(at);
        _g.Tick();
        Assert.False(Input.GetButton(input));
        if (input == "Gas") Assert.False(TestRun.Run.gasBtn!.pressing);
    }
}
