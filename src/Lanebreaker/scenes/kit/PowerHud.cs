using System.Numerics;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Player;

namespace Lanebreaker.Scenes.Kit;
// LD_GamePlayHandler fields set here: healthAnim

/// <summary>
/// The HUD pieces of the car's powers: the "+100" and the coin of a stunt coin (found by their tags), the
/// health pop-up with its fade, and the steer and brake buttons' mirrors (<see cref="MyButton"/>,
/// <see cref="ButtonLeft"/>, <see cref="BrakeButton"/> with the brake's squeal).
/// </summary>
public static class PowerHud
{
    public static void Build(Canvas canvas, LD_GamePlayHandler gm)
    {
        Transform root = canvas.transform;
        Vector2 c = HighwayUi.Centre;
        Text plus = HighwayUi.Label(root, "PlusHundred", c, new Vector2(0f, -160f), new Vector2(260f, 70f), "+100", 56, TextAnchor.MiddleCenter,
            new Color(0.75f, 0.45f, 1f));
        plus.gameObject.tag = Tags.PlusHundred;
        // The pill's radius of 40 exceeds half of the 56-unit side (28), so the square is drawn as
        // a disc.
        Image coin = HighwayUi.Panel(root, "FlyingCoin", c, new Vector2(-150f, -160f), new Vector2(56f, 56f), HighwayUi.AccentColor, HighwayUi.Pill);
        HighwayUi.Label(coin.transform, "Mark", c, Vector2.Zero, new Vector2(56f, 56f), "$", 34, TextAnchor.MiddleCenter, new Color(0.55f, 0.35f, 0.02f));
        coin.gameObject.tag = Tags.FlyingCoin;

        Image heal = HighwayUi.Panel(root, "Health Pop-up", c, new Vector2(0f, 120f), new Vector2(300f, 64f), new Color(0.1f, 0.55f, 0.25f, 0.85f), HighwayUi.Rounded);
        HighwayUi.Label(heal.transform, "Caption", c, Vector2.Zero, new Vector2(300f, 64f), "+50 HEALTH", 34, TextAnchor.MiddleCenter, Color.white);
        Animator fade = heal.gameObject.AddComponent<Animator>();
        // Over 0.7 seconds the panel goes from bright green to alpha 0.2, not to fully
        // transparent.
        fade.AddState("Pop", 0.7f).With(AnimatorTrack.Tint(heal, (0f, new Color(0.2f, 0.9f, 0.4f, 1f)), (0.7f, new Color(0.1f, 0.55f, 0.25f, 0.2f))));
        heal.gameObject.SetActive(false);
        gm.healthAnim = fade;

        // Without a controls panel the pop-ups above still stand; only the button components are
        // left out.
        if (gm.MobileControlsPanel is not { } controls) return;
        // These names must match the ones RunHud.Build gives its pedals; a button that isn't found
        // is skipped without an error.
        if (controls.transform.Find("SteerRightButton") is { } right) right.gameObject.AddComponent<MyButton>();
        if (controls.transform.Find("SteerLeftButton") is { } left) left.gameObject.AddComponent<ButtonLeft>();
        if (controls.transform.Find("BrakeButton") is { } brake)
        {
            BrakeButton b = brake.gameObject.AddComponent<BrakeButton>();
            b.brakeSound = Lanebreaker.Content.Sounds.Sounds.Skid;
            b.brakeSource = brake.gameObject.AddComponent<AudioSource>();
            b.brakeSource.clip = b.brakeSound;
            // The squeal repeats until stopped, and with playOnAwake off it waits for an explicit
            // start.
            b.brakeSource.loop = true;
            b.brakeSource.playOnAwake = false;
            b.brakeSource.volume = 0.6f;
        }
    }
}
