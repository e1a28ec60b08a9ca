using System.Diagnostics;

namespace Lanebreaker.Engine.Core;

/// <summary>Where one frame's time went, in <see cref="Stopwatch"/> ticks, and what happened in it.</summary>
public struct FramePhases
{
    /// <summary>The whole <see cref="EngineRuntime.Tick"/>.</summary>
    public long total;
    /// <summary>The physics steps of the frame's fixed steps (their collision callbacks included).</summary>
    public long physics;
    /// <summary>The renderer's frame: drawing submission and the present inside it.</summary>
    public long render;
    /// <summary>The audio backend's frame.</summary>
    public long audio;
}

public sealed partial class EngineRuntime
{
    /// <summary>
    /// When on, each frame measures its phases into <see cref="LastPhases"/> and keeps the events noted in it
    /// (<see cref="NoteFrameEvent"/>) for the host to take. Off, a frame pays nothing for it.
    /// </summary>
    public bool TracePhases { get; set; }

    /// <summary>The phases of the last frame (zero while <see cref="TracePhases"/> is off).</summary>
    public FramePhases LastPhases => _phases;
    private FramePhases _phases;

    private readonly List<string> _frameEvents = new(16);

    /// <summary>Events noted since the host last cleared them (a scene loaded, a first-time effect …).</summary>
    public IReadOnlyList<string> FrameEvents => _frameEvents;

    /// <summary>The host has written the events down.</summary>
    public void ClearFrameEvents() => _frameEvents.Clear();

    /// <summary>
    /// Notes that something a frame trace should show happened in this frame. Pass a constant text: noting
    /// allocates nothing, and nothing at all is kept unless the frame is traced.
    /// </summary>
    public void NoteFrameEvent(string what)
    {
        if (TracePhases && _frameEvents.Count < 64) _frameEvents.Add(what);
    }

#pragma warning disable RS0030 // phase times are a profiling figure of the frame trace, not game state
    private long TraceStamp() => TracePhases ? Stopwatch.GetTimestamp() : 0;
#pragma warning restore RS0030

    private void TraceAdd(ref long phase, long since)
    {
        if (TracePhases) phase += TraceStamp() - since;
    }
}
