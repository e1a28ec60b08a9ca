using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Player;

/// <summary>
/// A close pass in the real highway scenes: the game's own player car with its whole rig (stunt model,
/// shield shells, nitro jets, the truck's side volumes) and a pooled traffic car of the scene with its
/// slipstream triggers, driven past by the bot on the fixed clock.
/// </summary>
public sealed class NearMissSceneTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>How far the passed car's near side is from the player's centre line, metres.</summary>
    private const float Gap = 1.5f;

    public static TheoryData<string, int, string?, int?, bool> Rows => new()
    {
        // row, build index, play family, saved mode index, shield up
        { "day one way", 2, null, 0, false },
        { "day two way", 2, null, 1, false },
        { "day time attack", 2, null, 2, false },
        { "day bomb", 2, null, 3, false },
        { "day police escape", 2, "escape", null, false },
        { "day prison break", 2, "prison", null, false },
        { "day career level 4", 2, "career:4", null, false },
        { "day one way with the shield up", 2, null, 0, true },
        { "desert one way", 3, null, 0, false },
        { "night one way", 4, null, 0, false },
        { "free ride", 5, null, null, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_traffic_car_passed_at_a_metre_and_a_half_scores_one_near_miss(string row, int scene, string? family, int? mode, bool shield)
    {
        if (mode is { } m) PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, m);
        if (family is not null) Assert.True(LevelMissions.ApplyPlayFamily(family), row);
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(scene);
        _g.Engine.Tick(0f);
        _g.Seconds(10f);
        LD_PlayerHandler ph = TestRun.Player;
        Assert.True(TestRun.Run.gameStarted, $"{row}: the run has not started");
        Assert.NotNull(ph.GetComponent<RotationCheck>()?.Rot_Car);
        Assert.NotNull(ph.ShieldEffect);
        if (shield)
        {
            var pickup = new GameObject("Shield Pickup") { tag = Tags.Power };
            var trigger = pickup.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            ph.Picked(trigger);
            _g.Tick();
            Assert.True(ph.pickpower && ph.ShieldEffect!.activeInHierarchy, $"{row}: the shield is not up");
        }

        // a car of the scene's own pool, with its slipstream volumes, held beside the player's left side
        // the prison break lets its traffic in later than the other runs
        LD_TrafficCar? PooledCar() => EngineObject.FindObjectsOfType<LD_TrafficPooling>(true).SelectMany(p => p._trafficCars)
            .FirstOrDefault(c => c.bodyCollider is not null && c.CompareTag(Tags.AiTraffic));
        Assert.True(_g.Until(() => PooledCar() is not null, 30f) is not null, $"{row}: no traffic in the scene");
        LD_TrafficCar car = PooledCar()!;
        car.gameObject.SetActive(true);
        Assert.Contains(car.GetComponentsInChildren<Collider>(true), c => c.isTrigger);
        float half = car.bodyCollider!.size.X * 0.5f;
        var left = new List<Side>();
        LD_PlayerHandler.OnNearMiss += (_, _, side) => left.Add(side);
        void Hold(float behind, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Transform t = ph.transform;
                Vector3 at = t.position - t.right * (Gap + half) - t.forward * behind;
                car.transform.SetPositionAndRotation(at, t.rotation);
                if (car.rigid is { } body)
                {
                    body.position = at;
                    body.velocity = ph.rigid!.velocity;
                }
                _g.Tick();
            }
        }

        Hold(0f, 6);
        Assert.True(ph.speed > ph.minimumSpeedForGainScore, $"{row}: only {ph.speed:F0} km/h");
        Assert.Equal(car.gameObject.name, ph.currentTrafficCarNameLeft);
        int before = left.Count(s => s == Side.Left);
        Hold(40f, 6);
        Assert.True(left.Count(s => s == Side.Left) - before == 1, $"{row}: {left.Count(s => s == Side.Left) - before} near misses on the left for one pass");
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }
}
