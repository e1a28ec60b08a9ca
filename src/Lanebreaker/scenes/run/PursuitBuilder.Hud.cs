using System.Numerics;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: MoveLeftRight, ammoText, ammoUi, breakBtn, fireBtn, healthBar, healthImage, healthbar, hitffectAnim, leftStuntBtn, racebtn, rightStuntBtn

/// <summary>The chase and prison-break screen: the arrest circle and notices, the steering hint, health, the fire button, ammunition and the hit flash.</summary>
public static partial class PursuitBuilder
{
    // ---- the screen ----

    private sealed record Hud(Image circle, GameObject arresting, GameObject arrested);

    private static Hud BuildHud(LD_GamePlayHandler gm, Canvas canvas)
    {
        Transform root = canvas.transform;
        Vector2 tc = HighwayUi.TopCentre, c = HighwayUi.Centre, br = HighwayUi.BottomRight;

        // the arrest circle, on the right under the camera button (the helicopter hangs in the middle): a red dial that sweeps round while the car is inside the catch
        // area, over a dark hub with the police star; shown only while it counts
        GameObject dial = HighwayUi.Rect(root, "Catch Circle", HighwayUi.TopRight, new Vector2(-16f, 188f), new Vector2(240f, 160f));
        // the fill carries the value; a ring of dots shows it round
        Image fill = HighwayUi.Panel(dial.transform, "CatchCircleTimer", tc, Vector2.Zero, new Vector2(116f, 116f), new Color(0.05f, 0.06f, 0.1f, 0.55f), HighwayUi.Pill);
        fill.fillAmount = 0f;
        CircleDots.Build(fill, 30, 48f, 13f);
        HighwayUi.Panel(fill.transform, "Hub", HighwayUi.Centre, Vector2.Zero, new Vector2(66f, 66f), new Color(0.05f, 0.06f, 0.1f, 0.92f), HighwayUi.Pill);
        HighwayUi.Label(fill.transform, "Badge", HighwayUi.Centre, Vector2.Zero, new Vector2(60f, 40f), "\u2605", 30, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        fill.gameObject.SetActive(false);
        Text arresting = HighwayUi.Label(dial.transform, "ArrestingText", tc, new Vector2(0f, 118f), new Vector2(240f, 40f), "ARRESTING\u2026", 28,
            TextAnchor.MiddleCenter, new Color(1f, 0.3f, 0.25f));
        arresting.gameObject.SetActive(false);
        // on a canvas of its own: the notice stays up when the run's screen goes at the end of the run
        Transform notices = HighwayUi.CanvasObject("Arrest Canvas", 40).transform;
        Text arrested = HighwayUi.Label(notices, "ArrestedText", c, new Vector2(0f, -40f), new Vector2(760f, 120f), "ARRESTED", 104,
            TextAnchor.MiddleCenter, new Color(1f, 0.2f, 0.15f));
        arrested.gameObject.SetActive(false);

        // the steering hint of the chase
        Text hint = HighwayUi.Label(root, "MoveLeftRight", c, new Vector2(0f, 40f), new Vector2(760f, 80f), "\u25C4\u25C4  MOVE LEFT / RIGHT  \u25BA\u25BA", 48,
            TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        hint.gameObject.SetActive(false);
        gm.MoveLeftRight = hint.gameObject;

        // the prison break: health at the top, the fire button and the ammunition where nitro sits
        Image healthPanel = HighwayUi.Panel(root, "Health Bar", tc, new Vector2(0f, 16f), new Vector2(380f, 48f), HighwayUi.PanelColor);
        HighwayUi.Label(healthPanel.transform, "Health Label", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 30f), "HEALTH", 18,
            TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        gm.healthbar = HighwayUi.Bar(healthPanel.transform, "Health Fill", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(250f, 16f),
            new Color(0.3f, 0.9f, 0.35f), out _);
        gm.healthbar.fillAmount = 1f;
        gm.healthBar = gm.healthImage = healthPanel.gameObject;
        healthPanel.gameObject.SetActive(false);

        Transform controls = gm.MobileControlsPanel ? gm.MobileControlsPanel!.transform : root;
        Button fire = HighwayUi.Button(controls, "FireButton", br, new Vector2(-16f, -200f), new Vector2(120f, 84f), "FIRE", 32,
            color: new Color(0.85f, 0.2f, 0.12f, 0.92f));
        fire.virtualButton = ShootButton.FireButton;
        fire.hotkey.Add(KeyCode.F);
        fire.hotkey.Add(KeyCode.LeftShift);
        fire.hotkey.Add(KeyCode.JoystickButtonX);
        fire.navigable = false;
        fire.gameObject.AddComponent<ShootButton>();
        fire.gameObject.SetActive(false);
        gm.fireBtn = fire.gameObject;

        Image ammo = HighwayUi.Panel(controls, "Ammo Panel", br, new Vector2(-16f, -296f), new Vector2(150f, 44f), HighwayUi.PanelColor);
        HighwayUi.Label(ammo.transform, "Ammo Label", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 30f), "AMMO", 16,
            TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        gm.ammoText = HighwayUi.Label(ammo.transform, "AmmoText", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(70f, 34f), "0", 26,
            TextAnchor.MiddleRight, HighwayUi.AccentColor);
        ammo.gameObject.SetActive(false);
        gm.ammoUi = ammo.gameObject;

        // what the prison break hides: gas and brake (the car drives itself at its floor speed), the stunts, nitro
        gm.racebtn ??= controls.Find("GasButton")?.gameObject;
        gm.breakBtn ??= controls.Find("BrakeButton")?.gameObject;
        gm.leftStuntBtn ??= gm.LeftStuntButton;
        gm.rightStuntBtn ??= gm.RightStuntButton;

        // the car's hit effect: a red flash over the screen each time a bullet strikes
        Image flash = HighwayUi.Panel(HighwayUi.Stretched(root, "Hit Effect").transform, "Flash", c, Vector2.Zero, new Vector2(4000f, 4000f), new Color(1f, 0f, 0f, 0f));
        flash.raycastTarget = false;
        var anim = flash.transform.parent!.gameObject.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState("Hit").With(AnimatorTrack.Tint(flash, (0f, new Color(1f, 0.05f, 0.02f, 0.38f)), (0.35f, new Color(1f, 0f, 0f, 0f))));
        anim.AddAnyStateTransition("Hit").OnTrigger("PlayHit");
        anim.defaultState = "Idle";
        gm.hitffectAnim = anim;

        return new Hud(fill, arresting.gameObject, arrested.gameObject);
    }
}
