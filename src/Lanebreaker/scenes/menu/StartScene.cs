using System.Numerics;
using Lanebreaker.Ads;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Menu;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// The first scene, the consent screen: the game's name over a dusk sky, the question whether ads may be
/// personalised (accept, decline, privacy), and a loading line. The consent flow, the ad manager and the
/// analytics start-up are switched on at their times, and the menu follows 8 s after start.
/// </summary>
public static class StartScene
{
    /// <summary>Seconds from start to the menu, answered or not.</summary>
    public const float TitleSeconds = GDPRScript.MenuAt;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.skyTopColor = Color.FromHex("101A33");
        RenderSettings.skyHorizonColor = Color.FromHex("E07A3F");
        RenderSettings.fog = false;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0f, 2.4f, -8.5f);
        cam.transform.LookAt(new Vector3(0f, 3.1f, 0f)); // the car low in the picture, under the panel
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.Skybox;
        cam.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(35f, 40f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;

        // the screen's car: it starts turning when the ad manager is switched on
        CarModel m = Models.PlayerCar(0);
        var car = new GameObject("Consent Car");
        car.transform.position = new Vector3(0f, 0f, 2f);
        var body = car.AddComponent<MeshRenderer>();
        body.mesh = m.body;
        body.sharedMaterial = Models.VertexColored;
        foreach (Vector3 w in m.wheelPositions)
        {
            var wheel = new GameObject("Wheel", car.transform);
            wheel.transform.localPosition = w;
            if (w.X < 0f) wheel.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            var r = wheel.AddComponent<MeshRenderer>();
            r.mesh = m.wheel;
            r.sharedMaterial = Models.VertexColored;
        }
        var spin = car.AddComponent<ShowcaseSpin>();
        spin.degreesPerSecond = 30f;
        spin.enabled = false;

        // switched on by the screen at their times
        var ump = new GameObject("UMP");
        ump.SetActive(false);
        ump.AddComponent<UmpManagerz>();
        GameObject adScript = AdsStartUp.MakeAdObject(active: false);
        var fir = new GameObject("Firebase");
        fir.SetActive(false);
        fir.AddComponent<FirebaseInitial>();

        var facade = new GameObject("admanager").AddComponent<admanager>();
        facade.createManagerIfMissing = false; // this screen makes it at 6 s
        // the menu's showroom cars are made while this screen is read
        facade.gameObject.AddComponent<ShowroomWarmUp>();

        GameObject canvas = HighwayUi.CanvasObject("Consent Canvas", 0);
        Transform c = canvas.transform;
        var gdpr = canvas.AddComponent<GDPRScript>();
        gdpr.ump = ump;
        gdpr.adScript = adScript;
        gdpr.fir = fir;
        gdpr.carAnim = spin;

        HighwayUi.Label(c, "Title", HighwayUi.TopCentre, new Vector2(0, 40), new Vector2(1000, 110), "LANEBREAKER", 88,
            color: HighwayUi.AccentColor);

        Image panel = HighwayUi.Panel(c, "Consent Panel", HighwayUi.Centre, new Vector2(0, -20), new Vector2(820, 300), HighwayUi.PanelColor);
        Transform p = panel.transform;
        HighwayUi.Label(p, "Heading", HighwayUi.TopCentre, new Vector2(0, 20), new Vector2(780, 50), "Ads and your privacy", 36);
        HighwayUi.Label(p, "Question", HighwayUi.TopCentre, new Vector2(0, 76), new Vector2(780, 80),
            "The ads in Lanebreaker are simulated: drawn by the game itself,\nnothing is loaded or sent. May they be personalised?", 22,
            color: HighwayUi.LabelColor);
        Button accept = HighwayUi.Button(p, "Accept", HighwayUi.BottomCentre, new Vector2(-125, -76), new Vector2(220, 60), "ACCEPT", 26,
            gdpr.OnUserClickAccept, new Color(0.12f, 0.42f, 0.22f, 0.9f));
        HighwayUi.Button(p, "Decline", HighwayUi.BottomCentre, new Vector2(125, -76), new Vector2(220, 60), "DECLINE", 26, gdpr.OnUserClickCancel);
        HighwayUi.Button(p, "Privacy", HighwayUi.BottomCentre, new Vector2(0, -18), new Vector2(220, 40), "PRIVACY", 20, gdpr.OnUserClickPrivacyPolicy);
        gdpr.consentPanel = panel.gameObject;
        UiInput.selected = accept;

        GameObject loading = HighwayUi.Rect(c, "Loading", HighwayUi.BottomCentre, new Vector2(0, -40), new Vector2(600, 40));
        HighwayUi.Label(loading.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(600, 40), "loading…", 24,
            color: HighwayUi.LabelColor);
        loading.SetActive(false);
        gdpr.Loading = loading;

        // the privacy text, over everything else on this screen
        Image privacy = HighwayUi.Panel(c, "Privacy Panel", HighwayUi.Centre, Vector2.Zero, new Vector2(1120, 640), new Color(0.04f, 0.06f, 0.10f, 0.97f));
        privacy.raycastTarget = true;
        Transform pp = privacy.transform;
        HighwayUi.Label(pp, "Heading", HighwayUi.TopCentre, new Vector2(0, 16), new Vector2(1000, 50), "Privacy", 36, color: HighwayUi.AccentColor);
        gdpr.privacyText = HighwayUi.Label(pp, "Text", HighwayUi.TopLeft, new Vector2(40, 80), new Vector2(1040, 460), "", 20, TextAnchor.UpperLeft);
        Button back = HighwayUi.Button(pp, "Back", HighwayUi.BottomCentre, new Vector2(0, -20), new Vector2(220, 60), "BACK", 26, gdpr.ClosePrivacyPolicy);
        back.hotkey.Add(KeyCode.Escape);
        back.hotkey.Add(KeyCode.JoystickButtonB);
        privacy.gameObject.SetActive(false);
        gdpr.privacyPanel = privacy.gameObject;
    }
}
