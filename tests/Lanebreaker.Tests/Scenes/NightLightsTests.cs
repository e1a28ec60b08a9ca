/*
 * Loads the night and the day highway in turn and checks that a spot light ahead of the car and
 * the lit windows exist only at night.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

public class NightLightsTests
{
    [Theory]
    [InlineData(SceneNames.HighwayNight, true)]
    [InlineData(SceneNames.HighwayDay, false)]
    public void At_night_a_head_lamp_beam_rides_ahead_of_the_car_and_the_city_windows_are_lit(string scene, bool night)
    {
        using var f = new HighwaySceneFixture(scene);
        f.Seconds(2f);
        Light? beam = null;
        // With no spot light the variable stays null, which is what the day row expects.
        foreach (Light l in Light.allLights) if (l.type == LightType.Spot) beam = l;
        Assert.Equal(night, beam is not null);
        Assert.Equal(night, GameObject.Find("Windows") is not null);
        if (beam is null) return;
        Transform car = f.PlayerCar.transform;
        // In the car's space z runs forward and y up, so the limits hold whichever way the car
        // points.
        Vector3 local = car.InverseTransformPoint(beam.transform.position);
        Assert.True(local.Z > 1.5f && local.Y > 0.3f, $"the beam starts at {local} in the car's space, not at its nose");
        // A dot product above 0.9 keeps the beam within about 26 degrees of the car's heading.
        Assert.True(Vector3.Dot(beam.transform.forward, car.forward) > 0.9f && beam.transform.forward.Y < 0f, "the beam does not shine down the road ahead");
    }
}
