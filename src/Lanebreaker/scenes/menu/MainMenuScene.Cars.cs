/*
 * Builds the controls under one parent transform and ties them to the shared menu object in both
 * directions. Button clicks call the menu's methods, while the labels, bars and button objects
 * built here are stored in its fields for it to work on later. The name and price labels start
 * empty, and nothing here picks which of the buy, try and drive buttons shows. The only state kept
 * on this side is the zoom flag, which turns one button into a two-way switch.
 */
using System.Numerics;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The car selection: the previous and next car buttons, the car panel with its price and stats, buy, try and drive, the zoom, the light switch and the garage entries.</summary>
internal sealed partial class MenuUi
{
    // ---------------------------------------------------------------- car selection: showroom, shop, garage entries

    private void Cars(Transform t)
    {
        Btn(t, "Previous Car", HighwayUi.Centre, new Vector2(-420, 60), new Vector2(70, 90), "◄", menu.NegativeCarIndex, 34);
        Btn(t, "Next Car", HighwayUi.Centre, new Vector2(420, 60), new Vector2(70, 90), "►", menu.PositiveCarIndex, 34);

        GameObject info = HighwayUi.Panel(t, "Car Info", HighwayUi.TopLeft, new Vector2(24, 160), new Vector2(400, 196), Panel).gameObject;
        menu.modCarPanel = info;
        Transform i = info.transform;
        menu.carNameText = HighwayUi.Label(i, "Car Name", HighwayUi.TopLeft, new Vector2(18, 10), new Vector2(360, 44), "", 32, TextAnchor.MiddleLeft);
        menu.carPriceText = HighwayUi.Label(i, "Car Price", HighwayUi.TopLeft, new Vector2(18, 52), new Vector2(360, 28), "", 20, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        string[] stats = ["TOP SPEED", "ACCELERATION", "HANDLING"];
        var bars = new Image[3];
        // Rows are 32 apart: labels at y 92, 124 and 156, each bar 6 lower so its 14 units sit
        // near the middle of the 24-unit label.
        for (int k = 0; k < 3; k++)
        {
            HighwayUi.Label(i, stats[k], HighwayUi.TopLeft, new Vector2(18, 92 + k * 32), new Vector2(150, 24), stats[k], 15, TextAnchor.MiddleLeft,
                HighwayUi.LabelColor);
            bars[k] = HighwayUi.Bar(i, stats[k] + " Bar", HighwayUi.TopLeft, new Vector2(170, 98 + k * 32), new Vector2(210, 14),
                HighwayUi.AccentColor, out _);
        }
        // These indexes follow the order of the stats array; reordering the names there means
        // reordering these too.
        menu.topSpeedBar = bars[0];
        menu.accelerationBar = bars[1];
        menu.handlingBar = bars[2];

        // BuyCarNotEnough runs first, so it sees the state before BuyCar can change it.
        Button buy = Btn(t, "Buy Car", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(230, 84), "BUY",
            () => { menu.BuyCarNotEnough(); menu.BuyCar(); }, 26, Buy);
        menu.buyCarButton = buy.gameObject;
        Button trial = Btn(t, "Try Car", HighwayUi.BottomRight, new Vector2(-270, -24), new Vector2(230, 84), "TRY IT\n(WATCH AN AD)",
            menu.CarBuyReward_Btn, 20, Ad);
        menu.RewardBuyCar = trial.gameObject;
        // Fills exactly the same rectangle as the buy button, so only one of the two should be
        // active at a time.
        Button drive = Btn(t, "Select Car", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(230, 84), "DRIVE ►",
            () => { menu.SelectCar(); menu.Show_cutScene(); }, 30, Good);
        menu.selectCarButton = drive.gameObject;
        Button zoom = Btn(t, "Zoom", HighwayUi.TopLeft, new Vector2(200, 92), new Vector2(110, 54), "ZOOM", ToggleZoom, 18);
        menu.CameraZoomInBtn = zoom.gameObject;
        // The leading spaces in the caption leave room for the bulb, which covers x 14 to 30
        // inside the button.
        Button light = Btn(t, "Light Switch", HighwayUi.TopLeft, new Vector2(326, 92), new Vector2(120, 54), "   LIGHT", menu.GamelightOnBtn, 18);
        menu.Lighticon = HighwayUi.Panel(light.transform, "Bulb", HighwayUi.TopLeft, new Vector2(14, 19), new Vector2(16, 16), HighwayUi.AccentColor, HighwayUi.Pill);
        menu.LightOnicon = HighwayUi.Pill;
        menu.LightOnicon2 = HighwayUi.Rounded;

        GameObject bottom = HighwayUi.Rect(t, "Bottom Panel", HighwayUi.BottomCentre, new Vector2(60, -24), new Vector2(420, 60));
        // Both fields hold the same object, so hiding it through one hides it for the other.
        menu.BottomPanel = bottom;
        menu.ColorpanelView = bottom;
        GarageEntries(bottom.transform);

        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", CarsBack, 22);
    }

    private bool _zoomed;

    private void ToggleZoom()
    {
        // Flipped before the test, so the first press, from false, zooms in and the second zooms
        // out.
        _zoomed = !_zoomed;
        if (_zoomed) menu.CameraZoomIn();
        else menu.CameraZoomOut();
    }

    /// <summary>The garage's entries under an owned car (paint, wheels, camber): filled in by the garage.</summary>
    partial void GarageEntries(Transform bottom);
}
