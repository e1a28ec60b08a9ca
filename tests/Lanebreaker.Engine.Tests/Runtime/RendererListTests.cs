using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

/// <summary>The list of renderers the window draws follows their objects being shown and hidden.</summary>
public class RendererSwitchTests
{
    [Fact]
    public void A_renderer_hidden_as_soon_as_it_is_made_is_drawn_again_when_shown()
    {
        using var f = new RuntimeFixture();
        var first = new GameObject("first").AddComponent<MeshRenderer>();
        var shell = new GameObject("shell").AddComponent<MeshRenderer>();
        // the newest renderer, switched off at once: the last in the list
        shell.gameObject.SetActive(false);
        Assert.DoesNotContain(shell, MeshRenderer.allEnabled);
        shell.gameObject.SetActive(true);
        Assert.Contains(shell, MeshRenderer.allEnabled);
        // and from the middle of the list
        first.gameObject.SetActive(false);
        first.gameObject.SetActive(true);
        Assert.Contains(first, MeshRenderer.allEnabled);
        Assert.Equal(2, MeshRenderer.allEnabled.Count(r => r == first || r == shell));
    }
}
