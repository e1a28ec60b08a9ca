namespace Lanebreaker.Engine.Core;

// the classes named like their folders' namespaces
using Input = Lanebreaker.Engine.Input.Input;
using Physics = Lanebreaker.Engine.Physics.Physics;

/// <summary>
/// What the engine's class-wide front doors (<see cref="SceneManager"/>, <see cref="Input"/>,
/// <see cref="UiInput"/>, <see cref="RenderSettings"/>, <see cref="Physics"/>, <see cref="DeviceInfo"/>, the
/// lists of enabled cameras, lights, renderers, particle systems, buttons and canvases) keep between calls.
/// It belongs to the running engine, as the clocks do, so a new <see cref="EngineRuntime"/> starts clean.
/// Values set while no engine runs (a test's set-up, the host's options) wait in a state of their own that
/// the next engine takes over.
/// </summary>
internal sealed class EngineState
{
    private static EngineState _waiting = new();

    /// <summary>The running engine's state, or the one the next engine will take over.</summary>
    internal static EngineState Current => EngineRuntime.Current?.State ?? _waiting;

    /// <summary>A new engine takes over what was set while none ran; the next one starts from scratch.</summary>
    internal static EngineState TakeWaiting()
    {
        EngineState s = _waiting;
        _waiting = new EngineState();
        return s;
    }

    /// <summary>An engine that stops leaves nothing behind for the next one.</summary>
    internal static void DropWaiting() => _waiting = new EngineState();

    internal readonly SceneManager.State scenes = new();
    internal readonly Input.State input = new();
    internal readonly UiInput.State ui = new();
    internal readonly UiLayout.State layout = new();
    internal RenderSettings.State render = new();
    internal readonly Physics.State physics = new();
    internal readonly DeviceInfo.State device = new();

    // what is switched on, in the order it was switched on
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<RadialBlur> radialBlurs = new();
    internal readonly List<Button> buttons = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Canvas> sortedCanvases = new();
    internal bool canvasesDirty;
    internal uint particleSeedCounter = 0x9E3779B9u;
    // on by default: in its regular order the physics library can solve a contact differently from one
    // process to the next, and a run must replay the same in any process
    internal bool deterministicPhysics = true;

    // the listener's volume and pause asked for while no engine runs (a running engine keeps them in its mixer)
    internal float listenerVolume = 1f;
    internal bool listenerPause;
}
