using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Settings;
using Lanebreaker.Drivetrain;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Scenes;

/// <summary>
/// The game's class-wide fields that outlive a scene: the <c>Instance</c> fields, the class-wide events and
/// the static flags of the run, the missions and the services. <see cref="ResetAll"/> puts every one of them
/// back to how a fresh launch finds it; the game calls it when it starts and every test fixture calls it, so
/// nothing one run leaves behind reaches the next. The engine's own class-wide state (scenes, input,
/// interface, look, layer matrix …) belongs to the running engine and starts clean with a new one.
/// A class-wide field added to the game is reset here (a test walks the assemblies and fails otherwise).
/// </summary>
public static class ClassWideState
{
    public static void ResetAll()
    {
        // run, missions and services
        LD_GamePlayHandler.ResetStatics();
        Lanebreaker.Presentation.Translations.ResetStatics();
        LevelMissions.ResetStatics();
        LD_GameOverPanel.ResetStatics();
        Lanebreaker.Replays.DailyRun.ResetStatics();
        Lanebreaker.Replays.ReplayRecorder.Active = null;
        Lanebreaker.Replays.ReplayPlayback.Current = null;
        Lanebreaker.Replays.GhostRun.ResetStatics();
        Lanebreaker.Replays.ReplayPlayback.Requested = null;
        CountDown.ResetStatics();
        CustomAnalytics.ResetStatics();
        GamesService.ResetStatics();
        Autopilot.Disable();
        DragAutopilot.Disable();
        UIControllerDrag.DoubleRewardRequested = false;

        // player, traffic, ads
        LD_PlayerHandler.ResetStatics();
        LD_TrafficPooling.ResetStatics();
        MyButton.ResetStatics();
        ButtonLeft.ResetStatics();
        Lanebreaker.Helicopters.ShootingHelicopter.ResetStatics();
        admanager.ResetStatics();
        AdmobAds.ResetStatics();
        Lanebreaker.Platform.Sdk.AdsSdk.ResetStatics();

        // the menu and the garage
        Lanebreaker.Menu.LD_MainMenuHandler.ResetStatics();
        SavedIndexLog.ResetStatics();
        ColorShopEntry.ResetStatics();

        // kits: settings and the car list are made again on first use
        HighwayKitSettings.Instance = null!;
        PlayerCarList.Instance = null!;
        VehicleKit.RegisterPlayerVehicle(null);
        HighwayPauseHandler.ClearRequestListeners();
        GameSettings.ResetStatics();

        // engine front doors that a test may touch with no engine running
        Physics.ResetLayerCollisions();
        Input.ResetAll();
        RenderSettings.Reset();
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        DeviceInfo.Reset();
    }
}
