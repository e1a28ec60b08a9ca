using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>The showroom camera: drag height limits, the auto-turn, the flights between viewpoints.</summary>
public class MenuCameraTests
{
    [Fact]
    public void Dragging_stops_the_height_at_0_and_2_and_switches_the_auto_turn_off_for_good()
    {
        using var f = new MenuFixture();
        CameraRot rot = f.Menu.MainCam!.GetComponent<CameraRot>()!;
        SmoothFollowMenu follow = f.Menu.MainCam.GetComponent<SmoothFollowMenu>()!;
        f.Menu.GetComponent<MenuInput>()!.cameraRot = null; // the drag is fed here, not by the pointer
        Assert.True(rot.AutoRotate_);
        float heading = rot.CarCamObj!.eulerAngles.Y;
        f.Seconds(2f);
        // DeltaAngle gives the shortest turn, so the check holds even if the heading wraps past
        // 360: two seconds at 7.5 degrees make 15.
        Assert.Equal(15f, Mathf.DeltaAngle(heading, rot.CarCamObj.eulerAngles.Y), 0.5f); // 7.5° a second

        rot.Click1();
        Assert.False(rot.AutoRotate_);
        rot.dragAxes = new Vector2(0f, -50f); // far downwards: the camera climbs
        f.Seconds(1f);
        Assert.Equal(2f, rot.yAxis);
        Assert.Equal(2f, follow.height);
        // A positive vertical drag lowers the camera to its limit of 0, while the sideways part
        // turns it.
        rot.dragAxes = new Vector2(4f, 50f);
        float before = rot.CarCamObj.eulerAngles.Y;
        f.Seconds(1f);
        Assert.Equal(0f, rot.yAxis);
        Assert.NotEqual(before, rot.CarCamObj.eulerAngles.Y, 1);
        rot.click2();
        Assert.False(rot.AutoRotate_);
        before = rot.CarCamObj.eulerAngles.Y;
        f.Seconds(1f);
        Assert.Equal(before, rot.CarCamObj.eulerAngles.Y, 3);
        // only the zoom brings it back
        f.Menu.CameraZoomIn();
        Assert.True(rot.AutoRotate_);
        Assert.Equal(6f, follow.distance);
        f.Menu.CameraZoomOut();
        Assert.Equal(5.64f, follow.distance);
        Assert.False(rot.AutoRotate_);
    }

    /// <summary>On the home screen the showroom car stands whole in the picture and clear of the mode panel.</summary>
    [Fact]
    public void The_home_screens_car_stands_clear_of_the_mode_panel()
    {
        using var f = new MenuFixture();
        f.Seconds(8f); // the first flight has arrived
        BoxCollider box = f.Menu.currentCar!.transform.Find("Body")!.GetComponent<BoxCollider>()!;
        Rect car = Lanebreaker.Tests.Presentation.ScreenProjection.Bounds(f.Menu.MainCam!, box);
        Rect panel = GameObject.Find("Mode Panel")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.True(car.width > 200f && car.x >= 0f && car.x + car.width <= 1280f, $"the car is at {car.x:F0}..{car.x + car.width:F0}");
        Assert.False(Lanebreaker.Tests.Presentation.ScreenProjection.Overlap(car, panel), $"the car ({car.x:F0}..{car.x + car.width:F0}) is behind the mode panel (to {panel.x + panel.width:F0})");
    }

    [Fact]
    public void A_flight_reaches_its_viewpoint_and_MoveCamera_3_flies_back_to_the_previous_one()
    {
        using var f = new MenuFixture();
        CameraMove move = f.Menu.cameraMovescript!;
        SmoothFollowMenu follow = f.Menu.MainCam!.GetComponent<SmoothFollowMenu>()!;
        f.Seconds(1.2f); // the first flight starts after a second, to the first view
        Assert.Same(move.TargetCar1, move.targetCube);
        Assert.False(follow.enabled);
        move.MoveCamera(0);
        f.Seconds(6f);
        Assert.Equal(0f, Vector3.Distance(move.target!.position, move.transform.position), 3);
        // 3 is no viewpoint of its own: it sends the camera to whatever move.target holds.
        move.MoveCamera(3);
        Assert.Same(move.target, move.targetCube);
        move.MoveBack();
        Assert.True(follow.enabled);
        Assert.False(move.enabled);
        Assert.True(move.Ismoving);
    }
}
