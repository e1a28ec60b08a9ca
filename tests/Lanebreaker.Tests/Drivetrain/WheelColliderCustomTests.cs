using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

public class WheelColliderCustomTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.01f, 1.01f)]
    [InlineData(-250f, -250f)]
    public void Torques_of_magnitude_one_or_less_are_dropped(float torque, float applied)
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        game.Tick();
        WheelColliderCustom w = car.RearLeftWheelCollider!;
        w.ApplyMotorTorque(torque);
        w.ApplyBrakeTorque(torque);
        Assert.Equal(applied, w.wheelCollider.motorTorque);
        Assert.Equal(applied, w.wheelCollider.brakeTorque);
    }

    [Theory]
    // speed, engine rpm, engine running: drive cut?
    [InlineData(100f, 3000f, true, false)]
    [InlineData(100f, 3000f, false, true)]   // engine stopped: nothing, whatever the torque
    [InlineData(250f, 3000f, true, true)]    // past the top speed, in any gear
    [InlineData(50f, 6800f, true, false)]    // past first gear's 40 km/h but under the red line
    [InlineData(50f, 7100f, true, true)]     // past the gear's speed and over the red line
    [InlineData(30f, 7100f, true, false)]    // over the red line inside the gear's speed
    public void Drive_is_cut_past_the_top_speed_past_the_gear_over_the_red_line_or_with_the_engine_off(float kmh, float rpm, bool running, bool cut)
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.maxspeed = 240f);
        game.Tick();
        car.totalGears = 6;
        car.InitGears();
        car.currentGear = 0;
        car.speed = kmh;
        car.engineRPM = rpm;
        car.engineRunning = running;
        WheelColliderCustom w = car.RearRightWheelCollider!;
        Assert.Equal(cut, w.OverTorque());
        w.ApplyMotorTorque(500f);
        Assert.Equal(cut ? 0f : 500f, w.wheelCollider.motorTorque);
    }

    [Fact]
    public void With_override_the_rear_wheels_brake_at_half_and_alone_take_the_handbrake()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        game.Tick();
        WheelColliderCustom front = car.FrontLeftWheelCollider!, rear = car.RearLeftWheelCollider!;
        Assert.True(front.canBrake && !front.canHandbrake);
        Assert.True(rear.canBrake && rear.canHandbrake);
        Assert.Equal((1f, 0.5f), (front.brakingMultiplier, rear.brakingMultiplier));

        // foot brake: the rear gets half the front's torque
        car.StartRace();
        car.permanentGas = false;
        Input.SetAxis("Vertical", -1f);
        game.Tick(3);
        Assert.Equal(car.brakeTorque, front.wheelCollider.brakeTorque);
        Assert.Equal(car.brakeTorque * 0.5f, rear.wheelCollider.brakeTorque);
    }

    [Fact]
    public void The_wheel_mesh_follows_its_wheel_on_a_pivot_and_leans_by_its_camber()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.RearRightWheelCollider!.camber = 3f);
        game.Tick(2);
        WheelColliderCustom w = car.RearRightWheelCollider!;
        Assert.StartsWith("Pivot_", w.wheelModel!.name);
        w.wheelCollider.GetWorldPose(out Vector3 pos, out _);
        Assert.True(Vector3.Distance(pos, w.wheelModel.position) < 0.01f + w.offset, "the mesh sits on the simulated wheel");
        // a right wheel (x above 0) rolls by +camber about its forward axis
        Vector3 e = Quat.EulerAngles(w.transform.localRotation);
        Assert.Equal(3f, Mathf.WrapAngle(e.Z), 2);
    }
}
