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
        int frames = FixedClock.Frames(seconds, HighwaySceneFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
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
            Vector3 offset = eye.position - probe.position;
            Assert.InRange(-offset.Z, 4f, 12f);
            Assert.InRange(offset.Y, 1f, 4f);
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.05f);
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
        float lag = 5.25f - eye.position.X;
        Assert.InRange(lag, 0.5f, 3.5f);
        Drive(f, probe, 42f, 1.5f, x: 5.25f);
        Assert.InRange(5.25f - eye.position.X, -0.05f, 0.1f);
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
        Drive(f, probe, 0f, 1f);
        Assert.Equal(55f, cam.actualCamera!.fieldOfView, 1);
        cam.tpsFOV = 65f; // nitro
        Drive(f, probe, 0f, 0.1f);
        Assert.InRange(cam.actualCamera.fieldOfView, 55.5f, 64f);
        Drive(f, probe, 0f, 2f);
        Assert.Equal(65f, cam.actualCamera.fieldOfView, 0);

        cam.actualCamera.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Drive(f, probe, 40f, 1f);
        cam.actualCamera.gameObject.SetActive(true);
        Assert.Same(cam.actualCamera, Camera.main);
        Assert.InRange(probe.position.Z - cam.actualCamera.transform.position.Z, 4f, 12f); // it kept following
    }

    [Fact]
    public void A_bike_gets_the_close_follow_distance()
    {
        int bike = Array.FindIndex(PlayerCarList.Instance.cars, c => c.isBike);
        Assert.True(bike >= 0, "the car list has a bike");
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay, () => PlayerPrefs.SetInt("SelectedPlayerCarIndex", bike));
        Assert.Equal(PlayerCarList.Instance.cars[bike].carName + "(Clone)", f.PlayerCar.name);
        Assert.Equal(1f, f.ChaseCamera.distance);
    }
}
