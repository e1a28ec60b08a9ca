/*
 * Checks scene loading through the static SceneManager: by index, by name, by alias and in the
 * background. Each test starts in the fixture's "Test" scene, asks for a load and ticks the
 * engine, since a requested load takes effect during a tick and not inside the call. Marker counts
 * its own destruction, which shows whether an object went with its scene or outlived it.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public int destroyCount;
        protected override void OnDestroy() => destroyCount++;
    }

    /// <summary>
    /// Adds indices 1 and 2 beside the fixture's index 0. "Garage" is a second name for index 1,
    /// not a scene of its own.
    /// </summary>
    private static RuntimeFixture TwoScenes()
    {
        var f = new RuntimeFixture();
        SceneManager.Register(1, "MainMenu", _ => new GameObject("menu-object"));
        SceneManager.RegisterAlias("Garage", "MainMenu");
        SceneManager.Register(2, "Highway", _ => new GameObject("road"));
        return f;
    }

    [Fact]
    public void Loads_by_index_or_name_happen_at_the_end_of_the_frame_and_unload_the_old_scene()
    {
        using var f = TwoScenes();
        var loaded = new List<string>();
        // Held in a variable so that the finally block removes the same delegate; the event is
        // static and would otherwise keep calling into later tests.
        Action<Scene, LoadSceneMode> onLoaded = (s, _) => loaded.Add(s.name);
        SceneManager.sceneLoaded += onLoaded;
        try
        {
            var old = new GameObject("old").AddComponent<Marker>();
            SceneManager.LoadScene(2);
            Assert.Equal("Test", SceneManager.GetActiveScene().name); // not yet
            f.Tick();
            Assert.Equal("Highway", SceneManager.GetActiveScene().name);
            Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
            Assert.NotNull(GameObject.Find("road"));
            Assert.Equal(1, old.destroyCount);
            // The reference is still set, but a destroyed component converts to false.
            Assert.False(old);

            SceneManager.LoadScene("Garage"); // the menu answers to its second name
            f.Tick();
            Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
            Assert.Equal(["Highway", "MainMenu"], loaded);
            Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        }
        finally
        {
            SceneManager.sceneLoaded -= onLoaded;
        }
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running()
    {
        using var f = TwoScenes();
        var keeper = new GameObject("AdManager");
        var m = keeper.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene(1);
        f.Tick();
        SceneManager.LoadScene(2);
        f.Tick();
        Assert.True(keeper);
        Assert.Equal(0, m.destroyCount);
        Assert.Same(keeper, GameObject.Find("AdManager"));
        Assert.Same(m, EngineObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void A_background_load_reports_progress_and_can_wait_for_activation()
    {
        using var f = TwoScenes();
        AsyncOperation op = SceneManager.LoadSceneAsync("MainMenu");
        op.allowSceneActivation = false;
        // Starts below zero so that a first progress of 0 passes the comparison.
        float last = -1;
        for (int i = 0; i < 10; i++)
        {
            f.Tick();
            Assert.True(op.progress >= last);
            last = op.progress;
        }
        // While activation is withheld, progress stops at 0.9 and the old scene stays active. Once
        // allowed, a single tick finishes the load.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        f.Tick();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }
}
