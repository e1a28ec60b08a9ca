/*
 * Checks two ways of moving things through a cut-scene: PlayableDirector, which runs timeline
 * tracks on one clock, and PathFollower, which drives an object along points at a constant speed.
 * Both use the same L-shaped path of two 10-unit legs, so expected positions follow from distance
 * travelled. The director tests build one timeline and vary the wrap mode, and it runs only after
 * Play. A follower starts by itself on the first frames after Make. EventLog, from the animator
 * tests, records the timeline's calls.
 */
using System.Numerics;
using Lanebreaker.Engine.Tests.Runtime;

namespace Lanebreaker.Engine.Tests.Anim;

public class DirectorTests
{
    private static (RuntimeFixture f, PlayableDirector d, GameObject car, GameObject heli, EventLog log, GameObject cam) Build(DirectorWrapMode wrap)
    {
        var f = new RuntimeFixture();
        var car = new GameObject("Car");
        var heli = new GameObject("Heli");
        // Hidden at first, so the activation track has a visible effect and there is an earlier
        // state to restore when the timeline stops.
        heli.SetActive(false);
        var cam = new GameObject("CutCam");
        // Off until the camera shot, which covers 0.5 to 2.5 s, switches it on.
        cam.AddComponent<Camera>().enabled = false;
        var log = car.AddComponent<EventLog>();
        var d = new GameObject("Timeline").AddComponent<PlayableDirector>();
        d.playOnAwake = false;
        d.extrapolationMode = wrap;
        // The path is 20 units long and takes 2 s, so the car covers 10 units per second and turns
        // the corner at 1 s.
        d.Add(TimelineTrack.MoveAlong(car, 0f, 2f, true, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10)));
        d.Add(TimelineTrack.Activation(heli, 1f, 3f));
        d.Add(TimelineTrack.Call(car, 1.5f, "Bang"));
        d.Add(TimelineTrack.CameraShot(cam, 0.5f, 2.5f));
        return (f, d, car, heli, log, cam);
    }

    [Fact]
    public void Tracks_move_show_call_and_switch_cameras_on_the_timeline_clock()
    {
        var (f, d, car, heli, log, cam) = Build(DirectorWrapMode.Hold);
        using var _f = f;
        // The duration is the latest end among the tracks: the activation's 3 s, not the 2 s of
        // the move or the 2.5 s of the shot.
        Assert.Equal(3.0, d.duration);
        d.Play();
        f.Seconds(1f);
        Assert.Equal(10f, car.transform.position.Z, 1);                 // half the path by length: the corner
        // Now at 1.5 s, the moment of the call and inside both the activation and the camera shot.
        // The car is 15 units along, 5 into the second leg.
        f.Seconds(0.5f);
        Assert.True(heli.activeSelf);
        Assert.True(cam.GetComponent<Camera>()!.enabled);
        Assert.Single(log.calls);
        Assert.Equal(new Vector3(5, 0, 10), Round(car.transform.position));
        Assert.Equal(90f, car.transform.eulerAngles.Y, 0);              // facing along the second leg (+X)
    }

    [Fact]
    public void Speed_scales_the_clock_and_hold_keeps_the_last_moment()
    {
        var (f, d, _, heli, _, _) = Build(DirectorWrapMode.Hold);
        using var _f = f;
        bool stopped = false;
        d.stopped += _ => stopped = true;
        d.Play();
        d.SetSpeed(0.5);
        f.Seconds(2f);
        // Two seconds at half speed.
        Assert.Equal(1.0, d.time, 1);
        d.SetSpeed(2);
        // Three seconds at double speed would add 6 to the clock and reach 7; Hold stops it at the
        // duration of 3.
        f.Seconds(3f);
        Assert.Equal(3.0, d.time, 3);
        Assert.Equal(PlayState.Playing, d.state);
        // The activation ends at exactly 3 s, yet the held last moment still shows the object, and
        // the director counts as playing, so stopped is not raised.
        Assert.True(heli.activeSelf);
        Assert.False(stopped);
    }

    [Fact]
    public void Wrap_none_stops_at_the_end_restores_shown_objects_and_says_so()
    {
        var (f, d, _, heli, _, _) = Build(DirectorWrapMode.None);
        using var _f = f;
        int stops = 0;
        d.stopped += _ => stops++;
        d.Play();
        // Slightly past the 3 s duration, so the end is crossed once.
        f.Seconds(3.2f);
        Assert.Equal(1, stops);
        // A director that has run out reports Paused, with its clock back at zero.
        Assert.Equal(PlayState.Paused, d.state);
        Assert.Equal(0.0, d.time);
        Assert.False(heli.activeSelf);
    }

    [Fact]
    public void Loop_starts_over_and_calls_again_each_pass()
    {
        var (f, d, _, _, log, _) = Build(DirectorWrapMode.Loop);
        using var _f = f;
        d.Play();
        // Two full passes of 3 s and 1 s of the third, whose call at 7.5 s is not reached yet.
        f.Seconds(7f);
        Assert.Equal(["Bang", "Bang"], log.calls); // at 1.5 and 4.5
        Assert.InRange(d.time, 0.9, 1.1);
    }

    [Fact]
    public void Pause_holds_and_time_scale_zero_holds_a_game_time_timeline()
    {
        var (f, d, _, _, _, _) = Build(DirectorWrapMode.Hold);
        using var _f = f;
        d.Play();
        f.Seconds(1f);
        d.Pause();
        f.Seconds(1f);
        Assert.Equal(1.0, d.time, 1);
        // Resumed first, so that only the zero time scale can be holding the clock in the second
        // half.
        d.Resume();
        Time.timeScale = 0f;
        f.Seconds(1f);
        Assert.Equal(1.0, d.time, 1);
    }

    /// <summary>
    /// Vector3 equality is exact, so small frame-step errors are rounded away before comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}

public class PathFollowerTests
{
    /// <summary>
    /// Needs a running RuntimeFixture, which the tests create first. Points, loop and speed are set
    /// before the first frame, and no start call is needed.
    /// </summary>
    private static PathFollower Make(bool loop, float speed = 5f)
    {
        var p = new GameObject("Cut-scene car").AddComponent<PathFollower>();
        p.points.AddRange([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        p.loop = loop;
        p.speed = speed;
        return p;
    }

    [Fact]
    public void Drives_along_the_path_at_its_speed_facing_the_way_it_goes()
    {
        using var f = new RuntimeFixture();
        PathFollower p = Make(loop: false);
        f.Seconds(1f);
        Assert.Equal(5f, p.transform.position.Z, 1);
        Assert.Equal(0f, p.transform.eulerAngles.Y, 0);
        // Three seconds at 5 units per second make 15 units: the first leg and half of the second,
        // now heading along +X.
        f.Seconds(2f);
        Assert.Equal(new Vector3(5, 0, 10), Round(p.transform.position));
        Assert.Equal(90f, p.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void Without_a_loop_it_stops_at_the_last_point_and_says_so_once()
    {
        using var f = new RuntimeFixture();
        PathFollower p = Make(loop: false, speed: 10f);
        int done = 0;
        p.finished += _ => done++;
        // The 20 units take 2 s, so the follower spends another second at the end, where finished
        // must not be raised again.
        f.Seconds(3f);
        Assert.Equal(new Vector3(10, 0, 10), Round(p.transform.position));
        Assert.True(p.isFinished);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_loop_comes_back_round_through_the_closing_leg()
    {
        using var f = new RuntimeFixture();
        PathFollower p = Make(loop: true, speed: 10f);
        // The loop adds a closing leg from (10, 0, 10) back to the origin, √200 or about 14.14
        // units long.
        Assert.Equal(20f + MathF.Sqrt(200f), p.PathLength, 3);
        f.Seconds(3f); // 30 m: past the corner (20 m) onto the diagonal home
        Vector3 pos = p.transform.position;
        // On the diagonal X equals Z. Ten units past the last point, both are 10 - 10/√2, about
        // 2.93.
        Assert.Equal(pos.X, pos.Z, 2);
        Assert.InRange(pos.X, 2.5f, 3.5f);
        Assert.False(p.isFinished);
    }

    [Fact]
    public void Disabling_stops_it_where_it_is()
    {
        using var f = new RuntimeFixture();
        PathFollower p = Make(loop: false);
        f.Seconds(1f);
        p.enabled = false;
        f.Seconds(1f);
        // Had it gone on, it would be at the corner, Z = 10.
        Assert.Equal(5f, p.transform.position.Z, 1);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));
}
