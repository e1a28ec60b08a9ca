using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Player;

/// <summary>
/// The car's powers, crashes and stunts on the real day highway (build index 2), with the autopilot at the
/// wheel: pickups and their refills, nitro smashes through the side triggers, the truck, the stunt model and
/// the stunt zones.
/// </summary>
public sealed class PowerTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>The day highway with the autopilot driving, past the countdown and with control released.</summary>
    private LD_PlayerHandler Drive(float seconds = 10f)
    {
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(seconds);
        Assert.True(TestRun.Run.getControls, "control is not released yet");
        return TestRun.Player;
    }

    private static GameObject PickupNamed(string name) =>
        EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == name + "(Clone)").gameObject;

    // ---------------------------------------------------------------- stunts

    [Fact]
    public void Probe()
    {
        LD_PlayerHandler ph = Drive(12f);
        ph.StartCoroutine(nameof(LD_PlayerHandler.Tranform_Car_Into_Truck));
        for (int i = 0; i < 20; i++)
        {
            _g.Tick(6);
            Console.WriteLine($"PROBE t={Time.time:F2} speed={ph.speed:F0} up={ph.transform.up} pos={ph.transform.position} kin={ph.rigid!.isKinematic} v={ph.rigid.velocity} truck={ph.TruckTransformation}");
        }
    }

    [Fact]
    public void A_left_press_during_a_right_stunt_ends_through_value_4_and_restores_the_car_with_its_collider()
    {
        LD_PlayerHandler ph = Drive();
        RotationCheck rc = ph.GetComponent<RotationCheck>()!;
        Animator anim = rc.m_Animator!;
        Assert.NotNull(rc.MainCarCollider);

        TestRun.Run.RightStuntButtonPress();
        _g.Tick(30);
        Assert.True(rc.StuntOn && rc.rotatedRight && rc.isRotated);
        Assert.Equal(1, anim.GetInteger("Animvalue"));
        Assert.True(rc.Rot_Car!.activeSelf, "the stunt model is not shown");
        Assert.False(rc.MainCarCollider!.enabled);
        Assert.All(rc.Player, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
        Assert.True(Vector3.Dot(ph.transform.up, Vector3.UnitY) > 0.95f, "the car's body left its wheels during the stunt");
        Assert.True(ph.speed > 60f, $"the car slowed to {ph.speed:F0} km/h on two wheels");

        TestRun.Run.LeftStuntButtonPress();
        Assert.Equal(4, anim.GetInteger("Animvalue"));
        Assert.False(rc.StuntOn || rc.isRotated);
        Assert.False(rc.MainCarCollider.enabled, "the collider came back before the restore");
        // the restore waits 0.001 s: it runs in the routine step of the frame after that has passed
        _g.Tick(2);
        Assert.Equal(0, anim.GetInteger("Animvalue"));
        Assert.True(rc.MainCarCollider.enabled);
        Assert.False(rc.Rot_Car.activeSelf);
        Assert.All(rc.Player, p => Assert.True(p.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(rc.Wheels, w => Assert.True(w.activeSelf));
    }
}
