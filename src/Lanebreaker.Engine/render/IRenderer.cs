namespace Lanebreaker.Engine.Render;

/// <summary>Draws the loaded scenes once per frame, after the frame's logic has run.</summary>
public interface IRenderer
{
    void Render(EngineRuntime runtime);
}

/// <summary>Draws nothing: headless runs and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();
    public void Render(EngineRuntime runtime) { }
}
