/*
 * Checks the order in which the engine runs component callbacks, and what switching, destroying
 * and copying objects does to them. Each test works inside a live RuntimeFixture, moves frames on
 * with Tick or Seconds where it needs them, and reads a log or counters kept by small components.
 * Objects built in the fixture's callback wake once the build is done, while those made on an
 * active object later wake inside AddComponent. That decides whether a field set right after
 * AddComponent is visible to Awake. The last test watches the static list MeshRenderer.allEnabled
 * instead.
 */
using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_wake_after_the_build_then_start_before_their_first_update()
    {
        var log = new List<string>();
        using var f = new RuntimeFixture(_ =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.log = log; a.id = "a"; // set after AddComponent: Awake must not have run yet
            var b = new GameObject("b").AddComponent<Recorder>();
            b.log = log; b.id = "b";
        });
        // Awake and OnEnable come as a pair per component, so "a" is enabled before "b" wakes.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], log);
        log.Clear();
        f.Tick(1, 0.02f);
        // After the build it goes phase by phase: each phase runs for both objects before the next
        // begins, and both Starts come before the first FixedUpdate. The 0.02 s tick is long
        // enough for one fixed step.
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], log);
    }

    /// <summary>
    /// Makes one object in the middle of the Update phase, and the flag keeps later frames from
    /// making more.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string>? log;
        public bool spawned;
        protected override void Update()
        {
            if (spawned) return;
            spawned = true;
            var r = new GameObject("late").AddComponent<Recorder>();
            r.log = log; r.id = "late"; // Awake and OnEnable already ran, before the log was set
            log!.Add("spawned");
        }
    }

    [Fact]
    public void An_object_made_mid_frame_starts_before_its_first_update()
    {
        var log = new List<string>();
        using var f = new RuntimeFixture();
        new GameObject("spawner").AddComponent<Spawner>().log = log;
        f.Tick(1, 0.005f); // no fixed step in these frames
        f.Tick(1, 0.005f);
        // In its first frame the new object gets Start and LateUpdate but no Update. Its first
        // Update comes in the second frame, after Start as required.
        Assert.Equal(["spawned", "late.Start", "late.LateUpdate", "late.Update", "late.LateUpdate"], log);
    }

    /// <summary>
    /// Steps are separated by "-" and run in order. In the last row the component is itself
    /// disabled, so switching its object off and on changes nothing for it and only the first
    /// OnDisable is logged. In the destroy row OnDisable has already run and must not run twice.
    /// </summary>
    [Theory]
    [InlineData("disable-enable", new[] { "OnDisable", "OnEnable" })]
    [InlineData("deactivate-activate", new[] { "OnDisable", "OnEnable" })]
    [InlineData("deactivate-destroy", new[] { "OnDisable", "OnDestroy" })]
    [InlineData("disable-deactivate-activate", new[] { "OnDisable" })]
    public void Switching_on_and_off_calls_enable_and_disable_once_per_change(string steps, string[] expected)
    {
        var log = new List<string>();
        using var f = new RuntimeFixture();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        // Runs a frame before the log is attached, so that Awake, OnEnable and Start stay out of
        // it.
        f.Tick();
        r.log = log;
        foreach (string step in steps.Split('-'))
        {
            switch (step)
            {
                case "disable": r.enabled = false; break;
                case "enable": r.enabled = true; break;
                case "deactivate": go.SetActive(false); break;
                case "activate": go.SetActive(true); break;
                // Destroy takes effect when a frame ends, so a tick is needed before OnDestroy can
                // be logged.
                case "destroy": EngineObject.Destroy(go); f.Tick(); break;
            }
        }
        // No id is set, so the lines begin with the bare dot, which l[1..] cuts off. The per-frame
        // callbacks are filtered out because the tick after a destroy can add them.
        Assert.Equal(expected, log.Select(l => l[1..]).Where(l => l is not ("Update" or "LateUpdate" or "FixedUpdate")));
    }

    [Fact]
    public void Deactivating_a_parent_stops_its_children_and_their_routines()
    {
        using var f = new RuntimeFixture();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var r = child.AddComponent<Counter>();
        f.Tick(3);
        Assert.Equal(3, r.updates);
        Assert.True(r.routineSteps >= 3);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own switch is still on. It is inactive only through its parent.
        Assert.True(child.activeSelf);
        // Remembers the count, since the check above gives only a lower bound, and compares
        // against it after the pause and after the return.
        int steps = r.routineSteps;
        f.Tick(3);
        Assert.Equal(3, r.updates);
        Assert.Equal(steps, r.routineSteps);
        // The child gets OnDisable from its parent's change, and once only.
        Assert.Equal(1, r.disables);
        parent.SetActive(true);
        f.Tick(1);
        Assert.Equal(4, r.updates);
        Assert.Equal(steps, r.routineSteps); // a stopped routine does not come back
    }

    /// <summary>
    /// Counts updates and routine steps side by side. The loop is started from Start, which does
    /// not run again on reactivation, so a stopped loop stays stopped.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int updates, routineSteps, disables;
        protected override void Start() => StartCoroutine(Loop());
        protected override void Update() => updates++;
        protected override void OnDisable() => disables++;
        private IEnumerator Loop()
        {
            while (true) { routineSteps++; yield return null; }
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_destroyed_objects_read_as_null()
    {
        var log = new List<string>();
        using var f = new RuntimeFixture();
        var go = new GameObject("victim");
        var r = go.AddComponent<Recorder>();
        r.log = log; r.id = "v";
        f.Tick();
        EngineObject.Destroy(go);
        Assert.True(go);               // still there during this frame
        f.Tick();
        Assert.False(go);
        // The variable still holds the reference. The engine's own == and its conversion to bool
        // make a destroyed object read as null.
        Assert.True(go == null);
        Assert.Contains("v.OnDisable", log);
        Assert.Equal("v.OnDestroy", log[^1]);
        Assert.Null(GameObject.Find("victim"));
    }

    [Fact]
    public void Destroy_with_delay_waits_game_seconds_and_stands_still_while_paused()
    {
        using var f = new RuntimeFixture();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 1f);
        f.Seconds(0.5f);
        Time.timeScale = 0f;
        f.Seconds(2f);
        Assert.True(go);
        Time.timeScale = 1f;
        // Game time stood at 0.5 through the pause, so this takes it to 1.1, past the delay of 1.
        // Had the paused 2 s counted, the object would be gone at the check above.
        f.Seconds(0.6f);
        Assert.False(go);
    }

    [Fact]
    public void Instantiate_copies_deeply_names_the_copy_and_remaps_inner_references()
    {
        using var f = new RuntimeFixture();
        var template = GameObject.CreateTemplate("Car");
        var wheel = new GameObject("Wheel", template.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        // Lies outside the template's tree, so the copy must keep pointing at this very object.
        var outside = new GameObject("Road");
        var holder = template.AddComponent<Holder>();
        // The wheel is referenced through a field, an array, a list and a nested data object, so
        // each way of holding a reference has to be remapped.
        holder.wheel = wheel.transform;
        holder.road = outside;
        holder.wheels = [wheel.transform];
        holder.list = [wheel];
        holder.data = new Tuning { speed = 5, part = wheel.transform };
        Assert.False(template.activeInHierarchy); // templates never run
        Assert.Equal(0, holder.awakes);

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 100), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal("Car(Clone)", copy.name);
        Assert.Equal("Wheel", h.wheel!.name);
        Assert.NotSame(wheel.transform, h.wheel);
        // The copied field must lead to the wheel under the copy. If it still led to the
        // template's wheel, moving one car would touch the other.
        Assert.Same(copy.transform, h.wheel.parent);
        Assert.Same(outside, h.road);
        Assert.Same(h.wheel, h.wheels![0]);
        Assert.Same(h.wheel.gameObject, h.list![0]);
        Assert.NotSame(holder.data, h.data);
        Assert.Equal(5, h.data!.speed);
        Assert.Same(h.wheel, h.data.part);
        // The wheel's local (1, 0, 2) under a copy placed at (0, 0, 100) without rotation gives
        // (1, 0, 102).
        Assert.Equal(new Vector3(1, 0, 102), h.wheel.position);
        // The copy wakes once on being made, although its template is inactive and never woke.
        Assert.Equal(1, h.awakes);
        Assert.Equal(0, holder.awakes);
        Assert.Same(copy, GameObject.Find("Car(Clone)"));
    }

    private sealed class Holder : Behaviour
    {
        public Transform? wheel;
        public GameObject? road;
        public Transform[]? wheels;
        public List<GameObject>? list;
        public Tuning? data;
        public int awakes;
        protected override void Awake() => awakes++;
    }

    /// <summary>
    /// A plain class and no component. The copy needs an instance of its own, or changing one car's
    /// data would change the other's.
    /// </summary>
    [Serializable]
    private sealed class Tuning
    {
        public int speed;
        public Transform? part;
    }

    [Fact]
    public void An_exception_in_a_component_is_counted_and_the_frame_goes_on()
    {
        using var f = new RuntimeFixture();
        var lines = new List<string>();
        Debug.LineLogged += (_, l) => lines.Add(l);
        new GameObject("broken").AddComponent<Thrower>();
        var ok = new GameObject("fine").AddComponent<Counter>();
        f.Tick(2);
        // One throw per tick gives 2, so a component that has thrown is still updated in the next
        // frame.
        Assert.Equal(2, f.Engine.ExceptionCount);
        Assert.Equal(2, ok.updates);
        // The log line has to name both the object and the callback that failed.
        Assert.Contains(lines, l => l.Contains("'broken'") && l.Contains("Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SendMessage_calls_the_named_operation_with_or_without_argument()
    {
        using var f = new RuntimeFixture();
        var go = new GameObject("traffic");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("ChangeLines");
        go.SendMessage("Hit", 3);
        // No method has this name, and the call must pass without throwing.
        go.SendMessage("Missing");
        Assert.Equal(1, r.changes);
        Assert.Equal(3, r.damage);
    }

    /// <summary>
    /// Hit is private, so SendMessage has to find non-public methods too.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int changes, damage;
        public void ChangeLines() => changes++;
        private void Hit(int d) => damage += d;
    }
}

/// <summary>The renderer's list of enabled renderers follows every switch off and on, in any order.</summary>
public class RendererListTests
{
    [Fact]
    public void A_renderer_switched_off_last_and_on_again_is_drawn_again()
    {
        // Filled inside the fixture's callback, so it has to exist before the fixture does.
        MeshRenderer[] r = [];
        using var f = new RuntimeFixture(_ =>
            r = [new GameObject("a").AddComponent<MeshRenderer>(), new GameObject("b").AddComponent<MeshRenderer>(),
                 new GameObject("c").AddComponent<MeshRenderer>()]);
        // off from the end, from the middle, then all back on in another order
        r[2].gameObject.SetActive(false);
        r[0].gameObject.SetActive(false);
        // This one goes off by its own enabled flag, the others through their objects. Both ways
        // must keep the list right.
        r[1].enabled = false;
        r[2].gameObject.SetActive(true);
        r[1].enabled = true;
        r[0].gameObject.SetActive(true);
        // A count of 3 together with each renderer being present means that none is listed twice.
        Assert.Equal(3, MeshRenderer.allEnabled.Count);
        Assert.All(r, x => Assert.Contains(x, MeshRenderer.allEnabled));
        r[1].gameObject.SetActive(false);
        Assert.DoesNotContain(r[1], MeshRenderer.allEnabled);
        Assert.Equal(2, MeshRenderer.allEnabled.Count);
    }
}
