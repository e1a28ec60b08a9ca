using System.Numerics;
using System.Text.Json.Nodes;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// Plays the game with random hands: a seeded stream of inputs fed through the same translation as the
/// real keyboard, mouse and pad — the keys the game binds and a few others, pad buttons and sticks,
/// pointer moves and clicks (at random points, and at points inside the buttons on screen, as a player
/// aims), focus loss and gain, window resizes — at a seeded pace, from the start scene through whatever
/// screens that reaches. It knows no screen by name: it reads the buttons and canvases that are up.
/// It watches for states a player could not get out of: the clock stopped with nothing on screen to
/// press, a stopped screen no input changes, a scene that is never left.
/// </summary>
public sealed class InputMonkey : IInputSource
{
    /// <summary>Real seconds the clock may stand still while nothing the inputs do changes the screen.</summary>
    public const double FrozenLimit = 60;
    /// <summary>Real seconds the clock may stand still with no button on screen at all.</summary>
    public const double NoPanelLimit = 10;
    /// <summary>Real seconds of input in one scene before it counts as a scene that cannot be left.</summary>
    public const double LeaveLimit = 1200;
    /// <summary>Most frames between two inputs.</summary>
    public const int MaxGap = 12;

    private static readonly KeyCode[] BoundKeys =
    [
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
        KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.Q, KeyCode.E, KeyCode.P,
    ];

    private enum Kind { BoundKey, RandomKey, PadButton, Stick, PointerMove, Click, AimedClick, Focus, Resize, Wheel, PadPlug }
    private static readonly (Kind kind, int weight)[] Weights =
    [
        (Kind.BoundKey, 26), (Kind.RandomKey, 6), (Kind.PadButton, 10), (Kind.Stick, 6), (Kind.PointerMove, 10),
        (Kind.Click, 10), (Kind.AimedClick, 26), (Kind.Focus, 2), (Kind.Resize, 2), (Kind.Wheel, 1), (Kind.PadPlug, 1),
    ];

    private readonly DeviceState _state = new();
    private readonly InputTranslator _translator = new();
    private readonly Action<bool> _focus;
    private readonly Action<int, int> _resize;
    private readonly Func<Vector2> _screenSize;
    private ulong _rand;

    private readonly List<(long frame, Action release)> _releases = new();
    private readonly int[] _byKind = new int[Enum.GetValues<Kind>().Length];
    private readonly HashSet<string> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _panels = new(StringComparer.Ordinal);
    private readonly List<JsonObject> _stuck = new();
    private readonly List<Button> _buttons = new();

    private long _frame, _nextEventFrame;
    private bool _focusLost;
    private int _quits;

    // what the watch saw last
    private Scene? _scene;
    private double _sceneSince, _frozenSince = -1, _noPanelSince = -1;
    private long _signature;

    public InputMonkey(int events, int seed, Action<bool> focus, Action<int, int> resize, Func<Vector2> screenSize)
    {
        EventsWanted = events;
        _rand = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        _focus = focus;
        _resize = resize;
        _screenSize = screenSize;
        _state.padConnected = true;
    }

    public int EventsWanted { get; }

    /// <summary>
    /// Share the inputs out over every scene of the build list: each leg starts its scene directly, so the
    /// scenes no menu button leads to (or only a long career does) meet the inputs too.
    /// </summary>
    public bool tour;
    private int _leg;
    public int EventsSent { get; private set; }
    public int StuckStates => _stuck.Count;

    /// <summary>True once every input has been sent and the last one let go.</summary>
    public bool IsDone => EventsSent >= EventsWanted && _releases.Count == 0;

    public void BeginFrame()
    {
        _state.time = Time.unscaledTime;
        for (int i = _releases.Count - 1; i >= 0; i--)
        {
            if (_releases[i].frame > _frame) continue;
            Action release = _releases[i].release;
            _releases.RemoveAt(i);
            release();
        }
        if (tour && SceneManager.Entries.Count > 0)
        {
            int legs = SceneManager.Entries.Count;
            int leg = (int)Math.Min(legs - 1, (long)EventsSent * legs / Math.Max(1, EventsWanted));
            if (leg != _leg)
            {
                _leg = leg;
                Time.timeScale = 1f;
                SceneManager.LoadScene(SceneManager.Entries[leg].buildIndex);
            }
        }
        if (EventsSent < EventsWanted && _frame >= _nextEventFrame)
        {
            Send();
            _nextEventFrame = _frame + Next(MaxGap + 1);
        }
        _frame++;
        _translator.Apply(_state);
        _state.leftPressed = _state.leftReleased = false;
        _state.wheel = 0f;
    }

    /// <summary>The game asked to quit (its QUIT button): a player would start it again, so the run goes on from the start scene.</summary>
    public void OnQuitRequested()
    {
        _quits++;
        DeviceInfo.ClearQuitRequest();
        SceneManager.LoadScene(0);
    }

    // ---- the inputs ----

    private void Send()
    {
        EventsSent++;
        Kind kind = Pick();
        _byKind[(int)kind]++;
        switch (kind)
        {
            case Kind.BoundKey: Press(PickBoundKey(), 1 + Next(40)); break;
            case Kind.RandomKey: Press(InputTranslator.KeyboardKeys[Next(InputTranslator.KeyboardKeys.Length)], 1 + Next(20)); break;
            case Kind.PadButton: Press(InputTranslator.PadKeys[Next(InputTranslator.PadKeys.Length)], 1 + Next(30)); break;
            case Kind.Stick:
                _state.stickX = Uniform(-1f, 1f);
                _state.rightTrigger = Uniform(-1f, 1f);
                _state.leftTrigger = Next(3) == 0 ? Uniform(-1f, 1f) : -1f;
                Later(10 + Next(120), () => { _state.stickX = 0f; _state.rightTrigger = _state.leftTrigger = -1f; });
                break;
            case Kind.PointerMove: _state.mouse = RandomPoint(); break;
            case Kind.Click: Click(RandomPoint()); break;
            case Kind.AimedClick: Click(AimedPoint() ?? RandomPoint()); break;
            case Kind.Focus:
                if (_focusLost) break;
                _focusLost = true;
                _focus(true);
                Later(10 + Next(120), () => { _focusLost = false; _focus(false); });
                break;
            case Kind.Resize: _resize(640 + Next(1281), 360 + Next(721)); break;
            case Kind.Wheel: _state.wheel = Uniform(-3f, 3f); break;
            case Kind.PadPlug:
                _state.padConnected = false;
                Later(5 + Next(60), () => _state.padConnected = true);
                break;
        }
    }

    private void Press(KeyCode key, int frames)
    {
        if (_state[key]) return; // already held: this one is its own release later
        _state[key] = true;
        Later(frames, () => _state[key] = false);
    }

    private void Click(Vector2 at)
    {
        _state.mouse = at;
        if (_state.mouseButtons[0]) return;
        _state.mouseButtons[0] = true;
        _state.leftPressed = true;
        int hold = Next(4) == 0 ? 10 + Next(50) : 1 + Next(6); // now and then a held pedal
        Later(hold, () =>
        {
            _state.mouseButtons[0] = false;
            _state.leftReleased = true;
        });
    }

    private void Later(int frames, Action release) => _releases.Add((_frame + frames, release));

    private KeyCode PickBoundKey()
    {
        // the hotkeys of the buttons on screen are bound keys too
        if (Next(3) == 0)
        {
            CollectButtons();
            for (int tries = 0; tries < 4 && _buttons.Count > 0; tries++)
            {
                Button b = _buttons[Next(_buttons.Count)];
                if (b.hotkey.Count > 0) return b.hotkey[Next(b.hotkey.Count)];
            }
        }
        return BoundKeys[Next(BoundKeys.Length)];
    }

    private Vector2 RandomPoint()
    {
        Vector2 size = _screenSize();
        return new Vector2(Uniform(0f, size.X), Uniform(0f, size.Y));
    }

    /// <summary>A point inside one of the buttons on screen, in window pixels; null when none is up.</summary>
    private Vector2? AimedPoint()
    {
        CollectButtons();
        if (_buttons.Count == 0) return null;
        Button b = _buttons[Next(_buttons.Count)];
        Rect r = UiLayout.CanvasRectOf(b.transform);
        var inside = new Vector2(r.x + Uniform(0.1f, 0.9f) * r.width, r.y + Uniform(0.1f, 0.9f) * r.height);
        return UiLayout.CanvasToScreen(inside);
    }

    private void CollectButtons()
    {
        _buttons.Clear();
        IReadOnlyList<Button> all = Button.allButtons;
        for (int i = 0; i < all.Count; i++)
        {
            Button b = all[i];
            if (b.interactable && b.isActiveAndEnabled && b.GetComponentInParent<Canvas>() is { isActiveAndEnabled: true }) _buttons.Add(b);
        }
    }

    private Kind Pick()
    {
        int total = 0;
        foreach (var (_, w) in Weights) total += w;
        int x = Next(total);
        foreach (var (k, w) in Weights)
        {
            if (x < w) return k;
            x -= w;
        }
        return Kind.BoundKey;
    }

    private int Next(int n) => (int)(NextU64() % (ulong)n);

    private float Uniform(float a, float b) => a + (b - a) * (float)((NextU64() >> 11) * (1.0 / (1UL << 53)));

    private ulong NextU64()
    {
        ulong z = _rand += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // ---- the watch, after each frame ----

    /// <summary>Notes the screen and looks for a state no input gets out of; called after each frame.</summary>
    public void Watch()
    {
        double now = Time.unscaledTime;
        Scene scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneSince = now;
            _scenes.Add(scene.name);
            _frozenSince = _noPanelSince = -1;
        }
        if (_frame % 15 != 0) return;

        CollectButtons();
        long signature = _buttons.Count;
        foreach (Button b in _buttons)
        {
            signature = signature * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.gameObject);
            Transform panel = b.transform;
            while (panel.parent is { } p && p.gameObject.GetComponent<Canvas>() is null) panel = p;
            string key = scene.name + "/" + panel.gameObject.name;
            _panels.Add(key);
        }

        // while the window is away the game may stand still on purpose: the watch neither counts nor forgets
        if (_focusLost) { }
        else if (Time.timeScale != 0f)
        {
            _frozenSince = _noPanelSince = -1;
        }
        else
        {
            if (_frozenSince < 0 || signature != _signature) _frozenSince = now;
            if (_buttons.Count > 0) _noPanelSince = -1;
            else if (_noPanelSince < 0) _noPanelSince = now;
            if (_noPanelSince >= 0 && now - _noPanelSince > NoPanelLimit) Stuck("time stands still with no panel up", scene, now);
            else if (now - _frozenSince > FrozenLimit) Stuck("a stopped screen that no input changes", scene, now);
        }
        _signature = signature;
        if (now - _sceneSince > LeaveLimit) Stuck("a scene that is never left", scene, now);
    }

    private void Stuck(string what, Scene scene, double now)
    {
        var buttons = new JsonArray();
        foreach (Button b in _buttons) buttons.Add(b.gameObject.name);
        // what a player would need to know to get out: which panels hold the keys, top last, and where the focus is
        var modals = new JsonArray();
        foreach (GameObject m in UiInput.modalStack) modals.Add(m.name);
        string? focused = UiInput.selected is { } sel ? sel.gameObject.name : null;
        _stuck.Add(new JsonObject
        {
            ["kind"] = what,
            ["scene"] = scene.name,
            ["atEvent"] = EventsSent,
            ["timeScale"] = Time.timeScale,
            ["buttons"] = buttons,
            ["modalStack"] = modals,
            ["focused"] = focused,
        });
        Engine.Core.Debug.LogError($"monkey: stuck — {what} in {scene.name} after {EventsSent} inputs (modals: {string.Join(" > ", UiInput.modalStack.Select(m => m.name))}; focus: {focused ?? "none"})");
        // a player would restart the game: go on from the start scene
        Time.timeScale = 1f;
        _frozenSince = _noPanelSince = -1;
        _sceneSince = now;
        SceneManager.LoadScene(0);
    }

    public JsonObject ToJson()
    {
        var kinds = new JsonObject();
        foreach (Kind k in Enum.GetValues<Kind>()) kinds[k.ToString()] = _byKind[(int)k];
        var scenes = new JsonArray();
        foreach (string s in _scenes.Order(StringComparer.Ordinal)) scenes.Add(s);
        var panels = new JsonArray();
        foreach (string p in _panels.Order(StringComparer.Ordinal)) panels.Add(p);
        var stuck = new JsonArray();
        foreach (JsonObject s in _stuck) stuck.Add(s.DeepClone());
        // the build list's scenes no input reached: unreachable from the start scene, or a path the inputs missed
        var notVisited = new JsonArray();
        foreach (var entry in SceneManager.Entries)
            if (!_scenes.Contains(entry.name)) notVisited.Add(entry.name);
        return new JsonObject
        {
            ["events"] = EventsSent,
            ["byKind"] = kinds,
            ["screensVisited"] = scenes,
            ["panelsSeen"] = panels,
            ["scenesNotVisited"] = notVisited,
            ["quits"] = _quits,
            ["stuckStates"] = _stuck.Count,
            ["stuck"] = stuck,
        };
    }
}
