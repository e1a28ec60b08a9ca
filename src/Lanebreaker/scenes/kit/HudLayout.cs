using System.Numerics;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// Where everything of the highway HUD sits, on the 1280×720 reference, in one table: the environment's
/// pause and camera buttons and the run's panels, bars and pedals. Each position is measured in from
/// the corner or edge its element is anchored to (see <see cref="HighwayUi"/>), so on a wider window
/// the corner groups move out with their corners and the centre groups stay centred.
/// </summary>
internal static class HudLayout
{
    public const float Margin = 16f;

    // top left: pause, hits and coins, the bomb gauge under them
    public static readonly Vector2 PausePosition = new(Margin, Margin), PauseSize = new(64f, 64f);
    public static readonly Vector2 HitsPosition = new(92f, Margin), HitsSize = new(176f, 64f);
    public static readonly Vector2 CoinsPosition = new(92f, 88f), CoinsSize = new(176f, 40f);
    public static readonly Vector2 BombPosition = new(Margin, 140f), BombSize = new(252f, 44f);

    // top centre: the checkpoint bar (four stages), the time-attack clock under it
    public static readonly Vector2 StagesPosition = new(0f, Margin), StagesSize = new(536f, 50f);
    public const float StageWidth = 118f, StageGap = 8f, StageBarHeight = 12f;
    public static readonly Vector2 ClockPosition = new(0f, 76f), ClockSize = new(170f, 62f);

    // top right: score and distance, the camera button under them
    public static readonly Vector2 ScorePosition = new(-Margin, Margin), ScoreSize = new(260f, 100f);
    public static readonly Vector2 CameraPosition = new(-Margin, 126f), CameraSize = new(96f, 48f);
    public static readonly Vector2 ResetPosition = new(-124f, 126f), ResetSize = new(96f, 48f);

    // bottom left: the steering pedals, the left stunt above them
    public static readonly Vector2 SteerLeftPosition = new(Margin, -Margin), SteerRightPosition = new(160f, -Margin), SteerSize = new(132f, 132f);
    public static readonly Vector2 StuntLeftPosition = new(Margin, -164f), StuntSize = new(132f, 56f);

    // bottom right: gas (tall) and brake, nitro above gas, the right stunt above brake
    public static readonly Vector2 GasPosition = new(-Margin, -Margin), GasSize = new(120f, 170f);
    public static readonly Vector2 BrakePosition = new(-148f, -Margin), BrakeSize = new(120f, 120f);
    public static readonly Vector2 NosPosition = new(-Margin, -200f), NosSize = new(120f, 72f);
    public static readonly Vector2 StuntRightPosition = new(-148f, -148f);

    // bottom centre: the speedometer, the power bar over it
    public static readonly Vector2 SpeedPosition = new(0f, -Margin), SpeedSize = new(220f, 84f);
    // the power bar sits over the nitro button, clear of the car's rear bumper in the middle of the screen
    public static readonly Vector2 PowerBarPosition = new(-Margin, -284f), PowerBarSize = new(120f, 14f);

    // middle: pop-ups over the road ahead of the car
    public static readonly Vector2 NearMissPosition = new(0f, -190f), NearMissSize = new(520f, 92f);
    public static readonly Vector2 SmashPosition = new(0f, -90f), SmashSize = new(300f, 60f);
    // the countdown: a disc in the middle, under the career's mission card (top centre, 232 high from 70) and over
    // the car, which the intro flight keeps in the lower part of the picture
    public static readonly Vector2 CountdownPosition = new(0f, 22f), CountdownSize = new(150f, 150f);
    public const int CountdownFontSize = 104, CountdownGoFontSize = 72;
}
