/*
 * Runs a career level from its mission card to its win. CareerSetUp shows the target, arms the
 * check through MissionBools and has HidingMsg_CoverPanel swap the card for a second panel 10 s
 * later. MissionCheck, called from Update, compares MissionMeasure with MissionTarget; a new
 * mission kind needs a case in the first, and one in the second unless its target is Distance. A
 * win stops the input, stores the level as cleared, and 2 s later Hiding_Lvl_Comp_Msg ends the
 * run.
 */
using Lanebreaker.Presentation;
using System.Globalization;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

public sealed partial class LD_GamePlayHandler
{
    /// <summary>The mission card at the start of a career level.</summary>
    private void CareerSetUp()
    {
        CustomAnalytics.eventMessage(CareerEvent("_Start"));
        PauseBtn.Hide();
        MissionBools = true;
        DistanceCoverPanel.Show();
        string value = "";
        switch (LevelMissions.Mission)
        {
            case "Dis":
                Distance_to_Cover_Text.Show(); Distance_to_Cover_Text2.Show();
                value = LevelMissions.Distance.ToString(CultureInfo.InvariantCulture) + " KM";
                distanceSlider?.gameObject.SetActive(true);
                break;
            case "Coin":
                Coins_To_Collect_Text.Show(); Coins_To_Collect_Text2.Show();
                value = Translations.Format("{0} Coins", LevelMissions.Coins);
                break;
            case "CarSmash":
                SmashCarHitText.Show(); SmashCarHitText2.Show();
                value = Translations.Format("{0} Cars", LevelMissions.CarSmashHits);
                break;
            case "Stunt":
                Stunt_Performed_Text.Show(); Stunt_Performed_Text2.Show();
                value = Translations.Format("{0} Stunts", LevelMissions.stunt_Performed);
                break;
            case "Wrong_Way":
                Wrong_way_Cover_dis.Show(); Wrong_way_Cover_dis2.Show();
                // The number shown is a tenth of Distance: 15 reads 1.5 KM and 20 reads 2.0 KM.
                // Any other distance keeps the text the label already has, or empty without a
                // label.
                value = LevelMissions.Distance == 15f ? "1.5 KM" : LevelMissions.Distance == 20f ? "2.0 KM" : Distance_To_Cover_value?.text ?? "";
                distanceSlider?.gameObject.SetActive(true);
                break;
            case "Two_Wheel":
                Distance_CoveredOn_TwoWheels.Show(); Distance_CoveredOn_TwoWheels2.Show();
                value = LevelMissions.Distance.ToString(CultureInfo.InvariantCulture) + " KM";
                // Nitro and stunt buttons go away under the card; HidingMsg_CoverPanel brings the
                // stunt pair back through the pointer, except in a prison break.
                nitroBtn.Hide();
                LeftStuntButton.Hide();
                RightStuntButton.Hide();
                break;
        }
        if (Distance_To_Cover_value is { } v1) v1.text = value;
        if (Distance_To_Cover_value2 is { } v2) v2.text = value;
        Invoke(nameof(HidingMsg_CoverPanel), 10f);
    }

    public void HidingMsg_CoverPanel()
    {
        DistanceCoverPanel.Hide();
        // The pointer sets the time scale to 0, so a two-wheel level stands still from here until
        // a stunt press; the lines below still run at once.
        if (LevelMissions.Mission == "Two_Wheel") ShowHandPointer_On_StuntButton();
        DistanceCoverPanel2.Show();
        PauseBtn.Show();
    }

    private void CareerDistanceBar()
    {
        // The share of the target driven: 1.5 km of 3 km gives 0.5. A zero target is left out
        // because the division would give no usable number.
        if (playerCarScript is { } ph && LevelMissions.Mission == "Dis" && distanceSlider is { } s && LevelMissions.Distance != 0f)
            s.value = ph.distance / LevelMissions.Distance;
    }

    /// <summary>The career level's mission was met in this run.</summary>
    public bool levelWon { get; private set; }

    /// <summary>The mission check of a career level: won as soon as the measure reaches the target.</summary>
    private void MissionCheck()
    {
        if (!LevelMissions.CarrierMissions || !MissionBools || playerCarScript is null) return;
        // A null measure means no player or an unknown mission, and does not win. Reaching the
        // target exactly is enough: 20 of 20 coins passes, 19 does not.
        if (MissionMeasure() is not { } done || done < MissionTarget()) return;
        levelWon = true;
        measureAtWin = done;
        LeveWin();
        LevelCompleteMsg.Show();
        Invoke(nameof(Hiding_Lvl_Comp_Msg), 2f);
        Level_Clear_Nos();
        // Disarms the check, so the win steps above run once although Update calls this method
        // every frame.
        MissionBools = false;
        missionWon = true;
    }

    /// <summary>The level's mission was met in this run.</summary>
    public bool missionWon;

    /// <summary>The mission's measure when the level was won (it must not grow after that).</summary>
    [NonSerialized] public float measureAtWin;

    /// <summary>How far the career mission has come in this run, in its own unit; null without a mission the run measures.</summary>
    public float? MissionMeasure() => playerCarScript is not { } ph ? null : LevelMissions.Mission switch
    {
        "Dis" => ph.distance,
        "Coin" => Coins_Collected,
        "CarSmash" => ph.carsmashhits,
        "Stunt" => ph.stunt_Performed,
        "Wrong_Way" => ph.opposideDirectionCurrentLevel2,
        "Two_Wheel" => Two_Wheel_Distance_Float,
        _ => null,
    };

    /// <summary>The career mission's target, in the unit of <see cref="MissionMeasure"/>.</summary>
    public static float MissionTarget() => LevelMissions.Mission switch
    {
        "Coin" => LevelMissions.Coins,
        "CarSmash" => LevelMissions.CarSmashHits,
        "Stunt" => LevelMissions.stunt_Performed,
        _ => LevelMissions.Distance,
    };

    public void LeveWin()
    {
        // Assigning the constraints replaces the earlier set: the car can no longer turn or slide
        // sideways, but stays free along the road and in height.
        if (player && player!.GetComponent<Rigidbody>() is { } body)
            body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        stopRecieveInput = true;
        if (VehicleCarContollerScript is { } car) car.canControl = false;
        if (hrpool is { } pool)
            foreach (var c in pool._trafficCars) if (c) c.gameObject.SetActive(false);
        if (ref_Rotation is { StuntOn: true } rc)
        {
            if (rc.rotatedLeft) rc.Left_Rotation_DeActive();
            else rc.Rot_Car_deactive();
            // the stunt is over: nothing more is counted on two wheels once the level is won
            rc.StuntOn = false;
            CameraMoveWithStunt = false;
        }
        statsPanel.Hide();
        playerCarScript?.GetShield();
        playerCarScript?.winCam.Show();
        if (carCAMref is { } cam) cam.enabled = false;
        playerCarScript?.NosEffect.Show();
    }

    /// <summary>
    /// Files the clear under the number of the current level, so level 3 sets its own flag and
    /// sends Career_Mode_Lvl_3_Complete.
    /// </summary>
    public void Level_Clear_Nos()
    {
        PlayerPrefs.SetInt(SavedKeys.LevelClear(PlayerPrefs.GetInt(SavedKeys.CurrentLevel)), 1);
        CustomAnalytics.eventMessage(CareerEvent("_Complete"));
    }

    /// <summary>
    /// Runs 2 s after the win: pass-through goes on first, then NoRewardAd ends the run by the same
    /// call a declined continue makes.
    /// </summary>
    public void Hiding_Lvl_Comp_Msg()
    {
        Layers.PassThrough(true);
        NoRewardAd();
    }
}
