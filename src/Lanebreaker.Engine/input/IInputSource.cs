namespace Lanebreaker.Engine.Input;

/// <summary>Reads the devices once at the start of each frame.</summary>
public interface IInputSource
{
    void BeginFrame();
}

/// <summary>No devices: headless runs; tests drive input through the input facade instead.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();
    public void BeginFrame() { }
}
