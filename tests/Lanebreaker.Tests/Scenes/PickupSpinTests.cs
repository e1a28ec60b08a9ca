using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

/// <summary>The road's pickups turn on their own: the stunt coin a fixed step every drawn frame, even in a pause, the rest with the game clock.</summary>
public sealed class PickupSpinTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    private static float Yaw(Transform t) => Quat.EulerAngles(t.localRotation).Y;

    [Fact]
    public void The_stunt_coin_keeps_turning_in_a_pause_and_the_other_pickups_stand_still()
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);
        _g.Engine.Tick(0f);
        _g.Dt = 0.05f;
        _g.Seconds(8f); // past the countdown: the pool has made its pickups
        _g.Dt = 1f / 60f;

        // every pickup's turning model, and the pickup it belongs to
        List<Transform> looks = EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.name == "Pickup Mesh").ToList();
        Transform stunt = looks.First(t => t.parent!.gameObject.CompareTag(Tags.StuntCoin));
        Transform other = looks.First(t => !t.parent!.gameObject.CompareTag(Tags.StuntCoin));
        Assert.All(looks, t => Assert.True(t.parent!.gameObject.CompareTag(Tags.StuntCoin)
            ? t.GetComponent<StuntCoinRotation>() is not null && t.GetComponent<AutoRotate>() is null
            : t.GetComponent<AutoRotate>() is not null && t.GetComponent<StuntCoinRotation>() is null, t.parent!.name));
        stunt.gameObject.SetActive(true);
        stunt.parent!.gameObject.SetActive(true);
        other.parent!.gameObject.SetActive(true);

        Time.timeScale = 0f;
        float stuntBefore = Yaw(stunt), otherBefore = Yaw(other);
        _g.Tick(4);
        Time.timeScale = 1f;
        Assert.Equal(20f, Math.Abs(Mathf.DeltaAngle(stuntBefore, Yaw(stunt))), 1);
        Assert.Equal(otherBefore, Yaw(other));
    }
}
