/*
 * Checks the data of the player-car list and what comes out when its templates are spawned. The
 * list itself is examined without a scene, while the spawn and fallback tests run inside the day
 * highway so that real objects, layers and tags can be inspected. The fallback test stores an
 * index before the player's car is looked at and compares the car's name with the list entry.
 */
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

public class PlayerCarListTests
{
    [Fact]
    public void Every_car_has_a_template_a_name_and_a_price_and_some_are_free_or_unlocked()
    {
        PlayerCarList list = PlayerCarList.Instance;
        Assert.True(list.cars.Length >= 8);
        Assert.All(list.cars, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.carName));
            Assert.NotNull(c.playerCar);
            Assert.True(c.playerCar!.gameObject.isTemplate);
            Assert.True(c.price >= 0);
            Assert.True(c.playerCar.maxspeed > 150f);
        });
        // Names must be unique because a spawned car is recognised by its entry's name plus
        // "(Clone)".
        Assert.Equal(list.cars.Length, list.cars.Select(c => c.carName).Distinct().Count());
        Assert.True(list.cars[0].unlocked || list.cars[0].price == 0, "the first car is the player's from the start");
        Assert.Contains(list.cars, c => c.price > 0);
        Assert.NotNull(list.bombCar);
        // The bomb car has to stay out of the list, so that it cannot be picked as an ordinary
        // player car.
        Assert.DoesNotContain(list.cars, c => c.playerCar == list.bombCar);
    }

    [Fact]
    public void A_spawned_car_is_on_the_player_layer_with_its_colliders_tagged_as_the_players()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        foreach (VehicleController template in PlayerCarList.Instance.cars.Select(c => c.playerCar!).Append(PlayerCarList.Instance.bombCar!))
        {
            // The car is neither registered as the player's nor controllable, so the fixture's own
            // car keeps that role.
            VehicleController car = VehicleKit.SpawnVehicle(template, new System.Numerics.Vector3(-5.25f, 0.1f, 40f), Quat.identity, false, false, true);
            Assert.True(car.CompareTag(Tags.Player));
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.Equal(4, car.wheels.Length);
            Assert.All(car.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.Player, t.gameObject.layer));
            // Wheel colliders and triggers are left out, so the tag rule covers only the solid
            // parts of the body. Passing true includes inactive children.
            Collider[] solid = car.GetComponentsInChildren<Collider>(true).Where(c => c is not WheelCollider && !c.isTrigger).ToArray();
            Assert.NotEmpty(solid);
            Assert.All(solid, c => Assert.True(c.CompareTag(Tags.Player) || c.CompareTag(Tags.PlayerMesh), $"{c.name} is tagged {c.tag}"));
            // Each car is removed and a tick run before the next one spawns at the same spot, so
            // that two bodies do not overlap there.
            EngineObject.Destroy(car.gameObject);
            f.Tick();
        }
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    /// <summary>
    /// One index lies below the list and one beyond its end. Both the spawned car and the direct
    /// lookup must give entry 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(999)]
    public void A_car_index_from_the_store_outside_the_list_falls_back_to_car_0(int index)
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay, () => PlayerPrefs.SetInt("SelectedPlayerCarIndex", index));
        Assert.Equal(PlayerCarList.Instance.cars[0].carName + "(Clone)", f.PlayerCar.name);
        Assert.Same(PlayerCarList.Instance.cars[0], PlayerCarList.Instance.EntryOrFirst(index));
    }
}
