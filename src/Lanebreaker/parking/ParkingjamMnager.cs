using Lanebreaker.Platform.ParkingKit;
using Lanebreaker.Common;

namespace Lanebreaker.Parking;

/// <summary>
/// The game's side of the parking scenes: the operations the template's panels, buttons and reports call.
/// The ad hooks are there for the template to call and do nothing in this game.
/// </summary>
public sealed class ParkingjamMnager : Behaviour, IParkingLevelListener
{
    public GameObject? SkipButton, nextBtn, pausePanel, CompletePanel, pauseBtn, LoadingPanel;
    /// <summary>Kept for the template's panels; nothing reads it.</summary>
    public int counter;
    /// <summary>The no-internet notice.</summary>
    public GameObject? InternetNotAvailable;
    /// <summary>The template's game controller (skip level).</summary>
    public ParkingGameController? game;

    public void CompleteLevel()
    {
        pauseBtn?.SetActive(false);
        pausePanel?.SetActive(false);
        Invoke(nameof(CompletetheLevel), 2f);
    }

    public void CompletetheLevel() => CompletePanel?.SetActive(true);

    public void HideNextBtn() => nextBtn?.SetActive(false);

    public void LevelSkipped() => game?.SkipLevel();

    public void noInternet()
    {
        if (IsInvoking(nameof(DisableNoInternet))) CancelInvoke(nameof(DisableNoInternet));
        InternetNotAvailable?.SetActive(true);
        Invoke(nameof(DisableNoInternet), 2f);
    }

    public void DisableNoInternet() => InternetNotAvailable?.SetActive(false);

    public void Home()
    {
        CompletePanel?.SetActive(false);
        pausePanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    // ad hooks the template calls; this game shows no ads here
    public void ShowBanner() { }
    public void HideBanner() { }
    public void showInterstitial() { }
    public void SkipLevel() { }
    public void ShowCompleteInterstitial() { }
    private void BannerAdsShow() { }
    private void BannerAdsHide() { }
    private void BannerAdsShowOnly() { }
    private void BannerAdsHideOnly() { }

}

/// <summary>Builds the navigation surfaces of the scene, in order, when the scene starts.</summary>
public sealed class NavigationBaker : Behaviour
{
    public NavMeshSurface[] surfaces = [];

    protected override void Start()
    {
        for (int i = 0; i < surfaces.Length; i++) surfaces[i]?.BuildNavMesh();
    }
}
