using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>The real menu scene from the build list, headless, on a fixed clock, with a fresh in-memory store.</summary>
public sealed class MenuFixture : IDisposable
{
    public GameFixture Game { get; } = new();
    public LD_MainMenuHandler Menu => LD_MainMenuHandler.Instance ?? throw new InvalidOperationException("no menu in the scene");

    public MenuFixture(Action? beforeLoad = null)
    {
        BuildList.RegisterAll();
        beforeLoad?.Invoke();
        Game.Engine.LoadSceneNow(1);
        Game.Tick(1);
    }

    /// <summary>Loads the menu again, as coming back from a run does.</summary>
    public void Reload()
    {
        SceneManager.LoadScene(1);
        Game.Tick(2);
    }

    public void Tick(int frames = 1) => Game.Tick(frames);
    public void Seconds(float s) => Game.Seconds(s);
    public List<string> Events => Game.Events;
    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>A key pressed for one frame and let go the next.</summary>
    public void Press(KeyCode key)
    {
        // as the window's input source does: the devices, then the interface, then the frame
        Input.BeginFrame();
        Input.SetKey(key, true);
        UiInput.Update();
        Tick();
        Input.BeginFrame();
        Input.SetKey(key, false);
        UiInput.Update();
        Tick();
    }

    public void Dispose() => Game.Dispose();
}
