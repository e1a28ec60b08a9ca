namespace Lanebreaker.Engine;

/// <summary>The physics world of one scene.</summary>
public sealed class PhysicsScene : IDisposable
{
    public Scene scene { get; }

    internal PhysicsScene(Scene scene) => this.scene = scene;

    /// <summary>Advances the world by one fixed step and delivers the step's collision and trigger callbacks.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
