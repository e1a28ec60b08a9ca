using System.Collections;
using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>
/// The consent screen: asks whether ads may be personalised, stores the answer as "npa", switches on the
/// consent flow at 3 s and the ad manager and analytics start-up at 6 s, and loads the menu at 8 s
/// whatever the player does. The privacy button shows the game's privacy text inside the game.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    public GameObject? Loading;
    public GameObject? adScript;
    public Behaviour? carAnim;
    public GameObject? fir;
    public GameObject? ump;
    public int CurrentResW, CurrentResH;
    public string consentIdentifier = "";
    public bool isOptInConsentRequired;

    /// <summary>The question panel (hidden once answered) and the privacy text panel.</summary>
    public GameObject? consentPanel, privacyPanel;
    public Text? privacyText;

    /// <summary>MB: devices with this much memory or less run at half resolution.</summary>
    public const int HalfResolutionMemory = 1024;
    public const float ConsentFlowAt = 3f, AdsAt = 6f, MenuAt = 8f;
    public const int MenuBuildIndex = 1;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        CurrentResW = DeviceInfo.screenWidth;
        CurrentResH = DeviceInfo.screenHeight;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (DeviceInfo.systemMemorySize <= HalfResolutionMemory) DeviceInfo.SetResolution(CurrentResW / 2, CurrentResH / 2, true);
        // the platform's activity indicator: the desktop has none to stop
        if (Loading) Loading!.SetActive(true);
        StartCoroutine(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return new WaitForSeconds(ConsentFlowAt);
        if (ump) ump!.SetActive(true);
        yield return new WaitForSeconds(AdsAt - ConsentFlowAt);
        if (adScript) adScript!.SetActive(true);
        if (fir) fir!.SetActive(true);
        if (carAnim) carAnim!.enabled = true;
        yield return new WaitForSeconds(MenuAt - AdsAt);
        // a player reading the privacy text is not taken away from it: the menu waits until it is closed
        while (privacyPanel is { activeInHierarchy: true }) yield return null;
        AsyncOperation load = SceneManager.LoadSceneAsync(MenuBuildIndex);
        while (!load.isDone) yield return null;
    }

    public void OnUserClickAccept() => Answer(personalised: true);

    public void OnUserClickCancel() => Answer(personalised: false);

    private void Answer(bool personalised)
    {
        Time.timeScale = 1f;
        AdsPreferences.SetConsent(personalised);
        if (consentPanel) consentPanel!.SetActive(false);
        if (privacyPanel) privacyPanel!.SetActive(false);
        if (Loading) Loading!.SetActive(true);
        StartCoroutine(LoadingSequence());
    }

    /// <summary>There is no web page to open: the game's own privacy text is shown in the game.</summary>
    public void OnUserClickPrivacyPolicy()
    {
        if (privacyText) privacyText!.text = PrivacyText.Read();
        if (privacyPanel) privacyPanel!.SetActive(true);
    }

    public void ClosePrivacyPolicy()
    {
        if (privacyPanel) privacyPanel!.SetActive(false);
    }

    public void Enavle() { }
}
