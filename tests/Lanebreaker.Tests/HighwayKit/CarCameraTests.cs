/*
 * Checks the chase camera on the day highway by moving a follow target through frames and
 * measuring where the main camera ends up. Most tests hand the camera a bare probe in place of the
 * player's car and advance it with Drive, which ticks the engine once per step, so the camera's
 * easing runs on simulated time. The view-switching and bike tests use the fixture's own player
 * car instead. OnScreen projects world points to reference-screen pixels, so the top view can be
 * compared with the HUD layout.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

public class CarCameraTests
{
    /// <summary>Drives the probe straight ahead at <paramref name="speed"/> m/s for <paramref name="seconds"/>.</summary>
    private static void Drive(HighwaySceneFixture f, Transform probe, float speed, float seconds, float x = 1.75f)
    {
        // The duration is cut into whole frames, so the distance covered is speed times the frame
        // count times the frame length.
        int frames = FixedClock.Frames(seconds, HighwaySceneFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
            // The probe is placed directly: x is set outright and so jumps in a single frame, y is
            // kept, and only z advances with speed. Moving it before the tick lets the camera
            // react to the new position in that same frame.
            Vector3 p = probe.position;
            probe.position = new Vector3(x, p.Y, p.Z + speed * HighwaySceneFixture.Frame);
            f.Tick();
        }
    }

    [Fact]
    public void The_third_person_view_stays_behind_and_above_the_car_and_looks_down_the_road_at_any_speed()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        Transform eye = Camera.main!.transform;
        foreach (float speed in new[] { 14f, 42f, 90f })
        {
            Drive(f, probe, speed, 3f);
            // The road runs toward +Z, so a camera behind the car has a negative offset.Z, and the
            // sign is flipped for the distance check.
            Vector3 offset = eye.position - probe.position;
            Assert.InRange(-offset.Z, 4f, 12f);
            Assert.InRange(offset.Y, 1f, 4f);
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.05f);
            // A dot product above 0.97 keeps the view within about 14 degrees of straight down the
            // road.
            Assert.True(Vector3.Dot(eye.forward, Vector3.UnitZ) > 0.97f);
            Assert.True(eye.forward.Y < 0f, "the camera looks slightly down onto the road");
        }
    }

    [Fact]
    public void The_camera_trails_a_lane_change_and_catches_up_leaning_while_it_moves()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        Transform eye = Camera.main!.transform;
        Drive(f, probe, 42f, 1f);
        Drive(f, probe, 42f, 0.1f, x: 5.25f); // one lane to the right at once
        // The probe has just jumped 3.5 m, from 1.75 to 5.25. A lag of 3.5 would mean the camera
        // has not moved at all, and a lag near 0 that it snapped across with the car.
        float lag = 5.25f - eye.position.X;
        Assert.InRange(lag, 0.5f, 3.5f);
        Drive(f, probe, 42f, 1.5f, x: 5.25f);
        Assert.InRange(5.25f - eye.position.X, -0.05f, 0.1f);
        // Angles above 180 are brought to their negative equivalent first, so a roll of 358
        // degrees counts as 2 and not as a huge lean.
        Assert.InRange(MathF.Abs(Quat.EulerAngles(eye.rotation).Z is var z && z > 180f ? z - 360f : z), 0f, 4f);
    }

    [Fact]
    public void Views_switch_by_key_and_button_only_among_the_allowed_count_and_fall_back_to_the_chase_view()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var cam = f.ChaseCamera;
        Button button = GameObject.Find("Camera Button")!.GetComponent<Button>()!;
        Assert.Equal(2, cam.cameraSwitchCount);
        Assert.Equal(HighwayCarCamera.CameraMode.TPS, cam.cameraMode);

        // The axis must go back to 0 and be ticked there, so that the five held frames count as
        // one press. With two views, an even number of switches would end on TPS again and fail
        // the TOP check.
        Input.SetAxis(HighwayCarCamera.SwitchAxis, 1f);
        f.Tick(5); // held: switches once
        Input.SetAxis(HighwayCarCamera.SwitchAxis, 0f);
        f.Tick();
        Assert.Equal(HighwayCarCamera.CameraMode.TOP, cam.cameraMode);
        f.Seconds(1f);
        Vector3 offset = Camera.main!.transform.position - f.PlayerCar.transform.position;
        Assert.True(offset.Y > 10f, $"top view at {offset.Y} m");
        Assert.Equal(cam.topFOV, cam.actualCamera!.fieldOfView, 1);

        button.Click();
        Assert.Equal(HighwayCarCamera.CameraMode.TPS, cam.cameraMode);

        // This click goes to the top view, so the drop of the count to 0 happens while a view that
        // is no longer allowed is showing. The next tick must bring TPS back, and a further click
        // must not leave it.
        button.Click();
        cam.cameraSwitchCount = 0; // a stunt, or a police escape
        f.Tick();
        Assert.Equal(HighwayCarCamera.CameraMode.TPS, cam.cameraMode);
        button.Click();
        Assert.Equal(HighwayCarCamera.CameraMode.TPS, cam.cameraMode);
    }

    [Fact]
    public void A_new_third_person_field_of_view_is_eased_into_and_the_camera_object_can_be_hidden()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        var cam = f.ChaseCamera;
        // The probe stands still here, so the field of view is measured without any influence of
        // speed.
        Drive(f, probe, 0f, 1f);
        Assert.Equal(55f, cam.actualCamera!.fieldOfView, 1);
        cam.tpsFOV = 65f; // nitro
        Drive(f, probe, 0f, 0.1f);
        // After a tenth of a second the value must have left 55 without having reached 65, which
        // rules out both a jump and a stuck value.
        Assert.InRange(cam.actualCamera.fieldOfView, 55.5f, 64f);
        Drive(f, probe, 0f, 2f);
        // Precision 0 compares whole degrees, so an eased value such as 64.7 already counts as 65.
        Assert.Equal(65f, cam.actualCamera.fieldOfView, 0);

        cam.actualCamera.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // The probe covers 40 m while the camera object is inactive. Had following stopped with
        // it, the gap checked below would be far over 12 m.
        Drive(f, probe, 40f, 1f);
        cam.actualCamera.gameObject.SetActive(true);
        Assert.Same(cam.actualCamera, Camera.main);
        Assert.InRange(probe.position.Z - cam.actualCamera.transform.position.Z, 4f, 12f); // it kept following
    }

    [Fact]
    public void A_bike_gets_the_close_follow_distance()
    {
        // FindIndex gives -1 when no entry matches, so the next assertion stops the test before a
        // bad index is stored as the selected car.
        int bike = Array.FindIndex(PlayerCarList.Instance.cars, c => c.isBike);
        Assert.True(bike >= 0, "the car list has a bike");
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay, () => PlayerPrefs.SetInt("SelectedPlayerCarIndex", bike));
        Assert.Equal(PlayerCarList.Instance.cars[bike].carName + "(Clone)", f.PlayerCar.name);
        Assert.Equal(1f, f.ChaseCamera.distance);
    }

    [Fact]
    public void The_chase_camera_never_ends_up_inside_a_truck_that_passes_close()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        Transform probe = f.FollowProbe(new Vector3(1.5f, 0.5f, 0f));
        Transform eye = Camera.main!.transform;
        Drive(f, probe, 30f, 2f, x: 1.5f);
        // The undisturbed offset is kept as the reference that the camera must return to once the
        // truck is gone.
        Vector3 free = eye.position - probe.position;

        // a truck right where the camera hangs, behind the car and a little across
        var truck = new GameObject("Truck") { layer = Layers.Traffic };
        var box = truck.AddComponent<BoxCollider>();
        box.size = new Vector3(2.6f, 3.6f, 11f);
        box.center = new Vector3(0f, 1.8f, 0f);
        // The box centre is half its height, so with the truck at y = 0 it fills 0 to 3.6 m above
        // the ground, and 5.5 m before and behind the camera's z.
        truck.transform.position = new Vector3(eye.position.X, 0f, eye.position.Z);
        for (int i = 0; i < 30; i++)
        {
            Drive(f, probe, 30f, HighwaySceneFixture.Frame, x: 1.5f);
            // The truck advances as far per frame as the probe does, so it stays around the
            // camera's usual place for all 30 frames instead of being a brief obstacle.
            truck.transform.position += new Vector3(0f, 0f, 30f * HighwaySceneFixture.Frame);
            Bounds b = Lanebreaker.Pursuers.ColliderBounds.Of(box);
            Assert.False(b.Contains(eye.position), $"camera inside the truck at {eye.position}");
        }
        Drive(f, probe, 30f, 2f, x: 1.5f); // the truck is left behind: the view comes back
        EngineObject.Destroy(truck);
        Drive(f, probe, 30f, 1f, x: 1.5f);
        // Comparing offsets and not positions removes the distance driven meanwhile.
        Assert.InRange((eye.position - probe.position - free).Length(), 0f, 0.3f);
    }

    /// <summary>Where a world point lands on the 1280×720 reference screen (y down), seen by the main camera.</summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        // The point has to lie in front of the camera, because the projection divides by local.Z.
        Camera cam = Camera.main!;
        Vector3 local = Quaternion.Inverse(cam.transform.rotation).Rotate(world - cam.transform.position);
        // Dividing by 360 and not 180 gives half the vertical field of view in radians.
        float t = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        // Both axes scale by 360, half the screen height, which keeps pixels square. With a 90
        // degree view t is 1, so a point 10 m ahead and 5 m up lands at y = 360 - 360 * 5 / 10 =
        // 180.
        return new Vector2(640f + 360f * local.X / (local.Z * t), 360f - 360f * local.Y / (local.Z * t));
    }

    [Fact]
    public void The_top_view_shows_the_whole_car_above_the_speed_panel_with_the_road_ahead()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        Transform probe = f.FollowProbe(new Vector3(1.5f, 0.5f, 0f));
        f.ChaseCamera.cameraMode = HighwayCarCamera.CameraMode.TOP;
        float speedPanelTop = 720f - HudLayout.Margin - HudLayout.SpeedSize.Y;
        foreach (float speed in new[] { 20f, 55f, 90f })
        {
            Drive(f, probe, speed, 3f, x: 1.5f);
            Vector3 p = probe.position;
            // Points 2.4 m before and behind the probe stand for the car's two ends. Since y grows
            // downward, the larger value is the lower one on screen.
            float lowest = MathF.Max(OnScreen(p - Vector3.UnitZ * 2.4f).Y, OnScreen(p + Vector3.UnitZ * 2.4f).Y);
            Assert.True(lowest < speedPanelTop - 10f, $"at {speed} m/s the car's tail is at y = {lowest}, the speed panel starts at {speedPanelTop}");
            Assert.True(OnScreen(p + Vector3.UnitZ * 2.4f).Y > 240f, "the car is in the lower part of the view, the road ahead above it");
            Assert.InRange(OnScreen(p + Vector3.UnitZ * 30f).Y, 0f, 360f); // 30 m of road ahead in the upper half
        }
    }
}
