using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

/// <summary>A flat slab with one showroom drag car on it, for the drive-train's own tests; and the real drag scene.</summary>
public static class DragRig
{
    /// <summary>Loads a scene with ground and one drive-train car (showroom car <paramref name="index"/>) standing at the origin.</summary>
    public static CarController Car(GameFixture game, int index = 0, Action<CarController>? tune = null)
    {
        CarController? car = null;
        game.Load(_ =>
        {
            var ground = new GameObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.size = new Vector3(40f, 1f, 4000f);
            box.center = new Vector3(0f, -0.5f, 1900f);
            CarController template = DragCars.PlayerTemplates()[index];
            tune?.Invoke(template);
            car = EngineObject.Instantiate(template, new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        }, "TestStrip", 12);
        return car!;
    }

    /// <summary>Loads the game's drag scene (build index 6) with the whole build list, for level <paramref name="level"/>.</summary>
    public static DragModeManager Scene(GameFixture game, int level, int car = 0)
    {
        PlayerPrefs.SetInt(SavedKeys.DragModeLevel, level);
        PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, car);
        BuildList.RegisterAll();
        SceneManager.LoadScene(6);
        game.Engine.Tick(0f);
        return EngineObject.FindObjectOfType<DragModeManager>() ?? throw new InvalidOperationException("no drag manager");
    }

    /// <summary>Holds the gas (the on-screen button's axis) and the nitrous button as a player would.</summary>
    public static void Hold(bool gas, bool nitrous = false)
    {
        Input.SetAxis("Vertical", gas ? 1f : 0f);
        Input.SetButton("F", nitrous);
    }
}
